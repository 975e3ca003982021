using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The day's missions over their table: how far each has come, whether its gems wait, and the claim. A mission the
/// table does not hold counts nothing and is never complete.
/// </summary>
public sealed class MissionRules
{
    private readonly SavedGame saved;

    /// <summary>Reads and writes the missions of <paramref name="missions"/> in <paramref name="saved"/>.</summary>
    public MissionRules(SavedGame saved, IReadOnlyList<MissionEntry> missions)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        Missions = missions ?? throw new ArgumentNullException(nameof(missions));
    }

    /// <summary>The table the rules read.</summary>
    public IReadOnlyList<MissionEntry> Missions { get; }

    /// <summary>The day's target of <paramref name="type"/>; one no count reaches when the table lacks it.</summary>
    public int Target(QuestType type) => MissionTable.Find(Missions, type)?.Target ?? int.MaxValue;

    /// <summary>The saved count of <paramref name="type"/>, as the store holds it (a save edited by hand may hold more than the target).</summary>
    public int Count(QuestType type) => MissionTable.Find(Missions, type) is { } entry ? saved.ReadCounter(entry.CounterKey) : 0;

    /// <summary>The count the player sees: the saved count, never past the target.</summary>
    public int Progress(QuestType type) => Math.Min(Count(type), Target(type));

    /// <summary>Counts <paramref name="by"/> more of <paramref name="type"/>; the counter stops at its target.</summary>
    public void Add(QuestType type, int by = 1)
    {
        if (MissionTable.Find(Missions, type) is { } entry)
        {
            saved.WriteCounter(entry.CounterKey, saved.ReadCounter(entry.CounterKey) + by, entry.Target);
        }
    }

    /// <summary>Counts <paramref name="type"/> as done for the day: its counter stands at its target.</summary>
    public void Complete(QuestType type)
    {
        if (MissionTable.Find(Missions, type) is { } entry)
        {
            saved.WriteCounter(entry.CounterKey, entry.Target, entry.Target);
        }
    }

    /// <summary>True once the day's count of <paramref name="type"/> has reached its target.</summary>
    public bool IsComplete(QuestType type) => Progress(type) == Target(type);

    /// <summary>True when the gems of <paramref name="type"/> were claimed today.</summary>
    public bool IsClaimed(QuestType type) => saved.IsClaimQuest(type);

    /// <summary>True when <paramref name="type"/> is complete and its gems wait.</summary>
    public bool IsClaimable(QuestType type) => IsComplete(type) && !IsClaimed(type);

    /// <summary>True when any mission of the table can be claimed now.</summary>
    public bool AnyClaimable()
    {
        for (var i = 0; i < Missions.Count; i++)
        {
            if (IsClaimable(Missions[i].Type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Claims <paramref name="type"/>: saves the claim and answers the gems it pays, or 0 (and changes nothing) when it cannot be claimed.</summary>
    public int Claim(QuestType type)
    {
        if (!IsClaimable(type) || MissionTable.Find(Missions, type) is not { } entry)
        {
            return 0;
        }

        saved.SetClaimQuest(type, true);
        return entry.Gems;
    }
}
