namespace Reefstack.Engine.Device;

/// <summary>
/// The game's plain-text log, with three levels: debug lines for the log file only (what happened, for a bug
/// report), information a player may want to see, and errors.
/// </summary>
public interface ILog
{
    /// <summary>Writes one debug line (or a multi-line entry) where a bug report finds it, never to the console.</summary>
    void Debug(string message);

    /// <summary>Writes one information line (or a multi-line entry).</summary>
    void Info(string message);

    /// <summary>Writes one error line (or a multi-line entry).</summary>
    void Error(string message);
}
