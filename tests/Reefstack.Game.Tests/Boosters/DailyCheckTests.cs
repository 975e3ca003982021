/*
 * Checks what a game start does with the saved day. BoosterScene runs the start in its
 * constructor, so a test prepares the save through the seed callback and afterwards just reads the
 * popup, GameData and the loaded play time. Passing the same store and clock to two scenes in turn
 * plays two starts of one installation, and SeedDay fills the save with a day's worth of progress
 * that the start must either keep or clear.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>The first start of a day shows the daily reward and clears the day's counters; every start loads the play-time base.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class DailyCheckTests
{
    [Fact]
    public void The_first_start_ever_shows_the_ladder_and_saves_the_day()
    {
        using var game = new BoosterScene(newDay: true);

        Assert.True(BoosterScene.Manager.objPopupDailyReward!.ActiveSelf);
        Assert.Equal(Utilities.GetTodayString(), GameData.lastDate);
        Assert.Equal(1, GameData.dayCount);
        Assert.Equal(0, BoosterScene.Money.playtime);
    }

    [Fact]
    public void A_second_start_the_same_day_keeps_the_counters_and_loads_the_play_time()
    {
        using var game = new BoosterScene(seed: () => SeedDay(playtime: 1234));

        Assert.False(BoosterScene.Manager.objPopupDailyReward!.ActiveSelf);
        Assert.Equal(2, GameData.questCountX3);
        Assert.True(GameData.IsClaimQuest(QuestType.spin));
        Assert.True(GameData.IsClaimOnlineReward(2));
        Assert.Equal(1234, BoosterScene.Money.playtime);
        // dayCount was not seeded, so 0 shows that this start took no step on the reward ladder; a
        // first start of the day would have made it 1.
        Assert.Equal(0, GameData.dayCount);
    }

    [Fact]
    public void A_new_day_clears_the_days_counters_and_flags_and_keeps_everything_else()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        // This scene exists to write the save: it is disposed at once, and the store carries the
        // values over to the second scene. Seeding happens here so that the second start finds
        // them as an earlier day's data.
        using (new BoosterScene(store, clock, seed: () =>
        {
            SeedDay(playtime: 1234);
            GameData.dayCount = 4;
            GameData.featureDurationX3 = 14;
            GameData.featureDurationOfflineTime = 66;
            GameData.gameGem = 7;
            GameData.gameLevel = 5;
            Platform.Store.SetInt("feature_upgrade_level0", 5);
            Platform.Store.SetInt("feature_lasttime1", 999);
        }))
        {
        }

        // 86400 s is one full day, so the date changes while the time of day stays at noon, well
        // away from midnight.
        clock.Advance(86400);
        using var game = new BoosterScene(store, clock, newDay: true);

        Assert.True(BoosterScene.Manager.objPopupDailyReward!.ActiveSelf);
        Assert.Equal(0, GameData.playtimeSecond);
        Assert.Equal(0, BoosterScene.Money.playtime);
        // Adding the seven counters lets one check cover them: one left at its old value makes the
        // sum differ from 0.
        Assert.Equal(0, GameData.questCountX3 + GameData.questCountAutoTap + GameData.questCountLevelup + GameData.questCountSpin
            + GameData.questCountTapFish + GameData.questCountTimeTravel + GameData.questCountFishUpgrade);
        foreach (var quest in Enum.GetValues<QuestType>())
        {
            Assert.False(GameData.IsClaimQuest(quest), quest + " is still claimed");
        }

        for (var node = 0; node < 3; node++)
        {
            Assert.False(GameData.IsClaimOnlineReward(node));
        }

        // The ladder moved one step on from where it was, not back to its start.
        Assert.Equal(5, GameData.dayCount);
        Assert.Equal(14, GameData.featureDurationX3);
        Assert.Equal(66, GameData.featureDurationOfflineTime);
        Assert.Equal(5, GameData.gameLevel);
        Assert.Equal(5, store.GetInt("feature_upgrade_level0", 0));
        Assert.Equal(999, store.GetInt("feature_lasttime1", 0));
        // A lower bound, since the rule is that the gems saved before are not lost; a start that
        // adds some would still pass.
        Assert.True(GameData.gameGem >= 7);
    }

    /// <summary>
    /// Has to run inside a seed callback, before the start reads the save. The quest flags and the
    /// three online-reward nodes are set to claimed, so a flag that a new day forgets to clear
    /// shows up. The counters get small nonzero values, and the X3 count of 2 is the one the
    /// same-day test reads back.
    /// </summary>
    private static void SeedDay(int playtime)
    {
        GameData.playtimeSecond = playtime;
        GameData.questCountX3 = 2;
        GameData.questCountTapFish = 3;
        GameData.questCountFishUpgrade = 1;
        foreach (var quest in Enum.GetValues<QuestType>())
        {
            GameData.SetClaimQuest(quest, true);
        }

        for (var node = 0; node < 3; node++)
        {
            GameData.SetClaimOnlineReward(node, true);
        }
    }
}
