using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Content;

/// <summary>The day's missions, in the order the mission page lists them.</summary>
public static class MissionTable
{
    /// <summary>Gems a claimed mission pays.</summary>
    public const int Gems = 2;

    /// <summary>The seven missions of every day.</summary>
    public static readonly IReadOnlyList<MissionEntry> Default =
    [
        new(QuestType.levelup, KeynameData.keyQuestCountLevelup, GameConst.questCountLevelup, "Level up 5 times", ContentIcon.star, Gems),
        new(QuestType.tapfish, KeynameData.keyQuestCountTapFish, GameConst.questCountTapFish, "Tap fish 10 times", ContentIcon.tapRings, Gems),
        new(QuestType.upgradefish, KeynameData.keyQuestCountFishUpgrade, GameConst.questCountFishUpgrade, "Upgrade fish 5 times", ContentIcon.oxi, Gems),
        new(QuestType.spin, KeynameData.keyQuestCountSpin, GameConst.questCountLuckySpin, "Spin the lucky wheel", ContentIcon.sunburst, Gems),
        new(QuestType.x3, KeynameData.keyQuestCountX3, GameConst.questCountX3, "Use x3 3 times", ContentIcon.bolt, Gems),
        new(QuestType.autotap, KeynameData.keyQuestCountAutoTap, GameConst.questCountAutoTap, "Use auto-tap 3 times", ContentIcon.tapRings, Gems),
        new(QuestType.timetravel, KeynameData.keyQuestCountTimeTravel, GameConst.questCountTimeTravel, "Use time travel 3 times", ContentIcon.hourglass, Gems),
    ];

    /// <summary>The entry of <paramref name="type"/> in <paramref name="missions"/>; null when the table has none.</summary>
    public static MissionEntry? Find(IReadOnlyList<MissionEntry> missions, QuestType type)
    {
        ArgumentNullException.ThrowIfNull(missions);
        for (var i = 0; i < missions.Count; i++)
        {
            if (missions[i].Type == type)
            {
                return missions[i];
            }
        }

        return null;
    }
}
