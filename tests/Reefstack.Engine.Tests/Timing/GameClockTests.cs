/*
 * Checks that the game clock keeps its precision over long runs, scales game time apart from real
 * time and limits when its start can be set. The first test steps a whole scene so that a delayed
 * call made through the Stamp component can be checked against the same clock; the others advance
 * a bare GameClock by hand.
 */
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tests.Scenes;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tests.Timing;

public sealed class GameClockTests
{
    private const float Frame = 1f / 60f;

    // A float clock ran 5% fast after a few hours and stopped after about five days; here a minute stays a minute.
    [Theory]
    [InlineData(0d)]
    [InlineData(16_600d)]
    [InlineData(86_400d)]
    [InlineData(605_000d)]
    [InlineData(2_592_000d)]
    public void A_minute_of_frames_is_a_minute_however_long_the_game_has_run(double startAt)
    {
        var fixture = new SceneFixture();
        fixture.Clock.StartAt(startAt);
        var owner = fixture.Scene.CreateObject("o").AddComponent<Stamp>();
        owner.Invoke(owner.Mark, 30f);

        for (var i = 0; i < 3600; i++)
        {
            fixture.Frame(Frame);
        }

        // The float frame length is widened before multiplying, so the expected sum carries the
        // same rounding as the 3600 steps and the tolerance covers only the clock's own error.
        var minute = 3600 * (double)Frame;
        Assert.Equal(startAt + minute, fixture.Clock.Time, 0.001);
        Assert.Equal(startAt + minute, fixture.Clock.UnscaledTime, 0.001);
        Assert.Equal(startAt + minute, fixture.Clock.RealtimeSinceStartup, 0.001);

        // The delayed call runs in the first frame that reaches its due time.
        var due = startAt + 30d;
        Assert.Equal(1, owner.Marks);
        // A frame can overshoot the due time by at most its own length, which gives the upper
        // bound.
        Assert.InRange(owner.MarkedAt, due, due + Frame);
    }

    [Fact]
    public void Game_time_follows_the_scale_and_real_time_does_not()
    {
        var clock = new GameClock();
        clock.StartAt(605_000d);
        clock.TimeScale = 0.5f;
        for (var i = 0; i < 600; i++)
        {
            clock.Advance(Frame);
        }

        // 600 frames of 1/60 s are 10 s of real time, and half of that at scale 0.5.
        Assert.Equal(605_005d, clock.Time, 0.001);
        Assert.Equal(605_010d, clock.UnscaledTime, 0.001);
        Assert.Equal(0.5f * Frame, clock.DeltaTime, 6);
        Assert.Equal(Frame, clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void The_start_can_only_be_set_before_the_first_frame_and_to_a_real_time()
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.StartAt(-1d));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.StartAt(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.StartAt(double.PositiveInfinity));

        clock.Advance(Frame);
        // 10 is a valid start, so only the frame already taken can cause this exception.
        Assert.Throws<InvalidOperationException>(() => clock.StartAt(10d));
        Assert.Equal(Frame, clock.Time, 6);
    }

    private sealed class Stamp : Component
    {
        public int Marks { get; private set; }

        public double MarkedAt { get; private set; }

        public void Mark()
        {
            Marks++;
            MarkedAt = Scene!.Clock.Time;
        }
    }
}
