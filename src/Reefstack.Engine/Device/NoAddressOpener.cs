namespace Reefstack.Engine.Device;

/// <summary>An address opener for hosts without one (tests): it records the addresses and opens nothing.</summary>
public sealed class NoAddressOpener : IAddressOpener
{
    private readonly List<string> asked = new();

    /// <summary>Every address asked for so far.</summary>
    public IReadOnlyList<string> Asked => asked;

    /// <inheritdoc />
    public bool TryOpen(string address, out string error)
    {
        asked.Add(address);
        error = "this host cannot open addresses";
        return false;
    }
}
