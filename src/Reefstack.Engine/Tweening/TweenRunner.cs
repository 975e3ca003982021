using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tweening;

/// <summary>
/// Runs the tweens of one host. <see cref="Tick"/> advances every playing tween once per frame, by the clock's
/// game delta (or its unscaled delta for real-time tweens). Tweens are pooled: a finished or killed tween goes
/// back to the pool at the end of a tick, and the <see cref="Tween"/> handles to it go stale. Tweens made during a
/// tick (by a completion callback, say) first advance on the next tick; kills during a tick take effect at once
/// without disturbing the pass. A tween whose target transform or component is destroyed dies quietly.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock clock;
    private readonly List<TweenCore> running = new();
    private readonly Stack<TweenCore> pool = new();
    private bool ticking;
    private int released;

    /// <summary>Creates a runner that reads each frame's delta from <paramref name="clock"/>.</summary>
    public TweenRunner(GameClock clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>How many tweens are alive (playing or paused, finished and killed ones excluded).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The ease given to every new tween until it sets its own; out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Starts a tween of <paramref name="property"/> of <paramref name="target"/> from its present value to
    /// <paramref name="end"/> over <paramref name="duration"/> seconds. The start value is read now (or when a
    /// delay set on the handle runs out).
    /// </summary>
    public Tween To(object target, ITweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        var core = Rent(target, duration);
        core.Property = property;
        core.End = end;
        core.Begin();
        return new Tween(core);
    }

    /// <summary>
    /// Starts a tween of <paramref name="property"/> of <paramref name="target"/> that places it at
    /// <paramref name="start"/> now and moves it to <paramref name="end"/> over <paramref name="duration"/> seconds.
    /// </summary>
    public Tween FromTo(object target, ITweenProperty property, Vector4 start, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        var core = Rent(target, duration);
        core.Property = property;
        core.Start = start;
        core.End = end;
        core.ExplicitStart = true;
        core.Begin();
        return new Tween(core);
    }

    /// <summary>
    /// Starts a tween of the local position of <paramref name="target"/> along a Catmull-Rom spline that begins at
    /// its present local position and passes through <paramref name="wayPoints"/> (local positions) in order,
    /// over <paramref name="duration"/> seconds at constant speed along the length (the ease shapes the fraction of
    /// the length covered). The way points are copied. With <see cref="PathOrientation.SideScroller2D"/> the local
    /// rotation is set from Euler angles (degrees, applied about z, then x, then y), and the axes in
    /// <see cref="PathOptions.LockRotation"/> keep the angle they had when the tween started.
    /// </summary>
    public Tween Path(Transform target, IReadOnlyList<Vector3> wayPoints, float duration, PathOptions options)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(wayPoints);
        var core = Rent(target, duration);
        core.IsPath = true;
        core.Path.SetWayPoints(wayPoints, options);
        core.Begin();
        return new Tween(core);
    }

    /// <summary>Advances every playing tween by this frame's delta, in the order they were made.</summary>
    public void Tick()
    {
        if (ticking)
        {
            throw new InvalidOperationException("The tween runner is already ticking.");
        }

        ticking = true;
        try
        {
            var scaled = clock.DeltaTime;
            var unscaled = clock.UnscaledDeltaTime;

            // Tweens added while this pass runs land beyond count and wait for the next tick.
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var core = running[i];
                if (!core.Alive)
                {
                    continue;
                }

                if (core.TargetIsGone)
                {
                    Release(core);
                    continue;
                }

                if (core.Playing)
                {
                    core.Advance(core.Realtime ? unscaled : scaled);
                }
            }
        }
        finally
        {
            ticking = false;
            if (released > 0)
            {
                Compact();
            }
        }
    }

    /// <summary>
    /// Kills every tween of <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end
    /// value and runs its completion callback. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (!core.Alive || !ReferenceEquals(core.Target, target))
            {
                continue;
            }

            Kill(core, complete);
            killed++;
        }

        return killed;
    }

    /// <summary>Kills every tween without completing it (a scene that goes away, say).</summary>
    public void KillAll()
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Alive)
            {
                Release(running[i]);
            }
        }
    }

    /// <summary>Pauses every tween of <paramref name="target"/> where it is; returns how many were playing.</summary>
    public int Pause(object target) => SetPlaying(target, false);

    /// <summary>Resumes every paused tween of <paramref name="target"/>; returns how many were paused.</summary>
    public int Play(object target) => SetPlaying(target, true);

    /// <summary>True while at least one tween of <paramref name="target"/> is alive (playing or paused).</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Alive && ReferenceEquals(running[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (complete && !core.TargetIsGone)
        {
            core.Finish();
        }
        else
        {
            Release(core);
        }
    }

    internal void Release(TweenCore core)
    {
        if (!core.Alive)
        {
            return;
        }

        core.Alive = false;
        core.Version++;
        core.Completed = null;
        ActiveCount--;

        // The object stays in the list until the tick's compaction, so nothing made meanwhile can reuse it while
        // a pass may still reach it.
        released++;
    }

    private TweenCore Rent(object target, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Init(this, target, duration, DefaultEase);
        running.Add(core);
        ActiveCount++;
        return core;
    }

    private int SetPlaying(object target, bool playing)
    {
        var changed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.Alive && core.Playing != playing && ReferenceEquals(core.Target, target))
            {
                core.Playing = playing;
                changed++;
            }
        }

        return changed;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.Alive)
            {
                running[kept++] = core;
            }
            else
            {
                core.Reset();
                pool.Push(core);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
        released = 0;
    }
}
