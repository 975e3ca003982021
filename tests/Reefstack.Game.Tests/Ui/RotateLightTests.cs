/*
 * Checks the swing of RotateLight: its fixed far orientation, the two random draws that choose the
 * starting end and the duration, and the motion between the ends. The swing test scripts the draws
 * through ScriptedRandom and reads world angles with AngleZ, while the last test uses seeded draws
 * to compare two lights. The draws happen in the first frame, so a scripted source has to be in
 * place before it.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Timing;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because a test replaces the static Platform.Random.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class RotateLightTests
{
    private const float Degrees = MathF.PI / 180f;

    [Fact]
    public void The_far_orientation_is_a_hundred_radians_about_z()
    {
        var target = new RotateLight().targetRotation;

        Assert.Equal(0f, target.X);
        Assert.Equal(0f, target.Y);
        // A quaternion holds the half angle: sin(50 rad) is -0.26237 and cos(50 rad) is 0.96497. A
        // hundred radians are 5729.58 degrees, which is 30.42 short of sixteen full turns.
        Assert.Equal(-0.26237f, target.Z, 5);
        Assert.Equal(0.96497f, target.W, 5);
        Assert.Equal(-30.42f, AngleZ(target), 2);
    }

    // The integer drawn from 1 to 9, and whether the swing begins at the object's own orientation (five chances
    // in nine) or at the far one.
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void The_light_swings_back_and_forth_between_its_own_and_the_far_orientation_over_the_drawn_time(int side, bool startsAtOwn)
    {
        var random = new ScriptedRandom(side, 60f);
        RotateLight? light = null;
        using var test = new TestScene(scene =>
        {
            var holder = scene.CreateObject("Ray holder");
            holder.Transform.LocalAngleZ = 10f;
            light = scene.CreateObject("Ray", holder.Transform).AddComponent<RotateLight>();
            light.Transform.LocalAngleZ = 5f;
        });
        Platform.Random = random;

        // A zero-length frame lets the light make its draws and take its starting orientation
        // without moving along the swing. The integer range excludes its upper bound, so 1..10
        // yields 1 to 9.
        test.Frame(0f);
        Assert.Equal(new[] { "1..10", "55.1..71.1" }, random.Asked);
        Assert.Equal(60f, light!.SwingSeconds);
        Assert.Equal(15f, AngleZ(light.initRotation), 3);
        // The holder's 10 degrees plus the light's own 5, because the swing works on world
        // rotation.
        var own = 15f;
        var far = -30.42f;
        var (from, to) = startsAtOwn ? (own, far) : (far, own);
        Assert.Equal(from, AngleZ(light.Transform.Rotation), 2);

        // One run of 60 seconds equals the scripted duration, so the light is exactly at the other
        // end; the second run brings it back. Steps of 0.25 add up without rounding error in a
        // float.
        test.Headless.RunFor(60f, 0.25f);
        Assert.Equal(to, AngleZ(light.Transform.Rotation), 2);
        test.Headless.RunFor(60f, 0.25f);
        Assert.Equal(from, AngleZ(light.Transform.Rotation), 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(2024)]
    public void Two_lights_started_together_swing_with_their_own_periods(int seed)
    {
        RotateLight? first = null;
        RotateLight? second = null;
        using var test = new TestScene(
            scene =>
            {
                first = scene.CreateObject("Left ray").AddComponent<RotateLight>();
                second = scene.CreateObject("Right ray").AddComponent<RotateLight>();
            },
            seed);

        test.Frame();

        // Both lights draw in the same frame, so equal periods would mean that they do not take
        // separate draws.
        Assert.NotEqual(first!.SwingSeconds, second!.SwingSeconds);
        Assert.InRange(first.SwingSeconds, RotateLight.MinSwingSeconds, RotateLight.MaxSwingSeconds);
        Assert.InRange(second.SwingSeconds, RotateLight.MinSwingSeconds, RotateLight.MaxSwingSeconds);
    }

    /// <summary>The turn about z of <paramref name="q"/>, in degrees between −180 and 180.</summary>
    private static float AngleZ(Quaternion q)
    {
        // Valid only for a pure turn about z, as X and Y are ignored. Doubling Atan2 spans -360 to
        // 360, hence the wrap: Z = 0 with W = -1 gives 360 and comes back as 0.
        var degrees = 2f * MathF.Atan2(q.Z, q.W) / Degrees;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>A random source that gives fixed draws and remembers the ranges it was asked for.</summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        private readonly int integer;
        private readonly float number;

        public ScriptedRandom(int integer, float number)
        {
            this.integer = integer;
            this.number = number;
        }

        public List<string> Asked { get; } = new();

        public float Value => 0.5f;

        public float Range(float min, float max)
        {
            // The invariant culture keeps the decimal point, so "55.1..71.1" matches on any
            // machine.
            Asked.Add(FormattableString.Invariant($"{min}..{max}"));
            return number;
        }

        public int Range(int min, int max)
        {
            Asked.Add(FormattableString.Invariant($"{min}..{max}"));
            return integer;
        }
    }
}
