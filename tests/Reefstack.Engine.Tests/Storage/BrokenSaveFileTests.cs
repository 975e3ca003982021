/*
 * Lays damaged, edited or missing files in a temporary save folder, opens a FileKeyValueStore on
 * it and checks what was loaded, what was logged and which files remain. Recover and LoadEdited do
 * this for the two outcomes of a changed main save: the backup is loaded, or the file is taken as
 * an edit. Both return null on success and otherwise a text of the problems, so the loops over
 * lengths and bits can gather failures before they assert. The other tests lay out main, temp and
 * backup files by hand to check which one is chosen.
 */
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>A damaged main save must never crash the game or cost the player the last good state.</summary>
public sealed class BrokenSaveFileTests : IDisposable
{
    /// <summary>
    /// Leaves the outer object open: Seal is given the text without its last brace, while the case
    /// without a checksum closes it by hand.
    /// </summary>
    private const string Start = "{\"version\":1,\"values\":";

    /// <summary>
    /// An hour is far longer than a test runs, so no delayed write falls due while a store is open.
    /// </summary>
    private static readonly FileStoreOptions Manual = new() { WriteDelay = TimeSpan.FromHours(1) };

    // The last good state, held by the newest backup.
    private static readonly (string Key, StoredValue Value)[] Good =
    [
        ("gameGem", StoredValue.FromInt(7)),
        ("gameLevel", StoredValue.FromInt(3)),
        ("gameOxi", StoredValue.FromFloat(12.5f)),
        ("upgradeData", StoredValue.FromString("{\"sumSpeed\":1.5,\"listStateData\":[3,0]}")),
    ];

    // A newer save that the damage then breaks; none of its values may leak into the loaded store. It holds every
    // key of the good one, as a later save does, so a flip that leaves the file well-formed can read as an edit.
    private static readonly byte[] Newer = SaveFiles.Document(
        ("gameGem", StoredValue.FromInt(99)),
        ("gameLevel", StoredValue.FromInt(98)),
        ("gameOxi", StoredValue.FromFloat(1.25f)),
        ("upgradeData", StoredValue.FromString("[]")),
        ("onlyInNewer", StoredValue.FromInt(1)));

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder; the
    /// tests that load many times in one run rely on Recover and LoadEdited to empty it.
    /// </summary>
    private readonly TempFolder folder = new();

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "zero bytes after a power cut", new byte[64] },
        { "whitespace", Encoding.UTF8.GetBytes("  \n") },
        { "not JSON", Encoding.UTF8.GetBytes("gameGem=99") },
        { "an array", Encoding.UTF8.GetBytes("[{\"gameGem\":{\"i\":99}}]") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 500) + new string(']', 500)) },
        { "NaN literal", SaveFiles.Seal(Start + "{\"gameOxi\":{\"f\":NaN}}") },
        { "NaN as text", SaveFiles.Seal(Start + "{\"gameOxi\":{\"f\":\"NaN\"}}") },
        { "float beyond range", SaveFiles.Seal(Start + "{\"gameOxi\":{\"f\":1e39}}") },
        { "int beyond range", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":4294967296}}") },
        { "fraction as int", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":1.5}}") },
        { "text as int", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":\"99\"}}") },
        { "number as string", SaveFiles.Seal(Start + "{\"upgradeData\":{\"s\":99}}") },
        { "unknown kind", SaveFiles.Seal(Start + "{\"gameGem\":{\"b\":true}}") },
        { "two kinds in one entry", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":99,\"f\":1}}") },
        { "empty entry", SaveFiles.Seal(Start + "{\"gameGem\":{}}") },
        { "bare value", SaveFiles.Seal(Start + "{\"gameGem\":99}") },
        { "duplicate key", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":99},\"gameGem\":{\"i\":98}}") },
        { "duplicate key through an escape", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":99},\"game\\u0047em\":{\"i\":98}}") },
        { "unknown version", SaveFiles.Seal("{\"version\":2,\"values\":{\"gameGem\":{\"i\":99}}") },
        { "members out of order", SaveFiles.Seal("{\"values\":{\"gameGem\":{\"i\":99}},\"version\":1") },
        { "ends after its version", Encoding.UTF8.GetBytes("{\"version\":1}") },
        { "ends after its version, sealed", SaveFiles.Seal("{\"version\":1") },
        { "ends after its version, checksum of nothing", Encoding.UTF8.GetBytes("{\"version\":1,\"sha256\":\"" + SaveFileFormat.Checksum([]) + "\"}") },
        { "no checksum", Encoding.UTF8.GetBytes(Start + "{\"gameGem\":{\"i\":99}}}") },
        { "no checksum text", Edit(Newer, "sha256\":\"", "sha256\":0,\"x\":\"") },
        { "member after the checksum", [.. Newer[..^1], .. ",\"extra\":1}"u8] },
        { "data after the document", [.. Newer, .. "x"u8] },
        { "two documents", [.. Newer, .. Newer] },
        { "byte order mark", [0xEF, 0xBB, 0xBF, .. Newer] },
        { "comment", SaveFiles.Seal("{\"version\":1,/* hi */\"values\":{\"gameGem\":{\"i\":99}}") },
        { "trailing comma", SaveFiles.Seal(Start + "{\"gameGem\":{\"i\":99},}") },
        { "invalid UTF-8 in a string", [.. Encoding.UTF8.GetBytes(Start + "{\"k\":{\"s\":\""), 0xC3, 0x28, .. "\"}}}"u8] },
        { "lone surrogate escape", SaveFiles.Seal(Start + "{\"k\":{\"s\":\"\\uD800\"}}") },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_main_file_loads_the_newest_valid_backup(string fault, byte[] content)
    {
        Assert.Null(Recover(content, fault));
    }

    [Fact]
    public void A_save_truncated_at_any_length_loads_the_newest_valid_backup()
    {
        var failures = new List<string>();
        // Runs from the empty file to one byte short of the whole; the full length is left out
        // because that document is valid.
        for (var length = 0; length < Newer.Length; length++)
        {
            AddFailure(failures, Recover(Newer[..length], $"truncated to {length} bytes"));
        }

        Assert.Empty(failures);
    }

    // A flip that leaves a well-formed document with every value in range and every key of the newest valid backup
    // reads as a hand edit and loads as it is (its copy kept aside); every other flip, a key's name among them,
    // loads the newest valid backup. Nothing is ever lost either way.
    [Fact]
    public void A_save_with_any_single_bit_flipped_loads_the_newest_valid_backup_or_reads_as_an_edit()
    {
        var failures = new List<string>();
        var edits = 0;
        for (var offset = 0; offset < Newer.Length; offset++)
        {
            for (var bit = 0; bit < 8; bit++)
            {
                // Works on a copy, since Newer is shared by all the tests and must stay as it is.
                var flipped = Newer.ToArray();
                flipped[offset] ^= (byte)(1 << bit);
                var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
                // One call gives both the verdict and the values, and the values are needed below
                // to see which keys survived the flip.
                var edited = SaveFileFormat.Check(flipped, values, out _) == SaveFileCheck.Edited;
                if (edited)
                {
                    edits++;
                }

                // Flipping the lowest bit of a 9 in gameGem's 99 gives an 8: every key is there,
                // so it should load as an edit. The same flip on the G of the name gives gameFem,
                // still well-formed but without gameGem, so the backup is expected instead.
                if (edited && Good.All(g => values.ContainsKey(g.Key)))
                {
                    AddFailure(failures, LoadEdited(flipped, $"bit {bit} of byte {offset} flipped"));
                }
                else
                {
                    AddFailure(failures, Recover(flipped, $"bit {bit} of byte {offset} flipped"));
                }
            }
        }

        Assert.Empty(failures);
        // Without this the test would still pass if Check never answered Edited and every flip
        // went through Recover.
        Assert.True(edits > 0, "some flips leave a well-formed file");
    }

    /// <summary>
    /// The main file and the temp file are cut short and the first backup is empty, so the second
    /// is the newest one that can be read. The third is valid as well, but holds 99 and
    /// onlyInNewer, which would show if it were chosen.
    /// </summary>
    [Fact]
    public void The_newest_backup_that_is_valid_wins()
    {
        File.WriteAllBytes(folder.Main, "{"u8.ToArray());
        File.WriteAllBytes(folder.In("save.json.tmp"), "{\"ver"u8.ToArray());
        File.WriteAllBytes(folder.In("save.json.bak1"), []);
        File.WriteAllBytes(folder.In("save.json.bak2"), SaveFiles.Document(Good));
        File.WriteAllBytes(folder.In("save.json.bak3"), Newer);
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.Equal(7, store.GetInt("gameGem"));
            Assert.False(store.HasKey("onlyInNewer"));
        }

        var error = Assert.Single(log.Errors);
        Assert.Contains("save.json.bak2 was loaded", error, StringComparison.Ordinal);
        // The recovered state must also be on disk as the main save once the store is closed, so
        // that the next start does not depend on the backup.
        Assert.Equal(7, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
    }

    /// <summary>
    /// A complete temp file goes before the backups: it holds 7 and the backup 99, so the value
    /// read tells which one was used. This is expected to leave one info line and no error.
    /// </summary>
    [Fact]
    public void A_missing_main_file_is_recovered_from_a_finished_temp_file_without_an_error()
    {
        File.WriteAllBytes(folder.In("save.json.tmp"), SaveFiles.Document(Good));
        File.WriteAllBytes(folder.In("save.json.bak1"), Newer);
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.Equal(7, store.GetInt("gameGem"));
        }

        Assert.Empty(log.Errors);
        Assert.Single(log.Infos);
        Assert.Equal(7, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
    }

    /// <summary>
    /// With no temp file to fall back on, the same missing main save is an error, though the backup
    /// still loads.
    /// </summary>
    [Fact]
    public void A_missing_main_file_is_recovered_from_a_backup_with_one_error()
    {
        File.WriteAllBytes(folder.In("save.json.bak1"), SaveFiles.Document(Good));
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.Equal(7, store.GetInt("gameGem"));
        }

        Assert.Contains("is missing", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void With_nothing_valid_the_game_starts_empty_and_the_bad_file_is_kept()
    {
        File.WriteAllBytes(folder.Main, "{"u8.ToArray());
        File.WriteAllBytes(folder.In("save.json.bak1"), "}"u8.ToArray());
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.False(store.HasKey("gameGem"));
            // Starting empty must not count as a change waiting to be written.
            Assert.False(store.HasUnsavedChanges);
        }

        Assert.Contains("no valid backup", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(folder.Path, "save.json.corrupt-*"));
    }

    [Fact]
    public void A_fresh_folder_loads_empty_without_a_log_line()
    {
        var log = new MemoryLog();
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.False(store.HasKey("gameGem"));
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Infos);
        // Opening and closing a store in which nothing was set must not create a save.
        Assert.False(File.Exists(folder.Main));
    }

    [Fact]
    public void A_first_save_cut_short_before_its_rename_starts_an_empty_game_without_an_error()
    {
        // The first 40 bytes cannot be a whole document, and there is neither a main save nor a
        // backup. An unfinished temp file alone is therefore treated like a fresh start and not
        // like a lost save.
        File.WriteAllBytes(folder.In("save.json.tmp"), Newer[..40]);
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.False(store.HasKey("gameGem"));
        }

        Assert.Empty(log.Errors);
    }

    // Puts the damaged file in place of the main save, with the good state as the newest backup and an older one
    // behind it, then loads. Returns what went wrong, or null when the store recovered as it should.
    private string? Recover(byte[] damaged, string fault)
    {
        // One test calls this for every length or bit, so copies set aside by an earlier round
        // must go first, or the count of exactly one below would be wrong.
        folder.Empty();
        File.WriteAllBytes(folder.Main, damaged);
        File.WriteAllBytes(folder.In("save.json.bak1"), SaveFiles.Document(Good));
        // The older backup holds the values of the undamaged newer save, so a store that skips
        // past the first backup is caught by the same checks as one that reads the broken file.
        File.WriteAllBytes(folder.In("save.json.bak2"), Newer);
        var log = new MemoryLog();
        var problems = new List<string>();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            foreach (var (key, value) in Good)
            {
                // The fallbacks differ from the good values, so a key that is absent cannot pass
                // as loaded.
                var loaded = value.Kind switch
                {
                    StoredKind.Int => StoredValue.FromInt(store.GetInt(key, int.MinValue)),
                    StoredKind.Float => StoredValue.FromFloat(store.GetFloat(key, float.NaN)),
                    _ => StoredValue.FromString(store.GetString(key, "<absent>")),
                };
                if (loaded != value)
                {
                    problems.Add($"{key} read {loaded}");
                }
            }

            // The key is in both the newer save and the second backup but not in the good state,
            // so finding it means that the wrong source was read, or that two were mixed.
            if (store.HasKey("onlyInNewer"))
            {
                problems.Add("a value of the broken file was loaded");
            }
        }

        // Exactly one line is wanted: none would hide the damage, and more would report the same
        // damage again.
        if (log.Errors.Count != 1)
        {
            problems.Add($"{log.Errors.Count} error lines");
        }

        // The copy has to match the damaged bytes exactly, whatever they were, an empty file
        // included.
        var aside = Directory.GetFiles(folder.Path, "save.json.corrupt-*");
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged))
        {
            problems.Add("the broken file was not kept aside unchanged");
        }

        // When the main save is missing or cannot be read, Read may give null; null != 7 is true,
        // so that counts as a problem too.
        if (SaveFiles.Read(folder.Main)?["gameGem"].IntValue != 7)
        {
            problems.Add("the main save was not rewritten from the backup");
        }

        return problems.Count == 0 ? null : $"{fault}: {string.Join("; ", problems)}";
    }

    // Puts an edited file in place of the main save and loads. Returns what went wrong, or null when it loaded as
    // an edit should: its own values, a copy kept aside, one line and no error.
    private string? LoadEdited(byte[] edited, string fault)
    {
        folder.Empty();
        File.WriteAllBytes(folder.Main, edited);
        // A good backup is on hand, so loading the edited file has to be a choice and not the last
        // resort.
        File.WriteAllBytes(folder.In("save.json.bak1"), SaveFiles.Document(Good));
        var log = new MemoryLog();
        var problems = new List<string>();
        var expected = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        // Fills in the keys the store should hold. The verdict is ignored because the caller has
        // already seen Edited for these bytes.
        SaveFileFormat.Check(edited, expected, out _);
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            foreach (var (key, value) in expected)
            {
                if (!store.HasKey(key))
                {
                    problems.Add($"{key} was not loaded");
                }
            }
        }

        // An accepted edit is noted in one info line; an error here would mean that the store
        // treated it as damage.
        if (log.Errors.Count != 0 || log.Infos.Count != 1)
        {
            problems.Add($"{log.Errors.Count} error and {log.Infos.Count} info lines");
        }

        // The copy's name says edited where Recover looks for corrupt, so this also checks which
        // of the two paths the store took.
        var aside = Directory.GetFiles(folder.Path, "save.json.edited-*");
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(edited))
        {
            problems.Add("the edited file was not kept aside unchanged");
        }

        return problems.Count == 0 ? null : $"{fault}: {string.Join("; ", problems)}";
    }

    /// <summary>
    /// Null means that the round passed, so only real failures are gathered and Assert.Empty can
    /// print them all at once.
    /// </summary>
    private static void AddFailure(List<string> failures, string? failure)
    {
        if (failure != null)
        {
            failures.Add(failure);
        }
    }

    /// <summary>
    /// Replaces the first match only. For the checksum case, sha256 becomes the number 0 and its
    /// old text moves to a member named x, so the document stays well-formed JSON and only the type
    /// is wrong.
    /// </summary>
    private static byte[] Edit(byte[] document, string find, string replace)
    {
        var text = Encoding.UTF8.GetString(document);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // If the fixture's layout changed and the text were no longer found, this stops the test
        // with a clear message before the cut below uses an index of -1.
        Assert.True(at >= 0, $"the fixture holds {find}");
        var after = text[(at + find.Length)..];
        return Encoding.UTF8.GetBytes(text[..at] + replace + after);
    }
}
