namespace Reefstack.Engine.Timing;

/// <summary>
/// The game clock of one host: scaled game time since the application started, the frame's delta (capped so a
/// stalled process does not leap) and real time that ignores the time scale. The running times are kept in double
/// precision, so a session of weeks still moves every frame by its full length; only a frame's own delta is a
/// float.
/// </summary>
public sealed class GameClock
{
    /// <summary>The largest delta one frame may report, in seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled game time since start, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>The scaled, capped delta of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The capped delta of the current frame ignoring the time scale, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled game time since start, in seconds (the sum of the capped unscaled deltas).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, uncapped and unscaled.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The factor applied to game time; 0 freezes it. Negative values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>
    /// Sets game time, unscaled time and real time to <paramref name="seconds"/> before the first frame, as if the
    /// application had already been running that long (a long session replayed from its last hours, say).
    /// </summary>
    /// <exception cref="InvalidOperationException">A frame has already begun.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="seconds"/> is negative, NaN or infinite.</exception>
    public void StartAt(double seconds)
    {
        if (FrameCount > 0)
        {
            throw new InvalidOperationException("The clock can only be set before the first frame.");
        }

        if (!double.IsFinite(seconds) || seconds < 0d)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The start time must be a finite number of seconds, 0 or more.");
        }

        Time = seconds;
        UnscaledTime = seconds;
        RealtimeSinceStartup = seconds;
    }

    /// <summary>Begins a frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0d)
        {
            realSeconds = 0d;
        }

        RealtimeSinceStartup += realSeconds;
        var unscaled = Math.Min(realSeconds, MaxDeltaTime);
        var scaled = unscaled * timeScale;
        UnscaledDeltaTime = (float)unscaled;
        DeltaTime = (float)scaled;
        UnscaledTime += unscaled;
        Time += scaled;
        FrameCount++;
    }
}
