using System.Globalization;
using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Frame;

/// <summary>Wall-clock helpers: the Unix-seconds timestamp behind every cool-down and the day string behind the daily reset.</summary>
public static class Utilities
{
    /// <summary>The saved day's form: the local calendar date, e.g. "2024-03-07".</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>
    /// The current time in whole Unix seconds, the same in every time zone; the low 32 bits of the 64-bit count,
    /// so it wraps to negative numbers after January 2038 rather than failing.
    /// </summary>
    public static int GetCurrentTimestamp() => TimestampOf(Platform.WallClock.Now);

    /// <summary>The moment <paramref name="now"/> in whole Unix seconds, wrapped to 32 bits as <see cref="GetCurrentTimestamp"/> gives it.</summary>
    public static int TimestampOf(DateTimeOffset now) => unchecked((int)now.ToUnixTimeSeconds());

    /// <summary>
    /// Seconds from the timestamp <paramref name="from"/> to <paramref name="to"/>, both as <see cref="TimestampOf"/>
    /// gives them. The difference wraps in 32 bits, so a span across January 2038 (where the timestamps turn
    /// negative) still reads as the seconds that passed; negative when <paramref name="to"/> is the earlier one.
    /// Good for spans up to about 68 years either way.
    /// </summary>
    public static int SecondsBetween(int from, int to) => unchecked(to - from);

    /// <summary>Today's local calendar date.</summary>
    public static DateOnly GetToday() => Today(Platform.WallClock.Now);

    /// <summary>Today's local date as the saved day string, e.g. "2024-03-07".</summary>
    public static string GetTodayString() => DayString(Today(Platform.WallClock.Now));

    /// <summary>The local calendar date of <paramref name="now"/> (in its own offset).</summary>
    public static DateOnly Today(DateTimeOffset now) => DateOnly.FromDateTime(now.DateTime);

    /// <summary>The saved day string of <paramref name="day"/>.</summary>
    public static string DayString(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a saved day string: the current form ("2024-03-07") or the one older saves hold, year, month and day
    /// run together without padding ("202437"). In the older form "2024111" is both 11 January and 1 November;
    /// of the readings not later than <paramref name="today"/> the latest is taken, since the saved day was
    /// today or before when it was written (when every reading is later, the clock was set back and the
    /// earliest is taken). False for anything else.
    /// </summary>
    public static bool TryReadDay(string? text, DateOnly today, out DateOnly day)
    {
        day = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            return true;
        }

        if (text.Length is < 6 or > 8 || !text.All(char.IsAsciiDigit) || text[4] == '0')
        {
            return false;
        }

        var year = int.Parse(text.AsSpan(0, 4), CultureInfo.InvariantCulture);
        var rest = text.AsSpan(4);
        DateOnly? best = null;
        for (var monthDigits = 1; monthDigits <= 2 && monthDigits < rest.Length; monthDigits++)
        {
            var dayPart = rest[monthDigits..];
            if (dayPart.Length > 2 || dayPart[0] == '0')
            {
                continue;
            }

            var month = int.Parse(rest[..monthDigits], CultureInfo.InvariantCulture);
            var dayOfMonth = int.Parse(dayPart, CultureInfo.InvariantCulture);
            if (year < 1 || month > 12 || dayOfMonth > DateTime.DaysInMonth(year, month))
            {
                continue;
            }

            var reading = new DateOnly(year, month, dayOfMonth);
            best = best is not { } other ? reading : Better(reading, other, today);
        }

        if (best is not { } found)
        {
            return false;
        }

        day = found;
        return true;
    }

    // Of two readings of one old day string: the latest not later than today, else the earliest.
    private static DateOnly Better(DateOnly a, DateOnly b, DateOnly today)
    {
        var aPast = a <= today;
        var bPast = b <= today;
        if (aPast != bPast)
        {
            return aPast ? a : b;
        }

        return aPast ? (a > b ? a : b) : (a < b ? a : b);
    }
}
