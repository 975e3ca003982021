using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Boosters;

/// <summary>The texts of time away: the report of an absence, the booster page's promise, and the reminder of the cap.</summary>
public static class AwayText
{
    /// <summary>Between the parts of a report.</summary>
    public const string Separator = " · ";

    /// <summary>The booster upgrade that raises the most time away paid, as its cell names it.</summary>
    public const string UpgradeName = "Away time";

    /// <summary>
    /// "Away 2 h 13 min · paid for 1 min (your cap) · 1.2k Oxi": how long the player was gone, how much of it was
    /// paid (and that the cap of <paramref name="capSeconds"/> cut it, when it did) and what it paid.
    /// </summary>
    public static string Line(int secondsAway, int secondsPaid, int capSeconds, double reward) =>
        Away(secondsAway) + Separator + Paid(secondsAway, secondsPaid, capSeconds) + Separator + CalcUtils.FormatNumber(reward) + " Oxi";

    /// <summary>The report of <see cref="Line"/> on two lines, as the welcome popup shows it: how long, then what was paid.</summary>
    public static string PopupLine(int secondsAway, int secondsPaid, int capSeconds, double reward) =>
        Away(secondsAway) + "\n" + Paid(secondsAway, secondsPaid, capSeconds) + Separator + CalcUtils.FormatNumber(reward) + " Oxi";

    /// <summary>"Time away pays at most 1 min. Raise it with Away time on the Boosters page.": the cap and how to raise it, on two lines.</summary>
    public static string CapNotice(int capSeconds) =>
        "Time away pays at most " + DurationText.Format(capSeconds) + ".\nRaise it with " + UpgradeName + " on the Boosters page.";

    /// <summary>The run log's line as the player leaves: what time away pays at most now, and how to raise it.</summary>
    public static string Leaving(int capSeconds, double sumSpeed) =>
        "Leaving the reef: time away pays at most " + DurationText.Format(capSeconds) + ", about "
        + CalcUtils.FormatNumber(Production.PayFor(sumSpeed, capSeconds)) + " Oxi at today's speed; " + UpgradeName
        + " on the Boosters page raises it.";

    /// <summary>"Away: up to 1 min, about 1.2k Oxi": the most time away paid and what it pays at <paramref name="sumSpeed"/> Oxi a second.</summary>
    public static string Promise(int capSeconds, double sumSpeed) =>
        "Away: up to " + DurationText.Format(capSeconds) + ", about " + CalcUtils.FormatNumber(Production.PayFor(sumSpeed, capSeconds)) + " Oxi";

    private static string Away(int secondsAway) => "Away " + DurationText.Format(secondsAway);

    private static string Paid(int secondsAway, int secondsPaid, int capSeconds) =>
        "paid for " + DurationText.Format(secondsPaid) + (secondsPaid >= capSeconds && secondsAway > secondsPaid ? " (your cap)" : string.Empty);
}
