using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tests.Hosting;

/// <summary>
/// The game stays open while the machine sleeps or the process is stopped: the wall clock jumps between two
/// frames and the game hears of it as time away, as far as the machine's own clock confirms it, while the game
/// clock moves by one capped frame only.
/// </summary>
[Collection(HostTestCollection.Name)]
public sealed class TimeAwayTests : IDisposable
{
    private readonly List<string> journal = new();
    private readonly JournalStore store;
    private readonly HeadlessHost headless;
    /// <summary>
    /// Filled in by the scene callback below, so it is not usable before the host has started.
    /// </summary>
    private Listener listener = null!;
    private Listener hidden = null!;

    public TimeAwayTests()
    {
        Platform.Reset();
        store = new JournalStore(journal);
        // With frames no longer driving the wall clock, it moves only when a test advances it, and
        // the gap is exactly the number given.
        headless = new HeadlessHost(store: store) { WallClockFollowsFrames = false };
        headless.Scenes.Register(0, "Aquarium", scene =>
        {
            listener = scene.CreateObject("listener").AddComponent<Listener>();
            listener.Name = "listener";
            listener.Journal = journal;
            var off = scene.CreateObject("off");
            hidden = off.AddComponent<Listener>();
            hidden.Name = "hidden";
            hidden.Journal = journal;
            off.SetActive(false);
        });
        headless.Start();
        // This first frame starts the listener and gives the next one a wall-clock time to be
        // compared with. Without it a gap would go unheard, as the fresh-host test below shows.
        headless.Step();
        journal.Clear();
    }

    public void Dispose()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    // Whole seconds, truncated toward zero: the game's own rule (at least 30 s pays, capped, nothing when
    // negative) decides what they are worth; the engine only carries the gap.
    [Theory]
    [InlineData(29.0, 29)]
    [InlineData(29.9, 29)]
    [InlineData(30.0, 30)]
    [InlineData(3600.0, 3600)]
    [InlineData(-3600.0, -3600)]
    [InlineData(-1.5, -1)]
    [InlineData(1.0, 1)]
    public void A_wall_clock_gap_between_two_frames_reaches_the_game_as_time_away(double gapSeconds, int heard)
    {
        Move(gapSeconds);
        headless.Step(0.02f);

        Assert.Equal(new[] { "listener away " + heard, "listener update", "flush" }, journal);
        Assert.Contains(headless.Log.Debugs, line => line.Contains(heard + " s between two frames", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.999)]
    [InlineData(-0.5)]
    public void Ordinary_frames_and_a_clock_nudged_by_under_a_second_are_no_news(double gapSeconds)
    {
        Move(gapSeconds);
        headless.Step(0.02f);
        headless.Step(0.02f);

        Assert.Equal(new[] { "listener update", "listener update" }, journal);
    }

    [Fact]
    public void A_process_stopped_for_a_minute_moves_the_game_clock_by_one_capped_frame_and_reports_the_rest()
    {
        // A stopped process: both the wall clock and the frame's own measure see the whole minute.
        var before = headless.Clock.Time;
        headless.WallClock.Advance(60.0);
        headless.Step(60f);

        // Only the capped step is added to the game clock, while the listener is told of all 60
        // seconds.
        Assert.Equal(GameClock.MaxDeltaTime, headless.Clock.Time - before, 5);
        Assert.Equal("listener away 60", journal[0]);
    }

    [Fact]
    public void Each_gap_is_heard_once_measured_from_the_frame_before_it()
    {
        headless.Sleep(40.0);
        headless.Step();
        headless.Step();
        headless.Sleep(35.0);
        headless.Step();

        Assert.Equal(
            new[] { "listener away 40", "listener update", "flush", "listener update", "listener away 35", "listener update", "flush" },
            journal);
    }

    [Fact]
    public void A_component_that_has_not_started_hears_nothing_and_starts_after_the_news()
    {
        // It reads the saved state when it starts, and that already holds the time away.
        var late = headless.Scenes.CreateObject("late").AddComponent<Listener>();
        late.Name = "late";
        late.Journal = journal;
        hidden.SceneObject.SetActive(true);
        hidden.Enabled = false;
        headless.Sleep(45.0);
        headless.Step();

        Assert.Equal(new[] { "listener away 45", "late start", "listener update", "late update", "flush" }, journal);
    }

    [Fact]
    public void Time_between_building_the_host_and_its_first_frame_is_not_time_away()
    {
        var fresh = new HeadlessHost() { WallClockFollowsFrames = false };
        var heard = new List<string>();
        fresh.Scenes.Register(0, "Aquarium", scene =>
        {
            var probe = scene.CreateObject("probe").AddComponent<Listener>();
            probe.Journal = heard;
        });
        fresh.Sleep(3600.0);
        fresh.Start();
        fresh.Sleep(3600.0);
        fresh.Step();
        fresh.Step();
        fresh.Host.Quit();

        Assert.DoesNotContain(heard, line => line.Contains("away", StringComparison.Ordinal));
    }

    // The wall clock and the machine's own clock between two frames, and what the game hears: the smaller.
    [Theory]
    [InlineData(3600.0, 0.0, null)]
    [InlineData(3600.0, 0.9, null)]
    [InlineData(3600.0, 40.0, 40)]
    [InlineData(40.0, 3600.0, 40)]
    [InlineData(0.5, 3600.0, null)]
    [InlineData(-3600.0, 60.0, -3600)]
    public void The_game_hears_of_a_gap_only_as_far_as_the_machine_clock_confirms_it(double wallSeconds, double machineSeconds, int? heard)
    {
        headless.WallClock.Advance(wallSeconds);
        headless.MachineClock.Advance(machineSeconds);
        headless.Step(0f);

        Assert.Equal(heard is { } away ? new[] { "listener away " + away, "listener update", "flush" } : new[] { "listener update" }, journal);
    }

    [Fact]
    public void A_wall_clock_set_ahead_and_back_again_is_heard_only_as_set_back()
    {
        // Set back, the last-online time has to follow the clock; ahead, nothing is news.
        for (var round = 0; round < 3; round++)
        {
            headless.WallClock.Advance(3600.0);
            headless.Step();
            headless.WallClock.Advance(-3600.0);
            headless.Step();
        }

        Assert.Equal(3, journal.Count(line => line == "listener away -3600"));
        Assert.DoesNotContain(journal, line => line.StartsWith("listener away ", StringComparison.Ordinal) && line != "listener away -3600");
        Assert.Contains(headless.Log.Debugs, line => line.Contains("the clock was set", StringComparison.Ordinal));
    }

    // A gap ahead is a sleep, which both clocks see; one back is the wall clock set back, which the machine's clock never follows.
    private void Move(double seconds)
    {
        if (seconds >= 0)
        {
            headless.Sleep(seconds);
        }
        else
        {
            headless.WallClock.Advance(seconds);
        }
    }

    private sealed class Listener : Component, IFrameStep
    {
        public string Name { get; set; } = "probe";

        public List<string> Journal { get; set; } = new();

        protected internal override void OnStart() => Journal.Add(Name + " start");

        void IFrameStep.OnUpdate() => Journal.Add(Name + " update");

        protected internal override void OnApplicationTimeAway(int secondsAway) => Journal.Add(Name + " away " + secondsAway);
    }

    /// <summary>
    /// Writes flushes into the listeners' journal, so that their place within the frame can be
    /// checked.
    /// </summary>
    private sealed class JournalStore(List<string> journal) : MemoryKeyValueStore
    {
        public override void Flush() => journal.Add("flush");
    }
}
