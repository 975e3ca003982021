using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>A log that can also keep a line out of the player's sight, in its file only: where the libraries' own warnings go.</summary>
public interface IDetailLog : ILog
{
    /// <summary>Writes <paramref name="message"/> where a bug report finds it, but not to the console.</summary>
    void Detail(string message);
}
