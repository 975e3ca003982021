/*
 * Runs the reef's own rules (production, boosters, time away, level rewards, store, release) on a
 * fixture model and compares the figures in model.Stats with amounts worked out by hand. The
 * paying rules do the counting themselves, so a test pays through them and then reads Lifetime,
 * ThisRelease or a counter. Restart gives the model the next start would load, so it shows only
 * what had reached the store by then. The hour of play is tested on a bare ReefStats, which needs
 * a saved game but no tanks or wallet.
 */
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The statistics: every payment counted under its source where it is paid, saved with the balance, and the hour of play they keep.</summary>
public sealed class ReefStatsTests
{
    // A reef of one tank at level 5 (speed 2 a level: 10 Oxi a second for every "pay N seconds"), with gems to spend.
    private static ReefFixture Reef() => new(store =>
    {
        ReefFixture.Levels(10f, 5)(store);
        store.SetDouble(KeynameData.gameOxi, 10_000d);
        store.SetInt(KeynameData.gameGem, 100);
    }, ReefFixture.Kind(price: 100f, speed: 2, maxCount: 30));

    /// <summary>
    /// x3 leaves the base share alone and adds twice the base as its own: 10 + 20 = 30. Auto-tap
    /// adds nothing to the total here; it takes 9 of the 10 from the fish. A real tap moves the
    /// whole base to taps and leaves auto-tap with 0, even while it runs.
    /// </summary>
    public static TheoryData<bool, bool, bool, double, double, double, double> Splits => new()
    {
        // x3, auto-tap, a tap; the shares of fish, taps, x3 and auto-tap in one production of a fish of speed 10.
        { false, false, false, 10d, 0d, 0d, 0d },
        { false, false, true, 0d, 10d, 0d, 0d },
        { true, false, false, 10d, 0d, 20d, 0d },
        { true, false, true, 0d, 10d, 20d, 0d },
        { false, true, false, 1d, 0d, 0d, 9d },
        { false, true, true, 0d, 10d, 0d, 0d },
        { true, true, false, 1d, 0d, 20d, 9d },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_production_is_split_between_the_fish_the_tap_and_the_boosters_that_raised_it(bool x3, bool autoTap, bool tap, double fish, double taps, double x3Share, double autoTapShare)
    {
        var reef = Reef();
        var model = reef.Model;
        if (x3)
        {
            model.Boosters.StartX3();
        }

        if (autoTap)
        {
            model.Boosters.StartAutoTap();
        }

        var paid = model.Production.Produce(10d, 0, tap);

        var stats = model.Stats;
        Assert.Equal(fish, stats.Lifetime(OxiSource.fish), 9);
        Assert.Equal(taps, stats.Lifetime(OxiSource.taps), 9);
        Assert.Equal(x3Share, stats.Lifetime(OxiSource.x3), 9);
        Assert.Equal(autoTapShare, stats.Lifetime(OxiSource.autoTap), 9);
        // The shares must add up to what Produce returned, so no part of a boosted payment is lost
        // or counted twice: with x3 and auto-tap, 1 + 20 + 9 = 30.
        Assert.Equal(paid, stats.LifetimeTotal, 9);
        // Auto-tap is not a tap: the counter moves only when the tap argument is true.
        Assert.Equal(tap ? 1d : 0d, stats.Taps);
    }

    [Fact]
    public void Every_payment_of_the_reef_counts_under_its_source_and_the_sources_add_up_to_what_was_earned()
    {
        var reef = Reef();
        var model = reef.Model;
        var earnedBefore = model.Wallet.Earned;
        model.Level.Load(0);

        model.Production.Produce(4d, 0, tap: false);
        model.Production.Produce(4d, 0, tap: true);
        // PayFor(60) is 60 seconds at 10 Oxi, so 600. The absence of 7200 seconds goes only into
        // LongestAbsence and does not change the amount.
        model.TimeAway.Pay(model.Production.PayFor(60), reef.Model.Timestamp(), secondsAway: 7200);
        model.Level.LevelUp(1);
        model.Level.Claim(model.Level.RewardOffer());
        // Time travel is owed first and then landed in three parts of 10 seconds, 100 Oxi each.
        // The source argument decides where a part counts; without one it is timeTravel.
        model.Saved.OweTimeTravel(30);
        model.Boosters.LandTimeTravel(10);
        model.Boosters.LandTimeTravel(10, OxiSource.spin);
        model.Boosters.LandTimeTravel(10, OxiSource.store);
        // The purchase comes last because a new level raises the tank's speed, which would change
        // the amounts paid by the second above.
        model.Tanks.TryBuy(0, model.Wallet);

        var stats = model.Stats;
        var expected = new Dictionary<OxiSource, double>
        {
            [OxiSource.fish] = 4d, [OxiSource.taps] = 4d, [OxiSource.timeAway] = 600d, [OxiSource.levelReward] = 600d,
            [OxiSource.timeTravel] = 100d, [OxiSource.spin] = 100d, [OxiSource.store] = 100d, [OxiSource.x3] = 0d, [OxiSource.autoTap] = 0d,
        };
        foreach (var source in ReefStats.Sources)
        {
            Assert.True(expected[source] == stats.Lifetime(source), source + ": " + stats.Lifetime(source));
        }

        // A spend takes nothing off what was earned, in the wallet or in the statistics.
        Assert.Equal(model.Wallet.Earned - earnedBefore, stats.ReleaseTotal, 9);
        Assert.Equal((1d, 1d, 7200), (stats.LevelUps, stats.Purchases, stats.LongestAbsence));
    }

    [Fact]
    public void The_figures_are_saved_with_the_balance_so_a_crash_keeps_both_or_neither()
    {
        var reef = Reef();
        var model = reef.Model;
        model.Production.Produce(4d, 0, tap: true);
        // Nothing has saved the wallet yet, so the restarted model knows no tap. The first model
        // is not affected and goes on counting, which is why two taps are expected below.
        Assert.Equal(0d, reef.Restart().Model.Stats.Taps);

        model.Production.Produce(4d, 0, tap: true);
        model.Stats.Play(90d);
        // Saving the wallet is the one save made here, and it must carry the statistics too: 2
        // taps, 90 seconds and 2 × 4 = 8 Oxi.
        model.Wallet.Save();

        var next = reef.Restart().Model;
        Assert.Equal((2d, 90d, 8d), (next.Stats.Taps, next.Stats.PlaySeconds, next.Stats.Lifetime(OxiSource.taps)));
        Assert.Equal(model.Wallet.Oxi, next.Wallet.Oxi);
    }

    [Fact]
    public void Counts_of_spins_purchases_boosters_and_absences_come_from_their_own_rules()
    {
        var reef = Reef();
        var model = reef.Model;
        int Spend(int gems) => model.Wallet.TrySpendGems(gems) ? 1 : 0;

        model.Spin.Start(gems => Spend(gems) == 1);
        model.Store.Buy(model.Store.Offers[0], gems => Spend(gems) == 1);
        model.Boosters.TryUpgrade(ReefBoosters.x3, 1, 10, 300d);
        model.Boosters.MarkUsed(ReefBoosters.x3, model.Timestamp());
        // The longest absence is a maximum, not a sum or the latest: 500 stays when 90 follows.
        model.TimeAway.Pay(1d, model.Timestamp(), secondsAway: 500);
        model.TimeAway.Pay(1d, model.Timestamp(), secondsAway: 90);

        // A purchase refused for want of Oxi or gems is none.
        Assert.False(model.Boosters.TryUpgrade(ReefBoosters.x3, 2, 10, 1e12));
        Assert.False(model.Store.Buy(model.Store.Offers[0], _ => false));

        var stats = model.Stats;
        // The two purchases are the store offer and the booster upgrade. The spin counts apart,
        // although it goes through the same gem-spending callback.
        Assert.Equal((1d, 2d, 1d, 500), (stats.Spins, stats.Purchases, stats.BoostersUsed, stats.LongestAbsence));
    }

    [Fact]
    public void A_release_starts_this_release_s_figures_again_and_keeps_the_reef_s_life()
    {
        var kinds = new[] { ReefFixture.Kind(price: 10f, speed: 1, maxCount: 1) };
        var reef = new ReefFixture(store =>
        {
            // A tank of at most one fish is full at 45 levels; with 2e10 earned in this release,
            // that is a state from which TryRelease succeeds.
            ReefFixture.Levels(45f, 45)(store);
            store.SetDouble(KeynameData.releaseEarned, 2e10);
        }, kinds);
        var model = reef.Model;
        model.Level.Load(0);
        model.Production.Produce(7d, 0, tap: false);

        Assert.True(model.Release.TryRelease(1d) > 0);

        // No wallet save is called before the restart, so the release itself must have stored both
        // the cleared figures and the 7 Oxi of lifetime.
        var next = reef.Restart().Model;
        Assert.Equal((0d, 7d), (next.Stats.ThisRelease(OxiSource.fish), next.Stats.Lifetime(OxiSource.fish)));
    }

    /// <summary>
    /// After Retire the model can still be called, but neither a production, its tap nor a time
    /// away may reach the statistics.
    /// </summary>
    [Fact]
    public void A_retired_wallet_counts_nothing()
    {
        var model = Reef().Model;
        model.Wallet.Retire();

        model.Production.Produce(4d, 0, tap: true);
        model.TimeAway.Pay(100d, model.Timestamp(), 100);

        Assert.Equal((0d, 0d), (model.Stats.LifetimeTotal, model.Stats.Taps));
    }

    [Fact]
    public void The_hour_of_play_moves_on_minute_by_minute_and_the_best_hour_stays()
    {
        var stats = new ReefStats(SavedRig.Fresh());
        Span<double> line = stackalloc double[ReefStats.HourMinutes];

        // Ten minutes of 6 Oxi from tank 1, one a minute, then a long quiet stretch.
        for (var m = 0; m < 10; m++)
        {
            // Counting goes into the minute now running, and Play(60) then closes it, so each pass
            // of the loop fills one minute with 6.
            stats.CountProduction(1, 6d, tap: false, 1, GameConst.oxiTimestep);
            stats.Play(60d);
        }

        // The return value is the figure of a single minute, 6, not the sum of 60. The call also
        // fills line, which has to be checked before the next call reuses it.
        Assert.Equal(6d, stats.TankHour(1, line));
        // The last slot is the minute now running, in which nothing has been counted yet.
        Assert.Equal([6d, 6d, 0d], line[^3..].ToArray());
        Assert.Equal(0d, stats.TankHour(0, line));
        Assert.Equal((60d, 60d), (stats.LastHour, stats.BestHour));

        stats.Play(55 * 60d);
        // After 65 minutes the 60 slots, the running one included, reach back to the seventh
        // minute. Four of the ten paid minutes are left: 4 × 6 = 24.
        Assert.Equal(24d, stats.LastHour);
        // A step longer than the whole hour must empty all the slots at once, while the best hour
        // keeps its 60.
        stats.Play(3 * 3600d);
        Assert.Equal(0d, stats.TankHour(1, line));
        Assert.Equal((0d, 60d), (stats.LastHour, stats.BestHour));

        // A frame that is no play (none, negative or not a number) moves nothing.
        stats.Play(double.NaN);
        stats.Play(-5d);
        // 600 + 3300 + 10800 = 14700 seconds; the two refused frames add nothing.
        Assert.Equal(4 * 3600d + (5 * 60d), stats.PlaySeconds);
    }
}
