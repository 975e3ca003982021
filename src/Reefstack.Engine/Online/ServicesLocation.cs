namespace Reefstack.Engine.Online;

/// <summary>Where the online services live, as <see cref="ServicesAddress.Find"/> found it.</summary>
/// <param name="Address">The base address of the services, or null when none was found or the one found was refused.</param>
/// <param name="Source">Where the address was found ("--services", the environment variable, "services.json"); "" when nowhere.</param>
/// <param name="Problem">One line saying why the address found was refused; "" when it was taken or none was found.</param>
public sealed record ServicesLocation(Uri? Address, string Source, string Problem)
{
    /// <summary>The location when no address was given anywhere.</summary>
    public static ServicesLocation None { get; } = new(null, string.Empty, string.Empty);

    /// <summary>True when an address was found and taken.</summary>
    public bool IsUsable => Address is not null;

    /// <summary>What the dependency check answers: available with an address, missing without one, invalid when it was refused.</summary>
    public DependencyStatus Status => Address is not null ? DependencyStatus.Available
        : Source.Length == 0 ? DependencyStatus.UnavailableMissing
        : DependencyStatus.UnavailableInvalid;
}
