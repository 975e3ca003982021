namespace Reefstack.Engine.Timing;

/// <summary>
/// The game clock of one host: scaled game time since the application started, the frame's delta (capped so a
/// stalled process does not leap) and real time that ignores the time scale.
/// </summary>
public sealed class GameClock
{
    /// <summary>The largest delta one frame may report, in seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled game time since start, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>The scaled, capped delta of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The capped delta of the current frame ignoring the time scale, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled game time since start, in seconds (the sum of the capped unscaled deltas).</summary>
    public float UnscaledTime { get; private set; }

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

    /// <summary>Begins a frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        RealtimeSinceStartup += realSeconds;
        UnscaledDeltaTime = Math.Min(realSeconds, MaxDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
