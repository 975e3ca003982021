/*
 * Drives the Backups page by taps and key presses on the real game scene, then checks the labels
 * on screen and what the store or the exported file holds. Each test fills its store before
 * building the GameSceneFixture, because the scene starts from what is saved there. Restoring and
 * importing both go through the PopupKeepConfirm question and end in a rebuilt aquarium, so the
 * results are read afresh through SceneReef.Of(game.Scene). The last test never opens the page: it
 * checks the copies that the game keeps on its own at the start and during play.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The Backups page on the real scene: a restore and an import each asked, confirmed or cancelled, and the field's keys.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupBackupsTests
{
    /// <summary>
    /// Only these three keys are written; every other key stays absent, so a test that needs a
    /// last-seen time has to add it.
    /// </summary>
    private static MemoryKeyValueStore Reef(int level, int gems, double oxi)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, level);
        store.SetInt(KeynameData.gameGem, gems);
        store.SetDouble(KeynameData.gameOxi, oxi);
        return store;
    }

    /// <summary>
    /// The page is two popups deep, and each button can be tapped only once the popup holding it
    /// has opened, hence a wait after every tap.
    /// </summary>
    private static void OpenBackups(GameSceneFixture game)
    {
        game.Tap("btnSetting");
        game.Wait(0.3f);
        game.Tap("btnMore");
        game.Wait(0.3f);
        game.Tap("btnBackups");
        game.Wait(0.5f);
    }

    private static string Text(GameSceneFixture game, string name) => game.Named(name).GetComponent<Label>()!.Text;

    [Fact]
    public void A_backup_is_restored_only_once_confirmed_and_the_reef_it_replaced_is_kept_as_the_reserve()
    {
        // The copy is taken between the two rounds of writes: it holds level 5 and 10 gems while
        // the live reef goes on to level 20 and 60 gems. The 100 Oxi are the same in both.
        var store = Reef(level: 5, gems: 10, oxi: 100);
        store.TryKeepCopy("play-5m", out _);
        store.SetInt(KeynameData.gameLevel, 20);
        store.SetInt(KeynameData.gameGem, 60);
        using var game = new GameSceneFixture(store);
        OpenBackups(game);
        Assert.StartsWith("After 5 min of play · ", Text(game, "RowBackup0/txtCaption"), StringComparison.Ordinal);
        Assert.Equal("Lv 5 · 100 Oxi · 10 gems", Text(game, "RowBackup0/txtFigures"));
        // The store holds a single copy, so the second row has nothing to show.
        Assert.False(game.Named("RowBackup1").ActiveSelf);

        // Asked, then cancelled with Esc: nothing changes.
        game.Tap("RowBackup0/btnRestore");
        game.Wait(0.5f);
        Assert.Equal("Restore backup?", Text(game, "PopupKeepConfirm/txtTitle"));
        // Today's column is the live reef (20, 60) and the other column the copy (5, 10); swapped
        // columns would fail here.
        Assert.Equal(("20", "5"), (Text(game, "txtTodayLevel"), Text(game, "txtOtherLevel")));
        Assert.Equal(("60", "10"), (Text(game, "txtTodayGems"), Text(game, "txtOtherGems")));
        game.Press(Key.Escape);
        game.Wait(0.5f);
        Assert.False(game.Named("PopupKeepConfirm").ActiveSelf);
        Assert.Equal(20, store.GetInt(KeynameData.gameLevel));

        game.Tap("RowBackup0/btnRestore");
        game.Wait(0.5f);
        game.Tap("PopupKeepConfirm/btnConfirm");
        // Longer than the other waits, since the scene is built anew after the yes.
        game.Wait(1f);

        // The aquarium was built again from the backup.
        Assert.Equal(5, SceneReef.Of(game.Scene).Saved.gameLevel);
        Assert.Equal(10, SceneReef.Of(game.Scene).Wallet.Gems);
        Assert.False(game.Named("PopupBackups").ActiveSelf);
        // The replaced reef, level 20, must be readable under the reserve name, so that a restore
        // can itself be undone.
        Assert.True(store.TryReadCopy(SpacedBackups.Reserve, out var reserve, out _));
        Assert.Equal(20, reserve[KeynameData.gameLevel].IntValue);
    }

    [Fact]
    public void A_pasted_text_is_refused_with_one_line_or_previewed_and_imported_once_confirmed()
    {
        // The fake has to be handed over through configure, before the scene exists; the test then
        // plays the other program by setting its Text.
        var clipboard = new FakeClipboard();
        var store = Reef(level: 8, gems: 3, oxi: 50);
        using var game = new GameSceneFixture(store, configure: s => s with { Clipboard = clipboard });
        OpenBackups(game);

        // The text has the opening of a saved reef but a body that does not decode, so it is
        // refused as damaged and the question never appears.
        clipboard.Text = "reefstack1:not-a-save";
        game.Tap("btnPasteText");
        game.Wait(0.2f);
        Assert.StartsWith("Not imported: it is damaged", Text(game, "PopupBackups/txtStatus"), StringComparison.Ordinal);
        Assert.False(game.Named("PopupKeepConfirm").ActiveSelf);

        // Checked today already, so the aquarium built from it opens without the daily reward.
        var other = SaveText.Encode([new(KeynameData.gameLevel, StoredValue.FromInt(30)), new(KeynameData.gameGem, StoredValue.FromInt(99)), new(KeynameData.keyLastDate, StoredValue.FromString(store.GetString(KeynameData.keyLastDate)))]);
        clipboard.Text = other;
        game.Tap("btnPasteText");
        game.Wait(0.5f);
        Assert.Equal("Import a reef?", Text(game, "PopupKeepConfirm/txtTitle"));
        // The encoded text carries a level, gems and a last date but no lastTimestampOnline, and
        // the preview says so.
        Assert.Equal("Never played", Text(game, "PopupKeepConfirm/txtWhen"));
        // Enter gives the same yes as a tap on btnConfirm does in the restore test.
        game.Press(Key.Enter);
        game.Wait(1f);

        Assert.Equal(30, SceneReef.Of(game.Scene).Saved.gameLevel);
        Assert.Equal(99, SceneReef.Of(game.Scene).Wallet.Gems);

        // And the reef goes out again as the same line it came in as, plus the moment it was taken.
        OpenBackups(game);
        game.Tap("btnCopyText");
        Assert.True(SaveText.TryDecode(clipboard.Text, SavedKeys.Rules, out var copied, out _));
        Assert.Equal(30, copied[KeynameData.gameLevel].IntValue);
        Assert.Equal("The reef is on the clipboard as one line of text.", Text(game, "PopupBackups/txtStatus"));
    }

    [Fact]
    public void While_the_file_field_has_the_keyboard_letters_are_typed_not_pressed_and_ctrl_e_exports_to_its_file()
    {
        // A folder name of its own per run keeps leftovers of another run from deciding the
        // result.
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-backups-page", Guid.NewGuid().ToString("N"));
        try
        {
            // A store on disk is needed here, because the export is looked for in the store's
            // folder. Both using variables are disposed when the try block ends, the game before
            // the store, and so before the folder is deleted.
            using var store = new FileKeyValueStore(folder, new MemoryLog(), new FileStoreOptions { Keys = SavedKeys.Rules });
            store.SetInt(KeynameData.gameLevel, 7);
            using var game = new GameSceneFixture(store);
            OpenBackups(game);
            var field = game.Named("fieldFile").GetComponent<TextField>()!;
            game.Tap("fieldFile");
            // One backspace for each of the 18 characters of the name the field starts with; a
            // longer starting name would leave letters behind and fail the comparison below.
            for (var i = 0; i < "reefstack-reef.txt".Length; i++)
            {
                game.Input.AddTyped('\b');
            }

            foreach (var c in "sub.txt")
            {
                game.Input.AddTyped(c);
            }

            // "s" is the lucky spin's key, and "?" the key list's; both go into the name.
            game.Input.PressKey(Key.S);
            // The queued characters and the S press arrive in the same frame, so the field and the
            // shortcut compete for one key.
            game.Frame();
            Assert.Equal("sub.txt", field.text);
            Assert.False(game.Named("PopupSpin").ActiveSelf);

            // Ctrl must be down before E is pressed and released only afterwards, or E would count
            // as a plain letter.
            game.Input.SetCtrl(true);
            game.Press(Key.E);
            game.Input.SetCtrl(false);
            game.Frame();

            Assert.Equal(PopupBackups.TextExported, Text(game, "txtKeyNotice"));
            Assert.Equal("Saved the reef to sub.txt.", Text(game, "PopupBackups/txtStatus"));
            Assert.True(SaveText.TryDecode(File.ReadAllText(Path.Combine(folder, "sub.txt")), SavedKeys.Rules, out var exported, out _));
            Assert.Equal(7, exported[KeynameData.gameLevel].IntValue);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_start_after_an_hour_away_keeps_the_reef_as_it_was_left_and_a_minute_of_play_keeps_another()
    {
        var clock = new FakeWallClock(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.Zero));
        var store = Reef(level: 4, gems: 2, oxi: 10);
        // The player was last seen two hours before the fake clock's now, which is past the
        // one-hour mark.
        store.SetInt(KeynameData.lastTimestampOnline, (int)clock.Now.AddHours(-2).ToUnixTimeSeconds());
        using var game = new GameSceneFixture(store, clock);

        // Kept before the time away was paid: the balance the player left.
        Assert.True(store.TryReadCopy("away-1h", out var away, out _));
        Assert.Equal(10d, away[KeynameData.gameOxi].DoubleValue);
        // The two hours fill the one-hour slot alone; the ten-minute slot stays empty, as does the
        // one for a minute of play.
        Assert.Null(store.CopyWritten("away-10m"));
        Assert.Null(store.CopyWritten("play-1m"));

        // 61 seconds cross the one-minute mark and stay well short of five minutes, so play-1m is
        // written and play-5m is not.
        game.Wait(61f);

        Assert.True(store.TryReadCopy("play-1m", out var played, out _));
        Assert.True(played[KeynameData.gameOxi].DoubleValue > 10d, "The copy after a minute of play holds the minute's Oxi.");
        Assert.Null(store.CopyWritten("play-5m"));
    }

    /// <summary>
    /// Holds the text in memory for both directions: a test sets it before a paste and reads it
    /// after a copy. SetText reports success every time, so a failing clipboard is not covered.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string? Text { get; set; }

        public string? GetText() => Text;

        public bool SetText(string text)
        {
            Text = text;
            return true;
        }
    }
}
