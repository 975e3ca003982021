using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// What a run needs to be played again: the save it started from, the random seed, the culture and the window's
/// smooth-edges choice, and the tape of every frame's step, window state and input, every reading of the clocks
/// and every answer from outside the game, packed. A finished run also holds the save it ended with; a problem
/// report adds the run log and the save as it stood when the report was written. Kept as one JSON document.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The name every recording's document carries first, so another JSON file is not taken for one.</summary>
    public const string FormatName = "reefstack-run";

    /// <summary>The only layout version written and read.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Larger files are refused unread: an hour of play takes well under a megabyte.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary><see cref="FormatName"/> in every recording (empty in a document that names none).</summary>
    public string Format { get; set; } = string.Empty;

    /// <summary>The layout version.</summary>
    public int Version { get; set; } = CurrentVersion;

    /// <summary>What the run's random source starts from.</summary>
    public int Seed { get; set; }

    /// <summary>The build index of the scene the run started at.</summary>
    public int StartScene { get; set; }

    /// <summary>The culture numbers were written in (its name; empty for the invariant culture).</summary>
    public string Culture { get; set; } = string.Empty;

    /// <summary>Whether the window drew with smooth edges; null where no window said.</summary>
    public bool? Multisampling { get; set; }

    /// <summary>Whether the run's online services were configured (a services address was found).</summary>
    public bool OnlineConfigured { get; set; }

    /// <summary>Whether the run's store kept copies of the save (backups a player can choose).</summary>
    public bool StoreKeepsCopies { get; set; }

    /// <summary>The save document the run started from.</summary>
    public string StartSave { get; set; } = string.Empty;

    /// <summary>Frames on the tape.</summary>
    public long Frames { get; set; }

    /// <summary>The tape's length before packing, in bytes.</summary>
    public long TapeLength { get; set; }

    /// <summary>The tape, deflated, in base64.</summary>
    public string Tape { get; set; } = string.Empty;

    /// <summary>The save document the run ended with, after its quit; null for a run still going.</summary>
    public string? EndSave { get; set; }

    /// <summary>A problem report's run log; null in a plain recording.</summary>
    public string? Log { get; set; }

    /// <summary>A problem report's save as it stood when the report was written; null in a plain recording.</summary>
    public string? Save { get; set; }

    /// <summary>The document's text.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, RunRecordingJson.Default.RunRecording);

    /// <summary>Reads a recording (or a problem report) from <paramref name="text"/>; false with a one-line reason.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out RunRecording? recording, out string error)
    {
        recording = null;
        try
        {
            recording = JsonSerializer.Deserialize(text, RunRecordingJson.Default.RunRecording);
        }
        catch (JsonException e)
        {
            error = "it is not a recording of a run (" + e.Message + ")";
            return false;
        }

        if (recording is null || recording.Format != FormatName)
        {
            recording = null;
            error = "it is not a recording of a run";
            return false;
        }

        if (recording.Version != CurrentVersion)
        {
            error = "it is a recording of version " + recording.Version + ", and this game plays version " + CurrentVersion;
            recording = null;
            return false;
        }

        if (recording.TapeLength < 0 || recording.Frames < 0)
        {
            error = "its tape's length is negative";
            recording = null;
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Reads the recording in the file at <paramref name="path"/>; false with a one-line reason.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out RunRecording? recording, out string error)
    {
        recording = null;
        if (DataFiles.TryRead(path, MaxFileBytes, out var content, out var problem) != DataFileRead.Read)
        {
            error = path + " cannot be read: " + problem;
            return false;
        }

        if (!TryParse(Encoding.UTF8.GetString(content), out recording, out var why))
        {
            error = path + " cannot be played: " + why;
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Writes the document to <paramref name="path"/> whole, through a temporary file beside it and a rename, so a
    /// link put in its place is replaced, never followed. Throws the disk's error.
    /// </summary>
    public void Write(string path) =>
        DataFiles.Replace(path, path + ".tmp", Encoding.UTF8.GetBytes(ToJson()), privateFile: true);
}

/// <summary>The recording's JSON description, made when the game is built.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(RunRecording))]
internal sealed partial class RunRecordingJson : JsonSerializerContext
{
}
