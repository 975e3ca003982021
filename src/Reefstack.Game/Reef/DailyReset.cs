using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The start of a new calendar day: the saved day moves on, and the day's play time, every mission's counter and
/// claim and every playtime node's claim are cleared. Nothing else changes: the ladder's day, boosters, balances and
/// the level stay.
/// </summary>
public sealed class DailyReset
{
    private readonly SavedGame saved;
    private readonly IReadOnlyList<MissionEntry> missions;
    private readonly IReadOnlyList<PlaytimeNode> nodes;

    /// <summary>Clears the day of <paramref name="missions"/> and <paramref name="nodes"/> in <paramref name="saved"/>.</summary>
    public DailyReset(SavedGame saved, IReadOnlyList<MissionEntry> missions, IReadOnlyList<PlaytimeNode> nodes)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.missions = missions ?? throw new ArgumentNullException(nameof(missions));
        this.nodes = nodes ?? throw new ArgumentNullException(nameof(nodes));
    }

    /// <summary>True when <paramref name="today"/>, a day string, is not the saved day (ordinal comparison; never saved reads empty).</summary>
    public bool IsNewDay(string today) => !string.Equals(today, saved.lastDate, StringComparison.Ordinal);

    /// <summary>Saves <paramref name="today"/> as the day and clears the day's values.</summary>
    public void StartDay(string today)
    {
        saved.lastDate = today;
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
