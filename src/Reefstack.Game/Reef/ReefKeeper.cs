using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// Keeps and moves the whole reef: lists the copies the store keeps, restores one, writes the reef as one line of
/// text (to the clipboard or a file) and takes such a text back. Before a restore or an import replaces the save, the
/// save as it stands is kept as the reserve copy; when that copy cannot be written, nothing is replaced.
/// </summary>
public sealed class ReefKeeper
{
    /// <summary>The file an export goes to, and an import reads, when the player names none.</summary>
    public const string DefaultFileName = "reefstack-reef.txt";

    // An import file larger than this is refused unread: more than any text of the largest save.
    private const long MaxImportFileBytes = SaveText.MaxTextLength + 1024;

    private readonly ISaveKeeper keeper;
    private readonly SavedGame saved;
    private readonly IWallClock wallClock;
    private readonly SavedKeyRules rules;
    private readonly Wallet? wallet;

    /// <summary>
    /// A keeper over <paramref name="keeper"/> (the store of <paramref name="saved"/>), checking texts against
    /// <paramref name="rules"/>; a <paramref name="wallet"/> given saves its balance before the reef is copied.
    /// </summary>
    public ReefKeeper(ISaveKeeper keeper, SavedGame saved, IWallClock wallClock, SavedKeyRules rules, Wallet? wallet = null)
    {
        this.keeper = keeper ?? throw new ArgumentNullException(nameof(keeper));
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallClock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));
        this.rules = rules ?? throw new ArgumentNullException(nameof(rules));
        this.wallet = wallet;
    }

    /// <summary>The keeper of <paramref name="reef"/>'s save, or null when its store keeps no copies.</summary>
    public static ReefKeeper? For(ReefModel reef)
    {
        ArgumentNullException.ThrowIfNull(reef);
        return reef.Saved.Store is ISaveKeeper keeper ? new ReefKeeper(keeper, reef.Saved, reef.WallClock, SavedKeys.Rules, reef.Wallet) : null;
    }

    /// <summary>The folder files are exported to and imported from when the player names no full path, or null.</summary>
    public string? Folder => keeper.Folder;

    /// <summary>The reef as it stands, balance included.</summary>
    public SaveFigures Today()
    {
        wallet?.Save();
        return SaveFigures.Of(saved);
    }

    /// <summary>
    /// Every copy kept, in the page's order: the reserve, the spaced ones by play and by absence, then the rotating
    /// backups newest first. Copies that do not exist are left out; one that cannot be read is listed with why.
    /// </summary>
    public IReadOnlyList<KeptCopy> List()
    {
        var names = new List<(string Name, string Caption)> { (SpacedBackups.Reserve, "Before last restore") };
        foreach (var (_, name, caption) in SpacedBackups.PlayMarks)
        {
            names.Add((name, caption));
        }

        foreach (var (_, name, caption) in SpacedBackups.AwayMarks)
        {
            names.Add((name, caption));
        }

        for (var i = 0; i < keeper.RotatingCopies.Count; i++)
        {
            names.Add((keeper.RotatingCopies[i], i == 0 ? "Latest backup" : "Backup " + (i + 1)));
        }

        var kept = new List<KeptCopy>();
        foreach (var (name, caption) in names)
        {
            var written = keeper.CopyWritten(name);
            if (written is null)
            {
                continue;
            }

            kept.Add(keeper.TryReadCopy(name, out var values, out var problem)
                ? new KeptCopy(name, caption, written, SaveFigures.Of(values), string.Empty)
                : new KeptCopy(name, caption, written, null, problem));
        }

        return kept;
    }

    /// <summary>Reads the copy <paramref name="name"/> for a restore; false with why when it cannot be read.</summary>
    public bool TryReadCopy(string name, out Dictionary<string, StoredValue> values, out string problem) =>
        keeper.TryReadCopy(name, out values, out problem);

    /// <summary>
    /// Replaces the reef with <paramref name="values"/> (a copy or an import), after keeping the reef as it stands as the
    /// reserve copy. The time from the copy's last play to now is not time away from this reef, so none is paid
    /// for it. False, with nothing changed, when the reserve copy cannot be written.
    /// </summary>
    public bool TryReplace(IReadOnlyDictionary<string, StoredValue> values, out string problem)
    {
        ArgumentNullException.ThrowIfNull(values);
        wallet?.Save();
        if (!keeper.TryKeepCopy(SpacedBackups.Reserve, out var why))
        {
            problem = "today's reef could not be kept as the reserve copy (" + why + "), so nothing was changed";
            return false;
        }

        var replaced = new Dictionary<string, StoredValue>(values, StringComparer.Ordinal)
        {
            [KeynameData.lastTimestampOnline] = StoredValue.FromInt(Utilities.TimestampOf(wallClock.Now)),
        };
        keeper.ReplaceAll(replaced);
        problem = string.Empty;
        return true;
    }

    /// <summary>The reef as one line of text, its balance included.</summary>
    public string Export()
    {
        wallet?.Save();
        return SaveText.Encode(keeper.Snapshot());
    }

    /// <summary>Reads a text for an import: its values and figures, or false with one reason.</summary>
    public bool TryReadText(string? text, out Dictionary<string, StoredValue> values, out SaveFigures? figures, out string problem)
    {
        figures = null;
        if (!SaveText.TryDecode(text, rules, out values, out problem))
        {
            return false;
        }

        figures = SaveFigures.Of(values);
        return true;
    }

    /// <summary>
    /// Where the file the player named goes: a full path as it is, "~/" in the home folder, a bare name in the data
    /// folder. False with why when the name is empty, holds a control character, or there is no data folder.
    /// </summary>
    public bool TryResolveFile(string? name, out string path, out string problem)
    {
        path = string.Empty;
        var trimmed = (name ?? string.Empty).Trim();
        if (trimmed.Length == 0)
        {
            problem = "name a file first";
            return false;
        }

        if (trimmed.Any(char.IsControl))
        {
            problem = "a file name cannot hold a control character";
            return false;
        }

        try
        {
            if (trimmed.StartsWith("~/", StringComparison.Ordinal))
            {
                trimmed = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), trimmed[2..]);
            }

            if (!Path.IsPathRooted(trimmed))
            {
                if (keeper.Folder is null)
                {
                    problem = "there is no data folder to put it in; name a full path";
                    return false;
                }

                trimmed = Path.Combine(keeper.Folder, trimmed);
            }

            path = Path.GetFullPath(trimmed);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "that is not a usable file name";
            return false;
        }

        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(path))
        {
            problem = "that is a folder, not a file";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Writes the reef's text to the file the player named, whole (a new file renamed into place). It never writes
    /// through a link, never over anything but a regular file, and never over a file that is not an earlier export,
    /// so it cannot take the place of the save or any other file. False with why.
    /// </summary>
    public bool TryExportToFile(string? name, out string path, out string problem)
    {
        if (!TryResolveFile(name, out path, out problem))
        {
            return false;
        }

        if (DataFiles.IsLink(path))
        {
            problem = Path.GetFileName(path) + " is a link, and the game never writes through one";
            return false;
        }

        if (File.Exists(path) || Directory.Exists(path))
        {
            if (!DataFiles.IsRegularFile(path))
            {
                problem = Path.GetFileName(path) + " is not a regular file";
                return false;
            }

            if (!HoldsAnExport(path))
            {
                problem = Path.GetFileName(path) + " already exists and is not an exported reef, so it is left alone";
                return false;
            }
        }

        try
        {
            DataFiles.Replace(path, path + ".reefstack-tmp", Encoding.ASCII.GetBytes(Export() + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be written: " + ex.Message;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Reads the text of the file the player named; a link, a non-regular file or a file too large is refused.</summary>
    public bool TryReadFile(string? name, out string text, out string path, out string problem)
    {
        text = string.Empty;
        if (!TryResolveFile(name, out path, out problem))
        {
            return false;
        }

        var read = DataFiles.TryRead(path, MaxImportFileBytes, out var bytes, out var why);
        if (read == DataFileRead.Read)
        {
            text = Encoding.UTF8.GetString(bytes);
            return true;
        }

        problem = read switch
        {
            DataFileRead.Missing => Path.GetFileName(path) + " does not exist",
            DataFileRead.NotAFile when why.Contains("too large", StringComparison.Ordinal) => Path.GetFileName(path) + " is too large to be a saved reef",
            _ => Path.GetFileName(path) + ": " + why,
        };
        return false;
    }

    // An empty file, or one that begins as an exported reef does: "reefstack", the format's version, a colon. The
    // game's log and lock begin with other words, so they are never taken for one.
    private static bool HoldsAnExport(string path)
    {
        var read = DataFiles.TryReadRange(path, 0, 16, out var head, out var length, out _);
        if (read != DataFileRead.Read)
        {
            return false;
        }

        if (length == 0)
        {
            return true;
        }

        var text = Encoding.ASCII.GetString(head);
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        return text.StartsWith("reefstack", StringComparison.Ordinal) && colon > "reefstack".Length
            && text["reefstack".Length..colon].All(char.IsAsciiDigit);
    }
}
