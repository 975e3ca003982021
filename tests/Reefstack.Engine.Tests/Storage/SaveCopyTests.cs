/*
 * Exercises the named copies that a store keeps beside its main save, as files such as
 * save.json.reserve. A copy is made at once with TryKeepCopy or queued with KeepCopySoon, and the
 * tests read it back through TryReadCopy or straight from disk with SaveFiles.Read. The order of
 * calls matters: a copy holds the values of the moment it was asked for, so the tests change a
 * value afterwards and expect the older one. Further tests cover replacing the whole set of
 * values, refusing copies that are links, folders or bad documents, and rejecting unsuitable copy
 * names.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class SaveCopyTests
{
    [Fact]
    public void A_copy_kept_now_is_a_whole_save_beside_the_main_one_and_reads_back_as_the_values_of_that_moment()
    {
        using var folder = new TempFolder();
        using (var store = new FileKeyValueStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("gameLevel", 7);
            Assert.True(store.TryKeepCopy("reserve", out var problem), problem);
            // This change comes after the copy, so a copy that merely followed the live values
            // would read 8 instead of 7.
            store.SetInt("gameLevel", 8);

            Assert.True(store.TryReadCopy("reserve", out var copy, out _));
            Assert.Equal(7, copy["gameLevel"].IntValue);
            Assert.NotNull(store.CopyWritten("reserve"));
            // A name that was never kept gives null here and false with a reason below, not an
            // exception.
            Assert.Null(store.CopyWritten("play-1m"));
            Assert.False(store.TryReadCopy("play-1m", out _, out var missing));
            Assert.Contains("no such copy", missing, StringComparison.Ordinal);
        }

        // Read from the file itself once the store is closed, which shows the later change to 8
        // did not reach the copy. No temporary file may stay behind either.
        Assert.Equal(7, SaveFiles.Read(folder.In("save.json.reserve"))!["gameLevel"].IntValue);
        Assert.False(File.Exists(folder.In("save.json.reserve.tmp")));
    }

    [Fact]
    public void A_copy_asked_for_soon_reaches_the_disk_before_the_change_that_follows_it()
    {
        using var folder = new TempFolder();
        // With a five-minute delay the timer plays no part, so the Flush below has to bring out
        // both the queued copy and the main save.
        using var store = new FileKeyValueStore(folder.Path, new MemoryLog(), new FileStoreOptions { WriteDelay = TimeSpan.FromMinutes(5) });
        store.SetInt("gameLevel", 3);
        store.KeepCopySoon("play-1m");
        // The queued copy must already have fixed its values: 3 goes to the copy and 4 to the main
        // save, though one Flush writes both.
        store.SetInt("gameLevel", 4);
        store.Flush();

        Assert.Equal(3, SaveFiles.Read(folder.In("save.json.play-1m"))!["gameLevel"].IntValue);
        Assert.Equal(4, SaveFiles.Read(folder.Main)!["gameLevel"].IntValue);
    }

    [Fact]
    public void A_copy_asked_for_just_before_the_store_closes_is_still_written()
    {
        using var folder = new TempFolder();
        // There is no using here because Dispose is the step under test, and the file is read only
        // after it returns.
        var store = new FileKeyValueStore(folder.Path, new MemoryLog());
        store.SetInt("gameGem", 9);
        store.KeepCopySoon("away-1h");
        store.Dispose();

        Assert.Equal(9, SaveFiles.Read(folder.In("save.json.away-1h"))!["gameGem"].IntValue);
    }

    [Fact]
    public void Replacing_every_value_is_one_change_that_drops_the_keys_the_new_save_lacks()
    {
        using var folder = new TempFolder();
        using (var store = new FileKeyValueStore(folder.Path, new MemoryLog()))
        {
            store.SetInt("gameLevel", 30);
            store.SetInt("owedSpinSlot", 2);
            // The new set names gameLevel and gameGem but not owedSpinSlot, so that key must
            // vanish from memory and, after closing, from the file.
            store.ReplaceAll([new("gameLevel", StoredValue.FromInt(5)), new("gameGem", StoredValue.FromInt(1))]);
            Assert.False(store.HasKey("owedSpinSlot"));
        }

        var saved = SaveFiles.Read(folder.Main)!;
        Assert.Equal(["gameGem", "gameLevel"], saved.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(5, saved["gameLevel"].IntValue);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    [InlineData("damaged")]
    [InlineData("edited beyond the rules")]
    public void A_copy_that_is_not_a_save_the_game_wrote_is_not_read(string what)
    {
        using var folder = new TempFolder();
        var path = folder.In("save.json.bak1");
        var elsewhere = folder.In("elsewhere.json");
        // The link's target is a valid save, so the link row can be refused only for being a link,
        // not for its content.
        File.WriteAllBytes(elsewhere, SaveFiles.Document(("gameGem", StoredValue.FromInt(1))));
        switch (what)
        {
            case "link":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "damaged":
                File.WriteAllText(path, "{\"version\":1,\"val");
                break;
            default:
                File.WriteAllText(path, "{\"version\":1,\"values\":{\"gameGem\":{\"i\":-4}},\"sha256\":\"0\"}");
                break;
        }

        // The minimum of 0 is what makes the edited row's -4 unacceptable, although its JSON is
        // well formed.
        var rules = new SavedKeyRules().Int("gameGem", 0);
        using var store = new FileKeyValueStore(folder.Path, new MemoryLog(), new FileStoreOptions { Keys = rules });

        Assert.False(store.TryReadCopy("bak1", out var values, out var problem));
        Assert.Empty(values);
        Assert.NotEmpty(problem);
        // For a link even the time of writing is withheld. The other rows make no claim about it.
        if (what == "link")
        {
            Assert.Null(store.CopyWritten("bak1"));
        }
    }

    [Fact]
    public void A_copy_is_written_in_place_of_a_link_never_through_it()
    {
        using var folder = new TempFolder();
        var outside = folder.In("outside.txt");
        File.WriteAllText(outside, "keep me");
        File.CreateSymbolicLink(folder.In("save.json.reserve"), outside);
        using var store = new FileKeyValueStore(folder.Path, new MemoryLog());
        store.SetInt("gameGem", 3);

        Assert.True(store.TryKeepCopy("reserve", out var problem), problem);
        // The link's target keeps its text, and the next check shows that the link itself has
        // given way to a real file.
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(DataFiles.IsLink(folder.In("save.json.reserve")));
        Assert.True(store.TryReadCopy("reserve", out var copy, out _));
        Assert.Equal(3, copy["gameGem"].IntValue);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../save")]
    [InlineData("Reserve")]
    [InlineData("a/b")]
    public void A_copy_name_that_could_leave_the_save_s_name_is_a_programming_error(string name)
    {
        // The in-memory store is enough here, since a bad name must throw before any file matters.
        var store = new MemoryKeyValueStore();
        Assert.Throws<ArgumentException>(() => store.TryKeepCopy(name, out _));
    }
}
