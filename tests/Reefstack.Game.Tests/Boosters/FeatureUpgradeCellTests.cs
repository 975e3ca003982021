/*
 * Tests the upgrade cells of the booster page: what each one shows and what an upgrade changes. A
 * test seeds the saved state, starts a `BoosterScene`, opens the page and reads the cell of one
 * `FeatureUpgradeType`. The level is stored under `feature_upgrade_level` plus the enum's number
 * and the duration under a key of its own, so a test can seed one and leave the other at its
 * default. Upgrades come from a tap or from a direct `OnUpgrade` call, which gets past a button
 * that is disabled or hidden.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.State;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>The booster upgrades: prices growing by 1.3 a level, the duration each level gives, the button against the balance and the top level.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FeatureUpgradeCellTests
{
    /// <summary>
    /// The price is 30 × 1.3^(level − 1) with the fraction cut off at the end, not at each level.
    /// Level 5 shows the difference: 30 × 1.3^4 = 85.68 gives 85, while growing the already cut 65
    /// of level 4 would give 84.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 39)]
    [InlineData(3, 50)]
    [InlineData(4, 65)]
    [InlineData(5, 85)]
    [InlineData(6, 111)]
    [InlineData(7, 144)]
    [InlineData(8, 188)]
    [InlineData(9, 244)]
    [InlineData(10, 318)]
    public void A_levels_price_grows_by_a_third(int level, int price)
    {
        using var game = new BoosterScene(seed: () => Platform.Store.SetInt("feature_upgrade_level2", level));
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.timeTravel);

        Assert.Equal(price, cell.currentPrice);
        Assert.Equal(CalcUtils.FormatNumber(price), cell.txtPrice!.Text);
        Assert.Equal("Level " + level, cell.txtLevel!.Text);
    }

    /// <summary>
    /// Level 70 is the first whose price no longer fits an int: 30 × 1.3^69 is about 2.18e9,
    /// against a largest int of about 2.15e9.
    /// </summary>
    [Theory]
    [InlineData(70)]
    [InlineData(99)]
    public void A_price_past_the_int_range_is_shown_as_it_is(int level)
    {
        using var game = new BoosterScene(seed: () => Platform.Store.SetInt("feature_upgrade_level2", level));
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.timeTravel);

        Assert.True(cell.currentPrice > int.MaxValue);
        Assert.Equal(ReefBoosters.UpgradePrice(level, cell.defaultPrice), cell.currentPrice);
        Assert.Equal(CalcUtils.FormatNumber(cell.currentPrice), cell.txtPrice!.Text);
    }

    /// <summary>
    /// Only the level is seeded, so the text has to come from the level and not from the stored
    /// duration: the base plus one second for each level above the first. Offline reward starts at
    /// 60 s, so level 3 gives 62 s, written as 1 min 2 s.
    /// </summary>
    [Theory]
    [InlineData(FeatureUpgradeType.x3, 1, "for 10 s")]
    [InlineData(FeatureUpgradeType.autoTap, 4, "for 13 s")]
    [InlineData(FeatureUpgradeType.offlineReward, 3, "time limit 1 min 2 s")]
    public void The_description_says_the_duration_the_level_gives(FeatureUpgradeType type, int level, string text)
    {
        using var game = new BoosterScene(seed: () => Platform.Store.SetInt("feature_upgrade_level" + (int)type, level));
        game.OpenBoosters();
        Assert.Equal(text, BoosterScene.Cell(type).txtDescription!.Text);
    }

    [Fact]
    public void An_upgrade_spends_its_price_and_lengthens_the_booster_by_a_second()
    {
        using var game = new BoosterScene(seed: () => GameData.gameOxi = 100f);
        // With the speed scale at zero the purchase alone should move the balance, so the exact
        // comparison with 100 − 30 = 70 holds.
        BoosterScene.Level.speedScale = 0;
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.x3);

        game.Tap(cell.objButtonUpgrade!);

        Assert.Equal(70f, BoosterScene.Money.value);
        Assert.Equal("Level 2", cell.txtLevel!.Text);
        Assert.Equal("for 11 s", cell.txtDescription!.Text);
        Assert.Equal("39", cell.txtPrice!.Text);
        Assert.Equal(11, GameData.featureDurationX3);
        Assert.Equal("booster_upgrade booster_type=x3", game.Analytics.Events[^1]);

        // The next x3 from its button runs for the longer time.
        game.Tap("btnFeatureX3");
        Assert.Equal(11f, BoosterScene.Manager.x3Timer!.currentTime);
    }

    // Each cell lengthens its own duration and no other, and says so with its own event.
    [Theory]
    [InlineData(FeatureUpgradeType.x3, "featureDurationX3", 10, "for 11 s")]
    [InlineData(FeatureUpgradeType.autoTap, "featureDurationAutoTap", 10, "for 11 s")]
    [InlineData(FeatureUpgradeType.timeTravel, "featureDurationTimeTravel", 10, "for 11 s")]
    [InlineData(FeatureUpgradeType.offlineReward, "featureDurationOfflineTime", 60, "time limit 1 min 1 s")]
    public void Each_upgrade_cell_lengthens_only_its_own_duration(FeatureUpgradeType type, string key, int before, string description)
    {
        using var game = new BoosterScene(seed: () => GameData.gameOxi = 100f);
        BoosterScene.Level.speedScale = 0;
        game.OpenBoosters();
        var cell = BoosterScene.Cell(type);

        game.Tap(cell.objButtonUpgrade!);

        string[] keys = ["featureDurationX3", "featureDurationAutoTap", "featureDurationTimeTravel", "featureDurationOfflineTime"];
        // These are the durations of a store that has none saved. They also serve as the fallback
        // below, so a key that was never written reads as unchanged.
        int[] defaults = [10, 10, 10, 60];
        for (var i = 0; i < keys.Length; i++)
        {
            // For offline reward this expects 61 under its own key and 10 under the other three.
            var expected = keys[i] == key ? before + 1 : defaults[i];
            Assert.Equal(expected, Platform.Store.GetInt(keys[i], defaults[i]));
        }

        Assert.Equal(description, cell.txtDescription!.Text);
        Assert.Equal("booster_upgrade booster_type=" + type, game.Analytics.Events[^1]);
    }

    [Fact]
    public void A_cell_at_its_top_level_refuses_an_upgrade_even_when_asked_directly()
    {
        using var game = new BoosterScene(seed: () =>
        {
            GameData.gameOxi = 1e9f;
            // Level 100 is the top level. Only the level is seeded, so the stored duration still
            // reads 10 and would show 11 if the call went through.
            Platform.Store.SetInt("feature_upgrade_level0", 100);
        });
        BoosterScene.Level.speedScale = 0;
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.x3);

        cell.OnUpgrade();

        Assert.Equal(1e9f, BoosterScene.Money.value);
        Assert.Equal(100, Platform.Store.GetInt("feature_upgrade_level0", 1));
        Assert.Equal(10, GameData.featureDurationX3);
    }

    [Fact]
    public void The_button_follows_the_balance_while_the_page_is_open()
    {
        // One Oxi short of the first price of 30, so a single unit moves the balance across the
        // limit in either direction.
        using var game = new BoosterScene(seed: () => GameData.gameOxi = 29f);
        BoosterScene.Level.speedScale = 0;
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.autoTap);
        Assert.False(cell.btnUpgrade!.Interactable);

        // The direct call goes round the disabled button: `OnUpgrade` has to check the balance
        // itself.
        cell.OnUpgrade();
        Assert.Equal(29f, BoosterScene.Money.value);
        Assert.Equal(10, GameData.featureDurationAutoTap);
        Assert.Equal("Level 1", cell.txtLevel!.Text);

        // No frame is run between the change and the check, so the cell must react to the balance
        // change itself and not wait for a later update.
        BoosterScene.Money.IncreaseValue(1f);
        Assert.True(cell.btnUpgrade.Interactable);
        BoosterScene.Money.IncreaseValue(-1f);
        Assert.False(cell.btnUpgrade.Interactable);
    }

    [Fact]
    public void The_last_upgrade_takes_the_button_away()
    {
        using var game = new BoosterScene(seed: () =>
        {
            // The price at level 99 has grown 98 times: from a base of 30 that is about 4.4e12,
            // which this balance covers.
            GameData.gameOxi = 1e15;
            Platform.Store.SetInt("feature_upgrade_level3", 99);
        });
        game.OpenBoosters();
        var cell = BoosterScene.Cell(FeatureUpgradeType.offlineReward);
        Assert.True(cell.objButtonUpgrade!.ActiveSelf);

        game.Tap(cell.objButtonUpgrade);

        Assert.Equal(100, cell.currentLevel);
        Assert.False(cell.objButtonUpgrade.ActiveSelf);
        // An upgrade adds one second to the stored duration, here the default 60, and does not
        // recompute it from the level; at level 100 that would be 159.
        Assert.Equal(61, GameData.featureDurationOfflineTime);
    }
}
