/*
 * Measures two tween workloads that share one manually advanced clock but use separate runners.
 * Setup builds a scene, gives each of its numbered objects one endlessly looping tween on the main
 * runner, and prepares a second runner for short-lived tweens. Frame then advances the clock and
 * ticks only the main runner, so its load stays constant. Churn starts a batch on the second
 * runner, advances the same clock and ticks only that runner, so the long-running tweens add no
 * work to its tick.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Benchmarks;

/// <summary>
/// One frame of the tween runner with 5,000 running tweens (moves, single-axis moves under a parent, scales,
/// rotations, back-and-forth loops and a few fish paths): the goal is under 1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    private static readonly PathOptions FishSwim = new()
    {
        Resolution = 10,
        Orientation = PathOrientation.SideScroller2D,
        LookAhead = 0.1f,
        LockRotation = AxisConstraint.Z,
    };

    private GameClock clock = null!;
    private TweenRunner runner = null!;
    private TweenRunner churnRunner = null!;
    private Transform[] churnTargets = null!;
    /// <summary>
    /// Created once in Setup and reused for each tween, so Churn allocates no delegate of its own
    /// while being measured.
    /// </summary>
    private Action onChurnComplete = null!;
    private int churnCompleted;

    [Params(5_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clock = new GameClock();
        var scenes = new SceneManager(clock, new Scheduler(clock));
        scenes.Register(0, "Bench", _ => { });
        // The scene has to be registered under index 0 before this call, and ActiveScene is read
        // straight after it.
        scenes.LoadScene(0);
        var scene = scenes.ActiveScene!;
        runner = new TweenRunner(clock);
        var holder = scene.CreateObject("holder").Transform;
        holder.LocalPosition = new Vector3(0f, -7f, 0f);

        for (var i = 0; i < Tweens; i++)
        {
            var target = scene.CreateObject("t" + i, holder).Transform;
            // Integer division lays the targets out in rows of 50: i = 123 lands at x 23, y 2.
            target.LocalPosition = new Vector3(i % 50, i / 50, 1f);
            // Seven durations from 0.5 to 2 seconds keep the loops from all wrapping in the same
            // frame; i = 10 gives 1.25.
            var seconds = 0.5f + (i % 7 * 0.25f);
            // The last digit of i fixes the mix: of 5,000 tweens, 1,500 are local moves and 500
            // reach the default case.
            switch (i % 10)
            {
                case 0 or 1 or 2:
                    target.TweenLocalMove(runner, target.LocalPosition + new Vector3(3f, 1f, 0f), seconds).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 3 or 4:
                    target.TweenMoveY(runner, 5f, seconds).SetLoops(-1).SetEase(Ease.InOutSine);
                    break;
                case 5 or 6:
                    target.TweenScale(runner, 1.6f, seconds).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 7:
                    target.TweenLocalMoveX(runner, -50f, seconds).SetLoops(-1, LoopType.Yoyo).SetRealtime();
                    break;
                case 8:
                    target.TweenRotation(runner, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.53f), seconds).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // One index in a hundred swims a path, 50 of 5,000; the other 450 here scale
                    // instead.
                    if (i % 100 == 9)
                    {
                        // A fish's swim: six way points across the tank.
                        Vector3[] wayPoints = [new(-2.5f, -6f, 1f), new(-1.5f, -3f, 1f), new(-0.5f, -5f, 1f), new(0.5f, -2.5f, 1f), new(1.5f, -6.5f, 1f), new(2.5f, -4f, 1f)];
                        target.TweenPath(runner, wayPoints, 6f + (i % 5), FishSwim).SetLoops(-1);
                    }
                    else
                    {
                        target.TweenScale(runner, new Vector3(3.89f, 3.89f, 1f), seconds).SetLoops(-1).SetEase(Ease.OutBack);
                    }

                    break;
            }
        }

        churnRunner = new TweenRunner(clock);
        churnTargets = new Transform[100];
        for (var i = 0; i < churnTargets.Length; i++)
        {
            churnTargets[i] = scene.CreateObject("churn" + i).Transform;
        }

        onChurnComplete = () => churnCompleted++;
        // Needs both runners, the targets and the callback in place; it exercises both paths so
        // first-use costs fall before measurement.
        for (var i = 0; i < 5; i++)
        {
            Frame();
            Churn();
        }
    }

    /// <summary>Advances every running tween by one frame.</summary>
    [Benchmark]
    public void Frame()
    {
        clock.Advance(FrameSeconds);
        runner.Tick();
    }

    /// <summary>Starts 100 short tweens with callbacks and lets them finish in one frame: the pool must serve them all.</summary>
    [Benchmark]
    public int Churn()
    {
        for (var i = 0; i < churnTargets.Length; i++)
        {
            // A duration of 0.001 seconds is shorter than the 1/60 second step below, so one tick
            // is enough to finish it.
            churnTargets[i].TweenScale(churnRunner, 2f, 0.001f).OnComplete(onChurnComplete);
        }

        clock.Advance(FrameSeconds);
        churnRunner.Tick();
        // The count is a running total across calls, including those from Setup, not the
        // completions of this call.
        return churnCompleted;
    }
}
