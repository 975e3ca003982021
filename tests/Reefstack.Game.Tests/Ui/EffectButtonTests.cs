/*
 * Checks the looping effect on a play button: a light streak that slides across it and a pulse of
 * its scale. Each test builds a fresh EffectRig, advances its headless clock in fixed frames and
 * compares the streak's local x and the button's scale with values worked out from the ease. The
 * rig owns the test scene, so disposing the rig ends it.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

[Collection(SceneTestCollection.Name)]
public sealed class EffectButtonTests
{
    /// <summary>
    /// The sampled times are whole multiples of an eighth of a second, which a float holds exactly,
    /// so a frame ends right on each of them.
    /// </summary>
    private const float FrameSeconds = 0.125f;

    // A 300 px wide button with the default half-second duration, on the default out-quad ease: the streak's
    // local x and the button's scale after some seconds.
    [Theory]
    [InlineData(0f, -300f, 1f)]
    [InlineData(0.25f, -37.5f, 1.075f)]
    [InlineData(0.5f, 150f, 1.1f)]
    [InlineData(0.75f, 262.5f, 1.075f)]
    [InlineData(0.875f, 290.625f, 1.04375f)]
    [InlineData(1f, -300f, 1f)]
    [InlineData(1.25f, -37.5f, 1.075f)]
    public void The_streak_sweeps_across_in_one_second_while_the_button_pulses_once(float seconds, float lightX, float scale)
    {
        using var rig = new EffectRig();

        rig.Test.Headless.RunFor(seconds, FrameSeconds);

        // The streak runs from -300 to 300 in one second: at 0.25 s out-quad gives 1 - 0.75² =
        // 0.4375, so x is -300 + 600 × 0.4375 = -37.5.
        Assert.Equal(lightX, rig.Light.LocalPosition.X, 3);
        Assert.Equal(0f, rig.Light.LocalPosition.Y);
        // The way back mirrors the way out: at 0.75 s the scale is 1.075 again, as at 0.25 s, and
        // not the 1.025 of a fresh out-quad.
        AssertScale(scale, rig.Button.LocalScale);
    }

    [Fact]
    public void Switched_off_halfway_the_effect_holds_and_switched_on_again_it_starts_over()
    {
        using var rig = new EffectRig();
        rig.Test.Headless.RunFor(0.5f, FrameSeconds);

        rig.Button.SceneObject.SetActive(false);
        rig.Test.Headless.RunFor(0.25f, FrameSeconds);
        Assert.Equal(150f, rig.Light.LocalPosition.X, 3);
        AssertScale(1.1f, rig.Button.LocalScale);

        rig.Button.SceneObject.SetActive(true);
        Assert.Equal(-300f, rig.Light.LocalPosition.X);
        Assert.Equal(Vector3.One, rig.Button.LocalScale);
        rig.Test.Headless.RunFor(0.25f, FrameSeconds);
        Assert.Equal(-37.5f, rig.Light.LocalPosition.X, 3);
        AssertScale(1.075f, rig.Button.LocalScale);
        // One tween for the streak and one for the pulse; a higher count would mean the first
        // run's tweens survived the restart.
        Assert.Equal(2, Platform.Tweens.ActiveCount);
    }

    private static void AssertScale(float expected, Vector3 actual)
    {
        Assert.Equal(expected, actual.X, 4);
        Assert.Equal(expected, actual.Y, 4);
        Assert.Equal(expected, actual.Z, 4);
    }

    /// <summary>A 300×120 button under the canvas with its light streak as a child; the effect finds the button's rectangle itself.</summary>
    private sealed class EffectRig : IDisposable
    {
        public EffectRig()
        {
            Test = new TestScene(scene =>
            {
                var canvas = Canvas.Create(scene);
                var button = UiTestKit.ButtonAt(scene, "Play", canvas.Transform, new Vector2(0f, -400f), new Vector2(300f, 120f));
                Button = button.Transform;
                var light = scene.CreateObject("Light", Button).AddComponent<RectTransform>();
                light.SizeDelta = new Vector2(60f, 160f);
                // Off the sweep's start on purpose: the expected -300 at zero seconds can only
                // come from the effect.
                light.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
                Light = light.Transform;
                button.SceneObject.AddComponent<EffectButton>().objLight = Light;
            });
        }

        public TestScene Test { get; }

        public Transform Button { get; private set; } = null!;

        public Transform Light { get; private set; } = null!;

        public void Dispose() => Test.Dispose();
    }
}
