using Reefstack.Engine.Rendering;
using Reefstack.Game.Reef;

namespace Reefstack.Window.Tests;

/// <summary>Buy max in the running game: the Max control of the first tank's row, and Shift+M on the tank in view.</summary>
[Collection(WindowCollection.Name)]
public sealed class BuyMaxWindowTests
{
    private const float Balance = 2000f;

    [DisplayTheory]
    [InlineData("click")]
    [InlineData("shift+m")]
    public void Max_buys_as_many_levels_of_the_first_tank_as_the_balance_covers(string how)
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", Balance));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            if (how == "click")
            {
                PngImage? shot = null;
                for (var attempt = 0; attempt < 5 && (shot is null || !MaxShown(shot)); attempt++)
                {
                    window.Click(GameControls.UpgradeTab);
                    Thread.Sleep(1500);
                    shot = RunningGame.Shot(window, temp, "panel-max.png");
                }

                Assert.True(shot is not null && MaxShown(shot), "The first tank's row shows no Max control where the layout puts it.");
                Assert.True(window.ClickUntil(game, output, GameControls.FirstTankBuyMax, "eventname: fish_upgrade_max", TimeSpan.FromSeconds(10)), "Max was not bought:\n" + GameProcess.LogText(game));
            }
            else
            {
                // A key pressed while the game scene is still loading is lost, so it is pressed until it lands.
                Assert.True(RunningGame.PressUntil(game, window, how, () => GameProcess.LogText(game).Contains("eventname: fish_upgrade_max", StringComparison.Ordinal)), "Shift+M bought nothing:\n" + GameProcess.LogText(game));
            }

            // The first tank starts at level 1 at 10 Oxi a level, and its fish add a little while the test runs.
            var log = GameProcess.LogText(game);
            var at = log.IndexOf("state_level: ", log.IndexOf("eventname: fish_upgrade_max", StringComparison.Ordinal), StringComparison.Ordinal);
            var level = int.Parse(log.AsSpan(at + 13).TrimEnd().ToString().Split('\n')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            var fewest = 1 + TankPrices.MostLevels(1, 10f, 134, Balance).Count;
            var most = 1 + TankPrices.MostLevels(1, 10f, 134, Balance + 100f).Count;
            Assert.InRange(level, fewest, most);
            Assert.Equal(1, RunningGame.Occurrences(log, "eventname: fish_upgrade_max"));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static bool MaxShown(PngImage shot) =>
        RunningGame.Count(shot, ScreenColours.Violet, new RectF(GameControls.FirstTankBuyMax.X - 80f, GameControls.FirstTankBuyMax.Y - 24f, 160f, 48f), tolerance: 24) > 300;
}
