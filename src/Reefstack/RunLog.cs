using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack;

/// <summary>
/// The running game's log: every line goes, with a time stamp, to reefstack.log in the data folder (started afresh
/// each run), so a player can send the last run's log with a bug report; information and errors go to the console
/// too, debug lines to the file only.
/// </summary>
public sealed class RunLog : ILog, IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "reefstack.log";

    private readonly object gate = new();
    private readonly ConsoleLog console = new();
    private StreamWriter? file;

    /// <summary>The log file's path once <see cref="OpenFile"/> has opened it; null while the log goes to the console only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Writes to the console only, until <see cref="OpenFile"/> adds the file.</summary>
    public RunLog()
    {
    }

    /// <summary>Starts writing to reefstack.log in <paramref name="folder"/> as well; false (and console only) when it cannot.</summary>
    public bool OpenFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (DataFiles.IsLink(path))
        {
            console.Error("The log file " + path + " is a symbolic link; the game never writes through one, so this run logs to the console only.");
            return false;
        }

        try
        {
            // Started afresh as a new file: removing the old one first means nothing put in its place is written through.
            DataFiles.RemoveStale(path);
            var stream = DataFiles.CreateNew(path);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(stream) { AutoFlush = true };
            }

            FilePath = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Error("The log file could not be opened in " + folder + ": " + e.Message);
            return false;
        }
    }

    /// <inheritdoc />
    public void Info(string message)
    {
        console.Info(message);
        ToFile("info", message);
    }

    /// <inheritdoc />
    public void Error(string message)
    {
        console.Error(message);
        ToFile("error", message);
    }

    /// <inheritdoc />
    public void Debug(string message) => ToFile("debug", message);

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void ToFile(string level, string message)
    {
        lock (gate)
        {
            if (file is null)
            {
                return;
            }

            try
            {
                file.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " " + message);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }
}
