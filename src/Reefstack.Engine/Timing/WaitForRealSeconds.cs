namespace Reefstack.Engine.Timing;

/// <summary>Yielded by a routine to wait a number of real seconds, ignoring the time scale. Reusable.</summary>
public sealed class WaitForRealSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public WaitForRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; }
}
