using System.Globalization;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// The real scene played at the frame rates a player meets (a minimised window, an unfocused one, a slow machine,
/// the usual rate, a fast screen): the reef pays the same Oxi after the same game time at every one of them, with
/// and without auto-tap; and the rate a fish row shows is what its tank pays.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class FrameRateTests
{
    // The first tank at 100 levels: fish of 45, 45 and 10 levels, 100 Oxi a production step together.
    private const int Levels = 100;
    private const double Start = 3d;
    private const double Ordinary = 60d;
    private const double AutoTap = 20d;

    [Fact]
    public void The_reef_pays_the_same_at_5_10_30_60_and_144_frames_a_second()
    {
        var rates = new[] { 5, 10, 30, 60, 144 };
        var ordinary = new Dictionary<int, double>();
        var autoTap = new Dictionary<int, double>();
        double largest = 0d;
        foreach (var fps in rates)
        {
            using var game = new BoosterScene(seed: Stock);
            var frame = 1f / fps;
            RunTo(game, Start, frame);
            var before = (double)BoosterScene.Money.value;
            RunTo(game, Start + Ordinary, frame);
            var between = (double)BoosterScene.Money.value;
            ordinary[fps] = between - before;

            // The steps already due at the old period come first; from the next one on every fish is on the short one.
            BoosterScene.Manager.StartAutoTap((int)AutoTap + 10);
            RunTo(game, Start + Ordinary + GameConst.oxiTimestep, frame);
            between = BoosterScene.Money.value;
            RunTo(game, Start + Ordinary + GameConst.oxiTimestep + AutoTap, frame);
            autoTap[fps] = BoosterScene.Money.value - between;
            largest = FishManager.instance!.listAnimals[0].Max(fish => fish.animalData.oxiSpeed);
        }

        // One rule over both: within one payment of each other, and what the periods say.
        var perStep = (double)Levels;
        foreach (var (name, gained, period, seconds) in new[]
        {
            ("ordinary", ordinary, (double)GameConst.oxiTimestep, Ordinary),
            ("auto-tap", autoTap, 0.15d, AutoTap),
        })
        {
            var spread = gained.Values.Max() - gained.Values.Min();
            Assert.True(spread <= largest, $"{name} production paid {Listing(gained)}: {spread} apart, more than one payment of {largest}");
            var expected = perStep * seconds / period;
            foreach (var (fps, paid) in gained)
            {
                Assert.True(Math.Abs(paid - expected) <= 3 * largest, $"{name} production at {fps} fps paid {paid} in {seconds} s, not about {expected}");
            }
        }

        Assert.InRange(autoTap[5] / AutoTap / (ordinary[60] / Ordinary), 9.5, 10.5);
    }

    [Fact]
    public void A_fish_row_shows_the_rate_its_tank_pays_over_a_minute()
    {
        using var game = new BoosterScene(seed: Stock);
        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        var row = PopupUpgrade.instance!.listUpgradeCells.Single(cell => cell.stateIndex == 0);
        var text = row.txtOxiSpeed!.Text;
        Assert.EndsWith(" per second", text, StringComparison.Ordinal);
        var shown = double.Parse(text[..^" per second".Length], CultureInfo.InvariantCulture);

        RunTo(game, Start, game.FrameSeconds);
        var before = (double)BoosterScene.Money.value;
        RunTo(game, Start + 60d, game.FrameSeconds);
        var paid = BoosterScene.Money.value - before;

        // Each of the three fish may have a payment more or less inside the minute than its rate gives.
        var largest = FishManager.instance!.listAnimals[0].Max(fish => fish.animalData.oxiSpeed);
        Assert.InRange(paid, (shown * 60d) - (3 * largest), (shown * 60d) + (3 * largest));
    }

    private static void Stock() => GameData.upgradeData = new DataUpgrade { listStateData = { Levels } }.ToJson();

    private static void RunTo(BoosterScene game, double time, float frame)
    {
        while (game.Headless.Clock.Time < time - 1e-6)
        {
            game.Frame(frame);
        }
    }

    private static string Listing(Dictionary<int, double> gained) =>
        string.Join(", ", gained.Select(pair => pair.Value.ToString(CultureInfo.InvariantCulture) + " at " + pair.Key + " fps"));
}
