using System.Globalization;
using Reefstack.Engine.Storage;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// Every key the reef saves and what it may hold, for the store to tell a save edited by hand from a damaged one.
/// A new saved value needs its row here too, or an edited save that holds it is taken for damage.
/// </summary>
public static class SavedKeys
{
    /// <summary>The reef's keys and their ranges.</summary>
    public static SavedKeyRules Rules { get; } = Build();

    private static SavedKeyRules Build()
    {
        var rules = new SavedKeyRules();
        foreach (var key in new[] { KeynameData.keySound, KeynameData.keyVibrate, KeynameData.keyMusic, KeynameData.keyShareStatistics, KeynameData.keySmoothEdges, KeynameData.keyAskBeforeGems, KeynameData.keyReducedMotion })
        {
            rules.Int(key, 0, 1);
        }

        rules.Int(KeynameData.keyNumberNotation, 0, (int)NumberNotation.engineering)
            .Int(KeynameData.keyInterfaceSize, InterfaceSize.Smallest, InterfaceSize.Largest)
            .Int(KeynameData.gameLevel, 1)
            .Int(KeynameData.playtimeSecond, 0)
            .Int(KeynameData.gameGem, 0)
            .Double(KeynameData.gameOxi, 0d)
            .Int(KeynameData.pearls, 0)
            .Double(KeynameData.releaseEarned, 0d)
            .Int(KeynameData.releaseCount, 0)
            .Text(KeynameData.upgradeData, DataUpgrade.CouldBeSaved)
            .Text(DataUpgrade.corruptKey)
            .Text(KeynameData.keyLastDate, IsDay)
            .Int(KeynameData.keyDayCount, 0)
            .Int(KeynameData.featureDurationX3, 0)
            .Int(KeynameData.featureDurationAutoTap, 0)
            .Int(KeynameData.featureDurationTimeTravel, 0)
            .Int(KeynameData.featureDurationOfflineTime, 0)
            .Int(KeynameData.lastTimestampOnline)
            .Int(KeynameData.owedTimeTravel, 0)
            .Int(KeynameData.owedSpinSlot, 0, WheelTable.Default.Count)
            .Int(KeynameData.owedDailyGems, 0)
            // Negative: no level reward is owed.
            .Double(KeynameData.owedLevelReward);

        foreach (var key in ReefStats.DoubleKeys())
        {
            rules.Double(key, 0d);
        }

        rules.Int(ReefStats.keyLongestAbsence, 0);

        // A mission's counter runs from 0 to its target.
        foreach (var mission in MissionTable.Default)
        {
            rules.Int(mission.CounterKey, 0, mission.Target);
        }

        foreach (var quest in Enum.GetValues<QuestType>())
        {
            rules.Int(SavedGame.ClaimQuestKey(quest), 0, 1);
        }

        for (var node = 0; node < PlaytimeTable.Default.Count; node++)
        {
            rules.Int(SavedGame.ClaimOnlineRewardKey(node), 0, 1);
        }

        foreach (var booster in new[] { ReefBoosters.x3, ReefBoosters.autoTap, ReefBoosters.timeTravel })
        {
            // Any moment: the cool-down reads a time from the future or the far past as its own.
            rules.Int(ReefBoosters.LastUseKey(booster));
        }

        foreach (var upgrade in new[] { ReefBoosters.x3, ReefBoosters.autoTap, ReefBoosters.timeTravel, ReefBoosters.offlineReward })
        {
            rules.Int(ReefBoosters.UpgradeKey(upgrade), 1);
        }

        return rules;
    }

    // The day of the last daily check: none yet, the old digits-only form (year, month and day unpadded) or a
    // calendar date written yyyy-MM-dd.
    private static bool IsDay(string text) =>
        text.Length == 0
        || (text.Length is >= 6 and <= 8 && text.All(char.IsAsciiDigit))
        || DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
