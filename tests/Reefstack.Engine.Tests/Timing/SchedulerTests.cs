/*
 * Checks delayed calls, repeating calls and routines as components start them, by stepping a scene
 * frame by frame and looking at what has run. A test puts one or two Callers on new scene objects,
 * schedules work through them, then moves time on with the fixture's Frame or the Frames helper.
 * Results come from the Callers' counters, from lists the callbacks and routines append to, or
 * from the scheduler's own counts. The frame counts assume sixty frames to the second and tend to
 * stop a frame before or after a due time, so that float rounding decides nothing.
 */
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tests.Scenes;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own scene and clock; the frame numbers expected further down rely on that.
    /// </summary>
    private readonly SceneFixture fixture = new();

    [Fact]
    public void A_delayed_call_runs_once_when_its_game_time_is_due()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.Invoke(owner.Hit, 0.5f);

        // At sixty frames a second 0.5 s is 30 frames: 29 frames make about 0.483 s, and the two
        // after them about 0.517 s. Frame 30 itself is not checked, since summed float steps may
        // land on either side of 0.5.
        Frames(29);
        Assert.Equal(0, owner.Hits);
        Frames(2);
        Assert.Equal(1, owner.Hits);
        // Another second of frames would expose a call that stayed queued after it ran.
        Frames(60);
        Assert.Equal(1, owner.Hits);
    }

    [Fact]
    public void Cancelling_an_operation_cancels_every_pending_call_of_it_and_nothing_else()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.Invoke(owner.Hit, 0.1f);
        owner.Invoke(owner.Hit, 0.2f);
        owner.Invoke(owner.Other, 0.1f);
        Assert.True(owner.IsInvoking(owner.Hit));

        // Each use of owner.Hit creates a new delegate, so the match has to be by target and
        // method, not by reference. One cancel drops both calls of Hit, while Other, due at 0.1 s,
        // still runs.
        owner.CancelInvoke(owner.Hit);
        Frames(30);

        Assert.False(owner.IsInvoking(owner.Hit));
        Assert.Equal(0, owner.Hits);
        Assert.Equal(1, owner.Others);
    }

    [Fact]
    public void Repeating_calls_run_at_their_period_until_cancelled_and_die_with_their_component()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.InvokeRepeating(owner.Hit, 1f, 0.5f);

        // 121 frames are about 2.017 s, which covers the calls at 1, 1.5 and 2 s.
        Frames(60 * 2 + 1);
        Assert.Equal(3, owner.Hits);
        // Deactivating the object does not stop delayed calls, though it does stop routines: after
        // 152 frames, about 2.53 s, the call due at 2.5 s has run.
        owner.SceneObject.SetActive(false);
        Frames(31);
        Assert.Equal(4, owner.Hits);

        // Destroying the component ends the series, and the pending count shows that its entry is
        // gone from the scheduler, not merely skipped.
        owner.Destroy();
        Frames(120);
        Assert.Equal(4, owner.Hits);
        Assert.Equal(0, fixture.Scheduler.PendingCount);
    }

    [Fact]
    public void Delayed_calls_follow_the_time_scale()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.Invoke(owner.Hit, 0.5f);
        fixture.Clock.TimeScale = 0f;
        // At scale 0 these frames add no game time, so the whole 0.5 s is still to wait when the
        // scale returns to 1.
        Frames(120);
        Assert.Equal(0, owner.Hits);
        fixture.Clock.TimeScale = 1f;
        Frames(31);
        Assert.Equal(1, owner.Hits);
    }

    [Fact]
    public void Routines_wait_for_frames_game_seconds_real_seconds_and_other_routines()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        var steps = new List<string>();
        // Stopping game time separates the two clocks: the real-time wait must finish while game
        // time stands still.
        fixture.Clock.TimeScale = 0f;

        // The routine runs up to its first yield inside this call, so "begin" is there before any
        // frame.
        owner.StartRoutine(Script(steps));
        Assert.Equal(new[] { "begin" }, steps);
        fixture.Frame();
        Assert.Equal(new[] { "begin", "frame" }, steps);
        // The real wait starts in the frame that added "frame": 59 frames later about 0.983 s have
        // passed, and 61 frames later about 1.017 s.
        Frames(59);
        Assert.Equal(2, steps.Count);
        Frames(2);
        Assert.Equal("real", steps[^1]);

        // The routine is now held by Inner's game-time wait. That 0.25 s and the 0.5 s after it
        // need about 45 frames, well within 70.
        fixture.Clock.TimeScale = 1f;
        Frames(70);
        Assert.Equal(new[] { "begin", "frame", "real", "inner", "after inner", "game" }, steps);
        Assert.Equal(0, fixture.Scheduler.RoutineCount);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        var steps = new List<string>();
        owner.StartRoutine(Forever(steps));
        // Forever yields before it adds, so starting it records nothing and this frame adds the
        // single tick.
        fixture.Frame();
        owner.SceneObject.SetActive(false);
        Frames(10);
        Assert.Single(steps);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_earliest_first_and_in_the_order_scheduled_when_due_together()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        var order = new List<string>();
        owner.Invoke(() => order.Add("late"), 0.3f);
        owner.Invoke(() => order.Add("early"), 0.1f);
        owner.Invoke(() => order.Add("middle"), 0.2f);
        owner.Invoke(() => order.Add("middle again"), 0.2f);

        // One step of about 0.333 s passes all four due times, so the order comes from the
        // scheduler and not from separate frames.
        fixture.Frame(1f / 3f);

        Assert.Equal(new[] { "early", "middle", "middle again", "late" }, order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run(bool cancelEverything)
    {
        var victim = fixture.Scene.CreateObject("victim").AddComponent<Caller>();
        var canceller = fixture.Scene.CreateObject("canceller").AddComponent<Caller>();
        // The victim's calls are scheduled before the canceller's, so only the earlier due time,
        // 0.1 s, can bring the canceller first.
        victim.Invoke(victim.Hit, 0.2f);
        victim.InvokeRepeating(victim.Other, 0.25f, 0.5f);
        canceller.Invoke(
            () =>
            {
                if (cancelEverything)
                {
                    victim.CancelInvoke();
                }
                else
                {
                    victim.CancelInvoke(victim.Hit);
                    victim.CancelInvoke(victim.Other);
                }
            },
            0.1f);

        fixture.Frame(1f / 3f);
        // This reaches about 1.33 s, past 0.75 and 1.25 s, when the repeating call would run again
        // if the cancel had only skipped its first run.
        Frames(60);

        Assert.Equal(0, victim.Hits);
        Assert.Equal(0, victim.Others);
        Assert.Equal(0, fixture.Scheduler.PendingCount);
    }

    // What the owner has scheduled, then whether it is invoking Hit after one frame.
    [Theory]
    [InlineData("", false)]
    [InlineData("other", false)]
    [InlineData("other hit", true)]
    [InlineData("hit other", true)]
    [InlineData("other hit-cancelled", false)]
    [InlineData("other hit-now", false)]
    [InlineData("other hit-repeating", true)]
    [InlineData("other someone-else-hit", false)]
    public void IsInvoking_looks_for_that_operation_among_all_the_owners_pending_calls(string scheduled, bool invoking)
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        var someoneElse = fixture.Scene.CreateObject("someone else").AddComponent<Caller>();
        foreach (var call in scheduled.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (call)
            {
                case "other":
                    owner.Invoke(owner.Other, 10f);
                    break;
                case "hit":
                    owner.Invoke(owner.Hit, 10f);
                    break;
                case "hit-cancelled":
                    owner.Invoke(owner.Hit, 10f);
                    owner.CancelInvoke(owner.Hit);
                    break;
                case "hit-now":
                    // With no delay the call runs in the one frame below and is no longer pending.
                    // The repeating case also runs there, but stays pending for its next period.
                    owner.Invoke(owner.Hit, 0f);
                    break;
                case "hit-repeating":
                    owner.InvokeRepeating(owner.Hit, 0f, 5f);
                    break;
                case "someone-else-hit":
                    // Same method, different target: it must not count as the owner's.
                    someoneElse.Invoke(someoneElse.Hit, 10f);
                    break;
            }
        }

        fixture.Frame();

        Assert.Equal(invoking, owner.IsInvoking(owner.Hit));
    }

    // A period of 0 (or below, which reads as 0) repeats every frame.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_call_repeating_every_frame_runs_once_in_each_frame(float period)
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.InvokeRepeating(owner.Hit, 0f, period);

        // The first call runs in the first frame. With no period the next is due at once, yet it
        // must wait for the next frame: ten frames, ten calls.
        Frames(10);
        Assert.Equal(10, owner.Hits);
        Assert.True(owner.IsInvoking(owner.Hit));
    }

    // Started by a per-frame step or by a delayed call, a routine waiting a frame resumes in the next one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_started_during_a_frame_resumes_from_its_frame_wait_in_the_next_frame(bool fromDelayedCall)
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        var frames = new List<int>();
        void Begin() => owner.StartRoutine(CountFrames(frames));
        if (fromDelayedCall)
        {
            owner.Invoke(Begin, 0f);
        }
        else
        {
            owner.EachFrame = () =>
            {
                // Cleared before the routine starts, so that later frames do not start another
                // one.
                owner.EachFrame = null;
                Begin();
            };
        }

        fixture.Frame();
        // CountFrames records the frame number as soon as it starts, then waits. Resuming within
        // the same frame would give 1, 1.
        Assert.Equal(new[] { 1 }, frames);
        Frames(2);
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    private System.Collections.IEnumerator CountFrames(List<int> frames)
    {
        while (true)
        {
            frames.Add(fixture.Clock.FrameCount);
            yield return null;
        }
    }

    private static System.Collections.IEnumerator Script(List<string> steps)
    {
        steps.Add("begin");
        yield return null;
        steps.Add("frame");
        yield return new WaitForRealSeconds(1f);
        steps.Add("real");
        // Yielding another routine holds this one until that has finished, so "inner" comes before
        // "after inner".
        yield return Inner(steps);
        steps.Add("after inner");
        yield return new WaitForSeconds(0.5f);
        steps.Add("game");
    }

    private static System.Collections.IEnumerator Inner(List<string> steps)
    {
        yield return new WaitForSeconds(0.25f);
        steps.Add("inner");
    }

    private static System.Collections.IEnumerator Forever(List<string> steps)
    {
        while (true)
        {
            yield return null;
            steps.Add("tick");
        }
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            fixture.Frame();
        }
    }

    private sealed class Caller : Component, IFrameStep
    {
        public int Hits { get; private set; }

        public Action? EachFrame { get; set; }

        public int Others { get; private set; }

        public void Hit() => Hits++;

        public void Other() => Others++;

        /// <summary>
        /// Lets a test run code from inside a frame's update; while EachFrame is null the step does
        /// nothing.
        /// </summary>
        void IFrameStep.OnUpdate() => EachFrame?.Invoke();
    }
}
