/*
 * Exercises ReefKeeper against a real file store in a temporary folder: keeping and listing
 * copies, replacing the reef with one, and exporting or importing it as text. Play sets the reef's
 * state, the keeper or store acts on it, and the tests then read back figures, files or error
 * texts. The wallet's balance lives in memory until it is saved, so several tests leave it unsaved
 * on purpose to see that the keeper takes it along.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>
/// The xUnit runner creates an instance per test case, so the constructor and Dispose give each
/// case a folder, store and reef of its own.
/// </summary>
public sealed class ReefKeeperTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "reefstack-keeper-tests", Guid.NewGuid().ToString("N"));
    private readonly FakeWallClock clock = new(ReefFixture.Noon);
    private readonly FileKeyValueStore store;
    private readonly ReefModel reef;
    private readonly ReefKeeper keeper;

    public ReefKeeperTests()
    {
        Directory.CreateDirectory(folder);
        store = new FileKeyValueStore(folder, new MemoryLog(), new FileStoreOptions { Keys = SavedKeys.Rules });
        reef = new ReefModel(new SavedGame(store, new MemoryLog()), clock);
        reef.Wallet.Load();
        keeper = new ReefKeeper(store, reef.Saved, clock, SavedKeys.Rules, reef.Wallet);
    }

    public void Dispose()
    {
        // The store is closed before its folder is deleted, so that it no longer works on files
        // that are being removed.
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_restore_keeps_today_s_reef_balance_included_as_the_reserve_and_pays_no_time_away_for_the_copy_s_age()
    {
        Play(level: 5, gems: 10, oxi: 100);
        // The copy is made from the store, so the balance of 100 has to be saved first or the copy
        // would miss it.
        reef.Wallet.Save();
        Assert.True(store.TryKeepCopy("play-5m", out _));
        Play(level: 9, gems: 30, oxi: 0);
        // Left unsaved on purpose: the reserve written by the replacement must still hold these
        // 777.
        reef.Wallet.Pay(777);
        clock.Advance(3 * 3600);

        Assert.True(keeper.TryReadCopy("play-5m", out var copy, out _));
        Assert.True(keeper.TryReplace(copy, out var problem), problem);

        Assert.Equal((5, 10, 100d), (reef.Saved.gameLevel, reef.Saved.gameGem, reef.Saved.gameOxi));
        // The clock has moved on by 10800 seconds since the copy was made, and none of them may
        // count as time away, or restoring an old copy would pay Oxi.
        Assert.Equal(0, reef.TimeAway.SecondsSinceLastLeft(reef.Timestamp()));
        Assert.True(store.TryReadCopy(SpacedBackups.Reserve, out var reserve, out _));
        Assert.Equal(new SaveFigures(9, 777, 30, null, null), SaveFigures.Of(reserve));
    }

    [Fact]
    public void When_the_reserve_cannot_be_written_nothing_is_replaced()
    {
        Play(level: 9, gems: 30, oxi: 5);
        // A folder standing at the reserve's path makes writing that file fail.
        Directory.CreateDirectory(store.CopyPath(SpacedBackups.Reserve));

        Assert.False(keeper.TryReplace(new Dictionary<string, StoredValue> { [KeynameData.gameLevel] = StoredValue.FromInt(2) }, out var problem));
        Assert.Contains("reserve copy", problem, StringComparison.Ordinal);
        Assert.Equal(9, reef.Saved.gameLevel);
    }

    [Fact]
    public void The_list_runs_reserve_play_absence_then_rotating_and_names_a_copy_it_cannot_read()
    {
        Play(level: 3, gems: 1, oxi: 2);
        reef.Wallet.Save();
        // Kept in an order different from the expected list, so the list cannot pass by following
        // the order of creation.
        foreach (var name in new[] { "bak1", "away-1h", "play-1m", SpacedBackups.Reserve })
        {
            Assert.True(store.TryKeepCopy(name, out _));
        }

        // JSON cut off in the middle: the copy has to stay in the list with a problem and no
        // figures, not disappear or stop the listing.
        File.WriteAllText(store.CopyPath("play-20m"), "{\"version\":1,");

        var listed = keeper.List();

        Assert.Equal(["reserve", "play-1m", "play-20m", "away-1h", "bak1"], listed.Select(c => c.Name));
        Assert.All(listed.Where(c => c.Name != "play-20m"), c => Assert.Equal(new SaveFigures(3, 2, 1, null, null), c.Figures));
        var broken = listed.Single(c => c.Name == "play-20m");
        Assert.Null(broken.Figures);
        Assert.Contains("damaged", broken.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_holds_the_balance_not_yet_saved_and_imports_back_as_the_same_reef()
    {
        Play(level: 12, gems: 40, oxi: 0);
        reef.Saved.pearls = 2;
        reef.Wallet.Pay(1.5e9);

        var text = keeper.Export();

        Assert.True(keeper.TryReadText(text, out var values, out var figures, out var problem), problem);
        Assert.Equal(new SaveFigures(12, 1.5e9, 40, 2, null), figures);
        // The store itself now holds the unsaved 1.5e9 as well, so exporting brings the saved game
        // up to date and does not merely add the balance to the text.
        Assert.Equal(store.Snapshot(), values.OrderBy(v => v.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// Each value lies just or far outside its range: levels start at 1, gems cannot be negative,
    /// and 999 is no slot of the wheel. The text is otherwise well formed, so the refusal comes
    /// from the range check.
    /// </summary>
    [Theory]
    [InlineData(KeynameData.gameLevel, 0)]
    [InlineData(KeynameData.gameGem, -1)]
    [InlineData(KeynameData.owedSpinSlot, 999)]
    public void A_text_holding_a_value_the_game_could_not_have_saved_is_refused(string key, int value)
    {
        var text = SaveText.Encode([new(key, StoredValue.FromInt(value))]);

        Assert.False(keeper.TryReadText(text, out _, out _, out var problem));
        Assert.Equal($"its \"{key}\" is out of range", problem);
    }

    [Fact]
    public void A_bare_file_name_goes_in_the_data_folder_and_a_later_export_replaces_an_earlier_one()
    {
        Play(level: 4, gems: 0, oxi: 0);
        Assert.True(keeper.TryExportToFile("reef.txt", out var path, out var problem), problem);
        Assert.Equal(Path.Combine(folder, "reef.txt"), path);
        Play(level: 6, gems: 0, oxi: 0);
        Assert.True(keeper.TryExportToFile("reef.txt", out _, out problem), problem);

        Assert.True(keeper.TryReadFile("reef.txt", out var text, out _, out _));
        Assert.True(keeper.TryReadText(text, out _, out var figures, out _));
        Assert.Equal(6, figures!.Level);
    }

    [Theory]
    [InlineData("save.json", "not an exported reef")]
    [InlineData("notes.txt", "not an exported reef")]
    [InlineData("reefstack.log", "not an exported reef")]
    [InlineData("link.txt", "is a link")]
    [InlineData("", "name a file")]
    [InlineData("sub", "a folder")]
    public void An_export_never_takes_the_place_of_a_file_that_is_not_an_earlier_export(string name, string reason)
    {
        Play(level: 4, gems: 0, oxi: 0);
        // Forces save.json to disk, so that it exists as a target and its bytes can be compared
        // afterwards.
        store.Flush();
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "my notes");
        // The text begins with the game's name, which shows that the name alone does not make a
        // file count as an earlier export.
        File.WriteAllText(Path.Combine(folder, "reefstack.log"), "Reefstack is starting; saves are kept in here.");
        // Writing through this link would overwrite the notes, whose text is checked at the end.
        File.CreateSymbolicLink(Path.Combine(folder, "link.txt"), Path.Combine(folder, "notes.txt"));
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        var saveBefore = File.ReadAllBytes(Path.Combine(folder, "save.json"));

        Assert.False(keeper.TryExportToFile(name, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.Equal("my notes", File.ReadAllText(Path.Combine(folder, "notes.txt")));
        Assert.Equal(saveBefore, File.ReadAllBytes(Path.Combine(folder, "save.json")));
    }

    [Fact]
    public void An_import_file_is_read_only_as_a_regular_file_and_never_through_a_link()
    {
        Assert.True(keeper.TryExportToFile("reef.txt", out var path, out _));
        // The link leads to a valid export, so only its being a link can cause the refusal.
        File.CreateSymbolicLink(Path.Combine(folder, "link.txt"), path);

        Assert.False(keeper.TryReadFile("link.txt", out _, out _, out var linked));
        Assert.Contains("symbolic link", linked, StringComparison.Ordinal);
        Assert.False(keeper.TryReadFile("missing.txt", out _, out _, out var missing));
        Assert.Contains("does not exist", missing, StringComparison.Ordinal);

        File.WriteAllBytes(Path.Combine(folder, "huge.txt"), new byte[SaveText.MaxTextLength + 4096]);
        Assert.False(keeper.TryReadFile("huge.txt", out _, out _, out var huge));
        Assert.Contains("too large", huge, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits are exclusive: 600 seconds keeps nothing and 601 keeps away-10m, while 3600 still
    /// falls to away-10m. A negative absence, as after the clock was set back, keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(-5000, null)]
    [InlineData(600, null)]
    [InlineData(601, "away-10m")]
    [InlineData(3600, "away-10m")]
    [InlineData(3601, "away-1h")]
    [InlineData(18001, "away-5h")]
    [InlineData(int.MaxValue, "away-5h")]
    public void A_start_keeps_the_copy_of_the_longest_absence_it_passed(int secondsAway, string? copy) =>
        Assert.Equal(copy, SpacedBackups.AwayCopyFor(secondsAway));

    /// <summary>
    /// The result is the index of the next mark, which equals the number already passed. 1500
    /// seconds is beyond play-1m, play-5m and play-20m, so 3 comes next; a mark counts as passed at
    /// its exact second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59.9, 0)]
    [InlineData(60, 1)]
    [InlineData(1500, 3)]
    [InlineData(90000, 4)]
    public void A_scene_built_again_during_a_run_takes_up_the_play_marks_where_they_stand(double played, int next) =>
        Assert.Equal(next, SpacedBackups.NextPlayMark(played));

    /// <summary>
    /// Level and gems go through the saved game and reach the store's copies without a wallet save;
    /// the balance is only set in memory.
    /// </summary>
    private void Play(int level, int gems, double oxi)
    {
        reef.Saved.gameLevel = level;
        reef.Saved.gameGem = gems;
        reef.Wallet.Oxi = oxi;
    }
}
