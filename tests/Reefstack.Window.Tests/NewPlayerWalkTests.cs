using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Reefstack.Window.Tests;

/// <summary>A new player's first minute in the real window, with the real pointer: buy, level up, claim, and find it all again.</summary>
[Collection(WindowCollection.Name)]
public sealed class NewPlayerWalkTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Window pixels of a 540×960 window (half the logical screen, y down).
    private const int UpgradeX = 270;
    private const int UpgradeY = 902;
    private const int BuyX1X = 470;
    private const int BuyX1Y = 455;
    private const int LevelUpX = 462;
    private const int LevelUpY = 150;
    private const int ClaimX = 170;
    private const int ClaimY = 610;

    [SkippableFact]
    public void A_new_player_buys_a_level_takes_the_level_up_reward_and_keeps_it_after_a_restart()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var shot = temp.File("walk.png");

        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", shot, "--frames", "4800"], out var output))
        {
            try
            {
                Assert.True(GameProcess.WaitForOutput(game, output, "Window open", Timeout), "The window did not open:\n" + GameProcess.Text(output));
                var window = Xdo.FindGameWindow();
                var started = Stopwatch.StartNew();

                // Tank 1's first fish earns the first price (10 Oxi) in about fifteen seconds; until then the x1
                // control is disabled and a click on it does nothing.
                WaitUntil(started, 12);
                Xdo.Click(window, UpgradeX, UpgradeY);
                Thread.Sleep(800);
                ClickUntil(game, output, window, BuyX1X, BuyX1Y, "eventname: fish_upgrade", TimeSpan.FromSeconds(30));
                Xdo.Click(window, UpgradeX, UpgradeY);

                // Forty seconds of play fill the bar and offer the level-up; before that the click lands on the
                // aquarium and does nothing.
                WaitUntil(started, 40);
                ClickUntil(game, output, window, LevelUpX, LevelUpY, "eventname: popup_show_levelup", TimeSpan.FromSeconds(30));
                Thread.Sleep(600);
                Xdo.Click(window, ClaimX, ClaimY);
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

    private static void ClickUntil(Process game, StringBuilder output, string window, int x, int y, string line, TimeSpan timeout) =>
        Assert.True(Xdo.ClickUntil(game, output, window, x, y, line, timeout), $"\"{line}\" did not come:\n" + GameProcess.Text(output));

    private static void Expect(Process game, StringBuilder output, string line) =>
        Assert.True(GameProcess.WaitForOutput(game, output, line, TimeSpan.FromSeconds(10)), $"\"{line}\" did not come:\n" + GameProcess.Text(output));

    private static JsonElement Saved(string data, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }

    private static int SavedInt(string data, string key) => Saved(data, key).GetProperty("i").GetInt32();

    private static string SavedString(string data, string key) => Saved(data, key).GetProperty("s").GetString()!;
}
