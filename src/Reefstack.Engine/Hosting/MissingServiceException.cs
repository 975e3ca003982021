namespace Reefstack.Engine.Hosting;

/// <summary>
/// Thrown when the game asks for a service the running host was not given (or when no host is running at all):
/// a wiring mistake in a composition root or a test rig, never a condition to recover from.
/// </summary>
public sealed class MissingServiceException : InvalidOperationException
{
    /// <summary>Creates the error for the service called <paramref name="serviceName"/>, with <paramref name="reason"/> as the explanation.</summary>
    public MissingServiceException(string serviceName, string reason)
        : base("The " + serviceName + " service is missing: " + reason)
    {
        ServiceName = serviceName;
    }

    /// <summary>The name of the missing service, as <see cref="HostServices"/> names it.</summary>
    public string ServiceName { get; }
}
