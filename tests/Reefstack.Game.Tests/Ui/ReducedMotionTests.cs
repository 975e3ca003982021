/*
 * Drives the running game scene with motion reduced and with it normal, and compares what moves.
 * Most tests build a GameSceneFixture, either seeding the choice through Saved before the scene
 * starts or tapping the switch in the settings popup, then read scales, positions or counters
 * after a known number of frames. The wheel test instead runs a SpinScene twice through Spin,
 * which sets the choice on GameData directly. Because that state is shared by the whole process,
 * the collection attribute matters: xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Rewards;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The settings' "Reduced motion" switch on the real game scene: the picture does not shake, the level-up button
/// does not pulse, popups appear and go at once, the camera jumps, and the wheel turns three times as fast onto the
/// same slot; the choice is kept across a restart.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class ReducedMotionTests
{
    private const string Toggle = "Canvas/PopupSetting/Content/RowReducedMotion/btnReducedMotion";

    [Fact]
    public void The_switch_saves_the_choice_and_a_restart_starts_with_it()
    {
        // Both fixtures use this one store, so it is the only thing handed from the first run to
        // the second.
        var store = new MemoryKeyValueStore();
        using (var game = new GameSceneFixture(store))
        {
            Assert.False(game.Host.Vibration.ReducedMotion);
            OpenSettings(game);
            Assert.Equal("off", Picture(game));

            game.Tap("btnReducedMotion");

            // The fallback of -1 is neither saved value, so a key that was never written fails
            // here instead of passing as off.
            Assert.Equal(("on", 1, true), (Picture(game), store.GetInt(KeynameData.keyReducedMotion, -1), game.Host.Vibration.ReducedMotion));
        }

        using var again = new GameSceneFixture(store);
        Assert.True(again.Host.Vibration.ReducedMotion);
        OpenSettings(again);
        Assert.Equal("on", Picture(again));

        again.Tap("btnReducedMotion");
        Assert.Equal(("off", 0, false), (Picture(again), store.GetInt(KeynameData.keyReducedMotion, -1), again.Host.Vibration.ReducedMotion));
    }

    /// <summary>
    /// The unreduced case shows that a level-up does shake, which gives the zero of the reduced
    /// case its meaning.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_level_up_shakes_the_picture_only_while_motion_is_welcome(bool reduced, int shakes)
    {
        using var game = new GameSceneFixture(Saved(reduced));

        game.Find<LevelManager>().OnLevelUp();

        Assert.Equal(shakes, game.Host.Vibration.ShakeCount);
    }

    [Fact]
    public void The_level_up_button_stops_pulsing_when_the_switch_is_tapped_and_pulses_again_when_tapped_back()
    {
        using var game = new GameSceneFixture();
        game.Wait(41f);
        var button = game.Named("btnLevelUp");
        Assert.True(button.ActiveInHierarchy);
        Assert.True(ScaleRange(game, button.Transform, 0.6f) > 0.05f, "The level-up button should pulse.");

        OpenSettings(game);
        game.Tap("btnReducedMotion");
        Assert.Equal(0f, ScaleRange(game, button.Transform, 0.6f), 4);
        // A constant scale alone could mean a pulse frozen halfway, so the button must also be
        // back at its normal size.
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);

        game.Tap("btnReducedMotion");
        Assert.True(ScaleRange(game, button.Transform, 0.6f) > 0.05f, "The pulse should come back.");
    }

    [Fact]
    public void A_popup_appears_and_goes_within_the_frame_it_is_asked_to()
    {
        using var game = new GameSceneFixture(Saved(reduced: true));
        var popup = game.Object("Canvas/PopupSetting");
        var content = game.Object("Canvas/PopupSetting/Content").Transform;

        // No wait follows the tap or the key press below, so an animation that took time would
        // fail these checks.
        game.Tap("btnSetting");
        Assert.True(popup.ActiveSelf);
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.True(popup.GetComponent<PopupAnimation>()!.isAnimationCompleted);

        game.Press(Key.Escape);
        Assert.False(popup.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_jumps_a_tank_at_once_rather_than_gliding(bool reduced)
    {
        using var game = new GameSceneFixture(Saved(reduced));
        var camera = game.Find<Camera>().Transform;

        game.Press(Key.PageUp);

        // The threshold sits just under 5 to allow for float rounding. With reduced motion the
        // camera is already there; otherwise it must still be on its way, and both arrive after
        // the wait.
        Assert.Equal(reduced, camera.Position.Y > 4.999f);
        game.Wait(1.1f);
        Assert.Equal(5f, camera.Position.Y, 4);

        // Tanks lie 5 units apart, so tank 4 is at 20, and one frame must be enough only when
        // motion is reduced.
        game.Find<FullscreenSprite>().GlideToTank(4);
        game.Frame();
        Assert.Equal(reduced, camera.Position.Y > 19.999f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_wheel_lands_on_the_same_slot_in_a_third_of_the_frames(int slot)
    {
        var (calmFrames, calmAngle) = Spin(slot, reduced: false);
        var (quickFrames, quickAngle) = Spin(slot, reduced: true);

        Assert.Equal(calmAngle, quickAngle, 3);
        // Integer division rounds down, so the extra frame covers a remainder: 100 calm frames
        // allow 33 or 34 quick ones.
        Assert.InRange(quickFrames, calmFrames / 3, (calmFrames / 3) + 1);
    }

    private static (int Frames, float Angle) Spin(int slot, bool reduced)
    {
        using var game = new SpinScene(gems: 5);
        // Set after the scene is built and before the popup opens, so the spin runs with this
        // value.
        GameData.reducedMotion = reduced;
        game.Open();
        game.SpinFor(slot);
        var frames = game.FramesUntilRest();
        Assert.Equal(slot, game.Popup.rewardId);
        return (frames, game.WheelTransform.LocalAngleZ);
    }

    /// <summary>
    /// Steps the game itself, so calling it advances time; the result is the spread of the X scale,
    /// zero when nothing moved. The duration must be positive, or no sample is taken.
    /// </summary>
    private static float ScaleRange(GameSceneFixture game, Engine.Scenes.Transform transform, float seconds)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (var t = 0f; t < seconds; t += game.FrameSeconds)
        {
            game.Frame();
            low = MathF.Min(low, transform.LocalScale.X);
            high = MathF.Max(high, transform.LocalScale.X);
        }

        return high - low;
    }

    private static MemoryKeyValueStore Saved(bool reduced)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.keyReducedMotion, reduced ? 1 : 0);
        return store;
    }

    private static void OpenSettings(GameSceneFixture game)
    {
        game.Tap("btnSetting");
        game.Wait(0.3f);
    }

    private static string Picture(GameSceneFixture game)
    {
        var sprite = game.Object(Toggle).GetComponent<Image>()!.Sprite;
        // An image matching neither sprite gives "none", which fails either expectation.
        return sprite == GameArt.Shared.ToggleOn ? "on" : sprite == GameArt.Shared.ToggleOff ? "off" : "none";
    }
}
