namespace Reefstack.Engine.Device;

/// <summary>The game's plain-text log, with two levels: information and error.</summary>
public interface ILog
{
    /// <summary>Writes one information line (or a multi-line entry).</summary>
    void Info(string message);

    /// <summary>Writes one error line (or a multi-line entry).</summary>
    void Error(string message);
}
