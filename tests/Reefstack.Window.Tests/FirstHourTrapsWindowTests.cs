/*
 * Drives the built game in its own process and judges it from outside, by screenshots, log text
 * and saved files. Each test makes a temporary data folder, starts the game on it, sends clicks or
 * keys and pauses before looking at the result. Two tests run the game a second time on the same
 * folder, to check how it takes up saved state. Changed compares two pictures within one rectangle
 * of the logical screen, and SavedInt reads a number from the folder once the game has ended.
 */
using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// What used to cost a new player something in the first hour, played in the real window with real clicks and
/// keys: leaving the daily ladder without Claim, a laptop screen too short for the window, and Rate us.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstHourTrapsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    // The daily ladder's close control, at its panel's top right corner.
    private static readonly Vector2 LadderClose = new(1000f, 1530f);

    // The daily ladder's panel, and the settings popup's Rate us and the line under it.
    private static readonly RectF LadderPanel = new(50f, 440f, 980f, 1120f);
    private static readonly Vector2 RateUs = new(375f, 510f);
    private static readonly RectF RateNotice = new(160f, 366f, 760f, 56f);

    /// <summary>
    /// The data folder is not seeded, unlike in the other two tests, because a day already checked
    /// would keep the ladder from opening.
    /// </summary>
    [DisplayFact]
    public void Closing_the_daily_ladder_without_claim_pays_the_days_gems_once_and_a_restart_pays_nothing_more()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                var ladder = RunningGame.Shot(window, temp, "ladder.png");
                Assert.True(window.ClickUntil(game, output, LadderClose, "eventname: dailyreward_claim", Timeout), "Closing the ladder paid nothing:\n" + GameProcess.LogText(game));
                Thread.Sleep(1200);

                // The reward popup says what was paid where the ladder was.
                var reward = RunningGame.Shot(window, temp, "ladder-closed-reward.png");
                Assert.True(Changed(ladder, reward, LadderPanel) > 0.2, "Nothing took the ladder's place.");
                window.Key("Escape");
                Thread.Sleep(800);
                window.Key("Escape");
                Thread.Sleep(1500);
                // Counted over the whole log after both Escape presses, so a second payment on the
                // way out would make it 2.
                Assert.Equal(1, RunningGame.Occurrences(GameProcess.LogText(game), "eventname: dailyreward_claim"));
                Assert.DoesNotContain("error", GameProcess.Text(output), StringComparison.OrdinalIgnoreCase);
            }
            finally
            {
                // Needed after a failed assertion too: disposing a Process only frees its handle,
                // and the game would keep running on the temporary folder.
                GameProcess.Stop(game);
            }
        }

        Assert.Equal(10, SavedInt(data, "gameGem"));

        // The same day again: no ladder, no more gems.
        var again = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", data, "--screenshot", temp.File("again.png"), "--frames", "90");
        // Run reports -1 on a time-out, so this catches a hang as well as a bad exit.
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.DoesNotContain("popup_show_dailyreward", GameProcess.LogText(data), StringComparison.Ordinal);
        Assert.Equal(10, SavedInt(data, "gameGem"));
        Assert.Equal(1, SavedInt(data, "keyDayCount"));
    }

    [DisplayFact]
    public void On_a_1366_by_768_laptop_the_window_fits_the_screen_and_its_bottom_bar_answers_a_click()
    {
        Skip.If(VirtualScreen.UnavailableReason is not null, VirtualScreen.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // With today already checked, no daily ladder covers the window and takes the click meant
        // for the bottom bar.
        RunningGame.Seed(data, RunningGame.DayChecked);
        using (var screen = VirtualScreen.Start(1366, 768))
        {
            using (var game = GameProcess.Start(["--data-dir", data], out var output, new Dictionary<string, string?> { ["DISPLAY"] = screen.Display }))
            {
                try
                {
                    var window = RunningGame.Open(game, output);
                    var (x, y, width, height) = Xdo.Geometry(window.Id);
                    // The height is 768 less 32, and the width keeps the 1080×1920 shape: 736 ×
                    // 1080 / 1920 = 414.
                    Assert.Equal((414, 736), (width, height));
                    Assert.True(y >= WindowFrame.TitleBarAllowance && y + height <= 768, $"The window at {x},{y} ({width}×{height}) leaves the screen or its title bar no room.");
                    Assert.InRange(x, 0, 1366 - width);

                    // The Upgrades tab at the very bottom is on the screen: a click on it raises the panel.
                    var before = RunningGame.Shot(window, temp, "laptop.png");
                    window.Click(GameControls.UpgradeTab);
                    Thread.Sleep(1500);
                    var after = RunningGame.Shot(window, temp, "laptop-upgrades.png");
                    Assert.True(Changed(before, after, new RectF(0f, 300f, 1080f, 600f)) > 0.3, "The Upgrades tab did not answer the click.");
                }
                finally
                {
                    // The game must be gone before the placement file is replaced below, or it
                    // could write its own over it.
                    GameProcess.Stop(game);
                }
            }

            // A window remembered from a taller monitor is pulled back inside this one, its width kept.
            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), new WindowPlacement(900, 0, 540, 960).ToJson());
            var back = GameProcess.Run(TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["DISPLAY"] = screen.Display }, "--data-dir", data, "--screenshot", temp.File("laptop-remembered.png"), "--frames", "90");
            Assert.True(back.ExitCode == 0, back.Output);
            Assert.Equal(736, PngImage.Load(temp.File("laptop-remembered.png")).Height);
            Assert.True(WindowPlacement.TryLoad(Path.Combine(data, WindowPlacement.FileName), out var remembered, out var problem), problem);
            // 900 + 540 = 1440 passes the right edge by 74, so x becomes 826. The height drops
            // from 960 to 736 and y moves from 0 to 32, as 32 + 736 = 768. The file held the old
            // values before the run, so this also shows that the game wrote it back.
            Assert.Equal(new WindowPlacement(826, 32, 540, 736), remembered);
        }
    }

    /// <summary>
    /// Takes three pictures, one before the click, one about 0.7 seconds after it and one 4.5
    /// seconds later still, and measures the last two against the first.
    /// </summary>
    [DisplayFact]
    public void Rate_us_without_a_web_page_says_so_under_the_button_for_a_few_seconds_and_writes_no_error()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked);
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", Timeout), "The settings did not open:\n" + GameProcess.Text(output));
            Thread.Sleep(1200);
            var settings = RunningGame.Shot(window, temp, "settings.png");

            window.Click(RateUs);
            Thread.Sleep(700);
            var told = RunningGame.Shot(window, temp, "settings-rate-us.png");
            var shown = Changed(settings, told, RateNotice);
            Assert.True(shown > 0.01, $"No line appeared under Rate us ({shown:P1} of its place changed).");

            Thread.Sleep(4500);
            var later = RunningGame.Shot(window, temp, "settings-rate-us-later.png");
            var left = Changed(settings, later, RateNotice);
            // The comparison is with the picture from before the click, so a low share means the
            // place looks as it did then. If 5% changed when the line appeared, less than 0.5% may
            // remain.
            Assert.True(left < shown / 10, $"The line under Rate us stayed ({left:P1} of its place still changed).");
            Assert.DoesNotContain("error", GameProcess.Text(output), StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(" error ", GameProcess.LogText(game), StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // The share of the pixels showing the logical rectangle that differ between two pictures.
    private static double Changed(PngImage a, PngImage b, RectF logical)
    {
        // The area comes from the first picture alone but indexes both, so the two must be the
        // same size.
        var area = LogicalScreen.Area(a, logical);
        var changed = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (ShotDifference.Differs(a.Pixel(x, y), b.Pixel(x, y), 24))
                {
                    changed++;
                }
            }
        }

        // The cast keeps the fraction (3 of 12 gives 0.25, not 0), and the minimum of 1 makes an
        // empty area give 0 instead of NaN.
        return changed / (double)Math.Max(area.Pixels, 1);
    }

    /// <summary>
    /// Call it only after the game on this folder has ended, so that the save is complete. The
    /// fallback of -1 equals none of the values expected here, so a missing key fails the test.
    /// </summary>
    private static int SavedInt(string data, string key)
    {
        using var store = new FileKeyValueStore(data, new MemoryLog());
        return store.GetInt(key, -1);
    }
}
