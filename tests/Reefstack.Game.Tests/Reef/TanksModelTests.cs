/*
 * Checks how tanks are priced, opened, filled and sold. A ReefFixture seeds the store, takes one
 * kind for each tank and loads the record that holds the levels and their summed speed. TryBuy and
 * TryBuyTen take the price from the wallet, add the levels, raise LevelChanged and save the record
 * under upgradeData; a refusal does none of this. A tank index without a kind is answered with a
 * refusal or an infinite price, not an exception.
 */
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

public sealed class TanksModelTests
{
    [Fact]
    public void A_new_reef_starts_with_one_level_in_the_first_tank_and_prices_every_tank()
    {
        var reef = new ReefFixture(null, ReefFixture.Kind(price: 10f), ReefFixture.Kind(price: 100f));

        Assert.Equal(new[] { 1, 0 }, reef.Model.Tanks.Record.listStateData);
        Assert.Equal(1f, reef.Model.Tanks.SumSpeed);
        // The listed price is that of the next level. The first tank has its starting level and
        // asks its base price of 10; the second has none and asks one step of 1.1 less than its
        // base, 100 / 1.1 rounded down to 90.
        Assert.Equal(new[] { 10d, 90d }, reef.Model.Tanks.Prices);
    }

    /// <summary>
    /// The model is built by hand because the fixture would load the record. Asking for a payment
    /// before that gives 0 instead of failing.
    /// </summary>
    [Fact]
    public void A_reef_without_its_record_loaded_produces_nothing_for_a_time_away()
    {
        var model = new ReefModel(new Game.State.SavedGame(new Engine.Storage.MemoryKeyValueStore(), new Engine.Device.MemoryLog()), new Engine.Device.FakeWallClock());

        Assert.False(model.Tanks.IsLoaded);
        Assert.Equal(0f, model.Production.PayFor(60));
    }

    /// <summary>
    /// Prices grow by 1.1 a level and are rounded down: 110 after one, 100 × 1.1^10 = 259 after
    /// ten. Ten levels cost the rounded sum, 1593; adding up ten rounded prices would give 1591.
    /// The starting level has speed 1 and each bought one adds 2, so 3 and 21.
    /// </summary>
    [Theory]
    [InlineData(false, 200f, 2, 110, 100f, 3f)]
    [InlineData(true, 2000f, 11, 259, 2000f - 1593f, 21f)]
    public void A_purchase_spends_its_price_adds_its_levels_and_their_speed_and_saves_the_record(bool ten, float balance, int levels, int nextPrice, float left, float sumSpeed)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", balance), ReefFixture.Kind(price: 100f, speed: 2));
        var tanks = reef.Model.Tanks;
        var heard = new List<int>();
        tanks.LevelChanged += heard.Add;

        Assert.True(ten ? tanks.TryBuyTen(0, reef.Wallet) : tanks.TryBuy(0, reef.Wallet));

        Assert.Equal(left, reef.Wallet.Oxi);
        Assert.Equal(levels, tanks.LevelsOf(0));
        Assert.Equal(sumSpeed, tanks.SumSpeed);
        Assert.Equal(nextPrice, tanks.Prices[0]);
        // One event carries the tank's index, for ten levels as for one.
        Assert.Equal(new[] { 0 }, heard);
        Assert.Contains("\"listStateData\":[" + levels + "]", reef.Store.GetString("upgradeData"), StringComparison.Ordinal);
    }

    // One tank of at most one fish (45 levels), opening at game level 5 when `unlock` says so; the balance is
    // the tank's x1 price plus `overPrice`.
    [Theory]
    [InlineData(1, false, 5, 1.0, true)]
    [InlineData(1, false, 5, 0.0, false)] // an equal balance is not enough, as at the x1 control
    [InlineData(1, false, 5, -1.0, false)]
    [InlineData(44, false, 5, 1.0, true)]
    [InlineData(45, false, 5, 1e12, false)] // full: no price is low enough
    [InlineData(1, true, 4, 1e12, false)] // not open yet
    [InlineData(1, true, 5, 1.0, true)]
    public void One_level_can_be_bought_only_in_an_open_tank_below_its_cap_with_more_than_its_price(
        int levels, bool unlock, int gameLevel, double overPrice, bool canBuy)
    {
        var reef = new ReefFixture(ReefFixture.Levels(levels, levels), ReefFixture.Kind(maxCount: 1, unlock: unlock ? 5 : 0));
        var tanks = reef.Model.Tanks;

        // The balance is built from the listed price, so the cases hold whatever the price formula
        // gives. The check is stricter than the wallet, whose TrySpend accepts a balance equal to
        // the price.
        Assert.Equal(canBuy, tanks.CanBuyOne(0, gameLevel, tanks.Prices[0] + overPrice));
        Assert.False(tanks.CanBuyOne(1, gameLevel, 1e12)); // a tank of no kind
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_the_balance_does_not_cover_changes_nothing(bool ten)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", 99f), ReefFixture.Kind(price: 100f));
        var tanks = reef.Model.Tanks;
        var heard = 0;
        tanks.LevelChanged += _ => heard++;

        Assert.False(ten ? tanks.TryBuyTen(0, reef.Wallet) : tanks.TryBuy(0, reef.Wallet));

        Assert.Equal(99f, reef.Wallet.Oxi);
        Assert.Equal(1, tanks.LevelsOf(0));
        Assert.Equal(0, heard);
        // The starting level is in the loaded record only; a refused purchase must not cause the
        // first write of it.
        Assert.False(reef.Store.HasKey("upgradeData"));
    }

    /// <summary>
    /// The indexes lie on both sides of the only tank, 0. An infinite price stays out of reach even
    /// for the largest balance a double can hold.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_tank_of_no_kind_is_never_sold_and_costs_the_most_there_is(int stateIndex)
    {
        var reef = new ReefFixture(store => store.SetDouble("gameOxi", double.MaxValue), ReefFixture.Kind());

        Assert.False(reef.Model.Tanks.TryBuy(stateIndex, reef.Wallet));
        Assert.Equal(double.PositiveInfinity, reef.Model.Tanks.PriceOf(stateIndex));
        Assert.Equal(double.PositiveInfinity, reef.Model.Tanks.PriceOfTen(stateIndex));
        Assert.Equal(double.MaxValue, reef.Wallet.Oxi);
    }

    /// <summary>
    /// The cap is 3 fish × 45 levels = 135. It is tested before the batch, not for each level, so
    /// 130 + 10 gives 140. The answer is true only when the adding lands exactly on the cap, and a
    /// tank already there gets nothing and answers false.
    /// </summary>
    [Theory]
    [InlineData(134, 1, 135, true)]
    [InlineData(135, 1, 135, false)]
    [InlineData(130, 10, 140, false)]
    [InlineData(125, 10, 135, true)]
    public void Levels_stop_being_added_once_a_tank_reaches_its_cap(int start, int count, int after, bool endsOnCap)
    {
        var reef = new ReefFixture(ReefFixture.Levels(1f, start), ReefFixture.Kind(maxCount: 3));

        Assert.Equal(endsOnCap, reef.Model.Tanks.AddLevels(0, count));

        Assert.Equal(after, reef.Model.Tanks.LevelsOf(0));
    }

    /// <summary>
    /// The kind's level itself is enough: 3 opens a tank set to 3. Index 5 has no kind and stays
    /// closed at any game level tried.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(5, 9, false)]
    public void A_tank_unlocks_at_its_kind_s_game_level(int stateIndex, int gameLevel, bool unlocked)
    {
        var reef = new ReefFixture(null, ReefFixture.Kind(unlock: 0), ReefFixture.Kind(unlock: 3));

        Assert.Equal(unlocked, reef.Model.Tanks.IsUnlocked(stateIndex, gameLevel));
    }
}
