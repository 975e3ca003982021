using System.Globalization;

namespace Reefstack.Engine.Device;

/// <summary>A wall clock that shows whatever time, UTC offset and culture a test sets.</summary>
public sealed class FakeWallClock : IWallClock
{
    /// <summary>Starts at the given instant (default 2024-03-07 12:00 UTC) in the invariant culture.</summary>
    public FakeWallClock(DateTimeOffset? now = null, CultureInfo? culture = null)
    {
        Now = now ?? new DateTimeOffset(2024, 3, 7, 12, 0, 0, TimeSpan.Zero);
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    /// <inheritdoc />
    public DateTimeOffset Now { get; set; }

    /// <inheritdoc />
    public CultureInfo Culture { get; set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (keeping its UTC offset).</summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
