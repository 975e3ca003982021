using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The daily reward's ladder. Each showing takes the next step, claimed or not, and pays that step's gems once;
/// after the last step a new week starts at day 1 while the saved count keeps counting.
/// </summary>
public sealed class DailyLadder
{
    private readonly SavedGame saved;
    private bool claimable;

    /// <summary>Climbs <paramref name="steps"/>, counting the showings in <paramref name="saved"/>.</summary>
    public DailyLadder(SavedGame saved, IReadOnlyList<DailyStep> steps)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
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

    /// <summary>The day (from 0) that showing <paramref name="dayCount"/> stands on; a damaged negative count stands on day 1.</summary>
    public int DayOf(int dayCount) => dayCount < 0 ? 0 : dayCount % Steps.Count;

    /// <summary>The gems of showing <paramref name="dayCount"/>.</summary>
    public int GemsOf(int dayCount) => Steps[DayOf(dayCount)].Gems;

    /// <summary>A showing: answers the saved count before it, and moves the saved count one step on.</summary>
    public int Show()
    {
        Shown = saved.dayCount;
        if (Shown < int.MaxValue)
        {
            saved.dayCount = Shown + 1;
        }

        claimable = true;
        return Shown;
    }

    /// <summary>Claims the showing under way: answers its gems once, and 0 before a showing or for a second claim.</summary>
    public int Claim()
    {
        if (!claimable)
        {
            return 0;
        }

        claimable = false;
        return GemsOf(Shown);
    }
}
