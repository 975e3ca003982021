namespace Reefstack.Engine.Device;

/// <summary>Opens an address (a web or store link) with the platform's handler, never through a shell.</summary>
public interface IAddressOpener
{
    /// <summary>Asks the platform to open <paramref name="address"/>; false (and the reason) when it could not.</summary>
    bool TryOpen(string address, out string error);
}
