/*
 * Drives the Backups page of the running game with real clicks and then checks what the save
 * holds. Each test seeds a data folder, starts the game on it, clicks through the popups with the
 * game's log as the sign that a click landed, and stops the game. Only then does it open the same
 * folder with a FileKeyValueStore of its own to compare the live values and the reserve copy.
 * OpenBackups is the shared way through Settings and More to the page.
 */
using System.Diagnostics;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// The Backups page in the running game: a kept copy restored, and an exported reef imported from its file and from
/// the clipboard, each asked and confirmed with real clicks; the save holds the reef taken and the reserve copy the
/// reef it replaced.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackupsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [DisplayFact]
    public void A_kept_copy_is_restored_with_clicks_and_the_reef_it_replaced_is_kept_as_the_reserve()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameLevel", 5), ("gameGem", 10), ("gameOxi", 1234.0));
        using (var seeded = new FileKeyValueStore(data, new MemoryLog()))
        {
            // The copy is taken while the reef is at level 5 with 10 gems. The two writes after it
            // move the live save to level 20 with 60, so the checks at the end can tell the copy
            // from the reef it replaced.
            Assert.True(seeded.TryKeepCopy("play-5m", out _));
            seeded.SetInt("gameLevel", 20);
            seeded.SetInt("gameGem", 60);
        }

        // The seeding store is disposed before the game starts, and the game is stopped before the
        // store below opens, so the data folder has one user at a time.
        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                OpenBackups(game, output, window);
                RunningGame.Shot(window, temp, "backups-1-page.png");

                Assert.True(window.ClickUntil(game, output, GameControls.FirstBackupRestore, "popup_show_restore", Timeout), "The restore was not asked:\n" + GameProcess.LogText(game));
                Thread.Sleep(1200);
                RunningGame.Shot(window, temp, "backups-2-restore-question.png");
                // The log names the copy by its title; this is the one kept above as "play-5m".
                Assert.True(window.ClickUntil(game, output, GameControls.KeepConfirm, "Restored the backup \"After 5 min of play\"", Timeout), "The restore was not confirmed:\n" + GameProcess.LogText(game));
                Thread.Sleep(2000);
                RunningGame.Shot(window, temp, "backups-3-restored.png");
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        using var store = new FileKeyValueStore(data, new MemoryLog());
        Assert.Equal((5, 10), (store.GetInt("gameLevel"), store.GetInt("gameGem")));
        // The reserve must hold the figures from just before the restore, 20 and 60, not those of
        // the copy.
        Assert.True(store.TryReadCopy("reserve", out var reserve, out var problem), problem);
        Assert.Equal((20, 60), (reserve["gameLevel"].IntValue, reserve["gameGem"].IntValue));
    }

    [DisplayFact]
    public void An_exported_reef_is_imported_from_its_file_and_from_the_clipboard_with_clicks()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var day = RunningGame.DayChecked;
        RunningGame.Seed(data, day, ("gameLevel", 8), ("gameGem", 3));
        // The file carries level 30 and 99 gems against the seeded 8 and 3, plus the same day
        // entry as the seeded save. Its name has to match the one in the log line awaited below.
        File.WriteAllText(
            Path.Combine(data, "reefstack-reef.txt"),
            SaveText.Encode([new("gameLevel", StoredValue.FromInt(30)), new("gameGem", StoredValue.FromInt(99)), new(day.Key, StoredValue.FromString((string)day.Value))]) + "\n");

        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                OpenBackups(game, output, window);
                Assert.True(window.ClickUntil(game, output, GameControls.OpenFileButton, "popup_show_import", Timeout), "The import was not asked:\n" + GameProcess.LogText(game));
                Thread.Sleep(1200);
                RunningGame.Shot(window, temp, "backups-4-import-question.png");
                Assert.True(window.ClickUntil(game, output, GameControls.KeepConfirm, "Imported a reef from reefstack-reef.txt", Timeout), "The import was not confirmed:\n" + GameProcess.LogText(game));
                Thread.Sleep(2000);

                // The reef goes to the desktop's clipboard and comes back from it.
                OpenBackups(game, output, window);
                window.Click(GameControls.CopyTextButton);
                Thread.Sleep(800);
                RunningGame.Shot(window, temp, "backups-5-copied.png");
                // The import from the file has already logged this popup, so a plain search would
                // succeed before anything was pasted. Only a count above this one shows that the
                // paste was offered.
                var before = RunningGame.Occurrences(GameProcess.LogText(game), "popup_show_import");
                var asked = false;
                for (var attempt = 0; attempt < 10 && !asked; attempt++)
                {
                    window.Click(GameControls.PasteTextButton);
                    Thread.Sleep(1000);
                    asked = RunningGame.Occurrences(GameProcess.LogText(game), "popup_show_import") > before;
                }

                Assert.True(asked, "The pasted reef was not offered:\n" + GameProcess.LogText(game));
                Assert.True(window.ClickUntil(game, output, GameControls.KeepConfirm, "Imported a reef from the clipboard", Timeout), "The paste was not confirmed:\n" + GameProcess.LogText(game));
                Thread.Sleep(1500);
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        using var store = new FileKeyValueStore(data, new MemoryLog());
        Assert.Equal((30, 99), (store.GetInt("gameLevel"), store.GetInt("gameGem")));
        Assert.True(store.TryReadCopy("reserve", out var reserve, out _));
        // Two imports ran, and each put the reef it replaced in the reserve: first level 8, then
        // the level 30 that came from the file. Finding 8 here would mean that the paste kept no
        // reserve.
        Assert.Equal(30, reserve["gameLevel"].IntValue);
    }

    private static void OpenBackups(Process game, StringBuilder output, GameWindow window)
    {
        // The log keeps the openings from earlier in the same run, and the import test comes here
        // twice, so success is a rise over this count.
        var shown = RunningGame.Occurrences(GameProcess.LogText(game), "popup_show_backups");
        Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", Timeout), "The settings did not open:\n" + GameProcess.Text(output));
        Thread.Sleep(800);
        Assert.True(window.ClickUntil(game, output, GameControls.MoreButton, "popup_show_more", Timeout), "The More popup did not open:\n" + GameProcess.LogText(game));
        Thread.Sleep(800);
        // The count is read again before each click, so the clicking stops once the page is up and
        // does not go on into the page itself.
        for (var attempt = 0; attempt < 10 && RunningGame.Occurrences(GameProcess.LogText(game), "popup_show_backups") == shown; attempt++)
        {
            window.Click(GameControls.BackupsButton);
            Thread.Sleep(1000);
        }

        Assert.True(RunningGame.Occurrences(GameProcess.LogText(game), "popup_show_backups") > shown, "The Backups page did not open:\n" + GameProcess.LogText(game));
        Thread.Sleep(600);
    }
}
