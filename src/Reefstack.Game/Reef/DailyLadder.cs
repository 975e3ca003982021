using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The daily reward's ladder. Each showing takes the next step, claimed or not, and pays that step's gems once;
/// after the last step a new week starts at day 1 while the saved count keeps counting. A showing's gems are owed
/// from the moment it shows: the step and the owed gems are saved as one change, and the claim pays them and clears
/// them as one change, so a run that ends with the ladder open leaves them for <see cref="PayOwed"/> at the next start.
/// </summary>
public sealed class DailyLadder
{
    private readonly SavedGame saved;
    private readonly Wallet wallet;
    private bool claimable;
    private int claimGems;

    /// <summary>Climbs <paramref name="steps"/>, counting the showings in <paramref name="saved"/> and paying into <paramref name="wallet"/>.</summary>
    public DailyLadder(SavedGame saved, IReadOnlyList<DailyStep> steps, Wallet wallet)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        Steps = steps ?? throw new ArgumentNullException(nameof(steps));
        if (steps.Count == 0)
        {
            throw new ArgumentException("The ladder needs at least one day.", nameof(steps));
        }
    }

    /// <summary>The days of a week, day 1 first.</summary>
    public IReadOnlyList<DailyStep> Steps { get; }

    /// <summary>The saved count of the showing under way: how many showings came before it.</summary>
    public int Shown { get; private set; }

    /// <summary>The gems saved as owed: those of a showing not claimed yet, also one of an earlier run; never negative.</summary>
    public int OwedGems => Math.Max(saved.owedDailyGems, 0);

    /// <summary>The day (from 0) that showing <paramref name="dayCount"/> stands on; a damaged negative count stands on day 1.</summary>
    public int DayOf(int dayCount) => dayCount < 0 ? 0 : dayCount % Steps.Count;

    /// <summary>The gems of showing <paramref name="dayCount"/>.</summary>
    public int GemsOf(int dayCount) => Steps[DayOf(dayCount)].Gems;

    /// <summary>
    /// A showing: answers the saved count before it, and moves the saved count one step on, saved as one change with
    /// its gems owed. Gems an earlier run left owed and no one paid yet go with this showing's claim, so none are lost.
    /// </summary>
    public int Show()
    {
        saved.Together(() =>
        {
            // A showing of this run replaces the one before it; only what an earlier run left is carried on.
            var carried = claimable ? 0 : OwedGems;
            Shown = saved.dayCount;
            if (Shown < int.MaxValue)
            {
                saved.dayCount = Shown + 1;
            }

            claimGems = (int)Math.Min((long)carried + GemsOf(Shown), int.MaxValue);
            saved.owedDailyGems = claimGems;
        });
        claimable = true;
        return Shown;
    }

    /// <summary>
    /// Claims the showing under way: pays its gems into the wallet as one change with clearing what it owed, and
    /// answers them; 0, paying nothing, before a showing or for a second claim.
    /// </summary>
    public int Claim()
    {
        if (!claimable)
        {
            return 0;
        }

        claimable = false;
        var gems = claimGems;
        Pay(gems);
        return gems;
    }

    /// <summary>
    /// At a start: pays the gems an earlier run's showing left owed, as one change with clearing them, and answers
    /// them; 0 when none are owed or a showing of this run is under way (its claim pays them).
    /// </summary>
    public int PayOwed()
    {
        var gems = OwedGems;
        if (claimable || gems == 0)
        {
            return 0;
        }

        Pay(gems);
        return gems;
    }

    private void Pay(int gems) => saved.Together(() =>
    {
        wallet.PayGems(gems);
        saved.owedDailyGems = 0;
    });
}
