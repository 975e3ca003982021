namespace Reefstack.Engine.Device;

/// <summary>A machine clock that moves only when a test moves it.</summary>
public sealed class FakeMachineClock : IMachineClock
{
    private double milliseconds;

    /// <inheritdoc />
    public long Milliseconds => (long)Math.Floor(milliseconds);

    /// <summary>Moves the clock forward by <paramref name="seconds"/>; a machine's clock never goes back.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A machine's clock never goes back.");
        }

        milliseconds += seconds * 1000.0;
    }
}
