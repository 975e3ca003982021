/*
 * Puts a prepared set of files in a temporary folder, opens a FileKeyValueStore on it and checks
 * what was loaded, logged and set aside. Most of this is driven by the Cases table: one theory
 * looks up a row by name, writes the usual backup, lets the row arrange its own files, and then
 * compares the result with the row's expectations. The remaining tests cover a save that may not
 * be read, which must stop the start-up instead of falling back to a backup, and the backup left
 * after a first run. The small helpers at the end make the odd files and the edited documents.
 */
using System.Diagnostics;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>
/// Broken, edited and odd files in the save's place: each row says what must load, what is kept aside and what is
/// logged. The good earlier state (9 gems) is always the newest backup, unless the row sets the backups itself.
/// </summary>
public sealed class SaveFileCaseTests : IDisposable
{
    /// <summary>
    /// An hour's delay keeps timed writes out of these short tests, so the files change only
    /// through loading, flushing or closing.
    /// </summary>
    private static readonly FileStoreOptions Manual = new() { WriteDelay = TimeSpan.FromHours(1) };

    private static readonly byte[] Earlier = SaveFiles.Document(("gameGem", StoredValue.FromInt(9)), ("gameLevel", StoredValue.FromInt(4)));

    /// <summary>
    /// The edits in the table search for the text of the 120 gems, so changing this number means
    /// changing those rows too.
    /// </summary>
    private static readonly byte[] Latest = SaveFiles.Document(("gameGem", StoredValue.FromInt(120)), ("gameLevel", StoredValue.FromInt(6)));

    /// <summary>
    /// A row gives the arrangement, the gems expected, the kind of file set aside and a fragment of
    /// the log line. Hand edits that still parse keep the main save's values, while unusable files
    /// fall back to the 9 gems of the backup. The number rows go just past what their type can
    /// hold: 99999999999 is above the int limit of 2147483647, 1e39 above the float limit of about
    /// 3.4e38, and 1e999 above the double limit of about 1.8e308.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a value changed by hand"] = new(f => AsMain(f, Edit(Latest, "{\"i\":120}", "{\"i\":5000}")), 5000, "edited", Info: "changed outside the game"),
        ["the checksum rewritten in capitals"] = new(f => AsMain(f, Upper(Latest)), 120, "edited", Info: "changed outside the game"),
        ["a key added by hand"] = new(f => AsMain(f, Edit(Latest, "{\"gameGem\"", "{\"cheat\":{\"i\":1},\"gameGem\"")), 120, "edited", Info: "changed outside the game"),
        ["an edit that breaks the JSON"] = new(f => AsMain(f, Edit(Latest, "{\"i\":120}", "{\"i\":120")), 9, "corrupt", Error: "could not be loaded"),
        ["an edit out of range"] = new(f => AsMain(f, Edit(Latest, "{\"i\":120}", "{\"i\":99999999999}")), 9, "corrupt", Error: "could not be loaded"),
        ["an edit to a float that is not finite"] = new(f => AsMain(f, Edit(Latest, "{\"i\":120}", "{\"f\":1e39}")), 9, "corrupt", Error: "could not be loaded"),
        ["an edit to a double that is not finite"] = new(f => AsMain(f, Edit(Latest, "{\"i\":120}", "{\"d\":1e999}")), 9, "corrupt", Error: "could not be loaded"),
        ["a link to a device"] = new(f => File.CreateSymbolicLink(f.Main, "/dev/zero"), 9, "corrupt", Error: "symbolic link"),
        ["a link to a good save outside the folder"] = new(f => File.CreateSymbolicLink(f.Main, Outside(f)), 9, "corrupt", Error: "symbolic link"),
        ["a pipe"] = new(f => MakeFifo(f.Main), 9, "corrupt", Error: "pipe"),
        ["a folder"] = new(f => Directory.CreateDirectory(f.Main), 9, "corrupt", Error: "folder"),
        ["a file over the size cap"] = new(f => Sparse(f.Main, SaveFileFormat.MaxFileBytes + 1), 9, "corrupt", Error: "too large"),
        ["no save, the newest backup a pipe"] = new(f => { MakeFifo(f.In("save.json.bak1"), replace: true); File.WriteAllBytes(f.In("save.json.bak2"), Earlier); }, 9, null, Error: "loaded the backup"),
        ["no save, the newest backup a link to a device"] = new(f => { Replace(f.In("save.json.bak1"), p => File.CreateSymbolicLink(p, "/dev/zero")); File.WriteAllBytes(f.In("save.json.bak2"), Earlier); }, 9, null, Error: "loaded the backup"),
        ["a damaged save whose backup was edited by hand"] = new(f => { AsMain(f, "{"u8.ToArray()); File.WriteAllBytes(f.In("save.json.bak1"), Upper(Earlier)); }, 9, "corrupt", Error: "bak1 was loaded"),
        ["a temp file edited by hand is not trusted"] = new(f => { File.WriteAllBytes(f.In("save.json.tmp"), Upper(Latest)); }, 9, null, Error: "loaded the backup"),
    };

    private readonly TempFolder folder = new();

    /// <summary>
    /// Only the names pass through the theory, because a row is a private type holding a delegate.
    /// The test looks the row up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_odd_save_loads_what_it_should_keeps_a_copy_and_logs_one_line(string name)
    {
        var row = Cases[name];
        // The backup and the outside file must exist before Arrange runs, since some rows replace
        // the backup and one links to the outside file.
        File.WriteAllBytes(folder.In("save.json.bak1"), Earlier);
        var outside = Outside(folder);
        File.WriteAllBytes(outside, Latest);
        row.Arrange(folder);
        // Bytes are taken only from a real file. Reading a pipe could block and reading the linked
        // device would not end, so links, pipes, folders and a missing save leave this null.
        var original = File.Exists(folder.Main) && DataFiles.IsRegularFile(folder.Main) && !DataFiles.IsLink(folder.Main)
            ? File.ReadAllBytes(folder.Main)
            : null;
        var log = new MemoryLog();
        var clock = Stopwatch.StartNew();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            // The fallback of -1 matches no row, so a store that loaded nothing cannot pass.
            Assert.Equal(row.Gems, store.GetInt("gameGem", -1));
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "loading never hangs or reads without end");
        // A row without an Error must set Info, and then no error may be logged at all. Rows with
        // an Error are checked for exactly one error line.
        if (row.Error is null)
        {
            Assert.Empty(log.Errors);
            Assert.Contains(row.Info!, Assert.Single(log.Infos), StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(row.Error, Assert.Single(log.Errors), StringComparison.Ordinal);
        }

        // Entries of every kind are counted here, since what is set aside as corrupt may be a
        // folder, pipe or link. An edited save is a plain file, so listing files is enough for it.
        var corrupt = Directory.GetFileSystemEntries(folder.Path, "save.json.corrupt-*");
        var edited = Directory.GetFiles(folder.Path, "save.json.edited-*");
        Assert.Equal(row.Aside == "corrupt" ? 1 : 0, corrupt.Length);
        Assert.Equal(row.Aside == "edited" ? 1 : 0, edited.Length);
        if (row.Aside == "edited")
        {
            Assert.Equal(original, File.ReadAllBytes(edited[0]));
        }
        else if (row.Aside == "corrupt" && original is not null)
        {
            // The copy set aside must match byte for byte. When the original could not be read
            // above, only the count has been checked.
            Assert.Equal(original, File.ReadAllBytes(corrupt[0]));
        }

        // Nothing outside the folder is ever touched, whatever the links inside it point at.
        Assert.Equal(Latest, File.ReadAllBytes(outside));
    }

    [Fact]
    public void A_save_the_game_may_not_read_stops_the_game_with_its_name_and_touches_nothing()
    {
        // As root the permissions of a real file do not bite, so the file system refuses the read as they would.
        File.WriteAllBytes(folder.Main, Latest);
        // A good backup is at hand, so the exception shows that a denied read is not treated like
        // damage, which would quietly load these 9 gems.
        File.WriteAllBytes(folder.In("save.json.bak1"), Earlier);
        var before = Listing();
        var files = new FaultyFileSystem();
        files.DenyReading(folder.Main);

        var refused = Assert.Throws<SaveUnreadableException>(() =>
            new FileKeyValueStore(folder.Path, new MemoryLog(), new FileStoreOptions { FileSystem = files }));

        Assert.Contains(folder.Main, refused.Message, StringComparison.Ordinal);
        Assert.Contains("permission denied", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, Listing());
        // The listing alone would miss a file that was written and removed again, so the writes
        // are counted as well.
        Assert.Equal(0, files.Writes);
    }

    [Fact]
    public void A_real_save_without_read_permission_is_refused_when_permissions_apply()
    {
        File.WriteAllBytes(folder.Main, Latest);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(folder.Main, UnixFileMode.None);
        // This probe finds out whether the mode has any effect for the current user before the
        // refusal is expected.
        if (DataFiles.TryRead(folder.Main, 1024, out _, out _) != DataFileRead.Denied)
        {
            // Running as root: the file reads anyway, and the test above covers the refusal.
            return;
        }

        Assert.Throws<SaveUnreadableException>(() => new FileKeyValueStore(folder.Path, new MemoryLog(), Manual));
        // The save is still the only file, so nothing was set aside and no backup was made.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void After_a_first_run_and_a_damaged_save_a_good_earlier_state_is_still_there()
    {
        // The backup interval matters here: the state with 1 gem becomes bak1 when 2 is written,
        // and within the hour the later write of 3 must not replace it.
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.FromHours(1) };
        using (var first = new FileKeyValueStore(folder.Path, new MemoryLog(), options))
        {
            first.SetInt("gameGem", 1);
            first.Flush();
            first.SetInt("gameGem", 2);
            first.Flush();
            first.SetInt("gameGem", 3);
        }

        // Forty zero bytes are not JSON, so the second store has to turn to the backup and finds
        // 1, not 2 or 3.
        File.WriteAllBytes(folder.Main, new byte[40]);
        var log = new MemoryLog();
        using var second = new FileKeyValueStore(folder.Path, log, options);

        Assert.Equal(1, second.GetInt("gameGem", -1));
        Assert.Contains("save.json.bak1 was loaded", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    private static void AsMain(TempFolder f, byte[] content) => File.WriteAllBytes(f.Main, content);

    /// <summary>
    /// The path is a sibling of the folder, not inside it, so the folder's listings do not include
    /// it.
    /// </summary>
    private static string Outside(TempFolder f) => f.Path + "-outside.json";

    /// <summary>
    /// Setting the length gives the file its size without writing that many bytes. CreateNew throws
    /// if the path is already taken.
    /// </summary>
    private static void Sparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.CreateNew);
        stream.SetLength(length);
    }

    /// <summary>
    /// The old file has to go first, because a symbolic link cannot be created over an existing
    /// path.
    /// </summary>
    private static void Replace(string path, Action<string> make)
    {
        File.Delete(path);
        make(path);
    }

    /// <summary>
    /// The mkfifo command fails on an existing path, hence the replace flag. Its exit code is
    /// checked so that a failed arrangement does not pass for a missing save.
    /// </summary>
    private static void MakeFifo(string path, bool replace = false)
    {
        if (replace)
        {
            File.Delete(path);
        }

        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static byte[] Upper(byte[] document)
    {
        var text = Encoding.UTF8.GetString(document);
        // The marker is 9 characters long, so this lands on the first digit of the checksum. Only
        // the hex letters after it change, as the closing quote and brace have no capitals.
        var at = text.IndexOf("sha256\":\"", StringComparison.Ordinal) + 9;
        return Encoding.UTF8.GetBytes(text[..at] + text[at..].ToUpperInvariant());
    }

    private static byte[] Edit(byte[] document, string find, string replace)
    {
        var text = Encoding.UTF8.GetString(document);
        // Without this check, a search text that no longer occurs would leave the document
        // unedited and the row would test nothing. The checksum is deliberately left as it was.
        Assert.Contains(find, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(find, replace, StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares names and lengths, not contents. It suits folders holding only files, since asking
    /// for the length of a directory throws.
    /// </summary>
    private string[] Listing() =>
        Directory.GetFileSystemEntries(folder.Path).Select(p => p + ":" + new FileInfo(p).Length).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Aside is "corrupt", "edited" or null for nothing set aside. A row sets either Error or Info,
    /// and the test reads Info only when Error is null.
    /// </summary>
    private sealed record Case(Action<TempFolder> Arrange, int Gems, string? Aside, string? Error = null, string? Info = null);
}
