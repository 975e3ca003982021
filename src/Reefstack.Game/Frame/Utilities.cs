using System.Globalization;
using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Frame;

/// <summary>Wall-clock helpers: the Unix-seconds timestamp behind every cool-down and the day string behind the daily reset.</summary>
public static class Utilities
{
    /// <summary>
    /// The current time in whole Unix seconds, the same in every time zone; the low 32 bits of the 64-bit count,
    /// so it wraps to negative numbers after January 2038 rather than failing.
    /// </summary>
    public static int GetCurrentTimestamp() => TimestampOf(Platform.WallClock.Now);

    /// <summary>The moment <paramref name="now"/> in whole Unix seconds, wrapped to 32 bits as <see cref="GetCurrentTimestamp"/> gives it.</summary>
    public static int TimestampOf(DateTimeOffset now) => unchecked((int)now.ToUnixTimeSeconds());

    /// <summary>
    /// Today's local date as year, month and day in plain decimal without leading zeros or separators
    /// (7 March 2024 is "202437"). Only ever compared for equality.
    /// </summary>
    public static string GetTodayString()
    {
        var now = Platform.WallClock.Now;
        return string.Create(CultureInfo.InvariantCulture, $"{now.Year}{now.Month}{now.Day}");
    }
}
