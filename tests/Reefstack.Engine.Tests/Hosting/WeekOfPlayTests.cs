using System.Collections;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Hosting;

/// <summary>
/// A week without a pause, in frames through the headless host: six days at a slow machine's 12 fps, then the last
/// day at 60 fps. Every kind of timer the engine offers runs all along, and each one must fire in the first frame
/// that reaches its due time, to the last day.
/// </summary>
[Collection(HostTestCollection.Name)]
public sealed class WeekOfPlayTests : IDisposable
{
    private const float SlowFrame = 1f / 12f;
    private const float Frame = 1f / 60f;
    private const double Tolerance = 1e-6;

    private readonly HeadlessHost headless;
    private Timers timers = null!;

    public WeekOfPlayTests()
    {
        Platform.Reset();
        headless = new HeadlessHost { WallClockFollowsFrames = false };
        headless.Scenes.Register(0, "Week", scene =>
        {
            timers = scene.CreateObject("timers").AddComponent<Timers>();
            timers.Tweens = headless.Host.Tweens;
        });
        headless.Start();
    }

    public void Dispose()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    [Fact]
    public void A_week_of_frames_keeps_every_delayed_call_routine_and_tween_on_time()
    {
        var played = 0d;
        for (var day = 1; day <= 7; day++)
        {
            var frame = day < 7 ? SlowFrame : Frame;
            var frames = (int)Math.Round(86_400d / frame);
            headless.StepFrames(frames, frame);

            // Each day of frames is a day on the clock, and every timer so far was on time.
            played += frames * (double)frame;
            Assert.Equal(played, headless.Clock.Time, 0.001);
            Assert.Equal(played, headless.Clock.RealtimeSinceStartup, 0.001);
            timers.AssertOnTime(day);
        }

        var week = headless.Clock.Time - timers.StartedAt;
        Assert.Equal(Math.Floor(week / Timers.ProductionPeriod), timers.Productions.Count);
        Assert.Equal(1, timers.LateCall.Count);
        Assert.InRange(timers.Hourly.Count, Math.Floor(week / (Timers.HourSeconds + SlowFrame)), Math.Floor(week / Timers.HourSeconds));
        Assert.InRange(timers.GameWaits.Count, Math.Floor(week / (Timers.GameWaitSeconds + SlowFrame)), Math.Floor(week / Timers.GameWaitSeconds));
        Assert.InRange(timers.RealWaits.Count, Math.Floor(week / (Timers.RealWaitSeconds + SlowFrame)), Math.Floor(week / Timers.RealWaitSeconds));
        var tweening = headless.Clock.Time - timers.TweensStartedAt;
        Assert.InRange(timers.Hops.Count, Math.Floor(tweening / (Timers.HopSeconds + SlowFrame)), Math.Floor(tweening / Timers.HopSeconds));
        Assert.InRange(timers.Days.Count, 6, 7);

        // The endless sweep is where its elapsed time says, to within a frame's step.
        var phase = tweening % Timers.SweepSeconds / Timers.SweepSeconds;
        Assert.Equal(phase, timers.Sweep.LocalPosition.X, 0.01);
    }

    /// <summary>
    /// How late one kind of timer was: never before its due time, and never past the frame that reached it (how far
    /// past the frame's own length, in seconds, must stay below 0).
    /// </summary>
    private sealed class Lateness
    {
        public int Count { get; private set; }

        public double Earliest { get; private set; } = double.PositiveInfinity;

        public double Latest { get; private set; } = double.NegativeInfinity;

        public void Note(double now, double due, float frame)
        {
            Count++;
            Earliest = Math.Min(Earliest, now - due);
            Latest = Math.Max(Latest, now - due - frame);
        }

        public void AssertOnTime(string what, int day)
        {
            if (Count == 0)
            {
                return;
            }

            Assert.True(Earliest >= -Tolerance, what + " ran " + (-Earliest) + " s early by day " + day);
            Assert.True(Latest < Tolerance, what + " ran " + Latest + " s more than a frame late by day " + day);
        }
    }

    private sealed class Timers : Component
    {
        public const float ProductionPeriod = 1.5f;
        public const float HourSeconds = 3600f;
        public const float GameWaitSeconds = 10f;
        public const float RealWaitSeconds = 60f;
        public const float HopSeconds = 2f;
        public const float DaySeconds = 86_400f;
        public const float SweepSeconds = 3f;
        public const float LateCallSeconds = 6.5f * 86_400f;

        private double hourlyDue;
        private double hopDue;
        private double dayStart;

        public TweenRunner Tweens { get; set; } = null!;

        public Lateness Productions { get; } = new();

        public Lateness LateCall { get; } = new();

        public Lateness Hourly { get; } = new();

        public Lateness GameWaits { get; } = new();

        public Lateness RealWaits { get; } = new();

        public Lateness Hops { get; } = new();

        public Lateness Days { get; } = new();

        public Transform Sweep { get; private set; } = null!;

        public double StartedAt { get; private set; }

        // A tween made in a per-frame step takes that frame's step too, so it began where the frame began.
        public double TweensStartedAt { get; private set; }

        private double Now => Scene!.Clock.Time;

        public void AssertOnTime(int day)
        {
            Productions.AssertOnTime("the repeating call", day);
            Hourly.AssertOnTime("the hourly delayed call", day);
            GameWaits.AssertOnTime("the game-time wait", day);
            RealWaits.AssertOnTime("the real-time wait", day);
            Hops.AssertOnTime("the two-second tween", day);
            Days.AssertOnTime("the day-long tween", day);
            LateCall.AssertOnTime("the delayed call of six and a half days", day);

            // The tween that lasts a day is as far through it as the clock says.
            var progress = (Now - dayStart) / DaySeconds;
            Assert.Equal(Days.Count + 1 + progress, Transform.LocalPosition.Z, 0.0001);
        }

        protected internal override void OnStart()
        {
            StartedAt = Now;
            InvokeRepeating(Produce, ProductionPeriod, ProductionPeriod);
            Invoke(Late, LateCallSeconds);
            ArmHourly();
            StartRoutine(WaitGameTime());
            StartRoutine(WaitRealTime());

            TweensStartedAt = Now - Scene!.Clock.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 1f);
            Hop(TweensStartedAt);
            Day(TweensStartedAt);
            Sweep = Scene.CreateObject("sweep").Transform;
            Sweep.TweenLocalMoveX(Tweens, 1f, SweepSeconds).SetEase(Ease.Linear).SetLoops(-1);
        }

        private void Produce() => Productions.Note(Now, StartedAt + ((Productions.Count + 1) * (double)ProductionPeriod), Scene!.Clock.DeltaTime);

        private void Late() => LateCall.Note(Now, StartedAt + LateCallSeconds, Scene!.Clock.DeltaTime);

        private void ArmHourly()
        {
            hourlyDue = Now + HourSeconds;
            Invoke(OnHour, HourSeconds);
        }

        private void OnHour()
        {
            Hourly.Note(Now, hourlyDue, Scene!.Clock.DeltaTime);
            ArmHourly();
        }

        private IEnumerator WaitGameTime()
        {
            var wait = new WaitForSeconds(GameWaitSeconds);
            while (true)
            {
                var due = Now + GameWaitSeconds;
                yield return wait;
                GameWaits.Note(Now, due, Scene!.Clock.DeltaTime);
            }
        }

        private IEnumerator WaitRealTime()
        {
            var wait = new WaitForRealSeconds(RealWaitSeconds);
            var clock = Scene!.Clock;
            while (true)
            {
                var due = clock.RealtimeSinceStartup + RealWaitSeconds;
                yield return wait;
                RealWaits.Note(clock.RealtimeSinceStartup, due, clock.UnscaledDeltaTime);
            }
        }

        // A two-second tween that starts the next one when it completes, as a chain of animations does.
        private void Hop(double startedAt)
        {
            hopDue = startedAt + HopSeconds;
            Transform.TweenLocalMoveY(Tweens, Transform.LocalPosition.Y > 0.5f ? 0f : 1f, HopSeconds).OnComplete(OnHop);
        }

        private void OnHop()
        {
            Hops.Note(Now, hopDue, Scene!.Clock.DeltaTime);
            Hop(Now);
        }

        // One tween that lasts a whole day.
        private void Day(double startedAt)
        {
            dayStart = startedAt;
            Transform.TweenLocalMoveZ(Tweens, Transform.LocalPosition.Z + 1f, DaySeconds).SetEase(Ease.Linear).OnComplete(OnDay);
        }

        private void OnDay()
        {
            Days.Note(Now, dayStart + DaySeconds, Scene!.Clock.DeltaTime);
            Day(Now);
        }
    }
}
