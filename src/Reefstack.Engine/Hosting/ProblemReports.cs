using System.Globalization;
using System.Text;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Where a problem report goes and what it holds besides the recording: the run log and the save as they stand.
/// A report is one file, problem-report-DATE-TIME.json, in the data folder, written whole through a temporary file
/// and a rename (never through a link); it replays like a recording.
/// </summary>
public sealed class ProblemReports
{
    /// <summary>The start of every report's file name.</summary>
    public const string FilePrefix = "problem-report-";

    // A run log longer than this goes into the report by its first part.
    private const int MostLogBytes = 8 * 1024 * 1024;

    private readonly string dataFolder;
    private readonly string? logPath;
    private readonly Func<byte[]> save;

    /// <summary>Reports go to <paramref name="dataFolder"/>, with the log at <paramref name="logPath"/> (null: none) and the save <paramref name="save"/> writes.</summary>
    public ProblemReports(string dataFolder, string? logPath, Func<byte[]> save)
    {
        this.dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        this.logPath = logPath;
        this.save = save ?? throw new ArgumentNullException(nameof(save));
    }

    /// <summary>Writes <paramref name="recording"/> with the log and the save; true with the file's path, or false with a one-line reason.</summary>
    public bool TryWrite(RunRecording recording, out string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(recording);
        path = FreeName(DateTime.UtcNow);
        recording.Log = ReadLog();
        recording.Save = Encoding.UTF8.GetString(save());
        try
        {
            recording.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "the report could not be written to " + path + ": " + e.Message;
            path = string.Empty;
            return false;
        }

        error = string.Empty;
        return true;
    }

    private string FreeName(DateTime utc)
    {
        var stem = Path.Combine(dataFolder, FilePrefix + utc.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".json";
        for (var n = 2; File.Exists(path) || DataFiles.IsLink(path); n++)
        {
            path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        }

        return path;
    }

    private string ReadLog()
    {
        if (logPath is null)
        {
            return "(this run keeps no log file)";
        }

        var read = DataFiles.TryReadRange(logPath, 0, MostLogBytes, out var content, out _, out var problem);
        return read == DataFileRead.Read ? Encoding.UTF8.GetString(content) : "(the run log could not be read: " + problem + ")";
    }
}
