using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Reefstack.Window.Tests;

/// <summary>A new player's first minute in the real window, with the real pointer: buy, level up, claim, and find it all again.</summary>
[Collection(WindowCollection.Name)]
public sealed class NewPlayerWalkTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void A_new_player_buys_a_level_takes_the_level_up_reward_and_keeps_it_after_a_restart()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var shot = temp.File("walk.png");

        RunningGame.Seed(data, RunningGame.DayChecked);
        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", shot, "--frames", "4800"], out var output))
        {
            try
            {
                Assert.True(GameProcess.WaitForOutput(game, output, "Window open", Timeout), "The window did not open:\n" + GameProcess.Text(output));
                var window = GameWindow.Find();
                var started = Stopwatch.StartNew();

                // Tank 1's first fish earns the first price (10 Oxi) in about fifteen seconds; until then the x1
                // control is disabled and a click on it does nothing.
                WaitUntil(started, 12);
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(800);
                ClickUntil(game, output, window, GameControls.FirstTankBuyX1, "eventname: fish_upgrade", TimeSpan.FromSeconds(30));
                window.Click(GameControls.UpgradeTab);

                // Forty seconds of play fill the bar and offer the level-up; before that the click lands on the
                // aquarium and does nothing.
                WaitUntil(started, 40);
                ClickUntil(game, output, window, GameControls.LevelUpButton, "eventname: popup_show_levelup", TimeSpan.FromSeconds(30));
                Thread.Sleep(600);
                window.Click(GameControls.LevelUpClaim);
                Expect(game, output, "eventname: levelup_claim");

                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(150)), "The game did not quit after its screenshot.");
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, GameProcess.Text(output));
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        Assert.True(File.Exists(shot), "No screenshot was written.");
        Assert.Equal(2, SavedInt(data, "gameLevel"));
        Assert.Contains("\"listStateData\":[2,", SavedString(data, "upgradeData"), StringComparison.Ordinal);

        // A restart on the same folder opens on level 2 with the bought level, and saves them again unchanged.
        var again = GameProcess.Run(Timeout, "--data-dir", data, "--screenshot", temp.File("again.png"), "--frames", "120");
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Equal(2, SavedInt(data, "gameLevel"));
        Assert.Contains("\"listStateData\":[2,", SavedString(data, "upgradeData"), StringComparison.Ordinal);
    }

    private static void WaitUntil(Stopwatch started, int seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - started.Elapsed;
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
    }

    private static void ClickUntil(Process game, StringBuilder output, GameWindow window, Vector2 control, string line, TimeSpan timeout) =>
        Assert.True(window.ClickUntil(game, output, control, line, timeout), $"\"{line}\" did not come:\n" + GameProcess.Text(output) + GameProcess.LogText(game));

    private static void Expect(Process game, StringBuilder output, string line) =>
        Assert.True(GameProcess.WaitForOutput(game, output, line, TimeSpan.FromSeconds(10)), $"\"{line}\" did not come:\n" + GameProcess.Text(output) + GameProcess.LogText(game));

    private static JsonElement Saved(string data, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }

    private static int SavedInt(string data, string key) => Saved(data, key).GetProperty("i").GetInt32();

    private static string SavedString(string data, string key) => Saved(data, key).GetProperty("s").GetString()!;
}
