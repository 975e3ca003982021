using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tests.Scenes;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    private readonly SceneFixture fixture = new();

    [Fact]
    public void A_delayed_call_runs_once_when_its_game_time_is_due()
    {
        var owner = fixture.Scene.CreateObject("o").AddComponent<Caller>();
        owner.Invoke(owner.Hit, 0.5f);

        Frames(29);
        Assert.Equal(0, owner.Hits);
        Frames(2);
        Assert.Equal(1, owner.Hits);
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

        Frames(60 * 2 + 1);
        Assert.Equal(3, owner.Hits);
        owner.SceneObject.SetActive(false);
        Frames(31);
        Assert.Equal(4, owner.Hits);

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
        fixture.Clock.TimeScale = 0f;

        owner.StartRoutine(Script(steps));
        Assert.Equal(new[] { "begin" }, steps);
        fixture.Frame();
        Assert.Equal(new[] { "begin", "frame" }, steps);
        Frames(59);
        Assert.Equal(2, steps.Count);
        Frames(2);
        Assert.Equal("real", steps[^1]);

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
        fixture.Frame();
        owner.SceneObject.SetActive(false);
        Frames(10);
        Assert.Single(steps);
    }

    private static System.Collections.IEnumerator Script(List<string> steps)
    {
        steps.Add("begin");
        yield return null;
        steps.Add("frame");
        yield return new WaitForRealSeconds(1f);
        steps.Add("real");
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

    private sealed class Caller : Component
    {
        public int Hits { get; private set; }

        public int Others { get; private set; }

        public void Hit() => Hits++;

        public void Other() => Others++;
    }
}
