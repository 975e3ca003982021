using System.Diagnostics;

namespace Reefstack.Window.Tests;

/// <summary>
/// The keys of the running game in the real window, pressed through the X server: Home and End between the tanks,
/// Esc and Enter on the level-up popup. What the game did is read from its log and its analytics file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests
{
    private const string RestLine = "The camera rests at height ";

    // The level-up popup's panel as it reaches the screen.
    private static readonly (int R, int G, int B) PanelFace = (22, 58, 112);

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
            var window = RunningGame.Open(game, data, output);

            // A key pressed while the game scene is still loading is lost, so End is pressed until it lands.
            Assert.True(RunningGame.PressUntil(game, window, "End", () => RunningGame.Log(data).Contains(RestLine + "15.", StringComparison.Ordinal)), "End did not bring the camera to height 15:\n" + RunningGame.Log(data));
            RunningGame.Shot(window, temp, "end.png");
            Assert.DoesNotContain(RestLine + "5.", RunningGame.Log(data), StringComparison.Ordinal);
            Assert.DoesNotContain(RestLine + "10.", RunningGame.Log(data), StringComparison.Ordinal);

            Assert.True(RunningGame.PressUntil(game, window, "Home", () => RunningGame.Log(data).Contains(RestLine + "0.", StringComparison.Ordinal)), "Home did not bring the camera back to height 0:\n" + RunningGame.Log(data));
            RunningGame.Shot(window, temp, "home.png");
            Assert.Equal(2, RunningGame.Occurrences(RunningGame.Log(data), RestLine));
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
            var window = RunningGame.Open(game, data, output);
            var started = Stopwatch.StartNew();

            // The level-up button appears after forty seconds, beside the level bar: (924, 1620) logical.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 40 - started.Elapsed.TotalSeconds)));
            var (x, y) = RunningGame.WindowPixel(924f, 1620f);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!RunningGame.Analytics(data).Contains("popup_show_levelup", StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
            {
                Xdo.Click(window, x, y);
                Thread.Sleep(1000);
            }

            Assert.Contains("popup_show_levelup", RunningGame.Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);

            Xdo.Key(window, "Escape");
            Thread.Sleep(1200);
            var afterEsc = RunningGame.Shot(window, temp, "level-up-after-esc.png");
            Assert.DoesNotContain("levelup_claim", RunningGame.Analytics(data), StringComparison.Ordinal);
            Assert.True(RunningGame.Count(afterEsc, PanelFace, 60, 250, 480, 700) > 20000, "The level-up popup closed on Esc.");

            Xdo.Key(window, "Return");
            until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!RunningGame.Analytics(data).Contains("levelup_claim", StringComparison.Ordinal) && DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }

            Assert.Contains("levelup_claim", RunningGame.Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);
            var afterEnter = RunningGame.Shot(window, temp, "level-up-after-enter.png");
            Assert.True(RunningGame.Count(afterEnter, PanelFace, 60, 250, 480, 700) < 5000, "The level-up popup is still up after Enter.");
            Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }
}
