using Reefstack.Engine.Hosting;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>What the mission tests do on the real game scene: open the mission page, find a row, set a day's count.</summary>
internal static class MissionPage
{
    /// <summary>The seven missions with their targets and names.</summary>
    public static TheoryData<QuestType, int, string> Missions => new()
    {
        { QuestType.levelup, 5, "levelup" },
        { QuestType.tapfish, 10, "tapfish" },
        { QuestType.upgradefish, 5, "upgradefish" },
        { QuestType.spin, 1, "spin" },
        { QuestType.x3, 3, "x3" },
        { QuestType.autotap, 3, "autotap" },
        { QuestType.timetravel, 3, "timetravel" },
    };

    /// <summary>Opens the mission page from the bottom bar and waits for the panel to rise.</summary>
    public static void Open(BoosterScene game)
    {
        game.Tap("btnQuest");
        game.Wait(0.5f);
    }

    /// <summary>Slides the panel away from the bottom bar's mission button.</summary>
    public static void Close(BoosterScene game)
    {
        game.Tap("btnQuest");
        game.Wait(0.6f);
    }

    /// <summary>The row of <paramref name="quest"/>, as the badge checker holds it.</summary>
    public static QuestCell Row(BoosterScene game, QuestType quest) =>
        (QuestCell)Array.Find(game.Find<NotificationCenter>().questCells, c => c is QuestCell q && q.questType == quest)!;

    /// <summary>The claim button's name path of <paramref name="quest"/>'s row, for a tap.</summary>
    public static string ClaimButton(QuestType quest) => "QuestCell" + quest + "/btnClaim";

    /// <summary>Saves the day's count of <paramref name="quest"/> as the game's own actions do, through the store's cap.</summary>
    public static void SetCount(QuestType quest, int count)
    {
        switch (quest)
        {
            case QuestType.levelup:
                GameData.questCountLevelup = count;
                break;
            case QuestType.tapfish:
                GameData.questCountTapFish = count;
                break;
            case QuestType.upgradefish:
                GameData.questCountFishUpgrade = count;
                break;
            case QuestType.spin:
                GameData.questCountSpin = count;
                break;
            case QuestType.x3:
                GameData.questCountX3 = count;
                break;
            case QuestType.autotap:
                GameData.questCountAutoTap = count;
                break;
            default:
                GameData.questCountTimeTravel = count;
                break;
        }
    }

    /// <summary>Writes the count of <paramref name="quest"/> straight into the store, past the cap, as a save edited by hand might hold it.</summary>
    public static void WriteRawCount(QuestType quest, int count)
    {
        var key = quest switch
        {
            QuestType.levelup => KeynameData.keyQuestCountLevelup,
            QuestType.tapfish => KeynameData.keyQuestCountTapFish,
            QuestType.upgradefish => KeynameData.keyQuestCountFishUpgrade,
            QuestType.spin => KeynameData.keyQuestCountSpin,
            QuestType.x3 => KeynameData.keyQuestCountX3,
            QuestType.autotap => KeynameData.keyQuestCountAutoTap,
            _ => KeynameData.keyQuestCountTimeTravel,
        };
        Platform.Store.SetInt(key, count);
    }
}
