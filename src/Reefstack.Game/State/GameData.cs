using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;

namespace Reefstack.Game.State;

/// <summary>
/// The typed door to every saved value, over the running host's store: the saved reef values are
/// <see cref="SavedGame"/>'s over <see cref="Platform.Store"/>, and the switches here also act on the running host.
/// Nothing is cached: each getter reads the store and each setter writes it at once.
/// </summary>
public static class GameData
{
    private static SavedGame? saved;

    /// <summary>The saved reef values over the running host's store and log.</summary>
    public static SavedGame Saved
    {
        get
        {
            var store = Platform.Store;
            var current = saved;
            if (current is null || !ReferenceEquals(current.Store, store))
            {
                current = new SavedGame(store, HostLog.Instance);
                saved = current;
            }

            return current;
        }
    }

    // The running host's log, looked up only when there is something to report.
    private sealed class HostLog : ILog
    {
        public static readonly HostLog Instance = new();

        public void Debug(string message) => Platform.Log.Debug(message);

        public void Info(string message) => Platform.Log.Info(message);

        public void Error(string message) => Platform.Log.Error(message);
    }

    /// <summary>Sound effects on; absent reads on. Setting it switches the sound-effect player first, then saves.</summary>
    public static bool soundOn
    {
        get => Saved.GetBool(KeynameData.keySound, true);
        set
        {
            // The loaded scene's sound-effect player, if it has one, follows the switch before it is saved.
            if (Platform.HasScenes)
            {
                Platform.Scenes.FindObjectOfType<ISoundEffectPlayer>()?.SettingSound(value);
            }

            Saved.SetBool(KeynameData.keySound, value);
        }
    }

    /// <summary>Vibration on; absent reads on. Setting it sets the vibration facility's flag first, then saves.</summary>
    public static bool vibrateOn
    {
        get => Saved.GetBool(KeynameData.keyVibrate, true);
        set
        {
            Platform.Vibration.On = value;
            Saved.SetBool(KeynameData.keyVibrate, value);
        }
    }

    /// <summary>Music switch; absent reads on.</summary>
    public static bool musicOn
    {
        get => Saved.GetBool(KeynameData.keyMusic, true);
        set => Saved.SetBool(KeynameData.keyMusic, value);
    }

    /// <summary>
    /// Play statistics may be uploaded; absent reads on only where a services address is configured. Setting it
    /// tells the online services first (off stops the upload at once), then saves.
    /// </summary>
    public static bool shareStatistics
    {
        get => Saved.GetBool(KeynameData.keyShareStatistics, Platform.Services.Online.IsConfigured);
        set
        {
            Platform.Services.Online.ShareStatistics = value;
            Saved.SetBool(KeynameData.keyShareStatistics, value);
        }
    }

    /// <summary>
    /// Smooth edges (multisampling) from the next start on; absent reads as what the window does this run (on
    /// where no window says). Setting it only saves: the window is multisampled or not from its opening.
    /// </summary>
    public static bool smoothEdges
    {
        get => Saved.GetBool(KeynameData.keySmoothEdges, Platform.Services.Multisampling ?? true);
        set => Saved.SetBool(KeynameData.keySmoothEdges, value);
    }

    /// <summary>
    /// The player wants a still picture (absent reads off): no shakes, pulses, slides or glides, and a quicker spin.
    /// Setting it keeps the picture still through the vibration facility first, then saves.
    /// </summary>
    public static bool reducedMotion
    {
        get => Saved.GetBool(KeynameData.keyReducedMotion, false);
        set
        {
            Platform.Vibration.ReducedMotion = value;
            Saved.SetBool(KeynameData.keyReducedMotion, value);
        }
    }

    /// <summary>
    /// How amounts are written; absent, or anything it cannot be, reads the short suffixes. Setting it switches
    /// the formatter first, then saves.
    /// </summary>
    public static NumberNotation numberNotation
    {
        get
        {
            var value = Saved.Store.GetInt(KeynameData.keyNumberNotation, 0);
            return value is >= 0 and <= (int)NumberNotation.engineering ? (NumberNotation)value : NumberNotation.suffix;
        }

        set
        {
            CalcUtils.notation = value;
            Saved.Store.SetInt(KeynameData.keyNumberNotation, (int)value);
        }
    }

    /// <summary>The interface size in percent (80, 100, 125 or 150); absent, or anything else, reads 100.</summary>
    public static int interfaceSize
    {
        get => InterfaceSize.Known(Saved.Store.GetInt(KeynameData.keyInterfaceSize, InterfaceSize.Default));
        set => Saved.Store.SetInt(KeynameData.keyInterfaceSize, InterfaceSize.Known(value));
    }

    /// <summary>
    /// The player's saved smooth-edges choice in <paramref name="store"/>, read before any host runs (the window
    /// opens first); null when the player never chose, or the saved value is not a whole number.
    /// </summary>
    public static bool? SavedSmoothEdges(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetInt(KeynameData.keySmoothEdges, int.MinValue);
        return value == int.MinValue ? null : value == 1;
    }

    /// <summary>Seconds played since the last daily reset; absent reads 0.</summary>
    public static int playtimeSecond { get => Saved.playtimeSecond; set => Saved.playtimeSecond = value; }

    /// <summary>Current game level; absent reads 1.</summary>
    public static int gameLevel { get => Saved.gameLevel; set => Saved.gameLevel = value; }

    /// <summary>Gem balance; absent reads 0.</summary>
    public static int gameGem { get => Saved.gameGem; set => Saved.gameGem = value; }

    /// <summary>Oxi balance; absent reads 0.</summary>
    public static double gameOxi { get => Saved.gameOxi; set => Saved.gameOxi = value; }

    /// <summary>The fish upgrade record as JSON text; absent reads empty.</summary>
    public static string upgradeData { get => Saved.upgradeData; set => Saved.upgradeData = value; }

    /// <summary>Day string of the last daily check; absent reads empty.</summary>
    public static string lastDate { get => Saved.lastDate; set => Saved.lastDate = value; }

    /// <summary>Days on which the daily reward was offered so far; absent reads 0.</summary>
    public static int dayCount { get => Saved.dayCount; set => Saved.dayCount = value; }

    /// <summary>x3 booster duration in seconds; absent reads 10.</summary>
    public static int featureDurationX3 { get => Saved.featureDurationX3; set => Saved.featureDurationX3 = value; }

    /// <summary>Auto-tap booster duration in seconds; absent reads 10.</summary>
    public static int featureDurationAutoTap { get => Saved.featureDurationAutoTap; set => Saved.featureDurationAutoTap = value; }

    /// <summary>Seconds of income that time travel pays; absent reads 10.</summary>
    public static int featureDurationTimeTravel { get => Saved.featureDurationTimeTravel; set => Saved.featureDurationTimeTravel = value; }

    /// <summary>Most seconds of absence the offline reward pays; absent reads 60.</summary>
    public static int featureDurationOfflineTime { get => Saved.featureDurationOfflineTime; set => Saved.featureDurationOfflineTime = value; }

    /// <summary>Level-ups today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountLevelup { get => Saved.questCountLevelup; set => Saved.questCountLevelup = value; }

    /// <summary>Fish taps today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountTapFish { get => Saved.questCountTapFish; set => Saved.questCountTapFish = value; }

    /// <summary>Fish upgrades today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountFishUpgrade { get => Saved.questCountFishUpgrade; set => Saved.questCountFishUpgrade = value; }

    /// <summary>Lucky spins today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountSpin { get => Saved.questCountSpin; set => Saved.questCountSpin = value; }

    /// <summary>x3 uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountX3 { get => Saved.questCountX3; set => Saved.questCountX3 = value; }

    /// <summary>Auto-tap uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountAutoTap { get => Saved.questCountAutoTap; set => Saved.questCountAutoTap = value; }

    /// <summary>Time-travel uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountTimeTravel { get => Saved.questCountTimeTravel; set => Saved.questCountTimeTravel = value; }

    /// <summary>The current time in whole Unix seconds, as <see cref="Frame.Utilities.GetCurrentTimestamp"/> gives it.</summary>
    public static int GetCurrentTimestamp() => Frame.Utilities.GetCurrentTimestamp();

    /// <summary>Remembers now as the moment the player last left the game.</summary>
    public static void SaveLastTime() => Saved.SaveLastTime(GetCurrentTimestamp());

    /// <summary>Unix seconds of the last pause or quit; now when the game has never been left.</summary>
    public static int GetLastTime() => Saved.GetLastTime(GetCurrentTimestamp());

    /// <summary>True when the mission's reward was claimed since the last daily reset.</summary>
    public static bool IsClaimQuest(QuestType questType) => Saved.IsClaimQuest(questType);

    /// <summary>Saves whether the mission's reward was claimed today.</summary>
    public static void SetClaimQuest(QuestType questType, bool isClaimed) => Saved.SetClaimQuest(questType, isClaimed);

    /// <summary>True when the playtime-reward node was claimed since the last daily reset.</summary>
    public static bool IsClaimOnlineReward(int nodeIndex) => Saved.IsClaimOnlineReward(nodeIndex);

    /// <summary>Saves whether the playtime-reward node was claimed today.</summary>
    public static void SetClaimOnlineReward(int nodeIndex, bool isClaimed) => Saved.SetClaimOnlineReward(nodeIndex, isClaimed);
}
