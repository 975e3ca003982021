using System.Globalization;
using System.Runtime.CompilerServices;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;

namespace Reefstack.Game.State;

/// <summary>
/// The reef's saved values over one store, for code that is handed its store rather than reaching the running
/// host. Nothing is cached: each getter reads the store and each setter writes it at once. A missing key, or one
/// holding another kind of value, reads as the value's absent value; the second case is damage, so it is logged,
/// once per key for each store. Switches that act on the running host (sound, vibration, statistics) stay with
/// <see cref="GameData"/>.
/// </summary>
public sealed class SavedGame
{
    private const string ClaimOnlineRewardPrefix = "claimed_online_reward";

    // A string of our own: when a read hands this very object back, the key holds no string at all.
    private static readonly string NotAString = new('\0', 1);

    // The keys already reported as holding the wrong kind, per store, so a value read every tap logs once.
    private static readonly ConditionalWeakTable<IKeyValueStore, HashSet<string>> Reported = new();

    /// <summary>Reads and writes <paramref name="store"/>, reporting damaged values to <paramref name="log"/>.</summary>
    public SavedGame(IKeyValueStore store, ILog log)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The store every value lives in.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>Where damaged values are reported.</summary>
    public ILog Log { get; }

    /// <summary>Seconds played since the last daily reset; absent reads 0.</summary>
    public int playtimeSecond
    {
        get => ReadInt(KeynameData.playtimeSecond, 0);
        set => Store.SetInt(KeynameData.playtimeSecond, value);
    }

    /// <summary>Current game level; absent reads 1.</summary>
    public int gameLevel
    {
        get => ReadInt(KeynameData.gameLevel, 1);
        set => Store.SetInt(KeynameData.gameLevel, value);
    }

    /// <summary>Gem balance; absent reads 0.</summary>
    public int gameGem
    {
        get => ReadInt(KeynameData.gameGem, 0);
        set => Store.SetInt(KeynameData.gameGem, value);
    }

    /// <summary>Oxi balance; absent reads 0. A balance saved as a float by an older game reads as it is.</summary>
    public double gameOxi
    {
        get => ReadDouble(KeynameData.gameOxi, 0d);
        set => Store.SetDouble(KeynameData.gameOxi, value);
    }

    /// <summary>Pearls gained by releasing the reef; absent reads 0.</summary>
    public int pearls
    {
        get => ReadInt(KeynameData.pearls, 0);
        set => Store.SetInt(KeynameData.pearls, value);
    }

    /// <summary>
    /// Oxi earned since the last release; absent (a reef saved before releases existed) reads the saved balance,
    /// the least such a reef has earned.
    /// </summary>
    public double releaseEarned
    {
        get => Store.HasKey(KeynameData.releaseEarned) ? ReadDouble(KeynameData.releaseEarned, 0d) : gameOxi;
        set => Store.SetDouble(KeynameData.releaseEarned, value);
    }

    /// <summary>How many times the reef has been released; absent reads 0.</summary>
    public int releaseCount
    {
        get => ReadInt(KeynameData.releaseCount, 0);
        set => Store.SetInt(KeynameData.releaseCount, value);
    }

    /// <summary>The fish upgrade record as JSON text; absent reads empty.</summary>
    public string upgradeData
    {
        get => ReadString(KeynameData.upgradeData, "");
        set => Store.SetString(KeynameData.upgradeData, value);
    }

    /// <summary>Day string of the last daily check; absent reads empty.</summary>
    public string lastDate
    {
        get => ReadString(KeynameData.keyLastDate, "");
        set => Store.SetString(KeynameData.keyLastDate, value);
    }

    /// <summary>Days on which the daily reward was offered so far; absent reads 0.</summary>
    public int dayCount
    {
        get => ReadInt(KeynameData.keyDayCount, 0);
        set => Store.SetInt(KeynameData.keyDayCount, value);
    }

    /// <summary>x3 booster duration in seconds; absent reads 10.</summary>
    public int featureDurationX3
    {
        get => ReadInt(KeynameData.featureDurationX3, 10);
        set => Store.SetInt(KeynameData.featureDurationX3, value);
    }

    /// <summary>Auto-tap booster duration in seconds; absent reads 10.</summary>
    public int featureDurationAutoTap
    {
        get => ReadInt(KeynameData.featureDurationAutoTap, 10);
        set => Store.SetInt(KeynameData.featureDurationAutoTap, value);
    }

    /// <summary>Seconds of income that time travel pays; absent reads 10.</summary>
    public int featureDurationTimeTravel
    {
        get => ReadInt(KeynameData.featureDurationTimeTravel, 10);
        set => Store.SetInt(KeynameData.featureDurationTimeTravel, value);
    }

    /// <summary>Most seconds of absence the offline reward pays; absent reads 60.</summary>
    public int featureDurationOfflineTime
    {
        get => ReadInt(KeynameData.featureDurationOfflineTime, 60);
        set => Store.SetInt(KeynameData.featureDurationOfflineTime, value);
    }

    /// <summary>Level-ups today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountLevelup
    {
        get => ReadInt(KeynameData.keyQuestCountLevelup, 0);
        set => SetCapped(KeynameData.keyQuestCountLevelup, value, GameConst.questCountLevelup);
    }

    /// <summary>Fish taps today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountTapFish
    {
        get => ReadInt(KeynameData.keyQuestCountTapFish, 0);
        set => SetCapped(KeynameData.keyQuestCountTapFish, value, GameConst.questCountTapFish);
    }

    /// <summary>Fish upgrades today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountFishUpgrade
    {
        get => ReadInt(KeynameData.keyQuestCountFishUpgrade, 0);
        set => SetCapped(KeynameData.keyQuestCountFishUpgrade, value, GameConst.questCountFishUpgrade);
    }

    /// <summary>Lucky spins today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountSpin
    {
        get => ReadInt(KeynameData.keyQuestCountSpin, 0);
        set => SetCapped(KeynameData.keyQuestCountSpin, value, GameConst.questCountLuckySpin);
    }

    /// <summary>x3 uses today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountX3
    {
        get => ReadInt(KeynameData.keyQuestCountX3, 0);
        set => SetCapped(KeynameData.keyQuestCountX3, value, GameConst.questCountX3);
    }

    /// <summary>Auto-tap uses today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountAutoTap
    {
        get => ReadInt(KeynameData.keyQuestCountAutoTap, 0);
        set => SetCapped(KeynameData.keyQuestCountAutoTap, value, GameConst.questCountAutoTap);
    }

    /// <summary>Time-travel uses today, up to the mission target; a write above the target is ignored.</summary>
    public int questCountTimeTravel
    {
        get => ReadInt(KeynameData.keyQuestCountTimeTravel, 0);
        set => SetCapped(KeynameData.keyQuestCountTimeTravel, value, GameConst.questCountTimeTravel);
    }

    /// <summary>Seconds of production owed by time travels paid for that have not landed; absent reads 0.</summary>
    public int owedTimeTravel
    {
        get => ReadInt(KeynameData.owedTimeTravel, 0);
        set => Store.SetInt(KeynameData.owedTimeTravel, value);
    }

    /// <summary>The wheel slot of a paid spin whose prize is not paid yet; absent reads 0, none.</summary>
    public int owedSpinSlot
    {
        get => ReadInt(KeynameData.owedSpinSlot, 0);
        set => Store.SetInt(KeynameData.owedSpinSlot, value);
    }

    /// <summary>The Oxi of a level-up reward not claimed yet; absent reads -1, none.</summary>
    public double owedLevelReward
    {
        get => ReadDouble(KeynameData.owedLevelReward, -1d);
        set => Store.SetDouble(KeynameData.owedLevelReward, value);
    }

    /// <summary>True while gems are spent only after a confirmation; absent reads true.</summary>
    public bool askBeforeGems
    {
        get => GetBool(KeynameData.keyAskBeforeGems, true);
        set => SetBool(KeynameData.keyAskBeforeGems, value);
    }

    /// <summary>The daily reward's gems shown and not paid yet; absent reads 0.</summary>
    public int owedDailyGems
    {
        get => ReadInt(KeynameData.owedDailyGems, 0);
        set => Store.SetInt(KeynameData.owedDailyGems, value);
    }

    /// <summary>Adds <paramref name="seconds"/> of time travel to what is owed; the sum stops at the top of the int range.</summary>
    public void OweTimeTravel(int seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        var owed = (long)Math.Max(owedTimeTravel, 0) + seconds;
        owedTimeTravel = owed >= int.MaxValue ? int.MaxValue : (int)owed;
    }

    /// <summary>Runs <paramref name="change"/> as one store change: the save on disk holds all its writes or none.</summary>
    public void Together(Action change) => Store.Together(change);

    /// <summary>Remembers <paramref name="timestamp"/> (Unix seconds) as the moment the player last left the game.</summary>
    public void SaveLastTime(int timestamp) => Store.SetInt(KeynameData.lastTimestampOnline, timestamp);

    /// <summary>Unix seconds of the last pause or quit; <paramref name="now"/> when the game has never been left.</summary>
    public int GetLastTime(int now) => ReadInt(KeynameData.lastTimestampOnline, now);

    /// <summary>True when the mission's reward was claimed since the last daily reset.</summary>
    public bool IsClaimQuest(QuestType questType) => GetBool(ClaimQuestKey(questType), false);

    /// <summary>Saves whether the mission's reward was claimed today.</summary>
    public void SetClaimQuest(QuestType questType, bool isClaimed) => SetBool(ClaimQuestKey(questType), isClaimed);

    /// <summary>True when the playtime-reward node was claimed since the last daily reset.</summary>
    public bool IsClaimOnlineReward(int nodeIndex) => GetBool(ClaimOnlineRewardKey(nodeIndex), false);

    /// <summary>Saves whether the playtime-reward node was claimed today.</summary>
    public void SetClaimOnlineReward(int nodeIndex, bool isClaimed) => SetBool(ClaimOnlineRewardKey(nodeIndex), isClaimed);

    /// <summary>The day's mission counter saved under <paramref name="key"/>; absent reads 0.</summary>
    public int ReadCounter(string key) => ReadInt(key, 0);

    /// <summary>Saves the mission counter under <paramref name="key"/>; a write above <paramref name="cap"/>, the mission's target, is ignored.</summary>
    public void WriteCounter(string key, int value, int cap) => SetCapped(key, value, cap);

    /// <summary>A switch stored as 1 (on) or anything else (off); absent reads <paramref name="absent"/>.</summary>
    public bool GetBool(string key, bool absent) => ReadInt(key, absent ? 1 : 0) == 1;

    /// <summary>Saves a switch as 1 or 0.</summary>
    public void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>A whole number; absent, or of another kind, reads <paramref name="absent"/> (the second is logged once).</summary>
    public int ReadInt(string key, int absent)
    {
        var value = Store.GetInt(key, absent);
        if (value == absent && Store.HasKey(key) && Store.GetInt(key, ~absent) == ~absent)
        {
            ReportWrongKind(key, "a whole number", absent.ToString(CultureInfo.InvariantCulture));
        }

        return value;
    }

    /// <summary>The saved key of a mission's claim flag.</summary>
    internal static string ClaimQuestKey(QuestType questType) => KeynameData.keynameDataClaimed + questType.ToString();

    /// <summary>The saved key of a playtime node's claim flag.</summary>
    internal static string ClaimOnlineRewardKey(int nodeIndex) =>
        ClaimOnlineRewardPrefix + nodeIndex.ToString(CultureInfo.InvariantCulture);

    // An amount: a double, or a float from a save written before amounts were doubles, taken as it is; the next
    // write of the key saves it as a double.
    private double ReadDouble(string key, double absent)
    {
        var value = Store.GetDouble(key, double.NaN);
        if (!double.IsNaN(value))
        {
            return value;
        }

        var old = Store.GetFloat(key, float.NaN);
        if (!float.IsNaN(old))
        {
            return old;
        }

        if (Store.HasKey(key))
        {
            ReportWrongKind(key, "a number", absent.ToString(CultureInfo.InvariantCulture));
        }

        return absent;
    }

    private string ReadString(string key, string absent)
    {
        var value = Store.GetString(key, absent);
        if (ReferenceEquals(value, absent) && Store.HasKey(key) && ReferenceEquals(Store.GetString(key, NotAString), NotAString))
        {
            ReportWrongKind(key, "text", absent.Length == 0 ? "empty" : "\"" + absent + "\"");
        }

        return value;
    }

    private void ReportWrongKind(string key, string expected, string absent)
    {
        if (!Reported.GetOrCreateValue(Store).Add(key))
        {
            return;
        }

        Log.Error("The saved value \"" + key + "\" is not " + expected + "; the game reads it as " + absent + " and leaves it as it is until it next changes.");
    }

    private void SetCapped(string key, int value, int cap)
    {
        if (value > cap)
        {
            return;
        }

        Store.SetInt(key, value);
    }
}
