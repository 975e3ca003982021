namespace Reefstack.Game.State;

/// <summary>The names of the saved keys, and the name of the fish animator's level parameter.</summary>
public static class KeynameData
{
    /// <summary>Sound effects switch.</summary>
    public const string keySound = "keySound";

    /// <summary>Vibration switch.</summary>
    public const string keyVibrate = "keyVibrate";

    /// <summary>Music switch.</summary>
    public const string keyMusic = "keyMusic";

    /// <summary>Whether the play statistics may be uploaded to the game's services.</summary>
    public const string keyShareStatistics = "keyShareStatistics";

    /// <summary>Whether the window draws with multisampling ("Smooth edges"); absent: the renderer decides.</summary>
    public const string keySmoothEdges = "keySmoothEdges";

    /// <summary>Whether a small confirmation asks before gems are spent; absent: it asks. "Don't ask again" clears it.</summary>
    public const string keyAskBeforeGems = "keyAskBeforeGems";

    /// <summary>Whether the player wants a still picture: no shakes, pulses, slides or glides.</summary>
    public const string keyReducedMotion = "keyReducedMotion";

    /// <summary>How amounts are written: 0 short suffixes, 1 scientific, 2 engineering.</summary>
    public const string keyNumberNotation = "keyNumberNotation";

    /// <summary>The interface size in percent: 80, 100, 125 or 150.</summary>
    public const string keyInterfaceSize = "keyInterfaceSize";

    /// <summary>Not a saved key: the fish animator's integer parameter that picks a fish's look.</summary>
    public const string levelAnimation = "level";

    /// <summary>Current game level.</summary>
    public const string gameLevel = "gameLevel";

    /// <summary>Seconds played since the last daily reset.</summary>
    public const string playtimeSecond = "playtimeSecond";

    /// <summary>Oxi balance.</summary>
    public const string gameOxi = "gameOxi";

    /// <summary>Gem balance.</summary>
    public const string gameGem = "gameGem";

    /// <summary>The fish upgrade record as JSON text.</summary>
    public const string upgradeData = "upgradeData";

    /// <summary>Day string of the last daily check.</summary>
    public const string keyLastDate = "keyLastDate";

    /// <summary>Days on which the daily reward was offered.</summary>
    public const string keyDayCount = "keyDayCount";

    /// <summary>x3 booster duration.</summary>
    public const string featureDurationX3 = "featureDurationX3";

    /// <summary>Auto-tap booster duration.</summary>
    public const string featureDurationAutoTap = "featureDurationAutoTap";

    /// <summary>Seconds of income paid by time travel.</summary>
    public const string featureDurationTimeTravel = "featureDurationTimeTravel";

    /// <summary>Most seconds of absence paid by the offline reward.</summary>
    public const string featureDurationOfflineTime = "featureDurationOfflineTime";

    /// <summary>Unix seconds of the last pause or quit.</summary>
    public const string lastTimestampOnline = "lastTimestampOnline";

    /// <summary>Level-up mission counter.</summary>
    public const string keyQuestCountLevelup = "keyQuestCountLevelup";

    /// <summary>Tap-fish mission counter.</summary>
    public const string keyQuestCountTapFish = "keyQuestCountTapFish";

    /// <summary>Lucky-spin mission counter.</summary>
    public const string keyQuestCountSpin = "keyQuestCountSpin";

    /// <summary>Fish-upgrade mission counter.</summary>
    public const string keyQuestCountFishUpgrade = "keyQuestCountFishUpgrade";

    /// <summary>x3 mission counter.</summary>
    public const string keyQuestCountX3 = "keyQuestCountX3";

    /// <summary>Auto-tap mission counter.</summary>
    public const string keyQuestCountAutoTap = "keyQuestCountAutoTap";

    /// <summary>Time-travel mission counter.</summary>
    public const string keyQuestCountTimeTravel = "keyQuestCountTimeTravel";

    /// <summary>Seconds of production owed by time travels paid for that have not landed yet.</summary>
    public const string owedTimeTravel = "owedTimeTravel";

    /// <summary>The wheel slot a paid spin drew, owed until its prize is paid; 0 or absent: none.</summary>
    public const string owedSpinSlot = "owedSpinSlot";

    /// <summary>The Oxi a level-up offered, owed until it is claimed; negative or absent: none.</summary>
    public const string owedLevelReward = "owedLevelReward";

    /// <summary>The gems of the daily reward on show, owed from the moment it shows until they are paid; 0 or absent: none.</summary>
    public const string owedDailyGems = "owedDailyGems";

    /// <summary>Pearls gained by releasing the reef, kept for good.</summary>
    public const string pearls = "pearls";

    /// <summary>Oxi earned since the last release of the reef (or since the start), what the next release pays pearls for.</summary>
    public const string releaseEarned = "releaseEarned";

    /// <summary>How many times the reef has been released.</summary>
    public const string releaseCount = "releaseCount";

    /// <summary>Prefix of the mission claim flags; the mission's name follows it.</summary>
    public const string keynameDataClaimed = "keynameDataClaimed";
}
