/*
 * Runs FileKeyValueStore against a real temporary folder to pin down what its callers rely on:
 * values and their kinds survive a reload, changes are gathered into few writes, and older saves
 * move through the backup slots. Most reload tests write through one store, dispose it so that its
 * changes reach the disk, and open a second store on the same folder, whose answers can then come
 * only from the file. Both stores share one log, so an empty error list at the end covers the
 * saving and the loading.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    // Long enough that nothing reaches the disk unless a test flushes or disposes.
    private static readonly FileStoreOptions Manual = new() { WriteDelay = TimeSpan.FromHours(1) };

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the folder or the log of
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_kind_survives_a_reload()
    {
        var longText = new string('~', 100_000);
        // There is no flush in this block; disposing the store at its end is what writes the file.
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            store.SetFloat("tenth", 0.1f);
            store.SetFloat("big", float.MaxValue);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negative", -12.5f);
            // The added number is 2 to the power 47, the gap between neighbouring doubles near
            // 1e30. The sum is the very next double above 1e30, so losing the last bit on the way
            // to disk would show.
            store.SetDouble("precise", 1e30 + 1.4073748835532800e14);
            store.SetDouble("third", 1.0 / 3.0);
            store.SetDouble("largest", double.MaxValue);
            // The smallest double above zero; a writer that rounds to a fixed number of digits
            // would turn it into 0.
            store.SetDouble("smallest", double.Epsilon);
            store.SetDouble("below", -12.5);
            store.SetString("empty", "");
            store.SetString("record", "{\"sumSpeed\":1.5,\"listStateData\":[3,0]}");
            // Quotes, backslashes and control characters, the zero character among them, need
            // escaping in JSON, and the fish takes two UTF-16 units that have to stay together.
            store.SetString("awkward", "quote\" back\\slash\nnew line\ttab\0nul é 🐠");
            store.SetString("long", longText);
            store.SetString("ключ 🐟", "non-ASCII key");
        }

        using var reopened = new FileKeyValueStore(folder.Path, log, Manual);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // A missing integer reads as 0 as well, so only HasKey can tell that the zero was really
        // saved.
        Assert.True(reopened.HasKey("zero"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("big"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.Equal(-12.5f, reopened.GetFloat("negative"));
        Assert.Equal(1e30 + 1.4073748835532800e14, reopened.GetDouble("precise"));
        Assert.Equal(1.0 / 3.0, reopened.GetDouble("third"));
        Assert.Equal(double.MaxValue, reopened.GetDouble("largest"));
        Assert.Equal(double.Epsilon, reopened.GetDouble("smallest"));
        Assert.Equal(-12.5, reopened.GetDouble("below"));
        // The fallback differs from the stored value, so an empty string that got lost would read
        // as "absent".
        Assert.Equal("", reopened.GetString("empty", "absent"));
        Assert.Equal("{\"sumSpeed\":1.5,\"listStateData\":[3,0]}", reopened.GetString("record"));
        Assert.Equal("quote\" back\\slash\nnew line\ttab\0nul é 🐠", reopened.GetString("awkward"));
        Assert.Equal(longText, reopened.GetString("long"));
        Assert.Equal("non-ASCII key", reopened.GetString("ключ 🐟"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_key_read_as_another_kind_reads_as_absent_before_and_after_a_reload()
    {
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            store.SetInt("level", 3);
            store.SetFloat("oxi", 2.5f);
            store.SetDouble("balance", 7.25);
            store.SetString("day", "2024-03-07");
            store.SetInt("switched", 1);
            // Setting a key with another kind replaces the old entry; the integer 1 must not stay
            // readable beside the string.
            store.SetString("switched", "now a string");
            AssertKindsHold(store);
        }

        using var reopened = new FileKeyValueStore(folder.Path, log, Manual);
        // The same checks run on the reopened store, so the kind has to be kept in the file and
        // not just in memory.
        AssertKindsHold(reopened);
        Assert.False(reopened.HasKey("never"));
        Assert.Equal(-7, reopened.GetInt("never", -7));

        // Where a kind does not match, the fallback differs from the stored value, so a silent
        // conversion would be caught: "level" holds 3 and read as a float must give 9, not 3. Even
        // a float read as a double counts as another kind.
        static void AssertKindsHold(IKeyValueStore store)
        {
            Assert.Equal(3, store.GetInt("level"));
            Assert.Equal(9f, store.GetFloat("level", 9f));
            Assert.Equal("absent", store.GetString("level", "absent"));
            Assert.Equal(2.5f, store.GetFloat("oxi"));
            Assert.Equal(-1, store.GetInt("oxi", -1));
            Assert.Equal(-1d, store.GetDouble("oxi", -1d));
            Assert.Equal(7.25, store.GetDouble("balance"));
            Assert.Equal(-1f, store.GetFloat("balance", -1f));
            Assert.Equal(-1, store.GetInt("balance", -1));
            Assert.Equal("2024-03-07", store.GetString("day"));
            Assert.Equal(4, store.GetInt("day", 4));
            Assert.Equal("now a string", store.GetString("switched"));
            Assert.Equal(0, store.GetInt("switched"));
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, float.MinValue)]
    public void A_non_finite_float_is_kept_finite_and_saves(float written, float expected)
    {
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            store.SetFloat("gameOxi", written);
            // The replacement already shows before anything is saved, so the running game and a
            // later reload see the same number.
            Assert.Equal(expected, store.GetFloat("gameOxi"));
            store.Flush();
            Assert.False(store.HasUnsavedChanges);
        }

        var text = File.ReadAllText(folder.Main);
        // JSON has no literal for these values, so one that slipped through could make the whole
        // save unreadable.
        Assert.DoesNotContain("NaN", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", text, StringComparison.Ordinal);
        using var reopened = new FileKeyValueStore(folder.Path, log, Manual);
        Assert.Equal(expected, reopened.GetFloat("gameOxi"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(double.NaN, 0d)]
    [InlineData(double.PositiveInfinity, double.MaxValue)]
    [InlineData(double.NegativeInfinity, double.MinValue)]
    public void A_non_finite_double_is_kept_finite_and_saves(double written, double expected)
    {
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            store.SetDouble("gameOxi", written);
            // The limits are those of double: infinity becomes double.MaxValue, not the far
            // smaller float.MaxValue.
            Assert.Equal(expected, store.GetDouble("gameOxi"));
            store.Flush();
            Assert.False(store.HasUnsavedChanges);
        }

        var text = File.ReadAllText(folder.Main);
        Assert.DoesNotContain("NaN", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", text, StringComparison.Ordinal);
        using var reopened = new FileKeyValueStore(folder.Path, log, Manual);
        Assert.Equal(expected, reopened.GetDouble("gameOxi"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_string_with_a_lone_surrogate_still_saves()
    {
        using (var store = new FileKeyValueStore(folder.Path, log, Manual))
        {
            // D800 is the first half of a surrogate pair with no second half, which UTF-8 cannot
            // encode. The save has to go through regardless, and the lone half comes back as the
            // replacement character U+FFFD with its neighbours intact.
            store.SetString("name", "a\uD800b");
            store.Flush();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new FileKeyValueStore(folder.Path, log, Manual);
        Assert.Equal("a\uFFFDb", reopened.GetString("name"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Setting_never_touches_the_disk_and_flush_writes_every_change_at_once()
    {
        using var store = new FileKeyValueStore(folder.Path, log, Manual);
        // The last round has i = 999, so the values to be saved are 999 and 999 * 0.5 = 499.5,
        // which a float holds exactly.
        for (var i = 0; i < 1000; i++)
        {
            store.SetInt("count", i);
            store.SetFloat("gameOxi", i * 0.5f);
        }

        Assert.False(File.Exists(folder.Main));
        Assert.Equal(0, store.WriteAttempts);
        Assert.True(store.HasUnsavedChanges);

        store.Flush();

        // Two thousand calls end in a single write that carries the latest value of both keys.
        Assert.Equal(1, store.WritesSucceeded);
        Assert.False(store.HasUnsavedChanges);
        var saved = SaveFiles.Read(folder.Main)!;
        Assert.Equal(StoredValue.FromInt(999), saved["count"]);
        Assert.Equal(StoredValue.FromFloat(499.5f), saved["gameOxi"]);

        // Setting the value a key already has is no change, so the flush after it finds nothing to
        // do and the count of attempts stays at 1.
        store.SetInt("count", 999);
        Assert.False(store.HasUnsavedChanges);
        store.Flush();
        Assert.Equal(1, store.WriteAttempts);
    }

    [Fact]
    public void Changes_reach_the_disk_in_the_background_without_a_flush()
    {
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromMilliseconds(10) });
        store.SetInt("gameGem", 5);

        // The file is read as soon as the flag clears, so the flag may clear only after the save
        // is in place.
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(10)));
        Assert.Equal(StoredValue.FromInt(5), SaveFiles.Read(folder.Main)!["gameGem"]);
    }

    [Fact]
    public void Dispose_writes_what_is_pending()
    {
        var store = new FileKeyValueStore(folder.Path, log, Manual);
        store.SetString("keyLastDate", "2024-03-07");
        store.Dispose();
        // A second Dispose must do no harm, and the value written by the first one must still be
        // there.
        store.Dispose();

        Assert.Equal(StoredValue.FromString("2024-03-07"), SaveFiles.Read(folder.Main)!["keyLastDate"]);
    }

    [Fact]
    public void The_first_write_of_a_run_backs_up_the_old_save_and_later_ones_wait_for_the_interval()
    {
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.FromHours(1) };
        // The folder is empty at this point, so this run writes level 1 when it is disposed and
        // has no older save to back up.
        using (var first = new FileKeyValueStore(folder.Path, log, options))
        {
            first.SetInt("gameLevel", 1);
        }

        using (var second = new FileKeyValueStore(folder.Path, log, options))
        {
            // The first flush moves level 1 into bak1. The second falls within the hour, so level
            // 2 is replaced by 3 without ever becoming a backup, and bak2 is never made.
            second.SetInt("gameLevel", 2);
            second.Flush();
            second.SetInt("gameLevel", 3);
            second.Flush();
        }

        Assert.Equal(StoredValue.FromInt(3), SaveFiles.Read(folder.Main)!["gameLevel"]);
        Assert.Equal(StoredValue.FromInt(1), SaveFiles.Read(folder.In("save.json.bak1"))!["gameLevel"]);
        Assert.False(File.Exists(folder.In("save.json.bak2")));
    }

    [Fact]
    public void Backups_rotate_and_the_oldest_drops_off()
    {
        // An interval of zero makes each write due for a backup, so five flushes rotate without
        // any waiting.
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.Zero, BackupCount = 3 };
        using (var store = new FileKeyValueStore(folder.Path, log, options))
        {
            for (var level = 1; level <= 5; level++)
            {
                store.SetInt("gameLevel", level);
                store.Flush();
            }
        }

        // After the fifth write the main file holds 5 and the three slots hold 4, 3 and 2, newest
        // first; level 1 has dropped off the end.
        Assert.Equal(StoredValue.FromInt(5), SaveFiles.Read(folder.Main)!["gameLevel"]);
        Assert.Equal(StoredValue.FromInt(4), SaveFiles.Read(folder.In("save.json.bak1"))!["gameLevel"]);
        Assert.Equal(StoredValue.FromInt(3), SaveFiles.Read(folder.In("save.json.bak2"))!["gameLevel"]);
        Assert.Equal(StoredValue.FromInt(2), SaveFiles.Read(folder.In("save.json.bak3"))!["gameLevel"]);
        // No slot beyond BackupCount may appear, and a finished write leaves no temporary file
        // behind.
        Assert.False(File.Exists(folder.In("save.json.bak4")));
        Assert.False(File.Exists(folder.In("save.json.tmp")));
    }
}
