namespace Reefstack.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are pooled, so a handle remembers which use of the pooled tween it
/// belongs to: once that tween has finished or been killed the handle is stale and every call on it does nothing
/// (and <see cref="IsActive"/> is false). The setters return the handle, so they chain; set them right after the
/// tween is made. The default handle is stale.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>True until the tween finishes or is killed (a paused tween is active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => Live is { Playing: true };

    /// <summary>The object the tween animates, or null once the handle is stale.</summary>
    public object? Target => Live?.Target;

    /// <summary>Seconds of one loop, excluding any delay.</summary>
    public float Duration => (float)(Live?.Duration ?? 0d);

    private TweenCore? Live => core is not null && core.Alive && core.Version == version ? core : null;

    /// <summary>Sets the ease (back eases overshoot by the standard 1.70158).</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, Eases.DefaultOvershoot);

    /// <summary>Sets the ease and the overshoot of the back eases (0: no overshoot).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
        }

        return this;
    }

    /// <summary>
    /// Makes the tween play <paramref name="count"/> times in all (−1 or any negative count: for ever; 0 reads as 1),
    /// each loop starting over (<see cref="LoopType.Restart"/>) or reversing (<see cref="LoopType.Yoyo"/>).
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(count, 1);
            c.LoopType = type;
        }

        return this;
    }

    /// <summary>With true, the tween advances by real (unscaled) time and keeps running at a time scale of 0.</summary>
    public Tween SetRealtime(bool realtime = true)
    {
        if (Live is { } c)
        {
            c.Realtime = realtime;
        }

        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> before the tween moves; its start value is read when the wait ends.
    /// Has no effect once the tween has started moving.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && c.Elapsed == 0d && c.CompletedLoops == 0 && c.DelayLeft == c.Delay)
        {
            c.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
            c.DelayLeft = c.Delay;
            if (c.Delay > 0d && !c.ExplicitStart)
            {
                c.Begun = false;
            }
        }

        return this;
    }

    /// <summary>With true, written values are rounded to whole units (rotations are never rounded).</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } c)
        {
            c.Snapping = snapping;
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once when the tween finishes, or when it is completed by
    /// <see cref="Complete"/> or <see cref="Kill"/> with true; never when it is killed without completing, and an
    /// endless tween never finishes by itself. Replaces any earlier callback.
    /// </summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.Completed = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; <see cref="Play"/> resumes it.</summary>
    public Tween Pause()
    {
        if (Live is { } c)
        {
            c.Playing = false;
        }

        return this;
    }

    /// <summary>Resumes a paused tween from where it stopped.</summary>
    public Tween Play()
    {
        if (Live is { } c)
        {
            c.Playing = true;
        }

        return this;
    }

    /// <summary>Puts the target back to the tween's start values and plays from the beginning (delay and loops included).</summary>
    public Tween Restart()
    {
        Live?.Restart();
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
        {
            c.Runner!.Kill(c, complete);
        }
    }

    /// <summary>Jumps to the end value (of the last loop), runs the callback and ends the tween.</summary>
    public void Complete() => Kill(true);
}
