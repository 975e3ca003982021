namespace Reefstack.Engine.Timing;

/// <summary>Yielded by a routine to wait a number of seconds of game time (scaled). Reusable.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; }
}
