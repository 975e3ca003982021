using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The start of a new calendar day: the saved day moves on, and the day's play time, every mission's counter and
/// claim and every playtime node's claim are cleared. Nothing else changes: the ladder's day, boosters, balances and
/// the level stay. A day begins only when the calendar has moved past the saved day: a clock or a time zone set
/// back to an earlier date starts nothing, so switching dates back and forth never pays a day twice.
/// </summary>
public sealed class DailyReset
{
    private readonly SavedGame saved;
    private readonly IReadOnlyList<MissionEntry> missions;
    private readonly IReadOnlyList<PlaytimeNode> nodes;
    private DateOnly? reportedEarlier;

    /// <summary>Clears the day of <paramref name="missions"/> and <paramref name="nodes"/> in <paramref name="saved"/>.</summary>
    public DailyReset(SavedGame saved, IReadOnlyList<MissionEntry> missions, IReadOnlyList<PlaytimeNode> nodes)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.missions = missions ?? throw new ArgumentNullException(nameof(missions));
        this.nodes = nodes ?? throw new ArgumentNullException(nameof(nodes));
    }

    /// <summary>
    /// True when <paramref name="today"/> is later than the saved day, or no day was saved yet (or it cannot be
    /// read). A saved day in the older unpadded form is rewritten in the current form as it is read. A date
    /// earlier than the saved day is not a new day; it is logged once.
    /// </summary>
    public bool IsNewDay(DateOnly today)
    {
        var text = saved.lastDate;
        if (!Utilities.TryReadDay(text, today, out var day))
        {
            if (text.Length > 0)
            {
                saved.Log.Debug($"The saved day \"{text}\" is not a date; today starts a new day.");
            }

            return true;
        }

        var current = Utilities.DayString(day);
        if (!string.Equals(text, current, StringComparison.Ordinal))
        {
            saved.lastDate = current;
            saved.Log.Debug($"The saved day \"{text}\" now reads {current}.");
        }

        if (today > day)
        {
            return true;
        }

        if (today < day && reportedEarlier != today)
        {
            reportedEarlier = today;
            saved.Log.Debug($"Today, {Utilities.DayString(today)}, is before the saved day {current}: the clock or the time zone was set back, so no new day starts.");
        }

        return false;
    }

    /// <summary>Saves <paramref name="today"/> as the day and clears the day's values.</summary>
    public void StartDay(DateOnly today)
    {
        saved.lastDate = Utilities.DayString(today);
        ClearDay();
    }

    /// <summary>Clears the day's play time, mission counters and claims, and playtime claims.</summary>
    public void ClearDay()
    {
        saved.playtimeSecond = 0;
        for (var i = 0; i < missions.Count; i++)
        {
            saved.WriteCounter(missions[i].CounterKey, 0, missions[i].Target);
        }

        for (var i = 0; i < missions.Count; i++)
        {
            saved.SetClaimQuest(missions[i].Type, false);
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            saved.SetClaimOnlineReward(i, false);
        }
    }
}
