namespace Reefstack.Game.Tests.Reef;

/// <summary>The max purchase: as many levels as the balance covers, each at its x1 price, up to the tank's cap.</summary>
public sealed class BuyMaxTests
{
    // The x1 prices of a tank of price 100 are 90 at level 0, 100 at 1, 110 at 2 and 121 at 3, so from level 1 one
    // level costs 100, two 210 and three 331. NaN for the price: the x1 price of the tank's next level.
    [Theory]
    [InlineData(1, 0, 0, 100.0, 0, 0.0)] // an equal balance is not enough, as at x1
    [InlineData(1, 0, 0, 100.5, 1, 100.0)]
    [InlineData(1, 0, 0, 210.0, 1, 100.0)]
    [InlineData(1, 0, 0, 210.5, 2, 210.0)]
    [InlineData(1, 0, 0, 331.5, 3, 331.0)]
    [InlineData(0, 0, 0, 190.5, 2, 190.0)] // an unbought tank starts from its level-0 price
    [InlineData(134, 0, 0, 1e30, 1, double.NaN)] // one level below the cap, however rich
    [InlineData(135, 0, 0, 1e30, 0, 0.0)] // full
    [InlineData(1, 5, 4, 1e12, 0, 0.0)] // not open yet
    [InlineData(1, 5, 5, 331.5, 3, 331.0)] // open at its level
    public void Max_buys_the_levels_the_balance_covers_up_to_the_cap_and_spends_their_x1_prices(
        int levels, int unlock, int gameLevel, double balance, int count, double price)
    {
        var reef = new ReefFixture(store =>
        {
            ReefFixture.Levels(1f, levels)(store);
            store.SetFloat("gameOxi", (float)balance);
        }, ReefFixture.Kind(price: 100f, speed: 2, maxCount: 3, unlock: unlock));
        var tanks = reef.Model.Tanks;
        var expectedPrice = double.IsNaN(price) ? tanks.Prices[0] : price;
        var speed = tanks.SumSpeed;
        var recordBefore = reef.Store.GetString("upgradeData");

        Assert.Equal((count, expectedPrice), tanks.MaxOf(0, gameLevel, balance));
        Assert.Equal(count, tanks.TryBuyMax(0, gameLevel, reef.Wallet));

        Assert.Equal(levels + count, tanks.LevelsOf(0));
        Assert.Equal((float)(balance - expectedPrice), reef.Wallet.Oxi);
        Assert.Equal(speed + (2 * count), tanks.SumSpeed);
        Assert.Equal(tanks.PriceOf(0), tanks.Prices[0]);

        // A refused max changes nothing, not even the saved record; a bought one is saved with the balance after it.
        Assert.Equal(count > 0, reef.Store.GetString("upgradeData") != recordBefore);
        var next = reef.Restart();
        Assert.Equal((levels + count, reef.Wallet.Oxi), (next.Model.Tanks.LevelsOf(0), next.Wallet.Oxi));
    }

    // Exact amounts (below 2^24) so the balance after many x1 taps and after one max can be compared exactly.
    [Theory]
    [InlineData(1, 1e3)]
    [InlineData(1, 5e4)]
    [InlineData(0, 1e7)]
    [InlineData(100, 1e7)]
    [InlineData(120, 1.6e7)]
    public void Max_buys_what_x1_taps_in_a_row_would_buy_for_the_same_balance(int levels, double balance)
    {
        ReefFixture Reef() => new(store =>
        {
            ReefFixture.Levels(1f, levels)(store);
            store.SetFloat("gameOxi", (float)balance);
        }, ReefFixture.Kind(price: 100f, speed: 2, maxCount: 3));
        var byMax = Reef();
        var byTaps = Reef();

        byMax.Model.Tanks.TryBuyMax(0, 0, byMax.Wallet);
        while (byTaps.Model.Tanks.CanBuyOne(0, 0, byTaps.Wallet.Oxi))
        {
            Assert.True(byTaps.Model.Tanks.TryBuy(0, byTaps.Wallet));
        }

        Assert.True(byMax.Model.Tanks.LevelsOf(0) > levels);
        Assert.Equal(
            (byTaps.Model.Tanks.LevelsOf(0), byTaps.Wallet.Oxi, byTaps.Model.Tanks.SumSpeed),
            (byMax.Model.Tanks.LevelsOf(0), byMax.Wallet.Oxi, byMax.Model.Tanks.SumSpeed));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_tank_of_no_kind_has_no_max(int stateIndex)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", 1e30f), ReefFixture.Kind());

        Assert.Equal((0, 0.0), reef.Model.Tanks.MaxOf(stateIndex, 100, 1e30));
        Assert.Equal(0, reef.Model.Tanks.TryBuyMax(stateIndex, 100, reef.Wallet));
        Assert.Equal(1e30f, reef.Wallet.Oxi);
    }
}
