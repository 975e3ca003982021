using System.Diagnostics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// The keys of the running game in the real window, pressed through the X server: Home and End between the tanks,
/// Esc and Enter on the level-up popup. What the game did is read from its log and its analytics file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests
{
    private const string RestLine = "The camera rests at height ";

    // The middle of the logical screen, which the level-up popup's panel covers.
    private static readonly RectF PopupMiddle = new(120f, 520f, 840f, 900f);

    [DisplayFact]
    public void End_glides_to_the_highest_unlocked_tank_in_one_move_and_Home_back_to_the_lowest()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // At level 9 the fourth tank (resting height 15) is the highest one open.
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameLevel", 9));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // A key pressed while the game scene is still loading is lost, so End is pressed until it lands.
            Assert.True(RunningGame.PressUntil(game, window, "End", () => GameProcess.LogText(data).Contains(RestLine + "15.", StringComparison.Ordinal)), "End did not bring the camera to height 15:\n" + GameProcess.LogText(data));
            RunningGame.Shot(window, temp, "end.png");
            Assert.DoesNotContain(RestLine + "5.", GameProcess.LogText(data), StringComparison.Ordinal);
            Assert.DoesNotContain(RestLine + "10.", GameProcess.LogText(data), StringComparison.Ordinal);

            Assert.True(RunningGame.PressUntil(game, window, "Home", () => GameProcess.LogText(data).Contains(RestLine + "0.", StringComparison.Ordinal)), "Home did not bring the camera back to height 0:\n" + GameProcess.LogText(data));
            RunningGame.Shot(window, temp, "home.png");
            Assert.Equal(2, RunningGame.Occurrences(GameProcess.LogText(data), RestLine));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void Esc_leaves_the_level_up_popup_open_and_Enter_claims_the_reward()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked);
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            var started = Stopwatch.StartNew();

            // The level-up button appears beside the level bar after forty seconds.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 40 - started.Elapsed.TotalSeconds)));
            window.ClickUntil(game, output, GameControls.LevelUpButton, "eventname: popup_show_levelup", TimeSpan.FromSeconds(30));
            Assert.Contains("popup_show_levelup", RunningGame.Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);

            window.Key("Escape");
            Thread.Sleep(1200);
            var afterEsc = RunningGame.Shot(window, temp, "level-up-after-esc.png");
            Assert.DoesNotContain("levelup_claim", RunningGame.Analytics(data), StringComparison.Ordinal);
            Assert.True(RunningGame.Count(afterEsc, ScreenColours.PanelFace, PopupMiddle) > 20000, "The level-up popup closed on Esc.");

            window.Key("Return");
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!RunningGame.Analytics(data).Contains("levelup_claim", StringComparison.Ordinal) && DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }

            Assert.Contains("levelup_claim", RunningGame.Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);
            var afterEnter = RunningGame.Shot(window, temp, "level-up-after-enter.png");
            Assert.True(RunningGame.Count(afterEnter, ScreenColours.PanelFace, PopupMiddle) < 5000, "The level-up popup is still up after Enter.");
            Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }
}
