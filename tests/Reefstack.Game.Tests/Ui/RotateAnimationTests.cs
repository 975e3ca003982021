/*
 * Checks that RotateAnimation turns its object by a fixed angle per frame, not per second. Both
 * tests build a scene with one spinner, play the same ten uneven frames through RunFrames and
 * compare the local rotation with ten equal steps.
 */
using System.Numerics;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

[Collection(SceneTestCollection.Name)]
public sealed class RotateAnimationTests
{
    private const float Degrees = MathF.PI / 180f;

    // Ten frames of very different lengths, a zero-length one among them.
    private static readonly float[] FrameLengths = { 0.001f, 0.3f, 0.016f, 0f, 0.2f, 1f, 0.016f, 0.033f, 0.1f, 0.05f };

    [Fact]
    public void The_default_spin_turns_thirty_degrees_about_z_in_ten_frames_whatever_their_lengths()
    {
        RotateAnimation? spinner = null;
        using var test = new TestScene(scene => spinner = scene.CreateObject("Ring").AddComponent<RotateAnimation>());

        RunFrames(test);

        // Ten frames give 30 degrees, so the default step is 3 degrees and the zero-length frame
        // counts like the rest. A turn scaled by time would follow the 1.716 second total instead.
        Assert.Equal(30f, spinner!.Transform.LocalAngleZ, 3);
    }

    // The object's starting turn about x, the axis weights and speed, and the turn expected after ten frames.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, -2f, "z", -20f)]
    [InlineData(0f, 1f, 0f, 0f, 3f, "x", 30f)]
    [InlineData(90f, 0f, 0f, 1f, 3f, "z", 30f)]
    public void The_spin_turns_about_the_objects_own_axes(float startX, float dx, float dy, float dz, float speed, string axis, float turned)
    {
        RotateAnimation? spinner = null;
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, startX * Degrees);
        using var test = new TestScene(scene =>
        {
            spinner = scene.CreateObject("Ring").AddComponent<RotateAnimation>();
            spinner.direction = new Vector3(dx, dy, dz);
            spinner.rotateSpeed = speed;
            spinner.Transform.LocalRotation = start;
        });

        RunFrames(test);

        var ownAxis = axis == "x" ? Vector3.UnitX : Vector3.UnitZ;
        // The right-hand factor applies first, which makes this a turn about the object's own
        // axis. For the row starting at 90 degrees about x, the reversed product would be a
        // different rotation.
        var expected = start * Quaternion.CreateFromAxisAngle(ownAxis, turned * Degrees);
        AssertSameTurn(expected, spinner!.Transform.LocalRotation);
    }

    private static void RunFrames(TestScene test)
    {
        foreach (var seconds in FrameLengths)
        {
            test.Frame(seconds);
        }
    }

    private static void AssertSameTurn(Quaternion expected, Quaternion actual)
    {
        // q and -q describe the same rotation, so the sign is dropped. The limit tolerates about
        // half a degree.
        var dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }
}
