/*
 * Checks where looping tweens stand after frames that may cover several loops, and that completion
 * is reported once for the whole tween, not once per loop. Time is chosen so that the number of
 * loops passed, whole and fraction, can be worked out by hand.
 */
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    private readonly TweenFixture fixture = new();

    // Local x from 0 to 10, linear, 0.1 s per loop, advanced by frames of several loops each.
    [Theory]
    [InlineData(LoopType.Restart, -1, 0.25f, 1, 5f, true)]
    [InlineData(LoopType.Restart, -1, 0.125f, 1, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 0.25f, 1, 5f, true)]
    [InlineData(LoopType.Yoyo, -1, 0.125f, 1, 7.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 0.125f, 2, 5f, true)]
    [InlineData(LoopType.Restart, 3, 0.25f, 1, 5f, true)]
    [InlineData(LoopType.Restart, 2, 0.25f, 1, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 0.25f, 1, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 0.125f, 2, 5f, true)]
    [InlineData(LoopType.Yoyo, 3, 0.125f, 3, 10f, false)]
    [InlineData(LoopType.Yoyo, 3, 0.33f, 1, 10f, false)]
    public void A_long_frame_lands_on_the_right_phase_and_counts_loops(LoopType type, int loops, float frame, int frames, float x, bool active)
    {
        var item = fixture.NewTransform();
        var completions = 0;
        var tween = item.TweenLocalMoveX(fixture.Runner, 10f, 0.1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnComplete(() => completions++);

        // For example, 0.125 s is 1.25 loops: Restart stands at 2.5, while Yoyo is a quarter into
        // its way back, at 7.5. A finished Yoyo rests at 10 after an odd number of loops and at 0
        // after an even one.
        fixture.Frames(frames, frame);

        Assert.Equal(x, item.LocalPosition.X, 3);
        Assert.Equal(active, tween.IsActive);
        Assert.Equal(active ? 0 : 1, completions);
    }

    [Fact]
    public void An_endless_loop_never_completes_by_itself_but_Complete_ends_it_with_its_callback()
    {
        var item = fixture.NewTransform();
        var completions = 0;
        var tween = item.TweenScale(fixture.Runner, 2f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 90 s at 0.2 s per loop is 450 loops, with each frame spanning one and a half.
        fixture.Frames(300, 0.3f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        // Complete lands on the end value, not on the start value that a yoyo returns to.
        Assert.Equal(2f, item.LocalScale.Y, 5);
    }

    [Fact]
    public void Restart_loops_start_again_from_the_start_value_and_yoyo_loops_come_back()
    {
        var sweep = fixture.NewTransform("sweep");
        var pulse = fixture.NewTransform("pulse");
        sweep.LocalPosition = new System.Numerics.Vector3(-100f, 0f, 0f);
        sweep.TweenLocalMoveX(fixture.Runner, 100f, 1f).SetLoops(-1).SetEase(Ease.Linear);
        pulse.TweenScale(fixture.Runner, 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        fixture.Frames(80, 1f / 64f); // 1.25 s: a quarter into the second sweep, half way up the second pulse

        // The sweep is at -100 + 0.25 * 200. The pulse is in its third loop, which rises again, at
        // 1 + 0.5 * 0.1.
        Assert.Equal(-50f, sweep.LocalPosition.X, 2);
        Assert.Equal(1.05f, pulse.LocalScale.X, 3);
    }
}
