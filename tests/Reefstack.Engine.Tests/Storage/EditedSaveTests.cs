/*
 * Puts hand-made save files into a temporary folder, opens a FileKeyValueStore on them and judges
 * which file was loaded by the values read, the log and the copies left behind. Verified serves as
 * the good backup, Unsigned wraps values in a document whose checksum fails, and Rules gives the
 * keys and ranges an edit is held to. The gem counts differ between the files of a test, so the
 * number read back names the file it came from.
 */
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>
/// A save whose checksum disagrees: a hand edit loads only when it keeps to the game's keys and ranges and keeps
/// every key of the last verified save; anything else is damage, and the verified backup loads instead.
/// </summary>
public sealed class EditedSaveTests : IDisposable
{
    /// <summary>
    /// With a delay of an hour, nothing is written during a test unless it flushes or disposes the
    /// store.
    /// </summary>
    private static readonly FileStoreOptions Manual = new() { WriteDelay = TimeSpan.FromHours(1), Keys = Rules() };

    // The last save the game wrote itself.
    private static readonly byte[] Verified = SaveFiles.Document(
        ("gameGem", StoredValue.FromInt(9)),
        ("gameLevel", StoredValue.FromInt(4)));

    private readonly TempFolder folder = new();

    /// <summary>
    /// The expected 9 also means "refused", since it is the backup's value, so a row whose edit
    /// loads must expect another number. The rows 1001 and -1 lie one step outside the range 0 to
    /// 1000 that Rules sets.
    /// </summary>
    public static TheoryData<string, string, int> Edits => new()
    {
        // What the edit puts in place of {"gameGem":{"i":9}}; the gems that load (9: the backup's).
        { "a value in range", "\"gameGem\":{\"i\":500}", 500 },
        { "a whole number as text", "\"gameGem\":{\"s\":\"8\"}", 8 },
        { "a whole number as text with a point", "\"gameGem\":{\"s\":\"8.0\"}", 8 },
        { "a whole number as a float", "\"gameGem\":{\"f\":8.0}", 8 },
        { "a key added that the game saves", "\"gameGem\":{\"i\":500},\"gameOxi\":{\"i\":3}", 500 },
        { "a fraction as text", "\"gameGem\":{\"s\":\"8.5\"}", 9 },
        { "a fraction as a float", "\"gameGem\":{\"f\":8.5}", 9 },
        { "text that is no number", "\"gameGem\":{\"s\":\"eight\"}", 9 },
        { "text with spaces", "\"gameGem\":{\"s\":\" 8\"}", 9 },
        { "a value above its range", "\"gameGem\":{\"i\":1001}", 9 },
        { "a value below its range", "\"gameGem\":{\"i\":-1}", 9 },
        { "a key's name changed, as one flipped bit does", "\"gcmeGem\":{\"i\":9}", 9 },
        { "a key the game never saves", "\"gameGem\":{\"i\":9},\"cheat\":{\"i\":1}", 9 },
        { "a number where text belongs", "\"gameGem\":{\"i\":9},\"name\":{\"i\":1}", 9 },
        { "text its key refuses", "\"gameGem\":{\"i\":9},\"name\":{\"s\":\"\"}", 9 },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_loads_only_when_it_keeps_to_the_keys_and_their_ranges(string name, string edit, int gems)
    {
        File.WriteAllBytes(folder.In("save.json.bak1"), Verified);
        // Only the gem entry is swapped, so gameLevel stays and its absence cannot be the reason
        // for a refusal. The first row gives {"gameGem":{"i":500},"gameLevel":{"i":4}}.
        var edited = Unsigned("{\"gameGem\":{\"i\":9},\"gameLevel\":{\"i\":4}}".Replace("\"gameGem\":{\"i\":9}", edit, StringComparison.Ordinal));
        File.WriteAllBytes(folder.Main, edited);
        var log = new MemoryLog();

        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.Equal(gems, store.GetInt("gameGem", -1));
            // The edit and the backup both hold 4, so this is true whichever of them was loaded.
            Assert.Equal(4, store.GetInt("gameLevel", -1));
        }

        // Either way one copy of the odd file stays in the folder: named "edited" with an info
        // line when it loaded, named "corrupt" with an error when the backup took its place.
        var loadedTheEdit = gems != 9;
        Assert.True(Directory.GetFiles(folder.Path, "save.json.edited-*").Length == (loadedTheEdit ? 1 : 0), name + ": a copy of an edit that loads is kept");
        Assert.Equal(loadedTheEdit ? 0 : 1, Directory.GetFiles(folder.Path, "save.json.corrupt-*").Length);
        if (loadedTheEdit)
        {
            Assert.Empty(log.Errors);
            Assert.Contains("changed outside the game", Assert.Single(log.Infos), StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("bak1 was loaded", Assert.Single(log.Errors), StringComparison.Ordinal);
            Assert.Empty(log.Infos);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_edit_that_drops_a_key_of_the_last_verified_save_is_damage_with_or_without_the_games_keys(bool withKeys)
    {
        File.WriteAllBytes(folder.In("save.json.bak1"), Verified);
        // 500 is within the range of gameGem, so the missing gameLevel is the only ground for
        // refusal.
        File.WriteAllBytes(folder.Main, Unsigned("{\"gameGem\":{\"i\":500}}"));
        var log = new MemoryLog();

        // Without Keys there are no ranges to check, yet the comparison with the verified backup
        // still has to refuse the edit.
        using (var store = new FileKeyValueStore(folder.Path, log, withKeys ? Manual : new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1) }))
        {
            Assert.Equal(9, store.GetInt("gameGem", -1));
        }

        Assert.Contains("\"gameLevel\" of the last verified save is missing", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_verified_backup_an_edit_that_keeps_to_the_rules_loads()
    {
        // gameLevel is missing here too, but without a verified backup there is no list of keys
        // that the edit has to keep.
        File.WriteAllBytes(folder.Main, Unsigned("{\"gameGem\":{\"s\":\"12\"}}"));
        var log = new MemoryLog();

        // The test sets nothing, so the integer found afterwards comes from the load itself: the
        // text "12" was taken as a number and written back by the time the store was disposed.
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            Assert.Equal(12, store.GetInt("gameGem", -1));
        }

        Assert.Empty(log.Errors);

        // The number it was taken as is what the game saves back.
        Assert.Equal(StoredValue.FromInt(12), SaveFiles.Read(folder.Main)!["gameGem"]);
    }

    [Fact]
    public void A_damaged_save_falls_back_past_an_edited_backup_that_breaks_the_rules()
    {
        File.WriteAllBytes(folder.Main, "{"u8.ToArray());
        // 700 would be in range; the key "cheat", which Rules does not know, is what rules this
        // backup out, and the search goes on to bak2.
        File.WriteAllBytes(folder.In("save.json.bak1"), Unsigned("{\"cheat\":{\"i\":1},\"gameGem\":{\"i\":700}}"));
        File.WriteAllBytes(folder.In("save.json.bak2"), Unsigned("{\"gameGem\":{\"i\":600}}"));

        using var store = new FileKeyValueStore(folder.Path, new MemoryLog(), Manual);

        Assert.Equal(600, store.GetInt("gameGem", -1));
    }

    [Fact]
    public void A_verified_backup_wins_over_a_newer_edited_one_when_the_save_is_damaged()
    {
        File.WriteAllBytes(folder.Main, "{"u8.ToArray());
        // This edit breaks no rule and sits in the newer slot, so only its failed checksum can
        // place it behind bak2.
        File.WriteAllBytes(folder.In("save.json.bak1"), Unsigned("{\"gameGem\":{\"i\":700},\"gameLevel\":{\"i\":4}}"));
        File.WriteAllBytes(folder.In("save.json.bak2"), Verified);

        using var store = new FileKeyValueStore(folder.Path, new MemoryLog(), Manual);

        Assert.Equal(9, store.GetInt("gameGem", -1));
    }

    // Every write rotates here; without the rule three saves of the edited game would push the good copy out.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void While_an_edit_is_loaded_the_rotation_keeps_the_newest_verified_backup(int backups, int verifiedSlot)
    {
        // Slots newer than the verified one get bytes that are no save. With verifiedSlot 2, bak1
        // and bak2 are junk and bak3 is the good copy, which an ordinary rotation would drop
        // first.
        for (var slot = 0; slot < verifiedSlot; slot++)
        {
            File.WriteAllBytes(folder.In($"save.json.bak{slot + 1}"), [1, 2, 3]);
        }

        File.WriteAllBytes(folder.In($"save.json.bak{verifiedSlot + 1}"), Verified);
        File.WriteAllBytes(folder.Main, Unsigned("{\"gameGem\":{\"i\":500},\"gameLevel\":{\"i\":4}}"));
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.Zero, BackupCount = backups, Keys = Rules() };

        using (var store = new FileKeyValueStore(folder.Path, new MemoryLog(), options))
        {
            Assert.Equal(500, store.GetInt("gameGem", -1));
            // Two more writes than there are slots: with 3 backups the gems run from 501 to 505,
            // enough for an ordinary rotation to push out whatever the slots held at the start.
            for (var gems = 501; gems < 501 + backups + 2; gems++)
            {
                store.SetInt("gameGem", gems);
                store.Flush();
                // Protecting the backup must not hold up the save itself, so each new value has to
                // arrive in the main file.
                Assert.Equal(gems, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
            }
        }

        // The same bytes in the same slot: the verified copy was neither moved nor rewritten.
        Assert.Equal(Verified, File.ReadAllBytes(folder.In($"save.json.bak{verifiedSlot + 1}")));
    }

    /// <summary>
    /// A fresh set on each call, shared by Manual and by the rotation test's own options. The text
    /// rule refuses an empty name, which one of the rows in Edits relies on.
    /// </summary>
    public static SavedKeyRules Rules() => new SavedKeyRules()
        .Int("gameGem", 0, 1000)
        .Int("gameLevel", 1)
        .Float("gameOxi", 0f)
        .Text("name", text => text.Length > 0);

    // The document with a checksum that cannot match, as a hand edit leaves it.
    private static byte[] Unsigned(string values) =>
        Encoding.UTF8.GetBytes("{\"version\":1,\"values\":" + values + ",\"sha256\":\"" + new string('0', 64) + "\"}");
}
