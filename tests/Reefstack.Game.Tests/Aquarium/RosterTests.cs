/*
 * Exercises the fish roster in a headless aquarium: levels bought per tank, the fish that
 * represent them, the income speed, the prices and the saved record. An EconomyScene supplies the
 * kinds and an optional saved record; creating it loads and prices the record, and the first Frame
 * connects the wallet and level manager and creates the fish, so tests call Frame before acting. A
 * purchase then checks the tank and the balance, pays, adds levels and speed, refits the fish,
 * reprices the tank and writes the record. Further tests reload records, including damaged ones,
 * and refuse tanks the design data lacks.
 */
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// FishManager.instance is static, so these tests share the collection that keeps scene tests from
/// running side by side.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class RosterTests
{
    [Fact]
    public void A_new_game_with_four_kinds_starts_with_one_level_1_fish_in_the_first_tank()
    {
        using var aquarium = new EconomyScene(EconomyScene.Kinds(4));

        // Created: the record is loaded, completed and priced; the fish come before the first frame.
        Assert.Same(aquarium.Roster, FishManager.instance);
        // A new record starts with a speed of 1 and one level in tank 0. Level 1 costs the base of
        // 100, and the empty tanks cost 100 / 1.1 = 90.9, cut to 90.
        Assert.Equal(1f, aquarium.Roster.sumSpeed);
        Assert.Equal(new[] { 1, 0, 0, 0 }, aquarium.Roster.dataUpgrade.listStateData);
        Assert.Equal(new[] { 100d, 90d, 90d, 90d }, aquarium.Roster.listStatePrices);
        Assert.Empty(aquarium.Roster.listAnimals);

        aquarium.Frame();

        // The links to the wallet and the level manager are checked after the frame, as a purchase
        // depends on them.
        Assert.Same(aquarium.Wallet, aquarium.Roster.moneyIngame);
        Assert.Same(aquarium.Level, aquarium.Roster.levelManager);
        Assert.Equal(new[] { 1 }, aquarium.FishLevels(0));
        for (var s = 1; s < 4; s++)
        {
            Assert.Empty(aquarium.FishLevels(s));
        }

        var fish = aquarium.Roster.listAnimals[0][0];
        Assert.Same(aquarium.Roster.fishHolder, fish.Transform.Parent);
        Assert.Equal(1, fish.level);
        Assert.Equal(2, fish.initOxiGenerateSpeed);
    }

    /// <summary>
    /// A fish holds up to 45 levels, and a tank fills its fish in order: 100 levels become 45, 45
    /// and 10. Going from 85 to 95 tops up the second fish from 40 to 45 and puts the other 5 into
    /// a new one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(45, 45, new[] { 45 })]
    [InlineData(46, 46, new[] { 45, 1 })]
    [InlineData(100, 100, new[] { 45, 45, 10 })]
    [InlineData(45, 46, new[] { 45, 1 })]
    [InlineData(90, 91, new[] { 45, 45, 1 })]
    [InlineData(91, 92, new[] { 45, 45, 2 })]
    [InlineData(85, 95, new[] { 45, 45, 5 })]
    [InlineData(80, 90, new[] { 45, 45 })]
    [InlineData(0, 1, new[] { 1 })]
    public void A_tank_fits_its_fish_to_its_levels_keeping_the_fish_it_had(int saved, int levels, int[] expected)
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind() }, EconomyScene.Levels(saved));
        aquarium.Frame();
        var before = aquarium.Roster.listAnimals[0].ToArray();

        // Writing the level straight into the record and refitting the tank leaves payment, speed
        // and saving out of the test.
        aquarium.Roster.dataUpgrade.listStateData[0] = levels;
        aquarium.Roster.LoadFishOnState(0);

        Assert.Equal(expected, aquarium.FishLevels(0));
        for (var i = 0; i < before.Length; i++)
        {
            // Same instances in the same places: growing a tank raises existing fish and appends
            // new ones, so a fish already swimming is not replaced.
            Assert.Same(before[i], aquarium.Roster.listAnimals[0][i]);
        }

        // This speed is the kind's value per level, so it stays 2 whether the fish holds 1 level
        // or 45.
        Assert.All(aquarium.Roster.listAnimals[0], fish => Assert.Equal(2, fish.initOxiGenerateSpeed));
        Assert.Equal(expected.Length, aquarium.Roster.GetFishCountOfState(0));
    }

    [Fact]
    public void Too_little_oxi_buys_nothing_changes_nothing_and_shows_the_notice()
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind() }, EconomyScene.Levels(3));
        aquarium.Frame();
        // Level 3 costs 100 * 1.21 = 121, so 120 is one short of an x1 and far short of an x10.
        aquarium.Wallet.IncreaseValue(120f);
        var saved = aquarium.Headless.Store.GetString("upgradeData");

        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPrice(0));
        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPriceX10(0));

        Assert.Equal(120f, aquarium.Wallet.value);
        Assert.Equal(new[] { 3 }, aquarium.Roster.dataUpgrade.listStateData);
        Assert.Equal(1f, aquarium.Roster.sumSpeed);
        Assert.Equal(new[] { 3 }, aquarium.FishLevels(0));
        Assert.Equal(121, aquarium.Roster.listStatePrices[0]);
        Assert.Equal(saved, aquarium.Headless.Store.GetString("upgradeData"));
        // Each of the two refused purchases shows its own notice.
        Assert.Equal(2, aquarium.NoticesShown());
    }

    [Fact]
    public void The_first_x1_in_an_empty_tank_pays_the_base_over_1_1_and_brings_its_first_fish()
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(speed: 3), EconomyScene.Kind(speed: 7, fileName: "fish2") }, EconomyScene.Levels(1, 0));
        aquarium.Frame();
        aquarium.Wallet.IncreaseValue(100f);

        // The paid call returns true for a completed purchase, whereas the unpaid OnUpgradeState
        // returns true when the tank lands on its cap. Here the tank is at level 1, far from the
        // cap.
        Assert.True(aquarium.Roster.OnUpgradeSusscessWithPrice(1));

        // Level 0 costs 90, leaving 10 of the 100.
        Assert.Equal(10f, aquarium.Wallet.value);
        Assert.Equal(new[] { 1 }, aquarium.FishLevels(1));
        // This field does not count the fish's levels: the fish holds one level, yet it reads 2 in
        // the second tank, as it reads 1 in the first tank of a new game.
        Assert.Equal(2, aquarium.Roster.listAnimals[1][0].level);
        // The speed grows by the kind's own 7, from 1 to 8, and the record below is saved after
        // that change.
        Assert.Equal(8f, aquarium.Roster.sumSpeed);
        Assert.Equal(100, aquarium.Roster.listStatePrices[1]);
        Assert.Equal("{\"sumSpeed\":8,\"listStateData\":[1,1]}", aquarium.Headless.Store.GetString("upgradeData"));
        Assert.Equal(0, aquarium.NoticesShown());
    }

    [Fact]
    public void An_x10_from_ten_below_the_cap_reaches_it_and_reprices_the_next_level()
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(price: 2f, speed: 3) }, EconomyScene.Levels(125));
        aquarium.Frame();
        var x10 = aquarium.Roster.GetCurrentPriceOfStateX10(0);
        // The balance is exactly the price, so a purchase accepts equality and leaves 0.
        aquarium.Wallet.IncreaseValue(x10);

        Assert.True(aquarium.Roster.OnUpgradeSusscessWithPriceX10(0));

        Assert.Equal(0f, aquarium.Wallet.value);
        Assert.Equal(135, aquarium.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal(new[] { 45, 45, 45 }, aquarium.FishLevels(0));
        // Ten levels at speed 3 add 30 to the starting 1.
        Assert.Equal(31f, aquarium.Roster.sumSpeed);
        // A price is still computed for a tank at its cap; reaching it does not turn the price
        // into infinity.
        Assert.Equal(FishManager.GetPriceOfLevel(135, 2f), aquarium.Roster.listStatePrices[0]);
    }

    /// <summary>
    /// The cap is 3 fish of 45 levels, 135. The result is true when the new level equals it: 125 +
    /// 10 gives true, 124 + 10 stops at 134, and 130 + 10 ends at 140 and gives false.
    /// </summary>
    [Theory]
    [InlineData(124, 10, false, 134)]
    [InlineData(125, 10, true, 135)]
    [InlineData(133, 1, false, 134)]
    [InlineData(134, 1, true, 135)]
    [InlineData(130, 10, false, 140)]
    public void Levels_added_without_payment_report_whether_they_ended_on_the_cap(int saved, int added, bool onCap, int after)
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(speed: 2) }, EconomyScene.Levels(saved));
        aquarium.Frame();

        var result = added == 1 ? aquarium.Roster.OnUpgradeState(0) : aquarium.Roster.OnUpgradeStateX10(0);

        Assert.Equal(onCap, result);
        Assert.Equal(after, aquarium.Roster.dataUpgrade.listStateData[0]);
        // The full number of added levels counts toward the speed: 1 + 2 * 10 = 21 for an x10 and
        // 1 + 2 = 3 for an x1.
        Assert.Equal(1f + (2 * added), aquarium.Roster.sumSpeed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void At_the_cap_nothing_changes_but_the_record_is_still_written(int added)
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind() }, EconomyScene.Record("{\"sumSpeed\":271,\"listStateData\":[135]}"));
        aquarium.Frame();
        var fish = aquarium.Roster.listAnimals[0].ToArray();
        // Overwriting the stored text makes a later write visible; without this, an unchanged
        // record would look the same whether it was written again or not.
        aquarium.Headless.Store.SetString("upgradeData", "");

        var result = added == 1 ? aquarium.Roster.OnUpgradeState(0) : aquarium.Roster.OnUpgradeStateX10(0);

        // False here means that nothing was added: the tank was on its cap before the call, and
        // the result reports arriving there.
        Assert.False(result);
        Assert.Equal(135, aquarium.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal(271f, aquarium.Roster.sumSpeed);
        Assert.Equal(fish, aquarium.Roster.listAnimals[0]);
        Assert.Equal("{\"sumSpeed\":271,\"listStateData\":[135]}", aquarium.Headless.Store.GetString("upgradeData"));
    }

    [Fact]
    public void Each_x1_adds_the_kind_speed_and_each_x10_ten_times_it()
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(price: 2f, speed: 4) }, EconomyScene.Levels(1));
        aquarium.Frame();
        aquarium.Wallet.IncreaseValue(1e6f);

        aquarium.Roster.OnUpgradeSusscessWithPrice(0);
        // One level at speed 4 takes 1 to 5, and the x10 adds 40 to reach 45. The levels go 1, 2,
        // 12, and the last price is the one for level 12.
        Assert.Equal(5f, aquarium.Roster.sumSpeed);
        aquarium.Roster.OnUpgradeSusscessWithPriceX10(0);
        Assert.Equal(45f, aquarium.Roster.sumSpeed);
        Assert.Equal(new[] { 12 }, aquarium.FishLevels(0));
        Assert.Equal(FishManager.GetPriceOfLevel(12, 2f), aquarium.Roster.listStatePrices[0]);
    }

    /// <summary>
    /// The price is 100 and the balance must exceed it: 100 leaves the badges dark and 100.5 lights
    /// them. The unlock level is inclusive, so 5 opens a tank that unlocks at 5 and 4 does not. An
    /// open panel keeps them dark even with 1000.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 100f, 0, false)]
    [InlineData(false, 1, 100.5f, 0, true)]
    [InlineData(false, 1, 99.9f, 0, false)]
    [InlineData(true, 1, 1000f, 0, false)]
    [InlineData(false, 4, 1000f, 5, false)]
    [InlineData(false, 5, 100.5f, 5, true)]
    public void The_badges_light_for_the_first_open_tank_the_balance_covers_while_the_panel_is_closed(
        bool panelShown, int level, float balance, int unlock, bool lit)
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(unlock: unlock) }, EconomyScene.Levels(1));
        aquarium.Frame();
        // The player level and the panel are set by hand after the first frame, so the explicit
        // check below works on exactly these values.
        aquarium.Level.currentLevel = level;
        aquarium.Roster.tabFishUpgrade!.SetActive(panelShown);
        aquarium.Wallet.IncreaseValue(balance);

        aquarium.Roster.CheckFishUpgradeNotification();

        Assert.Equal(lit, aquarium.Roster.notiFishUpdradeTop!.ActiveSelf);
        Assert.Equal(lit, aquarium.Roster.notiFishUpgradeBottom!.ActiveSelf);
    }

    [Fact]
    public void A_saved_list_longer_than_the_kinds_keeps_its_extra_entries_untouched()
    {
        using var aquarium = new EconomyScene(EconomyScene.Kinds(2), EconomyScene.Levels(3, 5, 7));
        aquarium.Frame();
        aquarium.Wallet.IncreaseValue(1e6f);

        // Index 2 has a saved level of 7 but no kind, so both unpaid and paid upgrades refuse it.
        Assert.False(aquarium.Roster.OnUpgradeState(2));
        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPrice(2));
        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPriceX10(2));
        Assert.True(aquarium.Roster.OnUpgradeSusscessWithPrice(0));

        // The balance falls by 121 alone, the level 3 price of tank 0, which shows that the
        // refused calls took nothing.
        Assert.Equal(1e6f - 121f, aquarium.Wallet.value);
        // The price list follows the saved levels and has 3 entries, while the fish lists follow
        // the kinds and number 2. An index valid in one can be out of range in the other.
        Assert.Equal(3, aquarium.Roster.listStatePrices.Count);
        Assert.Equal(2, aquarium.Roster.listAnimals.Count);
        // The third entry is written back as 7, so saving does not cut the list down to the known
        // kinds.
        Assert.Equal("{\"sumSpeed\":3,\"listStateData\":[4,5,7]}", aquarium.Headless.Store.GetString("upgradeData"));
    }

    [Fact]
    public void A_kind_without_a_fish_template_logs_one_error_and_keeps_counting_its_levels()
    {
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(fileName: "fish1"), EconomyScene.Kind(fileName: "nofish") }, EconomyScene.Levels(1, 46));
        aquarium.Frame();

        Assert.Empty(aquarium.FishLevels(1));
        // The level still rises from 46 to 47 without any fish; false means that 47 is not the
        // cap.
        Assert.True(aquarium.Roster.OnUpgradeState(1) is false);
        Assert.Equal(47, aquarium.Roster.dataUpgrade.listStateData[1]);
        Assert.Equal(new[] { 1 }, aquarium.FishLevels(0));
        // Level 46 calls for two fish, and the upgrade refits the tank once more, yet the missing
        // template is reported a single time.
        var error = Assert.Single(aquarium.Headless.Log.Errors);
        Assert.Contains("Fish/nofish", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Bought_levels_and_their_fish_come_back_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        // The first scene is disposed before the second is created, and the store is all they
        // share, so whatever comes back was saved by the purchases.
        using (var first = new EconomyScene(EconomyScene.Kinds(2), store: store))
        {
            first.Frame();
            first.Wallet.IncreaseValue(1e5f);
            first.Roster.OnUpgradeSusscessWithPriceX10(0);
            first.Roster.OnUpgradeSusscessWithPrice(1);
        }

        using var second = new EconomyScene(EconomyScene.Kinds(2), store: store);
        second.Frame();

        Assert.Equal(new[] { 11, 1 }, second.Roster.dataUpgrade.listStateData);
        // The starting 1 plus 10 levels and 1 level at speed 2 make 1 + 20 + 2 = 23.
        Assert.Equal(23f, second.Roster.sumSpeed);
        Assert.Equal(new[] { 11 }, second.FishLevels(0));
        Assert.Equal(new[] { 1 }, second.FishLevels(1));
    }

    // A restart rebuilds each tank from its saved levels alone: full fish at 45 and one with the rest. A level
    // above the kind's cap (a damaged file, or design data that lowered the fish count) comes back as the cap,
    // so a huge level never tries to create millions of fish; the saved text is kept aside and one line logged.
    [Theory]
    [InlineData(100, 3, 100, new[] { 45, 45, 10 })]
    [InlineData(135, 3, 135, new[] { 45, 45, 45 })]
    [InlineData(136, 3, 135, new[] { 45, 45, 45 })]
    [InlineData(100, 1, 45, new[] { 45 })]
    [InlineData(4500, 3, 135, new[] { 45, 45, 45 })]
    public void After_a_restart_a_tank_comes_back_as_full_fish_and_one_with_the_rest_within_its_cap(int saved, int maxCount, int loaded, int[] fish)
    {
        // The cap is maxCount * 45, so 100 levels fit with 3 fish but come back as 45 with 1.
        var text = "{\"sumSpeed\":7,\"listStateData\":[" + saved + "]}";
        using var aquarium = new EconomyScene(new[] { EconomyScene.Kind(speed: 3, maxCount: maxCount) }, EconomyScene.Record(text));
        aquarium.Frame();

        Assert.Equal(new[] { loaded }, aquarium.Roster.dataUpgrade.listStateData);
        Assert.Equal(fish, aquarium.FishLevels(0));
        // A fish's income is the kind's speed times its levels: 45 levels at 3 give 135, and 10
        // give 30.
        Assert.Equal(fish.Select(level => 3d * level), aquarium.Roster.listAnimals[0].Select(a => a.animalData.oxiSpeed));
        // The saved speed of 7 is kept even where the level is lowered; trimming a tank does not
        // recompute the income.
        Assert.Equal(7f, aquarium.Roster.sumSpeed);
        Assert.Equal(FishManager.GetPriceOfLevel(loaded, 100f), aquarium.Roster.listStatePrices[0]);
        // A level within the cap is no damage, so nothing is logged and no copy is set aside, even
        // at exactly 135.
        if (saved == loaded)
        {
            Assert.Empty(aquarium.Headless.Log.Errors);
            Assert.False(aquarium.Headless.Store.HasKey("upgradeData_corrupt"));
        }
        else
        {
            var error = Assert.Single(aquarium.Headless.Log.Errors);
            Assert.Contains("above its cap of " + loaded, error, StringComparison.Ordinal);
            Assert.Equal(text, aquarium.Headless.Store.GetString("upgradeData_corrupt"));
        }
    }

    [Fact]
    public void A_damaged_speed_comes_back_as_what_the_bought_levels_earned()
    {
        var store = new MemoryKeyValueStore();
        double earned;
        using (var first = new EconomyScene(EconomyScene.Kinds(2), store: store))
        {
            first.Frame();
            first.Wallet.IncreaseValue(1e5f);
            first.Roster.OnUpgradeSusscessWithPriceX10(0);
            first.Roster.OnUpgradeSusscessWithPrice(1);
            first.Roster.OnUpgradeSusscessWithPrice(1);
            earned = first.Roster.sumSpeed;
        }

        // Putting a minus sign before the number keeps the JSON readable, so the speed alone is
        // damaged and the levels remain to rebuild it from.
        store.SetString("upgradeData", store.GetString("upgradeData").Replace("\"sumSpeed\":", "\"sumSpeed\":-", StringComparison.Ordinal));
        using var second = new EconomyScene(EconomyScene.Kinds(2), store: store);
        second.Frame();

        // The starting 1, ten levels at 2 and two more single levels at 2 make 1 + 20 + 2 + 2 =
        // 25, the value the second scene must reach from the levels [11, 2].
        Assert.Equal(25f, earned);
        Assert.Equal(earned, second.Roster.sumSpeed);
        Assert.Single(second.Headless.Log.Errors);
    }

    // A tank the design data does not know, or a roster left without its wallet, refuses the purchase: nothing
    // is paid, nothing changes and nothing throws.
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(0, false)]
    public void A_purchase_for_an_unknown_tank_or_without_a_wallet_is_refused(int stateIndex, bool withWallet)
    {
        using var aquarium = new EconomyScene(EconomyScene.Kinds(1), EconomyScene.Levels(3));
        aquarium.Frame();
        aquarium.Wallet.IncreaseValue(1e6f);
        if (!withWallet)
        {
            // Tank 0 is valid in this row, so the missing wallet is the sole reason for the
            // refusal. The test still reaches the wallet through the scene to check its balance.
            aquarium.Roster.moneyIngame = null;
        }

        var saved = aquarium.Headless.Store.GetString("upgradeData");

        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPrice(stateIndex));
        Assert.False(aquarium.Roster.OnUpgradeSusscessWithPriceX10(stateIndex));
        // These calls need no wallet, so they are checked for the unknown tanks alone; for tank 0
        // they would add levels and return real prices.
        if (withWallet)
        {
            Assert.False(aquarium.Roster.OnUpgradeState(stateIndex));
            Assert.False(aquarium.Roster.OnUpgradeStateX10(stateIndex));
            Assert.Equal(double.PositiveInfinity, aquarium.Roster.GetCurrentPriceOfState(stateIndex));
            Assert.Equal(double.PositiveInfinity, aquarium.Roster.GetCurrentPriceOfStateX10(stateIndex));
            Assert.Equal(0, aquarium.Roster.GetFishCountOfState(stateIndex));
        }

        Assert.Equal(1e6f, aquarium.Wallet.value);
        Assert.Equal(new[] { 3 }, aquarium.Roster.dataUpgrade.listStateData);
        Assert.Equal(new[] { 3 }, aquarium.FishLevels(0));
        Assert.Equal(saved, aquarium.Headless.Store.GetString("upgradeData"));
        // No notice appears, unlike with too little oxi: the refusal comes before the balance is
        // asked about.
        Assert.Equal(0, aquarium.NoticesShown());
    }
}
