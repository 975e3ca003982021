using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The floating amounts of a stocked aquarium while x3 and auto-tap run.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FloatingAmountsSceneTests
{
    [Fact]
    public void With_x3_and_auto_tap_running_the_labels_add_up_to_what_the_fish_paid_and_no_tank_holds_more_than_its_share()
    {
        using var game = new GameSceneFixture(StockedSave.Create());
        game.Wait(1f);
        var boosters = game.Find<FeatureManager>();
        boosters.StartX3(30);
        boosters.StartAutoTap(30);
        var levels = game.Find<LevelManager>();
        var wallet = boosters.reef!.Wallet;

        // What the labels up now already show was paid before the count starts.
        game.Wait(0.5f);
        var up = new List<(SceneObject Copy, int Tank, double Amount)>();
        var shown = new Dictionary<(SceneObject, double), double>();
        levels.Amounts.CopyTo(up);
        Assert.NotEmpty(up);
        foreach (var label in up)
        {
            shown[Key(label.Copy)] = label.Amount;
        }

        var before = wallet.Oxi;
        var earlier = shown.Values.Sum();
        var most = 0;
        for (var frame = 0; frame < 360; frame++)
        {
            game.Frame();
            levels.Amounts.CopyTo(up);
            foreach (var label in up)
            {
                shown[Key(label.Copy)] = label.Amount;
            }

            most = Math.Max(most, up.Count == 0 ? 0 : up.GroupBy(l => l.Tank).Max(g => g.Count()));
        }

        var paid = wallet.Oxi - before;
        Assert.True(paid > 0d, "The fish paid nothing.");
        Assert.Equal(1d, (shown.Values.Sum() - earlier) / paid, 9);
        Assert.InRange(most, 2, FloatingAmounts.MostPerTank);
    }

    // A copy is the same label while it keeps the hiding time it got when it rose.
    private static (SceneObject, double) Key(SceneObject copy) => (copy, copy.GetComponent<OxiText>()!.timeToHide);
}
