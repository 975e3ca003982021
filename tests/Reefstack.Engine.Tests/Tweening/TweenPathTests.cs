/*
 * Tests tweens that carry an object along a curve through given points: that the curve meets the
 * points, that speed and ease apply to the length covered, and how the object turns on the way.
 * The path begins where the object stands, so the start position is part of the curve though not
 * in the list of points. The tests step a TweenFixture, and those about turning compare the
 * rotation through AssertFacing.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

public sealed class TweenPathTests
{
    /// <summary>
    /// With Z locked the fish keeps level and only faces left or right, whatever the slope of its
    /// path.
    /// </summary>
    private static readonly PathOptions FishSwim = new()
    {
        Resolution = 10,
        Orientation = PathOrientation.SideScroller2D,
        LookAhead = 0.1f,
        LockRotation = AxisConstraint.Z,
    };

    private readonly TweenFixture fixture = new();

    [Fact]
    public void The_path_passes_through_its_points_and_ends_on_the_last_at_the_end_time()
    {
        var fish = fixture.NewTransform();
        fish.LocalPosition = new Vector3(0f, 0f, 1f);
        Vector3[] points = [new(-4f, -3f, 1f), new(-1f, 2f, 1f), new(1f, -6f, 1f), new(4f, 0f, 1f)];
        var done = 0;
        fish.TweenPath(fixture.Runner, points, 2f, FishSwim).SetEase(Ease.Linear).OnComplete(() => done++);
        // The object can pass a point between two frames, so the nearest approach to each is kept
        // over the whole run.
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);

        // 1024 frames of 1/512 s add up to exactly 2 s in floats, so completion must fall in the
        // last frame and none before.
        for (var frame = 1; frame <= 1024; frame++)
        {
            fixture.Frame(1f / 512f);
            for (var i = 0; i < points.Length; i++)
            {
                closest[i] = Math.Min(closest[i], Vector3.Distance(points[i], fish.LocalPosition));
            }

            Assert.Equal(frame == 1024 ? 1 : 0, done);
        }

        Assert.All(closest, d => Assert.True(d < 0.05f, $"closest approach {d}"));
        Assert.Equal(points[^1], fish.LocalPosition);
    }

    [Fact]
    public void The_object_travels_at_constant_speed_along_the_length()
    {
        var item = fixture.NewTransform();
        // A short first segment beside long ones: the speed along the curve changes fast within it.
        Vector3[] points = [new(1f, 0.5f, 0f), new(8f, 0f, 0f), new(10f, 6f, 0f)];
        item.TweenPath(fixture.Runner, points, 2f, new PathOptions()).SetEase(Ease.Linear);
        // The first step is measured from the start position, which is also where the curve
        // begins.
        var previous = item.LocalPosition;
        var shortest = float.MaxValue;
        var longest = 0f;

        // The 2 s take 128 frames; stopping one short keeps the object in motion for each measured
        // step.
        for (var frame = 0; frame < 127; frame++)
        {
            fixture.Frame();
            var step = Vector3.Distance(previous, item.LocalPosition);
            shortest = Math.Min(shortest, step);
            longest = Math.Max(longest, step);
            previous = item.LocalPosition;
        }

        // The steps are straight distances between frames, a little shorter than the curve where
        // it bends, so some spread is allowed.
        Assert.True(longest / shortest < 1.05f, $"steps from {shortest} to {longest}");
    }

    [Theory]
    [InlineData(Ease.Linear, 2f)]
    [InlineData(Ease.OutQuad, 3f)]
    public void The_ease_shapes_the_fraction_of_the_length_covered(Ease ease, float x)
    {
        var item = fixture.NewTransform();
        item.TweenPath(fixture.Runner, [new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f)], 1f, new PathOptions()).SetEase(ease);

        fixture.Frames(32);

        // The path is 4 long from the origin. At half time linear has covered 0.5 of it and
        // out-quad 0.75, so x is 2 or 3.
        Assert.Equal(x, item.LocalPosition.X, 3);
        Assert.Equal(0f, item.LocalPosition.Y, 4);
    }

    // Straight paths from the origin along (dx, dy); the object's forward is +x and its up is +y.
    [Theory]
    [InlineData(1f, 0f, 0f, false, 1f, 0f)]
    [InlineData(1f, 1f, 0f, false, 0.7071f, 0.7071f)]
    [InlineData(-1f, 1f, 0f, false, -0.7071f, 0.7071f)]
    [InlineData(-1f, -1f, 0f, false, -0.7071f, -0.7071f)]
    [InlineData(1f, 1f, 0f, true, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, true, -1f, 0f)]
    [InlineData(-1f, -1f, 0f, true, -1f, 0f)]
    [InlineData(1f, 1f, 10f, true, 0.9848f, 0.1736f)]
    public void The_side_scroller_looks_ahead_and_mirrors_instead_of_turning_upside_down(
        float dx, float dy, float startAngleZ, bool lockZ, float forwardX, float forwardY)
    {
        var item = fixture.NewTransform();
        // A locked Z keeps this angle: starting at 10 degrees, the forward direction stays (cos
        // 10, sin 10) = (0.9848, 0.1736) although the path climbs at 45.
        item.LocalAngleZ = startAngleZ;
        var direction = new Vector3(dx, dy, 0f);
        var options = new PathOptions
        {
            Orientation = PathOrientation.SideScroller2D,
            LockRotation = lockZ ? AxisConstraint.Z : AxisConstraint.None,
        };
        item.TweenPath(fixture.Runner, [direction, 2f * direction, 3f * direction], 1f, options);

        // This stops about a third of the way, while there is still path ahead to look along.
        fixture.Frames(20);

        AssertFacing(item, forwardX, forwardY);
    }

    [Fact]
    public void A_fish_facing_left_from_its_last_swim_turns_back_right_without_tilting()
    {
        var fish = fixture.NewTransform();
        fish.TweenPath(fixture.Runner, [new(-2f, 1f, 1f), new(-4f, -1f, 1f)], 1f, FishSwim);
        fixture.Frames(32);
        AssertFacing(fish, -1f, 0f);
        // Lets the first swim run out, 72 frames for 1 s, so that the two paths do not drive the
        // fish together.
        fixture.Frames(40);

        // This path starts from a rotation that is already mirrored, which must not be taken for a
        // tilt to keep.
        fish.TweenPath(fixture.Runner, [new(0f, 3f, 1f), new(4f, 0f, 1f)], 1f, FishSwim);
        fixture.Frames(20);

        AssertFacing(fish, 1f, 0f);
    }

    [Fact]
    public void On_the_way_back_of_a_yoyo_the_object_faces_its_new_direction()
    {
        var item = fixture.NewTransform();
        item.TweenPath(fixture.Runner, [new(4f, 0f, 0f), new(8f, 0f, 0f)], 0.5f, FishSwim).SetLoops(2, LoopType.Yoyo);

        // One loop is 32 frames, so this is the middle of the way out, and the check after 32 more
        // is the middle of the way back.
        fixture.Frames(16);
        AssertFacing(item, 1f, 0f);
        fixture.Frames(32);
        AssertFacing(item, -1f, 0f);
    }

    [Fact]
    public void Restart_puts_the_object_back_where_it_stood_and_as_it_was_turned()
    {
        var item = fixture.NewTransform();
        item.LocalPosition = new Vector3(2f, 1f, 1f);
        var tween = item.TweenPath(fixture.Runner, [new(-3f, 0f, 1f), new(-5f, 2f, 1f)], 1f, FishSwim);
        fixture.Frames(32);
        AssertFacing(item, -1f, 0f);

        tween.Restart();

        Assert.Equal(new Vector3(2f, 1f, 1f), item.LocalPosition);
        // The swim had turned the object to the left, so restoring the position alone would not be
        // enough.
        Assert.Equal(Quaternion.Identity, item.LocalRotation);
    }

    [Fact]
    public void Locked_position_axes_keep_their_start_value()
    {
        var item = fixture.NewTransform();
        item.LocalPosition = new Vector3(0f, 0f, 5f);
        item.TweenPath(fixture.Runner, [new(1f, 1f, -3f), new(2f, 4f, 9f)], 0.5f, new PathOptions { LockPosition = AxisConstraint.Z | AxisConstraint.Y });

        fixture.Frames(40);

        // Only x follows the path to its last point; y and z keep 0 and 5 although the points ask
        // for other values.
        Assert.Equal(new Vector3(2f, 0f, 5f), item.LocalPosition);
    }

    /// <summary>
    /// Reads the facing by rotating the object's own axes. Forward alone cannot tell a mirrored
    /// object from one turned half round about z, as both point to -x; only the mirrored one still
    /// has its up axis pointing up. A z part of 0 rules out an object caught halfway through its
    /// turn.
    /// </summary>
    private static void AssertFacing(Transform item, float forwardX, float forwardY)
    {
        var forward = Vector3.Transform(Vector3.UnitX, item.LocalRotation);
        var up = Vector3.Transform(Vector3.UnitY, item.LocalRotation);
        Assert.Equal(forwardX, forward.X, 3);
        Assert.Equal(forwardY, forward.Y, 3);
        Assert.Equal(0f, forward.Z, 3);
        Assert.True(up.Y > 0f, $"upside down: up is {up}");
    }
}
