namespace Reefstack.Engine.Hosting;

/// <summary>
/// The run's tape, as the game sees it: the few answers a frame takes from outside its own thread (is background
/// work done yet?) and the problem report. A recorded run writes each answer down; a replay hands back the
/// answer the recorded run had, so the replay goes the same way whatever its own threads are doing.
/// </summary>
public interface IRunTape
{
    /// <summary>
    /// Whether work on another thread is done, as this run has it: <paramref name="live"/> in a live run (and
    /// written down when it is recorded), the recorded run's answer in a replay.
    /// </summary>
    bool Observe(bool live);

    /// <summary>
    /// Writes this run's recording so far, the run log and the save into one file in the data folder; true with
    /// its path, or false with a one-line reason.
    /// </summary>
    bool TryWriteReport(out string path, out string error);
}

/// <summary>A run that is not recorded: every answer is the live one, and there is no recording to report.</summary>
public sealed class LiveRunTape : IRunTape
{
    /// <summary>The words a report gives when the run keeps no recording.</summary>
    public const string NotRecorded = "this run keeps no recording";

    /// <inheritdoc />
    public bool Observe(bool live) => live;

    /// <inheritdoc />
    public bool TryWriteReport(out string path, out string error)
    {
        path = string.Empty;
        error = NotRecorded;
        return false;
    }
}
