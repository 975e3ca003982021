using System.Globalization;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Boosters;

/// <summary>The texts of time away: the offline popup's line and the booster page's promise.</summary>
public static class AwayText
{
    /// <summary>"Away 2h 13m, paid for 60 s": how long the player was gone and how much of it was paid.</summary>
    public static string Line(int secondsAway, int secondsPaid) =>
        "Away " + Duration(secondsAway) + ", paid for " + secondsPaid.ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>"Away: up to 60 s, about 1.2k Oxi": the most time away paid and what it pays at <paramref name="sumSpeed"/> Oxi a second.</summary>
    public static string Promise(int capSeconds, double sumSpeed) =>
        "Away: up to " + capSeconds.ToString(CultureInfo.InvariantCulture) + " s, about " + CalcUtils.FormatNumber(Production.PayFor(sumSpeed, capSeconds)) + " Oxi";

    /// <summary>A time away in its two largest units: "45 s", "5m 20s", "2h 13m", "3d 4h".</summary>
    public static string Duration(int seconds)
    {
        var s = Math.Max(seconds, 0);
        var inv = CultureInfo.InvariantCulture;
        if (s < 60)
        {
            return s.ToString(inv) + " s";
        }

        if (s < 3600)
        {
            return (s / 60).ToString(inv) + "m " + (s % 60).ToString(inv) + "s";
        }

        if (s < 86400)
        {
            return (s / 3600).ToString(inv) + "h " + (s % 3600 / 60).ToString(inv) + "m";
        }

        return (s / 86400).ToString(inv) + "d " + (s % 86400 / 3600).ToString(inv) + "h";
    }
}
