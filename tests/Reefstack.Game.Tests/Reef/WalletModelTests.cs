/*
 * Pins down the wallet's rules for Oxi and gems. Pay and TrySpend change the Oxi balance in memory
 * and announce the new value, and Autosave writes it to the store when it is due. Gems are whole
 * numbers and go to the store with the spend itself. A refused or meaningless amount changes
 * nothing and raises no event.
 */
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

public sealed class WalletModelTests
{
    /// <summary>
    /// A result past either end of the range stops at the largest double, so the balance never
    /// becomes infinite. 4e38 is kept as it is, although a float could not hold it. A negative
    /// amount is not refused and may take the balance below 0.
    /// </summary>
    [Theory]
    [InlineData(0d, 25d, 25d)]
    [InlineData(10d, -25d, -15d)]
    [InlineData(0d, double.PositiveInfinity, double.MaxValue)]
    [InlineData(3e38d, 1e38d, 4e38d)]
    [InlineData(1.7e308d, 1e308d, double.MaxValue)]
    [InlineData(-1.7e308d, -1e308d, -double.MaxValue)]
    [InlineData(double.MaxValue, -double.MaxValue, 0d)]
    public void Paying_in_keeps_the_balance_within_the_double_range_and_announces_it(double start, double amount, double expected)
    {
        var reef = new ReefFixture(store => store.SetDouble("gameOxi", start));
        var heard = new List<double>();
        reef.Wallet.OxiChanged += heard.Add;

        reef.Wallet.Pay(amount);

        Assert.Equal(expected, reef.Wallet.Oxi);
        Assert.Equal(new[] { expected }, heard);
    }

    /// <summary>
    /// A NaN let into the balance would stay for good, since any sum with NaN is NaN.
    /// </summary>
    [Fact]
    public void A_nan_amount_changes_nothing_and_is_not_announced()
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", 5f));
        var heard = 0;
        reef.Wallet.OxiChanged += _ => heard++;

        reef.Wallet.Pay(float.NaN);

        Assert.Equal(5f, reef.Wallet.Oxi);
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// An equal balance is enough. NaN is refused because it compares false with every number. A
    /// price of minus infinity counts as covered, and taking it off would give infinity, which is
    /// held at the largest double.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, true, 0f)]
    [InlineData(50f, 50.5f, false, 50f)]
    [InlineData(50f, float.NaN, false, 50f)]
    [InlineData(50f, float.NegativeInfinity, true, double.MaxValue)]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(float balance, float price, bool spent, double left)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", balance));
        var heard = 0;
        reef.Wallet.OxiChanged += _ => heard++;

        Assert.Equal(spent, reef.Wallet.TrySpend(price));

        Assert.Equal(left, reef.Wallet.Oxi);
        Assert.Equal(spent ? 1 : 0, heard);
    }

    /// <summary>
    /// The balance must cover even a price of 0, so a negative one of -2 refuses it. The store is
    /// read without any autosave, which shows the spend wrote it.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true, 0)]
    [InlineData(6, 7, false, 6)]
    [InlineData(-2, 0, false, -2)]
    public void Gems_are_saved_at_once_and_a_short_balance_refuses_without_a_change(int gems, int price, bool spent, int left)
    {
        var reef = new ReefFixture(store => store.SetInt("gameGem", gems));
        var heard = new List<int>();
        reef.Wallet.GemsChanged += heard.Add;

        Assert.Equal(spent, reef.Wallet.TrySpendGems(price));

        Assert.Equal(left, reef.Store.GetInt("gameGem"));
        Assert.Equal(left, reef.Wallet.Gems);
        Assert.Equal(spent ? new[] { left } : Array.Empty<int>(), heard);
    }

    [Fact]
    public void Oxi_reaches_the_store_only_when_the_autosave_is_due_every_three_seconds()
    {
        var reef = new ReefFixture();
        reef.Wallet.Pay(50f);

        reef.Wallet.Autosave(2.999);
        Assert.False(reef.Store.HasKey("gameOxi"));

        reef.Wallet.Autosave(3.01);
        Assert.Equal(50f, reef.Store.GetDouble("gameOxi", 0d));
        // The next save is counted from the call that saved, not from the moment it was due: 3.01
        // + 3 = 6.01, so a call at 6.0 is still too early.
        Assert.Equal(6.01, reef.Wallet.NextSaveAt, 9);

        reef.Wallet.Pay(25f);
        reef.Wallet.Autosave(6.0);
        Assert.Equal(50f, reef.Store.GetDouble("gameOxi", 0d));
        reef.Wallet.Autosave(6.01);
        Assert.Equal(75f, reef.Store.GetDouble("gameOxi", 0d));
    }

    [Fact]
    public void A_week_of_autosaves_keeps_its_three_second_step()
    {
        var reef = new ReefFixture();
        var week = 7 * 86_400d;

        reef.Wallet.Autosave(week);

        // A late call saves once and plans from its own time; the steps missed during the week are
        // not made up. These whole seconds are exact in a double, so no tolerance is needed.
        Assert.Equal(week + Wallet.saveDataTimeStep, reef.Wallet.NextSaveAt);
    }
}
