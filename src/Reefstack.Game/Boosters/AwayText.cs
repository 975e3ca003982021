using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Boosters;

/// <summary>The texts of time away: the offline popup's line and the booster page's promise.</summary>
public static class AwayText
{
    /// <summary>"Away 2 h 13 min, paid for 1 min": how long the player was gone and how much of it was paid.</summary>
    public static string Line(int secondsAway, int secondsPaid) =>
        "Away " + DurationText.Format(secondsAway) + ", paid for " + DurationText.Format(secondsPaid);

    /// <summary>"Away: up to 1 min, about 1.2k Oxi": the most time away paid and what it pays at <paramref name="sumSpeed"/> Oxi a second.</summary>
    public static string Promise(int capSeconds, double sumSpeed) =>
        "Away: up to " + DurationText.Format(capSeconds) + ", about " + CalcUtils.FormatNumber(Production.PayFor(sumSpeed, capSeconds)) + " Oxi";
}
