using System.Globalization;

namespace Reefstack.Game.Frame;

/// <summary>
/// The one way the game writes a length of time: its two largest units, a zero second unit left out, as in
/// "45 s", "5 min", "9 min 16 s", "2 h 13 min" and "3 d 4 h".
/// </summary>
public static class DurationText
{
    private const int Minute = 60;
    private const int Hour = 60 * Minute;
    private const int Day = 24 * Hour;

    /// <summary>The text of <paramref name="seconds"/> whole seconds; anything below zero reads as "0 s".</summary>
    public static string Format(long seconds)
    {
        var s = Math.Max(seconds, 0L);
        if (s < Minute)
        {
            return Unit(s, "s");
        }

        if (s < Hour)
        {
            return Pair(s / Minute, "min", s % Minute, "s");
        }

        if (s < Day)
        {
            return Pair(s / Hour, "h", s % Hour / Minute, "min");
        }

        return Pair(s / Day, "d", s % Day / Hour, "h");
    }

    private static string Pair(long first, string firstUnit, long second, string secondUnit) =>
        second == 0 ? Unit(first, firstUnit) : Unit(first, firstUnit) + " " + Unit(second, secondUnit);

    private static string Unit(long amount, string unit) => amount.ToString(CultureInfo.InvariantCulture) + " " + unit;
}
