/*
 * Acts on a reef with a known balance, then calls Restart, which builds a second model over the
 * same store without saving the first one's wallet. Whatever the second model reports must
 * therefore have been written by the purchase itself. Rewards that arrive later, such as a level
 * reward, a time travel or a wheel prize, are stored as owed, and a further Restart after settling
 * shows that they were paid and the debt cleared.
 */
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>
/// Whatever a player pays is saved with what it bought, or with what it still owes: a start right after the
/// payment, with nothing the wallet held only in memory, finds both or neither.
/// </summary>
public sealed class PaidAndOwedTests
{
    // A reef of 10 Oxi a second with 5000 Oxi and 20 gems saved, and a tank of price 100.
    private static ReefFixture Reef() => new(store =>
    {
        ReefFixture.Levels(10f, 1)(store);
        store.SetFloat(KeynameData.gameOxi, 5000f);
        store.SetInt(KeynameData.gameGem, 20);
    }, ReefFixture.Kind(price: 100f, speed: 2, maxCount: 30));

    /// <summary>
    /// At 10 Oxi a second the level reward is 600, a minute's pay; tripling it gives 1800 and costs
    /// 5 gems, hence 15 left. The price of ten comes from a separate untouched reef, because buying
    /// raises the level that the price depends on. Ten bought on top of the saved level 1 make 11.
    /// </summary>
    public static TheoryData<string, Action<ReefModel>, double, int, int> Purchases => new()
    {
        // What is done; Oxi, gems and tank levels the next start finds.
        { "fish x1", m => Assert.True(m.Tanks.TryBuy(0, m.Wallet)), 5000f - 100f, 20, 2 },
        { "fish x10", m => Assert.True(m.Tanks.TryBuyTen(0, m.Wallet)), 5000f - Reef().Model.Tanks.PriceOfTen(0), 20, 11 },
        { "booster upgrade", m => Assert.True(m.Boosters.TryUpgrade(ReefBoosters.x3, 1, 10, 300f)), 5000f - 300f, 20, 1 },
        { "level-up claimed", m => { m.Level.LevelUp(1); m.Level.Claim(m.Level.RewardOffer()); }, 5000f + 600f, 20, 1 },
        { "level-up tripled", m => { m.Level.LevelUp(1); Assert.True(m.Level.ClaimTriple(m.Level.RewardOffer())); }, 5000f + 1800f, 15, 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_price_and_what_it_bought_are_saved_together(string what, Action<ReefModel> act, double oxi, int gems, int levels)
    {
        var reef = Reef();
        act(reef.Model);

        var next = reef.Restart();
        // The comparison sits in Assert.True so that a failure names the purchase and the three
        // values actually found.
        Assert.True((oxi, gems, levels) == (next.Wallet.Oxi, next.Wallet.Gems, next.Model.Tanks.LevelsOf(0)), what + ": " + (next.Wallet.Oxi, next.Wallet.Gems, next.Model.Tanks.LevelsOf(0)));
        Assert.False(next.Model.Level.HasOwedReward, what);
    }

    [Fact]
    public void A_booster_upgrade_at_its_top_level_is_refused_whatever_the_balance()
    {
        var reef = new ReefFixture(store => store.SetFloat(KeynameData.gameOxi, float.MaxValue));

        // The balance covers both prices, so only the level can be the reason for refusal: 10
        // equals the maximum, and 11 is already past it at no cost.
        Assert.False(reef.Model.Boosters.TryUpgrade(ReefBoosters.x3, 10, 10, 1f));
        Assert.False(reef.Model.Boosters.TryUpgrade(ReefBoosters.x3, 11, 10, 0f));
        Assert.Equal((float.MaxValue, 1, 10), (reef.Wallet.Oxi, reef.Model.Boosters.UpgradeLevel(ReefBoosters.x3), reef.Model.Boosters.X3Duration));
    }

    [Fact]
    public void A_level_up_saves_its_reward_with_the_level_and_owes_it_until_it_is_claimed()
    {
        var reef = Reef();
        reef.Model.Level.Load(0);
        reef.Model.Level.LevelUp(1);

        var next = reef.Restart();
        Assert.Equal(2, next.Model.Level.Current);
        // Taking the reward only hands over its amount once in this run; the debt stays in the
        // save until Claim pays it.
        Assert.True(next.Model.Level.TakeLeftUnclaimed(out var owed));
        Assert.Equal(600f, owed);
        Assert.False(next.Model.Level.TakeLeftUnclaimed(out _), "The left-over reward is offered once a run.");

        next.Model.Level.Claim(owed);
        var after = next.Restart();
        Assert.Equal((5600f, false), (after.Wallet.Oxi, after.Model.Level.HasOwedReward));
        Assert.False(after.Model.Level.TakeLeftUnclaimed(out _));
    }

    [Fact]
    public void A_new_level_up_replaces_a_reward_left_unclaimed()
    {
        var reef = Reef();
        reef.Model.Level.Load(0);
        reef.Model.Level.LevelUp(1);
        var next = reef.Restart();
        // The extra level changes what production pays, so the second reward can be told apart
        // from the first one's 600. Without it, a stale amount left in the save would pass the
        // last check.
        next.Model.Tanks.AddLevels(0, 1);

        next.Model.Level.LevelUp(50);

        // The earlier reward was still waiting to be taken in this run; levelling up again must
        // withdraw it, or both could be paid.
        Assert.False(next.Model.Level.TakeLeftUnclaimed(out _));
        Assert.Equal(next.Model.Production.PayFor(GameLevel.rewardSecond), next.Restart().Model.Saved.owedLevelReward);
    }

    [Fact]
    public void A_store_time_travel_is_owed_with_its_gems_and_lands_once()
    {
        var reef = Reef();
        var store = reef.Model.Store;
        // This offer takes 15 of the 20 gems and leaves 60 seconds owed, worth 600 Oxi at 10 a
        // second.
        Assert.True(store.Buy(store.Offers[1], reef.Wallet.TrySpendGems));

        var next = reef.Restart();
        Assert.Equal((5, 60), (next.Wallet.Gems, next.Model.Boosters.OwedTimeTravel));

        // A landing asked for more than is owed pays only what is owed; a second landing pays nothing.
        Assert.Equal(600f, next.Model.Boosters.LandTimeTravel(100));
        Assert.Equal(0f, next.Model.Boosters.LandTimeTravel(60));
        // The 600 must already be saved along with the cleared debt, or a crash here would lose
        // the payment or repeat it.
        var after = next.Restart();
        Assert.Equal((5600f, 0), (after.Wallet.Oxi, after.Model.Boosters.OwedTimeTravel));
    }

    [Theory]
    [InlineData(0.0f, PrizeKind.x3, 20 - 5, 0)]
    [InlineData(0.1f, PrizeKind.timeTravel, 20 - 5, 25)]
    [InlineData(0.3f, PrizeKind.gem, 20 - 5 + 2, 0)]
    public void A_spin_owes_its_drawn_slot_with_its_gems_until_the_prize_is_settled(float draw, PrizeKind kind, int gems, int owedSeconds)
    {
        var reef = Reef();
        // A wheel with a fixed draw replaces the model's own, but shares its saved game and
        // missions. The slot it draws can therefore be settled by the next model's wheel, and the
        // spin counts towards the spin mission.
        var spin = new LuckySpin(reef.Model.Saved, WheelTable.Default, new FixedDraw(draw), reef.Model.Missions);
        var slot = spin.Start(reef.Wallet.TrySpendGems);

        var next = reef.Restart();
        Assert.Equal((15, slot, 1), (next.Wallet.Gems, next.Model.Spin.OwedSlot, next.Model.Saved.questCountSpin));

        // Settling clears the slot to 0 and delivers the prize: the gem case ends at 20 - 5 + 2 =
        // 17, while a time travel prize becomes 25 owed seconds instead of being paid on the spot.
        var prize = next.Model.Spin.Settle(next.Model.Spin.OwedSlot, next.Wallet);
        Assert.Equal(kind, prize.Kind);
        var after = next.Restart();
        Assert.Equal((gems, 0, owedSeconds), (after.Wallet.Gems, after.Model.Spin.OwedSlot, after.Model.Boosters.OwedTimeTravel));
    }

    private sealed class FixedDraw(float unit) : Engine.Timing.IRandomSource
    {
        /// <summary>
        /// Maps the unit onto the range: 0.3 over 0 to 100 gives 30. The integer overload ignores
        /// the unit and returns the lower bound.
        /// </summary>
        public float Range(float min, float max) => min + ((max - min) * unit);

        public int Range(int min, int max) => min;

        public float Value => unit;
    }
}
