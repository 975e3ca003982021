using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Rewards;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The spin's button lives in the top bar, out of the fish's way: nothing of it lies over the water, and a fish near the right wall takes its taps.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class SpinButtonPlaceTests
{
    // Where the button used to sit, over the water by the right wall.
    private static readonly Vector2 OldPlace = new(980f, 1140f);

    [Fact]
    public void The_spin_button_and_its_label_lie_in_the_top_bar_clear_of_the_water_and_of_the_bar_s_other_controls()
    {
        using var game = new GameSceneFixture();
        var button = Bounds(game, "btnSpin");
        foreach (var part in new[] { button, Bounds(game, "txtSpin") })
        {
            Assert.True(part.Y >= TankLayout.ViewTop && part.Top <= DrawList.LogicalHeight, $"{part} reaches out of the top bar ({TankLayout.ViewTop} up)");
            Assert.True(part.X >= 0f && part.Right <= DrawList.LogicalWidth, $"{part} leaves the screen");
        }

        // The pearls' chip is hidden until the first pearl, but it has its own place under the Oxi.
        foreach (var other in new[] { "OxiBalance", "GemBalance", "btnSetting", "SettingShadow", "PearlChip" })
        {
            var bounds = Bounds(game, other);
            var overlaps = button.X < bounds.Right && bounds.X < button.Right && button.Y < bounds.Top && bounds.Y < button.Top;
            Assert.False(overlaps, $"The spin button {button} overlaps {other} {bounds}");
        }
    }

    [Fact]
    public void A_fish_near_the_right_wall_where_the_button_used_to_be_takes_the_tap_and_the_spin_stays_shut()
    {
        using var game = new GameSceneFixture();
        game.Wait(1f);
        var fish = FishManager.instance!.listAnimals[0][0];
        Platform.Tweens.Kill(fish.Transform, complete: false);
        fish.isMoving = false;
        fish.nextTimeMoving = double.MaxValue;
        fish.Transform.Position = game.Find<Camera>().ScreenToWorldPoint(OldPlace) with { Z = fish.Transform.Position.Z };
        game.Frame();
        var oxi = game.Find<MoneyIngame>().reef!.Wallet.Oxi;

        game.Tap(OldPlace);
        game.Wait(0.5f);

        Assert.True(fish.nextTimeMoving < double.MaxValue, "The fish under the old place of the spin button was not tapped.");
        Assert.True(game.Find<MoneyIngame>().reef!.Wallet.Oxi > oxi, "The tap paid nothing.");
        Assert.Null(game.Scenes.FindObjectOfType<PopupSpin>());
    }

    private static RectF Bounds(GameSceneFixture game, string name) => game.Named(name).GetComponent<RectTransform>()!.GetScreenBounds();
}
