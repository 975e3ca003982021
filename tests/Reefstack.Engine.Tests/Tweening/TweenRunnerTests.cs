/*
 * Checks how tweens end and what may happen to them while the runner ticks: handles that outlive
 * their tween, callbacks that start or kill tweens, kills by target and destroyed targets. Each
 * test creates transforms and tweens on the fixture's runner, calls Frames to advance time, then
 * reads positions, handles, ActiveCount or a callback counter. The expected numbers rest on a
 * frame of 1/64 second, so 16 frames finish a 0.25 second tween and 64 frames finish a tween of
 * one second.
 */
using System.Numerics;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

public sealed class TweenRunnerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or elapsed time
    /// carries over between them.
    /// </summary>
    private readonly TweenFixture fixture = new();

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_pooled_object()
    {
        var first = fixture.NewTransform("first");
        var second = fixture.NewTransform("second");
        var stale = first.TweenLocalMoveX(fixture.Runner, 1f, 0.1f);
        // Ten frames are about 0.156 seconds, past the 0.1 second duration, so the first tween has
        // ended and its object is free before the second tween is made.
        fixture.Frames(10);
        Assert.False(stale.IsActive);

        var fresh = second.TweenLocalMoveX(fixture.Runner, 10f, 1f).SetEase(Ease.Linear);
        // Were one of these calls to reach the new tween, the checks below would show it: a pause
        // or kill would keep second from arriving at 10, and the swapped callback would throw when
        // the tween completes.
        stale.Pause().SetLoops(-1).SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException("stale callback"));
        stale.Restart();
        stale.Kill();
        stale.Complete();

        Assert.False(stale.IsActive);
        Assert.Null(stale.Target);
        Assert.True(fresh.IsPlaying);
        fixture.Frames(64);
        Assert.Equal(10f, second.LocalPosition.X, 4);
        Assert.False(fresh.IsActive);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_tween_made_by_a_completion_callback_starts_advancing_on_the_next_tick()
    {
        var item = fixture.NewTransform();
        var back = default(Tween);
        item.TweenLocalMoveX(fixture.Runner, 10f, 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => back = item.TweenLocalMoveX(fixture.Runner, 0f, 0.25f).SetEase(Ease.Linear));

        fixture.Frames(16);
        Assert.Equal(10f, item.LocalPosition.X);
        Assert.True(back.IsActive);

        // Eight more frames are half of 0.25 seconds, so the way back stands at 5. Had the new
        // tween also advanced in the tick that created it, nine steps would give 10 × (1 - 9/16) =
        // 4.375.
        fixture.Frames(8);
        Assert.Equal(5f, item.LocalPosition.X, 4);
    }

    [Fact]
    public void A_completion_callback_may_kill_other_tweens_and_poke_its_own_without_disturbing_the_tick()
    {
        var a = fixture.NewTransform("a");
        var b = fixture.NewTransform("b");
        var c = fixture.NewTransform("c");
        var earlier = c.TweenLocalMoveX(fixture.Runner, 10f, 1f).SetEase(Ease.Linear);
        var completions = 0;
        // Both handles are declared before the callback that uses them. The lambda captures the
        // variables, not their values, so it sees the handles assigned by the time it runs.
        var self = default(Tween);
        var later = default(Tween);
        self = a.TweenLocalMoveX(fixture.Runner, 1f, 0.25f).OnComplete(() =>
        {
            completions++;
            self.Restart();
            self.Complete();
            later.Kill();
            fixture.Runner.Kill(c);
        });
        // Adding 100 instead of 1 tells an unwanted completion of this tween apart from a repeated
        // one of self.
        later = b.TweenLocalMoveX(fixture.Runner, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions += 100);
        var laterTarget = b.TweenScale(fixture.Runner, 2f, 1f).SetEase(Ease.Linear);

        fixture.Frames(16);
        fixture.Frames(16);

        Assert.Equal(1, completions);
        Assert.Equal(1f, a.LocalPosition.X);
        Assert.Equal(10f * 15f / 64f, b.LocalPosition.X, 4); // killed before its turn in the 16th frame
        // This tween was made before self, so it took its 16th step before the callback killed it:
        // 10 × 16 / 64 = 2.5.
        Assert.Equal(2.5f, c.LocalPosition.X, 4);
        Assert.False(earlier.IsActive || later.IsActive || self.IsActive);
        // Killing one tween of b by its handle leaves the other running: 32 of 64 frames bring the
        // scale from 1 to 1.5.
        Assert.Equal(1.5f, b.LocalScale.X, 4);
        Assert.Equal(1, fixture.Runner.ActiveCount);
        Assert.True(laterTarget.IsActive);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Kill_by_target_ends_every_tween_of_that_target_and_no_other(bool complete, int completions)
    {
        var fish = fixture.NewTransform("fish");
        var other = fixture.NewTransform("other");
        var fired = 0;
        fish.TweenPath(fixture.Runner, [new Vector3(-3f, 1f, 1f), new Vector3(3f, 2f, 1f)], 4f, new PathOptions()).OnComplete(() => fired++);
        fish.TweenScale(fixture.Runner, 2f, 1f).OnComplete(() => fired++);
        var untouched = other.TweenScale(fixture.Runner, 2f, 1f);
        // Eight frames are 0.125 seconds, so the 4 second path and the 1 second scale are both
        // still running when the kill comes.
        fixture.Frames(8);

        Assert.Equal(2, fixture.Runner.Kill(fish, complete));

        Assert.False(fixture.Runner.IsTweening(fish));
        Assert.True(fixture.Runner.IsTweening(other));
        Assert.True(untouched.IsActive);
        Assert.Equal(completions, fired);
        Assert.Equal(0, fixture.Runner.Kill(fish));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var item = fixture.NewTransform();
        var fired = 0;
        var tween = item.TweenLocalMoveX(fixture.Runner, 10f, 0.25f).OnComplete(() => fired++);
        fixture.Frames(4);

        item.SceneObject.Destroy();
        // An explicit Complete normally fires the callback, but with the target gone it must end
        // the tween without one.
        tween.Complete();
        fixture.Frames(32);

        Assert.False(tween.IsActive);
        Assert.Equal(0, fired);
        Assert.Equal(0, fixture.Runner.ActiveCount);
    }

    [Fact]
    public void KillAll_ends_everything_without_callbacks()
    {
        var fired = 0;
        for (var i = 0; i < 5; i++)
        {
            fixture.NewTransform().TweenScale(fixture.Runner, 2f, 1f).OnComplete(() => fired++);
        }

        fixture.Runner.KillAll();
        fixture.Frames(100);

        Assert.Equal(0, fixture.Runner.ActiveCount);
        Assert.Equal(0, fired);
    }
}
