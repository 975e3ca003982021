using System.Globalization;
using System.Runtime.CompilerServices;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;

namespace Reefstack.Game.State;

/// <summary>
/// The typed door to every saved value. Nothing is cached: each getter reads the store and each setter writes it
/// at once. A missing key, or one holding another kind of value, reads as the value's absent value; the second
/// case is damage, so it is logged, once per key for each store.
/// </summary>
public static class GameData
{
    private const string ClaimOnlineRewardPrefix = "claimed_online_reward";

    // A string of our own: when a read hands this very object back, the key holds no string at all.
    private static readonly string NotAString = new('\0', 1);

    // The keys already reported as holding the wrong kind, per store, so a value read every tap logs once.
    private static readonly ConditionalWeakTable<IKeyValueStore, HashSet<string>> Reported = new();

    private static IKeyValueStore Store => Platform.Store;

    /// <summary>Sound effects on; absent reads on. Setting it switches the sound-effect player first, then saves.</summary>
    public static bool soundOn
    {
        get => GetBool(KeynameData.keySound, true);
        set
        {
            // The loaded scene's sound-effect player, if it has one, follows the switch before it is saved.
            if (Platform.HasScenes)
            {
                Platform.Scenes.FindObjectOfType<ISoundEffectPlayer>()?.SettingSound(value);
            }

            SetBool(KeynameData.keySound, value);
        }
    }

    /// <summary>Vibration on; absent reads on. Setting it sets the vibration facility's flag first, then saves.</summary>
    public static bool vibrateOn
    {
        get => GetBool(KeynameData.keyVibrate, true);
        set
        {
            Platform.Vibration.On = value;
            SetBool(KeynameData.keyVibrate, value);
        }
    }

    /// <summary>Music switch; absent reads on.</summary>
    public static bool musicOn
    {
        get => GetBool(KeynameData.keyMusic, true);
        set => SetBool(KeynameData.keyMusic, value);
    }

    /// <summary>
    /// Play statistics may be uploaded; absent reads on only where a services address is configured. Setting it
    /// tells the online services first (off stops the upload at once), then saves.
    /// </summary>
    public static bool shareStatistics
    {
        get => GetBool(KeynameData.keyShareStatistics, Platform.Services.Online.IsConfigured);
        set
        {
            Platform.Services.Online.ShareStatistics = value;
            SetBool(KeynameData.keyShareStatistics, value);
        }
    }

    /// <summary>
    /// Smooth edges (multisampling) from the next start on; absent reads as what the window does this run (on
    /// where no window says). Setting it only saves: the window is multisampled or not from its opening.
    /// </summary>
    public static bool smoothEdges
    {
        get => GetBool(KeynameData.keySmoothEdges, Platform.Services.Multisampling ?? true);
        set => SetBool(KeynameData.keySmoothEdges, value);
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
    public static int playtimeSecond
    {
        get => ReadInt(KeynameData.playtimeSecond, 0);
        set => Store.SetInt(KeynameData.playtimeSecond, value);
    }

    /// <summary>Current game level; absent reads 1.</summary>
    public static int gameLevel
    {
        get => ReadInt(KeynameData.gameLevel, 1);
        set => Store.SetInt(KeynameData.gameLevel, value);
    }

    /// <summary>Gem balance; absent reads 0.</summary>
    public static int gameGem
    {
        get => ReadInt(KeynameData.gameGem, 0);
        set => Store.SetInt(KeynameData.gameGem, value);
    }

    /// <summary>Oxi balance; absent reads 0.</summary>
    public static float gameOxi
    {
        get => ReadFloat(KeynameData.gameOxi, 0f);
        set => Store.SetFloat(KeynameData.gameOxi, value);
    }

    /// <summary>The fish upgrade record as JSON text; absent reads empty.</summary>
    public static string upgradeData
    {
        get => ReadString(KeynameData.upgradeData, "");
        set => Store.SetString(KeynameData.upgradeData, value);
    }

    /// <summary>Day string of the last daily check; absent reads empty.</summary>
    public static string lastDate
    {
        get => ReadString(KeynameData.keyLastDate, "");
        set => Store.SetString(KeynameData.keyLastDate, value);
    }

    /// <summary>Days on which the daily reward was offered so far; absent reads 0.</summary>
    public static int dayCount
    {
        get => ReadInt(KeynameData.keyDayCount, 0);
        set => Store.SetInt(KeynameData.keyDayCount, value);
    }

    /// <summary>x3 booster duration in seconds; absent reads 10.</summary>
    public static int featureDurationX3
    {
        get => ReadInt(KeynameData.featureDurationX3, 10);
        set => Store.SetInt(KeynameData.featureDurationX3, value);
    }

    /// <summary>Auto-tap booster duration in seconds; absent reads 10.</summary>
    public static int featureDurationAutoTap
    {
        get => ReadInt(KeynameData.featureDurationAutoTap, 10);
        set => Store.SetInt(KeynameData.featureDurationAutoTap, value);
    }

    /// <summary>Seconds of income that time travel pays; absent reads 10.</summary>
    public static int featureDurationTimeTravel
    {
        get => ReadInt(KeynameData.featureDurationTimeTravel, 10);
        set => Store.SetInt(KeynameData.featureDurationTimeTravel, value);
    }

    /// <summary>Most seconds of absence the offline reward pays; absent reads 60.</summary>
    public static int featureDurationOfflineTime
    {
        get => ReadInt(KeynameData.featureDurationOfflineTime, 60);
        set => Store.SetInt(KeynameData.featureDurationOfflineTime, value);
    }

    /// <summary>Level-ups today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountLevelup
    {
        get => ReadInt(KeynameData.keyQuestCountLevelup, 0);
        set => SetCapped(KeynameData.keyQuestCountLevelup, value, GameConst.questCountLevelup);
    }

    /// <summary>Fish taps today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountTapFish
    {
        get => ReadInt(KeynameData.keyQuestCountTapFish, 0);
        set => SetCapped(KeynameData.keyQuestCountTapFish, value, GameConst.questCountTapFish);
    }

    /// <summary>Fish upgrades today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountFishUpgrade
    {
        get => ReadInt(KeynameData.keyQuestCountFishUpgrade, 0);
        set => SetCapped(KeynameData.keyQuestCountFishUpgrade, value, GameConst.questCountFishUpgrade);
    }

    /// <summary>Lucky spins today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountSpin
    {
        get => ReadInt(KeynameData.keyQuestCountSpin, 0);
        set => SetCapped(KeynameData.keyQuestCountSpin, value, GameConst.questCountLuckySpin);
    }

    /// <summary>x3 uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountX3
    {
        get => ReadInt(KeynameData.keyQuestCountX3, 0);
        set => SetCapped(KeynameData.keyQuestCountX3, value, GameConst.questCountX3);
    }

    /// <summary>Auto-tap uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountAutoTap
    {
        get => ReadInt(KeynameData.keyQuestCountAutoTap, 0);
        set => SetCapped(KeynameData.keyQuestCountAutoTap, value, GameConst.questCountAutoTap);
    }

    /// <summary>Time-travel uses today, up to the mission target; a write above the target is ignored.</summary>
    public static int questCountTimeTravel
    {
        get => ReadInt(KeynameData.keyQuestCountTimeTravel, 0);
        set => SetCapped(KeynameData.keyQuestCountTimeTravel, value, GameConst.questCountTimeTravel);
    }

    /// <summary>The current time in whole Unix seconds, as <see cref="Utilities.GetCurrentTimestamp"/> gives it.</summary>
    public static int GetCurrentTimestamp() => Utilities.GetCurrentTimestamp();

    /// <summary>Remembers now as the moment the player last left the game.</summary>
    public static void SaveLastTime() => Store.SetInt(KeynameData.lastTimestampOnline, GetCurrentTimestamp());

    /// <summary>Unix seconds of the last pause or quit; now when the game has never been left.</summary>
    public static int GetLastTime() => ReadInt(KeynameData.lastTimestampOnline, GetCurrentTimestamp());

    /// <summary>True when the mission's reward was claimed since the last daily reset.</summary>
    public static bool IsClaimQuest(QuestType questType) => GetBool(ClaimQuestKey(questType), false);

    /// <summary>Saves whether the mission's reward was claimed today.</summary>
    public static void SetClaimQuest(QuestType questType, bool isClaimed) => SetBool(ClaimQuestKey(questType), isClaimed);

    /// <summary>True when the playtime-reward node was claimed since the last daily reset.</summary>
    public static bool IsClaimOnlineReward(int nodeIndex) => GetBool(ClaimOnlineRewardKey(nodeIndex), false);

    /// <summary>Saves whether the playtime-reward node was claimed today.</summary>
    public static void SetClaimOnlineReward(int nodeIndex, bool isClaimed) => SetBool(ClaimOnlineRewardKey(nodeIndex), isClaimed);

    private static string ClaimQuestKey(QuestType questType) => KeynameData.keynameDataClaimed + questType.ToString();

    private static string ClaimOnlineRewardKey(int nodeIndex) =>
        ClaimOnlineRewardPrefix + nodeIndex.ToString(CultureInfo.InvariantCulture);

    private static int ReadInt(string key, int absent)
    {
        var value = Store.GetInt(key, absent);
        if (value == absent && Store.HasKey(key) && Store.GetInt(key, ~absent) == ~absent)
        {
            ReportWrongKind(key, "a whole number", absent.ToString(CultureInfo.InvariantCulture));
        }

        return value;
    }

    private static float ReadFloat(string key, float absent)
    {
        var value = Store.GetFloat(key, absent);
        if (value.Equals(absent) && Store.HasKey(key) && float.IsNaN(Store.GetFloat(key, float.NaN)))
        {
            ReportWrongKind(key, "a number", absent.ToString(CultureInfo.InvariantCulture));
        }

        return value;
    }

    private static string ReadString(string key, string absent)
    {
        var value = Store.GetString(key, absent);
        if (ReferenceEquals(value, absent) && Store.HasKey(key) && ReferenceEquals(Store.GetString(key, NotAString), NotAString))
        {
            ReportWrongKind(key, "text", absent.Length == 0 ? "empty" : "\"" + absent + "\"");
        }

        return value;
    }

    private static void ReportWrongKind(string key, string expected, string absent)
    {
        if (!Reported.GetOrCreateValue(Store).Add(key))
        {
            return;
        }

        Platform.Log.Error("The saved value \"" + key + "\" is not " + expected + "; the game reads it as " + absent + " and leaves it as it is until it next changes.");
    }

    private static bool GetBool(string key, bool absent) => ReadInt(key, absent ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    private static void SetCapped(string key, int value, int cap)
    {
        if (value > cap)
        {
            return;
        }

        Store.SetInt(key, value);
    }
}
