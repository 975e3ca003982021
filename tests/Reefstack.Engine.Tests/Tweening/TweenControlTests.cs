/*
 * Tests what can be done to a running tween: kill, restart, pause, delay, snap, and choose its
 * ease and clock. Each test starts tweens on a transform, steps the fixture and compares the
 * transform with a value worked out by hand. Frames last 1/64 s unless told otherwise, which
 * floats hold exactly, so 16 frames are exactly a quarter of a second and 64 a whole one.
 */
using System.Numerics;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

public sealed class TweenControlTests
{
    private readonly TweenFixture fixture = new();

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_completes_only_when_asked(bool complete, float x, int completions)
    {
        var item = fixture.NewTransform();
        var fired = 0;
        var tween = item.TweenLocalMoveX(fixture.Runner, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => fired++);
        fixture.Frames(16);

        // At 0.25 s the linear move stands at 2.5. A plain kill leaves it there, a completing one
        // jumps to 10 and fires the callback. The 80 frames after it outlast the tween, so
        // anything still running would show.
        tween.Kill(complete);
        fixture.Frames(80);

        Assert.Equal(x, item.LocalPosition.X, 4);
        Assert.Equal(completions, fired);
        Assert.False(tween.IsActive);
        Assert.Equal(0, fixture.Runner.ActiveCount);
    }

    [Fact]
    public void Restart_returns_to_the_start_values_and_plays_again()
    {
        var item = fixture.NewTransform();
        item.LocalPosition = new Vector3(1f, 2f, 3f);
        var move = item.TweenLocalMove(fixture.Runner, new Vector3(5f, 6f, 7f), 1f);
        var scale = item.TweenScale(fixture.Runner, 3f, 1f).SetLoops(2, LoopType.Yoyo);
        fixture.Frames(32);
        move.Pause();

        // The move is paused at this point, so Restart has to set it playing again as well as
        // rewind it.
        move.Restart();
        scale.Restart();

        Assert.Equal(new Vector3(1f, 2f, 3f), item.LocalPosition);
        Assert.Equal(Vector3.One, item.LocalScale);
        Assert.True(move.IsPlaying);
        // After exactly 1 s the move is done, while the scale is only at the turn of its yoyo: at
        // its peak of 3, with the way back still to run.
        fixture.Frames(64);
        Assert.Equal(new Vector3(5f, 6f, 7f), item.LocalPosition);
        Assert.Equal(3f, item.LocalScale.X, 4);
        Assert.True(scale.IsActive);
    }

    [Fact]
    public void Pause_holds_the_value_and_Play_resumes_where_it_stopped()
    {
        var item = fixture.NewTransform();
        var tween = item.TweenLocalMoveY(fixture.Runner, 10f, 1f).SetEase(Ease.Linear);
        fixture.Frames(16);

        tween.Pause();
        // The pause outlasts the tween's whole length, so counting paused time would finish it.
        fixture.Frames(100);
        Assert.Equal(2.5f, item.LocalPosition.Y, 4);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        fixture.Frames(16);
        Assert.Equal(5f, item.LocalPosition.Y, 4);
    }

    [Fact]
    public void Pause_and_Play_by_target_reach_every_tween_of_it()
    {
        var child = fixture.NewTransform();
        var sway = child.TweenLocalMoveX(fixture.Runner, -50f, 1f).SetLoops(-1, LoopType.Yoyo);
        var pulse = child.TweenScale(fixture.Runner, 1.6f, 1f).SetLoops(-1, LoopType.Yoyo);

        // The return value is the number of tweens reached, here the move and the scale of the
        // same transform.
        Assert.Equal(2, fixture.Runner.Pause(child));
        Assert.False(sway.IsPlaying || pulse.IsPlaying);
        Assert.Equal(2, fixture.Runner.Play(child));
        Assert.True(sway.IsPlaying && pulse.IsPlaying);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void Only_real_time_tweens_run_at_a_zero_time_scale(bool realtime, float x)
    {
        var item = fixture.NewTransform();
        item.TweenLocalMoveX(fixture.Runner, 10f, 0.15f).SetRealtime(realtime);
        fixture.Clock.TimeScale = 0f;

        // 20 frames are 0.31 s of real time, twice the tween's length, but no game time at all.
        fixture.Frames(20);

        Assert.Equal(x, item.LocalPosition.X, 4);
    }

    [Fact]
    public void The_runner_default_ease_is_out_quad_and_applies_to_new_tweens()
    {
        var quad = fixture.NewTransform("quad");
        quad.TweenLocalMoveX(fixture.Runner, 10f, 1f);
        // The first tween already exists and keeps its out-quad ease: 1 - 0.5 * 0.5 = 0.75 of the
        // way at half time, against 0.5 for the linear one.
        fixture.Runner.DefaultEase = Ease.Linear;
        var linear = fixture.NewTransform("linear");
        linear.TweenLocalMoveX(fixture.Runner, 10f, 1f);

        fixture.Frames(32);

        Assert.Equal(7.5f, quad.LocalPosition.X, 4);
        Assert.Equal(5f, linear.LocalPosition.X, 4);
    }

    [Fact]
    public void A_rotation_turns_along_the_shortest_arc()
    {
        var item = fixture.NewTransform();
        item.TweenLocalRotation(fixture.Runner, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.5f * MathF.PI), 1f).SetEase(Ease.Linear);

        fixture.Frames(32);

        // 270 degrees is the same rotation as -90, so half of the short way is -45; the long way
        // would give 135.
        Assert.Equal(-45f, item.LocalAngleZ, 2);
    }

    [Fact]
    public void One_axis_of_the_world_position_moves_while_the_others_stay_free()
    {
        var parent = fixture.NewTransform("parent");
        parent.LocalPosition = new Vector3(0f, 100f, 0f);
        var camera = fixture.NewTransform("camera", parent);
        camera.TweenMoveY(fixture.Runner, 105f, 1f);
        fixture.Frames(32);

        // X is changed in mid-tween. A tween that wrote back the whole position would undo this.
        camera.LocalPosition = camera.LocalPosition with { X = 3f };
        fixture.Frames(40);

        Assert.Equal(3f, camera.Position.X, 4);
        Assert.Equal(105f, camera.Position.Y, 4);
    }

    [Fact]
    public void A_delayed_tween_waits_and_starts_from_where_the_target_is_when_the_wait_ends()
    {
        var item = fixture.NewTransform();
        item.TweenLocalMoveX(fixture.Runner, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        fixture.Frames(16);
        item.LocalPosition = new Vector3(6f, 0f, 0f);
        fixture.Frames(16);
        Assert.Equal(6f, item.LocalPosition.X);

        fixture.Frames(16);

        // Half of the 0.5 s move has run, from 6 towards 10. Starting from the position at
        // creation would give 5.
        Assert.Equal(8f, item.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(-1f, 1, false)]
    [InlineData(float.NaN, 1, false)]
    [InlineData(0f, -1, true)]
    public void A_tween_of_no_length_lands_on_its_end_value_at_the_first_tick(float seconds, int loops, bool active)
    {
        var item = fixture.NewTransform();
        var tween = item.TweenLocalMoveX(fixture.Runner, 4f, seconds).SetLoops(loops);

        // Zero, negative and NaN lengths all end in this one frame; only the endless loop stays
        // active on its end value.
        fixture.Frame();

        Assert.Equal(4f, item.LocalPosition.X);
        Assert.Equal(active, tween.IsActive);
    }

    [Fact]
    public void Snapping_rounds_to_whole_units()
    {
        var item = fixture.NewTransform();
        item.TweenLocalMoveX(fixture.Runner, 10f, 1f).SetEase(Ease.Linear).SetSnapping();

        // 21 frames are 0.328 s, so the unrounded value is 3.28.
        fixture.Frames(21);

        Assert.Equal(3f, item.LocalPosition.X);
    }
}
