using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tweening;

/// <summary>
/// The pooled state of one tween: target, property (or path), start and end, timing, ease, loops and callback.
/// Callers never see it; they hold a <see cref="Tween"/> handle that goes stale when this object is released.
/// </summary>
internal sealed class TweenCore
{
    private SplinePath? path;

    public TweenRunner? Runner;
    public int Version;
    public bool Alive;
    public object? Target;
    public Transform? TargetTransform;
    public Component? TargetComponent;
    public ITweenProperty? Property;
    public bool IsPath;
    public Vector4 Start;
    public Vector4 End;
    public bool ExplicitStart;
    public bool Begun;
    // Seconds, in double precision: a tween that runs for a long time keeps its pace.
    public double Duration;
    public double Delay;
    public double DelayLeft;
    public double Elapsed;
    public int CompletedLoops;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public float Overshoot;
    public bool Realtime;
    public bool Snapping;
    public bool Playing;
    public Action? Completed;

    /// <summary>The path of a path tween, kept with this object through the pool.</summary>
    public SplinePath Path => path ??= new SplinePath();

    /// <summary>True when the target is a transform or component whose object has been destroyed.</summary>
    public bool TargetIsGone =>
        (TargetTransform is not null && TargetTransform.SceneObject.IsDestroyed)
        || (TargetComponent is not null && TargetComponent.IsDestroyed);

    /// <summary>True while the tween would loop for ever.</summary>
    public bool Endless => Loops < 0;

    public void Init(TweenRunner runner, object target, float duration, Ease ease)
    {
        Runner = runner;
        Alive = true;
        Target = target;
        TargetTransform = target as Transform;
        TargetComponent = target as Component;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        Ease = ease;
        Overshoot = Eases.DefaultOvershoot;
        Loops = 1;
        LoopType = LoopType.Restart;
        Playing = true;
    }

    /// <summary>Forgets everything but the version and the path's arrays, so the pool holds no references.</summary>
    public void Reset()
    {
        Runner = null;
        Alive = false;
        Target = null;
        TargetTransform = null;
        TargetComponent = null;
        Property = null;
        IsPath = false;
        Start = default;
        End = default;
        ExplicitStart = false;
        Begun = false;
        Duration = 0d;
        Delay = 0d;
        DelayLeft = 0d;
        Elapsed = 0d;
        CompletedLoops = 0;
        Realtime = false;
        Snapping = false;
        Playing = false;
        Completed = null;
    }

    /// <summary>Reads the start value (or places an explicit one) at the moment the tween begins to move.</summary>
    public void Begin()
    {
        Begun = true;
        if (IsPath)
        {
            Path.Begin(TargetTransform!);
        }
        else if (ExplicitStart)
        {
            Write(Start);
        }
        else
        {
            Start = Property!.Read(Target!);
        }
    }

    /// <summary>Advances by <paramref name="seconds"/>; finishing releases the tween and then runs its callback.</summary>
    public void Advance(double seconds)
    {
        if (DelayLeft > 0d)
        {
            DelayLeft -= seconds;
            if (DelayLeft > 0d)
            {
                return;
            }

            seconds = -DelayLeft;
            DelayLeft = 0d;
        }

        if (!Begun)
        {
            Begin();
        }

        if (Duration <= 0d)
        {
            if (Endless)
            {
                WriteFinal();
            }
            else
            {
                Finish();
            }

            return;
        }

        Elapsed += seconds;
        if (Elapsed >= Duration)
        {
            // A long frame may cross several loop boundaries at once: count them all and keep the remainder.
            var crossed = Math.Floor(Elapsed / Duration);
            if (!Endless && CompletedLoops + crossed >= Loops)
            {
                Finish();
                return;
            }

            CompletedLoops = Endless ? (int)((CompletedLoops + (crossed % 2.0)) % 2.0) : CompletedLoops + (int)crossed;
            Elapsed %= Duration;
        }

        ApplyPhase((float)(Elapsed / Duration), LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1);
    }

    /// <summary>Goes back to the start values and plays from the beginning, delay included.</summary>
    public void Restart()
    {
        Elapsed = 0d;
        CompletedLoops = 0;
        DelayLeft = Delay;
        Playing = true;
        if (!Begun)
        {
            return;
        }

        if (IsPath)
        {
            Path.Restore(TargetTransform!);
        }
        else
        {
            Write(Start);
        }
    }

    /// <summary>Jumps to the value the tween ends on, releases it and runs its callback.</summary>
    public void Finish()
    {
        if (!Begun)
        {
            Begin();
        }

        WriteFinal();
        var callback = Completed;
        Runner!.Release(this);
        callback?.Invoke();
    }

    private void WriteFinal()
    {
        // A finite back-and-forth with an even count ends where it began; everything else ends at the end value.
        var backAtStart = !Endless && LoopType == LoopType.Yoyo && (Loops & 1) == 0;
        if (IsPath)
        {
            Path.Apply(TargetTransform!, backAtStart ? 0f : 1f, !backAtStart, Snapping);
        }
        else
        {
            Write(backAtStart ? Start : End);
        }
    }

    private void ApplyPhase(float phase, bool backwards)
    {
        var progress = Eases.Evaluate(Ease, backwards ? 1f - phase : phase, Overshoot);
        if (IsPath)
        {
            Path.Apply(TargetTransform!, progress, !backwards, Snapping);
            return;
        }

        if (Property!.Interpolation == TweenInterpolation.Rotation)
        {
            var q = Quaternion.Slerp(AsQuaternion(Start), AsQuaternion(End), progress);
            Property.Write(Target!, new Vector4(q.X, q.Y, q.Z, q.W));
            return;
        }

        Write(Vector4.Lerp(Start, End, progress));
    }

    private void Write(Vector4 value)
    {
        if (Snapping && Property!.Interpolation == TweenInterpolation.Linear)
        {
            value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        }

        Property!.Write(Target!, value);
    }

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
