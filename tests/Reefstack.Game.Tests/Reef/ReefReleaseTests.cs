/*
 * Tests how a full reef is traded for pearls and how those pearls multiply later pay. The wallet
 * adds up what is paid in, ReefRelease turns that total into pearls, and TryRelease resets tanks,
 * level, balance and earnings while adding the pearls. A release needs full tanks, at least one
 * pearl's worth earned and no reward still owed; otherwise it returns 0. Most tests seed the store
 * before the model loads, then compare the model with what was stored.
 */
using Reefstack.Engine.Storage;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

/// <summary>Releasing a full reef for pearls, and what the pearls pay.</summary>
public sealed class ReefReleaseTests
{
    // Two small tanks of one fish each: 45 levels apiece.
    private static readonly TankKind[] Kinds = [ReefFixture.Kind(price: 10f, speed: 1, maxCount: 1), ReefFixture.Kind(price: 40f, speed: 2, maxCount: 1, unlock: 3)];

    /// <summary>
    /// The saved speed has to fit the levels: 45 levels at speed 1 and 45 at speed 2 make 1 + 44 +
    /// 90 = 135. The extra writes run last, so a test can override any value set here.
    /// </summary>
    private static ReefFixture FullReef(double earned, Action<IKeyValueStore>? more = null) => new(store =>
    {
        ReefFixture.Levels(1f + 44 + 90, 45, 45)(store);
        store.SetDouble("gameOxi", 1234d);
        store.SetDouble("releaseEarned", earned);
        store.SetInt("gameLevel", 80);
        more?.Invoke(store);
    }, Kinds);

    /// <summary>
    /// The pearls are the whole part of the root of earned / 1e10: 4e10 gives 2, and 1e12 gives 10.
    /// Negative amounts and NaN give 0, and results too large for an int stop at its maximum
    /// instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(0d, 0)]
    [InlineData(-5d, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(9_999_999_999d, 0)]
    [InlineData(1e10, 1)] // exactly the first pearl's worth
    [InlineData(39_999_999_999d, 1)]
    [InlineData(4e10, 2)]
    [InlineData(1e12, 10)]
    [InlineData(1e20, 100_000)]
    [InlineData(4.8e36, int.MaxValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    public void Pearls_grow_with_the_square_root_of_the_oxi_earned(double earned, int pearls)
    {
        Assert.Equal(pearls, ReefRelease.PearlsFor(earned));
    }

    [Fact]
    public void Every_pearl_costs_more_than_the_one_before_and_its_worth_buys_exactly_it()
    {
        for (var n = 1; n < 2000; n++)
        {
            Assert.Equal(n, ReefRelease.PearlsFor(ReefRelease.EarnedFor(n)));
            // BitDecrement gives the nearest smaller double, so rounding in the root must not
            // grant a pearl even one step early.
            Assert.Equal(n - 1, ReefRelease.PearlsFor(Math.BitDecrement(ReefRelease.EarnedFor(n))));
            // Totals grow as n squared times 1e10, so the steps widen: 1e10 for the first pearl,
            // 3e10 for the second, 5e10 for the third.
            Assert.True(ReefRelease.EarnedFor(n + 1) - ReefRelease.EarnedFor(n) > ReefRelease.EarnedFor(n) - ReefRelease.EarnedFor(n - 1));
        }
    }

    [Fact]
    public void Filling_every_tank_of_the_game_from_the_start_earns_less_than_a_pearl()
    {
        // A run must earn more than its rebuild costs, or releasing the moment the tanks are full again would pay.
        var cost = 0d;
        var kinds = ReefFixture.DesignKinds();
        for (var k = 0; k < kinds.Length; k++)
        {
            // The first tank starts at level 1 because a new reef already owns that fish; the
            // other tanks are paid for from level 0.
            for (var level = k == 0 ? 1 : 0; level < kinds[k].LevelCap; level++)
            {
                cost += TankPrices.OfLevel(level, kinds[k].PriceDefault);
            }
        }

        // The lower bound also keeps the first pearl from costing more than twice the rebuild, so
        // a change to the design prices can fail this test in either direction.
        Assert.InRange(cost, ReefRelease.EarnedFor(1) / 2, ReefRelease.EarnedFor(1));
    }

    [Fact]
    public void What_is_paid_in_counts_as_earned_a_spend_takes_nothing_off_and_both_are_saved_with_the_balance()
    {
        var reef = new ReefFixture(store => store.SetDouble("gameOxi", 0d), Kinds);

        reef.Wallet.Pay(500d);
        Assert.True(reef.Wallet.TrySpend(200d));
        reef.Model.Production.Produce(7d);
        // NaN must be dropped, since adding it once would turn the balance and the earnings into
        // NaN for good.
        reef.Wallet.Pay(double.NaN);
        reef.Wallet.Save();

        // 500 paid plus 7 produced; the 200 spent lowers the balance only.
        Assert.Equal(507d, reef.Wallet.Earned);
        Assert.Equal(507d, reef.Store.GetDouble("releaseEarned", -1d));
        Assert.Equal(507d, reef.Restart().Model.Release.Earned);
    }

    [Theory]
    [InlineData(true, 3.5e6)] // a reef saved before releases existed has earned at least its balance
    [InlineData(false, 0d)]
    public void A_save_without_earnings_counts_its_balance_as_earned(bool hasBalance, double earned)
    {
        var reef = new ReefFixture(store =>
        {
            if (hasBalance)
            {
                store.SetDouble("gameOxi", 3.5e6);
            }
        }, Kinds);

        Assert.Equal(earned, reef.Model.Release.Earned);
    }

    /// <summary>
    /// 5e10 earned is worth 2 pearls, the root of 5 rounded down. The last row separates the two
    /// states: full tanks make the release offered, but 9e9 is below the first pearl's 1e10, so it
    /// cannot be carried out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 45, 45 }, 5e10, true, 2)]
    [InlineData(new[] { 45, 44 }, 5e10, false, 0)] // one level short: nothing is offered
    [InlineData(new[] { 1, 0 }, 1e20, false, 0)]
    [InlineData(new[] { 45, 45 }, 9e9, false, 0)] // full, but not a pearl's worth earned yet
    public void A_release_is_offered_once_every_tank_is_full_and_takes_a_pearls_worth(int[] levels, double earned, bool can, int gained)
    {
        var reef = new ReefFixture(store =>
        {
            ReefFixture.Levels(1f + levels[0] - 1 + (2 * levels[1]), levels)(store);
            store.SetDouble("releaseEarned", earned);
        }, Kinds);
        var release = reef.Model.Release;

        Assert.Equal(levels[0] == 45 && levels[1] == 45, release.IsOffered);
        Assert.Equal(can, release.CanRelease);
        Assert.Equal(gained, release.TryRelease(0d));
    }

    [Theory]
    [InlineData("owedLevelReward", 600d)]
    [InlineData("owedTimeTravel", 300d)]
    [InlineData("owedSpinSlot", 2d)]
    public void A_reward_still_owed_is_paid_before_a_release(string key, double owed)
    {
        var reef = FullReef(5e10, store =>
        {
            // The level reward is stored as a double and the other two as ints, so each key is
            // written in its own type.
            if (key == "owedLevelReward")
            {
                store.SetDouble(key, owed);
            }
            else
            {
                store.SetInt(key, (int)owed);
            }
        });

        Assert.True(reef.Model.Release.IsOffered);
        Assert.False(reef.Model.Release.CanRelease);
        Assert.Equal(0, reef.Model.Release.TryRelease(0d));
        // A refused release must leave the tanks as they were, not just return 0.
        Assert.Equal(45, reef.Model.Tanks.LevelsOf(1));
    }

    [Fact]
    public void A_release_starts_the_reef_again_keeps_the_rest_and_adds_the_pearls_for_good()
    {
        var reef = FullReef(9.5e10, store =>
        {
            store.SetInt("pearls", 4);
            store.SetInt("gameGem", 37);
            store.SetInt("featureDurationX3", 45);
            store.SetInt("keyQuestCountTapFish", 6);
            store.SetInt("keySound", 0);
            store.SetString("keyLastDate", "2026-03-07");
        });
        // Loads the saved level 80 into the model, so the later check for level 1 shows that the
        // running level was reset along with the stored one.
        reef.Model.Level.Load(0);
        var release = reef.Model.Release;
        // Values are read before the release with -1 for a missing key, so a key that the release
        // deleted would show up as a difference.
        var kept = new[] { "gameGem", "featureDurationX3", "keyQuestCountTapFish", "keySound" }.ToDictionary(k => k, k => reef.Store.GetInt(k, -1));
        int? heard = null;
        release.Released += pearls => heard = pearls;
        // Four pearls at 5% each give 1.2.
        Assert.Equal(1.2, reef.Model.Production.PearlMultiplier, 12);

        // 9.5e10 earned is worth 3 pearls, the root of 9.5 rounded down, which join the 4 already
        // held. The event reports the new total of 7, not the gain.
        Assert.Equal(3, release.TryRelease(100d));

        Assert.Equal(7, heard);
        Assert.Equal(7, reef.Store.GetInt("pearls", 0));
        Assert.Equal(1, reef.Store.GetInt("releaseCount", 0));
        Assert.Equal(new[] { 1, 0 }, reef.Model.Tanks.Record.listStateData);
        Assert.Equal(1d, reef.Model.Tanks.SumSpeed);
        // The list of prices must be rebuilt with the levels, or the first tank would still ask
        // the price of a full one.
        Assert.Equal(reef.Model.Tanks.PriceOf(0), reef.Model.Tanks.Prices[0]);
        Assert.Equal(1, reef.Model.Level.Current);
        Assert.Equal(1, reef.Store.GetInt("gameLevel", 0));
        // The 100 passed to TryRelease is the moment the first level starts again, and its end
        // lies 40 later.
        Assert.Equal(140d, reef.Model.Level.CompleteAt);
        Assert.Equal(0d, reef.Wallet.Oxi);
        Assert.Equal(0d, reef.Store.GetDouble("gameOxi", -1d));
        Assert.Equal(0d, reef.Store.GetDouble("releaseEarned", -1d));
        Assert.Equal("2026-03-07", reef.Store.GetString("keyLastDate", ""));
        foreach (var (key, value) in kept)
        {
            Assert.Equal(value, reef.Store.GetInt(key, -1));
        }

        Assert.False(release.IsOffered);

        // Seven pearls: 35% more on every production and every "pay N seconds", also after the next start.
        foreach (var model in new[] { reef.Model, reef.Restart().Model })
        {
            Assert.Equal(1.35, model.Release.Multiplier, 12);
            Assert.Equal(2d * 1.35, model.Production.PaymentOf(2d), 12);
            // The reset reef makes 1 Oxi a second, so a minute pays 60 × 1.35 = 81; the level
            // reward must equal this, with the multiplier applied once.
            Assert.Equal(60d * 1.35, model.Production.PayFor(60), 12);
            Assert.Equal(model.Production.PayFor(60), model.Level.RewardOffer());
        }
    }

    [Fact]
    public void A_retired_wallet_takes_no_payment_spends_nothing_and_saves_nothing()
    {
        var reef = new ReefFixture(store => store.SetDouble("gameOxi", 500d), Kinds);
        // Retiring comes before the payment, the spend and the save, so that all three meet a
        // closed wallet. The missing earnings key afterwards proves that Save wrote nothing.
        reef.Wallet.Retire();

        reef.Model.Production.Produce(7d);
        Assert.False(reef.Wallet.TrySpend(100d));
        reef.Wallet.Save();

        Assert.Equal(500d, reef.Wallet.Oxi);
        Assert.Equal(500d, reef.Wallet.Earned);
        Assert.False(reef.Store.HasKey("releaseEarned"));
    }

    /// <summary>
    /// Progress runs from the last pearl's total to the next one's. At 2.5e10 that is 1.5e10 of the
    /// 3e10 between 1e10 and 4e10, so 0.5 with 1.5e10 to go; reaching 1e10 exactly starts again at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0d, 0d, 1e10)]
    [InlineData(5e9, 0.5, 5e9)]
    [InlineData(1e10, 0d, 3e10)] // the first pearl is on offer; the second takes 4e10 in all
    [InlineData(2.5e10, 0.5, 1.5e10)]
    public void The_way_to_the_next_pearl(double earned, double progress, double toGo)
    {
        var reef = FullReef(earned);

        Assert.Equal(progress, reef.Model.Release.ProgressToNextPearl, 12);
        Assert.Equal(toGo, reef.Model.Release.OxiToNextPearl, 3);
    }
}
