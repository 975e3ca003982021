using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>What moves the picture: a fish tap never does (its vibration is a gamepad's rumble), a level-up and a new tank do.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PictureShakeTests
{
    // With a gamepad the tap rumbles it; without one the tap is felt nowhere. Either way the picture keeps still.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fish_tap_leaves_the_picture_still_while_a_level_up_shakes_it(bool withGamepad)
    {
        var gamepad = new CountingGamepad();
        using var game = new GameSceneFixture(configure: services => services with { VibrationDevice = withGamepad ? gamepad : null });
        var fish = OpenWaterFish(game);
        var camera = game.Find<Camera>().Transform.Position;

        game.Tap(fish);
        Assert.Equal(1, GameData.questCountTapFish);
        Assert.Equal(withGamepad ? new[] { Vibration.ShortMilliseconds } : [], gamepad.Rumbles);
        Assert.True(StillFor(game, 0.2f), "A fish tap moved the picture.");
        Assert.Equal(camera, game.Find<Camera>().Transform.Position);

        game.Find<LevelManager>().OnLevelUp();
        Assert.False(StillFor(game, 0.1f), "The level-up did not shake the picture.");
        game.Wait(PictureShakes.LevelUpMilliseconds / 1000f);
        Assert.True(StillFor(game, 0.2f), "The level-up's shake did not end.");
    }

    // The vibration switch and the wish for a still picture both keep the level-up's shake away.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_level_up_shakes_the_picture_only_while_vibration_is_on_and_motion_is_welcome(bool vibrateOn, bool reducedMotion, bool shakes)
    {
        using var game = new GameSceneFixture();
        GameData.vibrateOn = vibrateOn;
        Platform.Vibration.ReducedMotion = reducedMotion;

        game.Find<LevelManager>().OnLevelUp();

        Assert.Equal(shakes, !StillFor(game, 0.1f));
    }

    [Fact]
    public void A_level_up_that_opens_a_tank_shakes_again_and_longer_when_its_notice_comes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, 2);
        using var game = new GameSceneFixture(store);
        var levels = game.Find<LevelManager>();
        var shake = game.Host.Shake;

        levels.OnLevelUp();
        Assert.Equal(1, game.Host.Vibration.ShakeCount);
        game.Wait(0.5f);
        levels.objPopupLevelUp!.SetActive(false);
        game.Frame();

        Assert.True(game.Find<TankUnlockNotice>().IsShowing);
        Assert.Equal(2, game.Host.Vibration.ShakeCount);
        var now = game.Host.Clock.RealtimeSinceStartup;
        Assert.True(shake.IsShaking(now + (PictureShakes.TankUnlockMilliseconds / 1000.0) - 0.05));
        Assert.True(PictureShakes.TankUnlockMilliseconds > PictureShakes.LevelUpMilliseconds);
    }

    // The first fish once it swims in the open water between the bars.
    private static Animal OpenWaterFish(GameSceneFixture game)
    {
        var fish = game.Find<FishManager>().listAnimals[0][0];
        var camera = game.Find<Camera>();
        var point = camera.WorldToScreenPoint(fish.Transform.Position);
        for (var i = 0; i < 3000 && !(point.Y > 500f && point.Y < 1400f && point.X > 150f && point.X < 930f); i++)
        {
            game.Frame();
            point = camera.WorldToScreenPoint(fish.Transform.Position);
        }

        return fish;
    }

    // True when every frame for the next seconds draws the picture where it belongs.
    private static bool StillFor(GameSceneFixture game, float seconds)
    {
        var still = true;
        for (var t = 0f; t < seconds; t += game.FrameSeconds)
        {
            game.Frame();
            still &= game.Host.DrawList.Offset == Vector2.Zero;
        }

        return still;
    }

    private sealed class CountingGamepad : IVibrationDevice
    {
        public List<int> Rumbles { get; } = new();

        public bool TryRumble(int milliseconds)
        {
            Rumbles.Add(milliseconds);
            return true;
        }
    }
}
