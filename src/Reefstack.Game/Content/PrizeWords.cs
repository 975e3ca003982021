using System.Globalization;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Content;

/// <summary>
/// How the game names what a player won, wherever it shows it: the reward popups ("x3 for 25 s", "Auto-tap for
/// 25 s", "Time travel: 25 s", "+10 gems", "+1.2k Oxi") and the wheel's slots (a name over a short amount).
/// </summary>
public static class PrizeWords
{
    /// <summary>The booster that multiplies every payment by three.</summary>
    public const string X3 = "x3";

    /// <summary>The booster that taps every fish for the player.</summary>
    public const string AutoTap = "Auto-tap";

    /// <summary>The booster that pays a stretch of production at once.</summary>
    public const string TimeTravel = "Time travel";

    /// <summary>The reward popup's line for <paramref name="amount"/> seconds of a booster, or gems, of <paramref name="kind"/>.</summary>
    public static string Of(PrizeKind kind, int amount) => kind switch
    {
        PrizeKind.x3 => X3 + " for " + DurationText.Format(amount),
        PrizeKind.autoTap => AutoTap + " for " + DurationText.Format(amount),
        PrizeKind.timeTravel => TimeTravel + ": " + DurationText.Format(amount),
        _ => Gems(amount),
    };

    /// <summary>"+10 gems", "+1 gem".</summary>
    public static string Gems(int gems) => "+" + gems.ToString(CultureInfo.InvariantCulture) + (gems == 1 ? " gem" : " gems");

    /// <summary>"+1.2k Oxi", for an amount already in short notation.</summary>
    public static string Oxi(string amount) => "+" + amount + " Oxi";

    /// <summary>The name a wheel slot carries over its amount.</summary>
    public static string Name(PrizeKind kind) => kind switch
    {
        PrizeKind.x3 => X3,
        PrizeKind.autoTap => AutoTap,
        PrizeKind.timeTravel => TimeTravel,
        _ => "Gems",
    };

    /// <summary>A wheel slot's amount: its seconds ("85 s") or its gems ("+15").</summary>
    public static string Short(PrizeKind kind, int amount) =>
        kind == PrizeKind.gem ? "+" + amount.ToString(CultureInfo.InvariantCulture) : DurationText.Format(amount);
}
