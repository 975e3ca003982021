using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// Time away: the seconds since the player last left the game pay the reef's bought speed, from
/// <see cref="minSecondOffline"/> seconds on and up to the saved cap.
/// </summary>
public sealed class TimeAway
{
    /// <summary>The least time away, in seconds, that earns an offline reward.</summary>
    public const int minSecondOffline = 30;

    private readonly SavedGame saved;
    private readonly Wallet wallet;
    private readonly Production production;

    /// <summary>Time away saved in <paramref name="saved"/>, paid from <paramref name="production"/> into <paramref name="wallet"/>.</summary>
    public TimeAway(SavedGame saved, Wallet wallet, Production production)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        this.production = production ?? throw new ArgumentNullException(nameof(production));
    }

    /// <summary>The most seconds of absence paid.</summary>
    public int Cap => saved.featureDurationOfflineTime;

    /// <summary>What the most time away pays at the present speed.</summary>
    public double PromisedReward() => production.PayFor(Cap);

    /// <summary>
    /// Seconds since the game was last left, at <paramref name="now"/> (Unix seconds); 0 when it never was. Counted
    /// in wrapping 32-bit arithmetic, so an absence across January 2038 is paid as the seconds it lasted; negative
    /// when the clock was set back before the time of leaving.
    /// </summary>
    public int SecondsSinceLastLeft(int now) => Utilities.SecondsBetween(saved.GetLastTime(now), now);

    /// <summary>
    /// What <paramref name="secondsAway"/> of time away pays: nothing below <see cref="minSecondOffline"/> (or when the
    /// clock was set back) or with no cap, else <paramref name="paidSeconds"/> (up to the cap) of production.
    /// True when there is something to pay; nothing is paid yet.
    /// </summary>
    public bool Offer(int secondsAway, out int paidSeconds, out double reward)
    {
        paidSeconds = 0;
        reward = 0d;
        if (secondsAway < minSecondOffline)
        {
            return false;
        }

        var paid = Math.Min(secondsAway, Cap);
        if (paid <= 0)
        {
            return false;
        }

        paidSeconds = paid;
        reward = production.PayFor(paid);
        return true;
    }

    /// <summary>
    /// Credits an offered reward for the absence of <paramref name="secondsAway"/> that ended at
    /// <paramref name="now"/> (Unix seconds): the balance with it and <paramref name="now"/> as the time the game
    /// was last left are saved as one change, so the same absence is never paid again, however soon after the run
    /// ends or the reef is released.
    /// </summary>
    public void Pay(double reward, int now, int secondsAway = 0) => saved.Together(() =>
    {
        wallet.Pay(reward, OxiSource.timeAway);
        wallet.Stats.CountAbsence(secondsAway);
        wallet.Save();
        saved.SaveLastTime(now);
    });
}
