using System.Globalization;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>The words the release of the reef and the pearls are shown in, on the HUD, the Upgrades page and the release popup.</summary>
public static class ReleaseText
{
    /// <summary>The title of the offer and of its popup.</summary>
    public const string Title = "Release the reef";

    /// <summary>What the pearls multiply production by, as "×1.35".</summary>
    public static string Multiplier(double multiplier) => "×" + multiplier.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>"Pearls 7 · all production ×1.35".</summary>
    public static string PearlsLine(int pearls, double multiplier) =>
        "Pearls " + pearls.ToString(CultureInfo.InvariantCulture) + " · all production " + Multiplier(multiplier);

    /// <summary>"+1 pearl", "+3 pearls".</summary>
    public static string PearlsGained(int pearls) =>
        "+" + pearls.ToString(CultureInfo.InvariantCulture) + (pearls == 1 ? " pearl" : " pearls");

    /// <summary>
    /// The offer's second line: what a release pays now, or, while no pearl is on offer yet, how much Oxi the
    /// first one still takes; before every tank is full, what it waits for.
    /// </summary>
    public static string Offer(ReefRelease release)
    {
        ArgumentNullException.ThrowIfNull(release);
        if (!release.IsOffered)
        {
            return "Fill every tank to release the reef again";
        }

        var onOffer = release.PearlsOnOffer;
        return onOffer >= 1
            ? "Release now for " + PearlsGained(onOffer)
            : (release.Pearls > 0 ? "Next pearl in " : "First pearl in ") + CalcUtils.FormatNumber(release.OxiToNextPearl) + " Oxi";
    }

    /// <summary>Why the reef cannot be released now, or null when it can.</summary>
    public static string? Refusal(ReefRelease release)
    {
        ArgumentNullException.ThrowIfNull(release);
        if (!release.IsOffered)
        {
            return "Fill every tank first.";
        }

        if (release.PearlsOnOffer < 1)
        {
            return (release.Pearls > 0 ? "The next pearl takes " : "The first pearl takes ") + CalcUtils.FormatNumber(release.OxiToNextPearl) + " more Oxi.";
        }

        return release.HasOwedReward ? "Claim the waiting reward first." : null;
    }

    /// <summary>The level bar's pearl line, "Next pearl 62%", for a progress of 0 to 1.</summary>
    public static string NextPearl(int percent) => "Next pearl " + percent.ToString(CultureInfo.InvariantCulture) + "%";
}
