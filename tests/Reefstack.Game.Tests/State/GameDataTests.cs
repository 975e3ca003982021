/*
 * Checks the static GameData properties and claim methods against the store beneath them: keys,
 * stored kinds, values for absent keys, caps and damaged entries. GameData takes no store as an
 * argument, so the constructor publishes a host with this test's store, clock and log, and Dispose
 * resets the platform. The theories name properties as text, which the Read and Write switches map
 * to the real members, while RawValue looks into the store without GameData.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.State;

/// <summary>
/// The published platform is shared static state. Keeping these tests in the scene collection stops
/// xUnit from running them beside others that use it.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// Unix seconds at which the fake clock stands until a test advances it. An int, because the
    /// timestamps are read and stored as one.
    /// </summary>
    private const int Now = 1709812800;
    private readonly MemoryKeyValueStore store = new();
    private readonly FakeWallClock clock = new(DateTimeOffset.FromUnixTimeSeconds(Now));
    private readonly MemoryLog log = new();

    public GameDataTests()
    {
        // Clears whatever an earlier test may have left published before this test's own host goes
        // in.
        Platform.Reset();
        // The host gets this instance's log in place of its default, so the tests can read the
        // errors GameData reports.
        new HeadlessHost(wallClock: clock, store: store, configure: s => s with { Log = log }).Publish();
    }

    /// <summary>
    /// Leaves no host behind whose store belongs to a finished test.
    /// </summary>
    public void Dispose() => Platform.Reset();

    /// <summary>
    /// The values are compared as boxed objects, so the kind counts too: gameOxi must give the
    /// double 0d, not the integer 0.
    /// </summary>
    [Theory]
    [InlineData("soundOn", true)]
    [InlineData("vibrateOn", true)]
    [InlineData("musicOn", true)]
    [InlineData("playtimeSecond", 0)]
    [InlineData("gameLevel", 1)]
    [InlineData("gameGem", 0)]
    [InlineData("gameOxi", 0d)]
    [InlineData("upgradeData", "")]
    [InlineData("lastDate", "")]
    [InlineData("dayCount", 0)]
    [InlineData("featureDurationX3", 10)]
    [InlineData("featureDurationAutoTap", 10)]
    [InlineData("featureDurationTimeTravel", 10)]
    [InlineData("featureDurationOfflineTime", 60)]
    [InlineData("questCountLevelup", 0)]
    [InlineData("questCountTapFish", 0)]
    [InlineData("questCountFishUpgrade", 0)]
    [InlineData("questCountSpin", 0)]
    [InlineData("questCountX3", 0)]
    [InlineData("questCountAutoTap", 0)]
    [InlineData("questCountTimeTravel", 0)]
    public void A_fresh_store_reads_the_absent_values(string property, object expected)
    {
        Assert.Equal(expected, Read(property));
    }

    [Fact]
    public void A_fresh_store_has_no_claims_and_was_last_left_now()
    {
        // Goes through the enum itself, so a mission added later is covered without a change here.
        foreach (var quest in Enum.GetValues<QuestType>())
        {
            Assert.False(GameData.IsClaimQuest(quest));
        }

        for (var node = 0; node < 3; node++)
        {
            Assert.False(GameData.IsClaimOnlineReward(node));
        }

        // Without a saved time the current one is returned, so a new player counts as having been
        // away for zero seconds.
        Assert.Equal(Now, GameData.GetLastTime());
        Assert.Equal(Now, GameData.GetCurrentTimestamp());
    }

    /// <summary>
    /// The value written through the property and the value found in the store are separate columns
    /// because flags change their kind: false is stored as the integer 0.
    /// </summary>
    [Theory]
    [InlineData("soundOn", "keySound", false, 0)]
    [InlineData("vibrateOn", "keyVibrate", false, 0)]
    [InlineData("musicOn", "keyMusic", false, 0)]
    [InlineData("playtimeSecond", "playtimeSecond", 321, 321)]
    [InlineData("gameLevel", "gameLevel", 7, 7)]
    [InlineData("gameGem", "gameGem", 42, 42)]
    [InlineData("gameOxi", "gameOxi", 12.5d, 12.5d)]
    [InlineData("upgradeData", "upgradeData", "{}", "{}")]
    [InlineData("lastDate", "keyLastDate", "202437", "202437")]
    [InlineData("dayCount", "keyDayCount", 3, 3)]
    [InlineData("featureDurationX3", "featureDurationX3", 25, 25)]
    [InlineData("featureDurationAutoTap", "featureDurationAutoTap", 26, 26)]
    [InlineData("featureDurationTimeTravel", "featureDurationTimeTravel", 27, 27)]
    [InlineData("featureDurationOfflineTime", "featureDurationOfflineTime", 120, 120)]
    [InlineData("questCountLevelup", "keyQuestCountLevelup", 2, 2)]
    [InlineData("questCountTapFish", "keyQuestCountTapFish", 2, 2)]
    [InlineData("questCountFishUpgrade", "keyQuestCountFishUpgrade", 2, 2)]
    [InlineData("questCountSpin", "keyQuestCountSpin", 1, 1)]
    [InlineData("questCountX3", "keyQuestCountX3", 2, 2)]
    [InlineData("questCountAutoTap", "keyQuestCountAutoTap", 2, 2)]
    [InlineData("questCountTimeTravel", "keyQuestCountTimeTravel", 2, 2)]
    public void Each_value_is_stored_under_its_key_at_once(string property, string key, object value, object stored)
    {
        Write(property, value);

        // Read from the store straight after the write, with no save call between them.
        Assert.Equal(stored, RawValue(key));
        Assert.Equal(value, Read(property));
    }

    /// <summary>
    /// The second column is the highest value the counter accepts.
    /// </summary>
    [Theory]
    [InlineData("questCountLevelup", 5)]
    [InlineData("questCountTapFish", 10)]
    [InlineData("questCountFishUpgrade", 5)]
    [InlineData("questCountSpin", 1)]
    [InlineData("questCountX3", 3)]
    [InlineData("questCountAutoTap", 3)]
    [InlineData("questCountTimeTravel", 3)]
    public void A_mission_counter_ignores_writes_above_its_cap(string property, int cap)
    {
        Write(property, cap);
        // A write above the cap is dropped, not clamped. At this point the two look alike, because
        // the counter already stands at the cap.
        Write(property, cap + 1);
        Assert.Equal(cap, Read(property));

        Write(property, 0);
        Assert.Equal(0, Read(property));

        // There is no lower limit, so a negative count is stored as given.
        Write(property, -3);
        Assert.Equal(-3, Read(property));

        // This tells dropping from clamping: the counter stays at -3 instead of moving to the cap.
        Write(property, int.MaxValue);
        Assert.Equal(-3, Read(property));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_flag_reads_true_only_when_it_is_exactly_1(int stored, bool expected)
    {
        // The same number goes under a setting, a mission claim and a playtime claim, because all
        // three must read flags by the same rule.
        store.SetInt("keySound", stored);
        store.SetInt("keynameDataClaimedspin", stored);
        store.SetInt("claimed_online_reward1", stored);

        Assert.Equal(expected, GameData.soundOn);
        Assert.Equal(expected, GameData.IsClaimQuest(QuestType.spin));
        Assert.Equal(expected, GameData.IsClaimOnlineReward(1));
    }

    [Theory]
    [InlineData("keySound", "soundOn", true)]
    [InlineData("keyVibrate", "vibrateOn", true)]
    [InlineData("gameLevel", "gameLevel", 1)]
    [InlineData("featureDurationOfflineTime", "featureDurationOfflineTime", 60)]
    [InlineData("gameOxi", "gameOxi", 0d)]
    [InlineData("upgradeData", "upgradeData", "")]
    public void A_key_holding_another_kind_reads_as_absent(string key, string property, object expected)
    {
        // Picks a kind the property does not use: an integer for text properties, the text "5" for
        // all others. A 5 in the result would mean that the wrong kind was converted.
        if (expected is string)
        {
            store.SetInt(key, 5);
        }
        else
        {
            store.SetString(key, "5");
        }

        Assert.Equal(expected, Read(property));
        // The second read gives the same value and must not log again; the single error checked
        // below depends on that.
        Assert.Equal(expected, Read(property));

        // Damage, not a missing value: said once, and the saved value is left for whoever writes it next.
        var error = Assert.Single(log.Errors);
        // The key is looked for with its quotes, so a longer key that merely contains it does not
        // count.
        Assert.Contains("\"" + key + "\"", error, StringComparison.Ordinal);
        Assert.True(store.HasKey(key));
    }

    /// <summary>
    /// The counterpart of damage: a stored value equal to the absent one must not be mistaken for a
    /// wrong kind. A float under gameOxi is accepted as well and read as a double, 12.5f as 12.5d.
    /// </summary>
    [Theory]
    [InlineData("keySound", "soundOn", 1, true)]
    [InlineData("keyVibrate", "vibrateOn", 0, false)]
    [InlineData("gameLevel", "gameLevel", 1, 1)]
    [InlineData("gameGem", "gameGem", 0, 0)]
    [InlineData("gameOxi", "gameOxi", 0d, 0d)]
    [InlineData("gameOxi", "gameOxi", 0f, 0d)]
    [InlineData("gameOxi", "gameOxi", 12.5f, 12.5d)]
    [InlineData("upgradeData", "upgradeData", "", "")]
    public void A_key_holding_its_absent_value_in_the_right_kind_is_no_damage(string key, string property, object stored, object expected)
    {
        // The boxed type chooses the setter, so the f or d suffix in the test data decides which
        // kind is stored.
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case double d: store.SetDouble(key, d); break;
            default: store.SetString(key, (string)stored); break;
        }

        Assert.Equal(expected, Read(property));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(QuestType.levelup, "keynameDataClaimedlevelup")]
    [InlineData(QuestType.tapfish, "keynameDataClaimedtapfish")]
    [InlineData(QuestType.upgradefish, "keynameDataClaimedupgradefish")]
    [InlineData(QuestType.spin, "keynameDataClaimedspin")]
    [InlineData(QuestType.x3, "keynameDataClaimedx3")]
    [InlineData(QuestType.autotap, "keynameDataClaimedautotap")]
    [InlineData(QuestType.timetravel, "keynameDataClaimedtimetravel")]
    public void A_mission_claim_is_stored_under_the_prefix_and_the_mission_name(QuestType quest, string key)
    {
        GameData.SetClaimQuest(quest, true);
        // The fallback of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(1, store.GetInt(key, -1));
        Assert.True(GameData.IsClaimQuest(quest));

        // Withdrawing a claim writes 0 and keeps the key; a removed key would read -1 below.
        GameData.SetClaimQuest(quest, false);
        Assert.Equal(0, store.GetInt(key, -1));
        Assert.False(GameData.IsClaimQuest(quest));
    }

    [Theory]
    [InlineData(0, "claimed_online_reward0")]
    [InlineData(1, "claimed_online_reward1")]
    [InlineData(2, "claimed_online_reward2")]
    public void A_playtime_claim_is_stored_under_the_prefix_and_the_node_index(int node, string key)
    {
        // The index is appended to the prefix as it is, so node 0 uses claimed_online_reward0.
        GameData.SetClaimOnlineReward(node, true);
        Assert.Equal(1, store.GetInt(key, -1));

        GameData.SetClaimOnlineReward(node, false);
        Assert.Equal(0, store.GetInt(key, -1));
    }

    [Fact]
    public void SaveLastTime_stores_now_and_GetLastTime_reads_it_back_later()
    {
        GameData.SaveLastTime();
        // Moves the clock on so that the saved time and the current one differ; otherwise the
        // fallback to now would pass as a saved time.
        clock.Advance(90);

        Assert.Equal(Now, store.GetInt("lastTimestampOnline", -1));
        Assert.Equal(Now, GameData.GetLastTime());
        Assert.Equal(Now + 90, GameData.GetCurrentTimestamp());
    }

    /// <summary>
    /// Finds a value without knowing its kind by asking for each kind in turn, with a fallback that
    /// no test stores. It relies on the store returning the fallback when the key holds another
    /// kind. For 321 the text, double and float reads all miss, and the integer read returns it.
    /// </summary>
    private object RawValue(string key)
    {
        // An empty string is a valid stored value, so the fallback has to be something else.
        var asString = store.GetString(key, "\0");
        if (asString != "\0")
        {
            return asString;
        }

        // NaN equals nothing, itself included, so it has to be recognized with IsNaN.
        var asDouble = store.GetDouble(key, double.NaN);
        if (!double.IsNaN(asDouble))
        {
            return asDouble;
        }

        var asFloat = store.GetFloat(key, float.NaN);
        // The cast to object keeps an integer an integer. Without it both branches would become
        // float, and a stored 321 would come back as 321f and fail the comparison. A missing key
        // gives int.MinValue, which matches no expected value.
        return float.IsNaN(asFloat) ? store.GetInt(key, int.MinValue) : (object)asFloat;
    }

    /// <summary>
    /// Attributes can hold only constants, so the theories pass a property name and this switch
    /// turns it into the real read. The result is boxed with the property's own type.
    /// </summary>
    private static object Read(string property) => property switch
    {
        "soundOn" => GameData.soundOn,
        "vibrateOn" => GameData.vibrateOn,
        "musicOn" => GameData.musicOn,
        "playtimeSecond" => GameData.playtimeSecond,
        "gameLevel" => GameData.gameLevel,
        "gameGem" => GameData.gameGem,
        "gameOxi" => GameData.gameOxi,
        "upgradeData" => GameData.upgradeData,
        "lastDate" => GameData.lastDate,
        "dayCount" => GameData.dayCount,
        "featureDurationX3" => GameData.featureDurationX3,
        "featureDurationAutoTap" => GameData.featureDurationAutoTap,
        "featureDurationTimeTravel" => GameData.featureDurationTimeTravel,
        "featureDurationOfflineTime" => GameData.featureDurationOfflineTime,
        "questCountLevelup" => GameData.questCountLevelup,
        "questCountTapFish" => GameData.questCountTapFish,
        "questCountFishUpgrade" => GameData.questCountFishUpgrade,
        "questCountSpin" => GameData.questCountSpin,
        "questCountX3" => GameData.questCountX3,
        "questCountAutoTap" => GameData.questCountAutoTap,
        "questCountTimeTravel" => GameData.questCountTimeTravel,
        _ => throw new ArgumentOutOfRangeException(nameof(property), property, null),
    };

    /// <summary>
    /// The counterpart of Read. The casts unbox, so the test data must have exactly the property's
    /// type: an int given for gameOxi would throw instead of being converted. A new property needs
    /// a line in both switches.
    /// </summary>
    private static void Write(string property, object value)
    {
        switch (property)
        {
            case "soundOn": GameData.soundOn = (bool)value; break;
            case "vibrateOn": GameData.vibrateOn = (bool)value; break;
            case "musicOn": GameData.musicOn = (bool)value; break;
            case "playtimeSecond": GameData.playtimeSecond = (int)value; break;
            case "gameLevel": GameData.gameLevel = (int)value; break;
            case "gameGem": GameData.gameGem = (int)value; break;
            case "gameOxi": GameData.gameOxi = (double)value; break;
            case "upgradeData": GameData.upgradeData = (string)value; break;
            case "lastDate": GameData.lastDate = (string)value; break;
            case "dayCount": GameData.dayCount = (int)value; break;
            case "featureDurationX3": GameData.featureDurationX3 = (int)value; break;
            case "featureDurationAutoTap": GameData.featureDurationAutoTap = (int)value; break;
            case "featureDurationTimeTravel": GameData.featureDurationTimeTravel = (int)value; break;
            case "featureDurationOfflineTime": GameData.featureDurationOfflineTime = (int)value; break;
            case "questCountLevelup": GameData.questCountLevelup = (int)value; break;
            case "questCountTapFish": GameData.questCountTapFish = (int)value; break;
            case "questCountFishUpgrade": GameData.questCountFishUpgrade = (int)value; break;
            case "questCountSpin": GameData.questCountSpin = (int)value; break;
            case "questCountX3": GameData.questCountX3 = (int)value; break;
            case "questCountAutoTap": GameData.questCountAutoTap = (int)value; break;
            case "questCountTimeTravel": GameData.questCountTimeTravel = (int)value; break;
            // A misspelled name fails here instead of writing nothing and letting a test go on
            // with the absent value.
            default: throw new ArgumentOutOfRangeException(nameof(property), property, null);
        }
    }
}
