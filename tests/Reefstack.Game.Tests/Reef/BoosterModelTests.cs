/*
 * Covers the boosters of a reef: what they do while they run, when they can be used again, and
 * what an upgrade costs and changes. Running boosters act on Production's SpeedScale and Timestep,
 * while the last use, the upgrade level and the duration are saved in the store. Cool-downs are
 * static arithmetic on 32-bit timestamps, and LastUseAt corrects a saved use that lies ahead of
 * the clock. Several tests read the store by literal key, so renaming a saved key breaks them.
 */
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

public sealed class BoosterModelTests
{
    [Fact]
    public void X3_and_auto_tap_move_the_multiplier_and_the_step_and_end_apart()
    {
        var model = new ReefFixture().Model;
        var heard = new List<int>();
        model.Boosters.Changed += heard.Add;

        model.Boosters.StartX3();
        model.Boosters.StartAutoTap();
        Assert.Equal((3, Production.autoTapTimestep), (model.Production.SpeedScale, model.Production.Timestep));
        Assert.True(model.Boosters.X3Running && model.Boosters.AutoTapRunning);

        model.Boosters.StopX3();
        // Stopping x3 resets only the multiplier; the auto-tap step has to stay until its own
        // stop.
        Assert.Equal((1, Production.autoTapTimestep), (model.Production.SpeedScale, model.Production.Timestep));

        model.Boosters.StopAutoTap();
        Assert.Equal((1, GameConst.oxiTimestep), (model.Production.SpeedScale, model.Production.Timestep));
        // Changed carries just the booster's number, 0 for x3 and 1 for auto-tap, on start and
        // stop alike, so a listener has to ask the model which of the two happened.
        Assert.Equal(new[] { 0, 1, 0, 1 }, heard);
    }

    [Fact]
    public void Time_travel_pays_its_seconds_of_bought_speed_whatever_boosters_run()
    {
        var reef = new ReefFixture(ReefFixture.Levels(7f, 1), ReefFixture.Kind());
        reef.Model.Boosters.StartX3();
        reef.Model.Boosters.StartAutoTap();

        // Seven a second for 10 s is 70; multiplied by the running x3 it would be 210.
        Assert.Equal(70f, reef.Model.Boosters.TimeTravel(10));
        Assert.Equal(70f, reef.Wallet.Oxi);
    }

    /// <summary>
    /// The furthest a saved use may lie ahead of the clock and still be taken for a clock set back:
    /// at exactly this lead the whole cool-down is left, and one second more makes the booster
    /// ready.
    /// </summary>
    private const int Year = ReefBoosters.aheadLimit;

    // 7 March 2026, noon UTC.
    private const int Noon2026 = 1772884800;

    [Theory]
    [InlineData(1000, 600, 1000, 600)]
    [InlineData(1000, 600, 1600, 0)]
    [InlineData(1000, 600, 1601, -1)]
    // Across January 2038: a use 100 s before the wrap.
    [InlineData(int.MaxValue - 99, 600, int.MinValue + 100, 400)]
    [InlineData(int.MaxValue - 99, 600, int.MinValue + 500, 0)]
    [InlineData(int.MaxValue - 99, 600, int.MinValue + 501, -1)]
    // A clock set back: never more than the whole cool-down.
    [InlineData(1000, 600, 900, 600)]
    [InlineData(1000 + Year, 600, 1000, 600)]
    [InlineData(int.MinValue + 10, 600, int.MaxValue - 10, 600)]
    // Further ahead than a clock is set back: damage, and the booster is ready.
    [InlineData(1001 + Year, 600, 1000, -1)]
    [InlineData(int.MinValue, 600, Noon2026, -1)]
    [InlineData(int.MaxValue, 600, 0, -1)]
    public void A_cool_down_counts_the_seconds_since_the_use_in_wrapping_arithmetic_and_is_over_below_zero(int lastTime, int coolDown, int now, int left)
    {
        // For a use at int.MaxValue - 99 and a clock at int.MinValue + 100, the int subtraction
        // wraps to 200 s elapsed, so 400 of the 600 are left.
        Assert.Equal(left, ReefBoosters.CoolDownLeft(lastTime, coolDown, now));
        // Zero seconds left is still locked: a cool-down of 600 s ends at second 601.
        Assert.Equal(left < 0, ReefBoosters.IsReady(lastTime, coolDown, now));
    }

    [Fact]
    public void A_use_ahead_of_a_clock_set_back_restarts_the_cool_down_once_and_says_so()
    {
        var reef = new ReefFixture();
        var boosters = reef.Model.Boosters;
        var now = reef.Model.Timestamp();
        boosters.SaveLastUse(ReefBoosters.x3, now + 3600);

        Assert.Equal(now, boosters.LastUseAt(ReefBoosters.x3, now));
        // A second later the answer is still the first call's time, so that call saved it.
        // Answering with the current time on each call would never let the cool-down end.
        Assert.Equal(now, boosters.LastUseAt(ReefBoosters.x3, now + 1));

        Assert.Equal(now, reef.Store.GetInt("feature_lasttime0"));
        Assert.Single(reef.Log.Debugs, line => line.Contains("Booster 0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-601)]
    [InlineData(1000)]
    public void A_use_behind_the_clock_or_damaged_beyond_a_set_back_is_left_as_saved(int saved)
    {
        var reef = new ReefFixture();
        reef.Store.SetInt("feature_lasttime2", saved);

        // Such a value is neither corrected nor logged here; whether it means ready is left to the
        // cool-down arithmetic.
        Assert.Equal(saved, reef.Model.Boosters.LastUseAt(ReefBoosters.timeTravel, reef.Model.Timestamp()));
        Assert.Equal(saved, reef.Store.GetInt("feature_lasttime2"));
        Assert.Empty(reef.Log.Debugs);
    }

    [Fact]
    public void A_booster_never_used_is_ready_and_a_use_is_saved_and_counted()
    {
        var reef = new ReefFixture();
        var boosters = reef.Model.Boosters;
        var now = reef.Model.Timestamp();
        // With nothing saved, LastUse gives a time that already counts as ready, so a first use
        // needs no waiting.
        Assert.True(ReefBoosters.IsReady(boosters.LastUse(ReefBoosters.autoTap), ReefBoosters.lockDuration, now));

        boosters.MarkUsed(ReefBoosters.autoTap, now);

        Assert.Equal(now, reef.Store.GetInt("feature_lasttime1"));
        Assert.Equal(1, reef.Store.GetInt("keyQuestCountAutoTap"));
        Assert.False(ReefBoosters.IsReady(boosters.LastUse(ReefBoosters.autoTap), ReefBoosters.lockDuration, now + 600));
        Assert.True(ReefBoosters.IsReady(boosters.LastUse(ReefBoosters.autoTap), ReefBoosters.lockDuration, now + 601));
    }

    [Theory]
    [InlineData(1, 30, 30)]
    [InlineData(2, 30, 39)]
    [InlineData(10, 30, 318)]
    public void An_upgrade_costs_1_3_times_the_level_before(int level, int defaultPrice, int price)
    {
        // The price is the default times 1.3 for each level above the first: at level 10, 30 *
        // 1.3^9 is 318.1, given as 318.
        Assert.Equal(price, ReefBoosters.UpgradePrice(level, defaultPrice));
    }

    [Fact]
    public void An_upgrade_price_beyond_the_int_range_keeps_growing()
    {
        // 30 * 1.3^99 is about 5.7e12, far past the int limit of about 2.1e9, so a price held in
        // an int would overflow.
        var price = ReefBoosters.UpgradePrice(100, 30);

        Assert.True(price > int.MaxValue);
        Assert.Equal(Math.Truncate(price), price);
        Assert.InRange(price / ReefBoosters.UpgradePrice(99, 30), 1.2999, 1.3001);
    }

    [Theory]
    [InlineData(ReefBoosters.x3, "featureDurationX3", 10)]
    [InlineData(ReefBoosters.autoTap, "featureDurationAutoTap", 10)]
    [InlineData(ReefBoosters.timeTravel, "featureDurationTimeTravel", 10)]
    [InlineData(ReefBoosters.offlineReward, "featureDurationOfflineTime", 60)]
    public void An_upgrade_raises_its_level_and_its_duration_by_a_second(int upgrade, string durationKey, int absent)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", 100f));

        Assert.True(reef.Model.Boosters.TryUpgrade(upgrade, 1, 100, 30f));

        Assert.Equal(70f, reef.Wallet.Oxi);
        Assert.Equal(2, reef.Model.Boosters.UpgradeLevel(upgrade));
        // The last argument is the duration that counts while nothing is saved, so a first upgrade
        // writes 11, or 61 for the offline reward.
        Assert.Equal(absent + 1, reef.Store.GetInt(durationKey));
    }

    [Theory]
    [InlineData(100, 100f)]
    [InlineData(5, 29f)]
    public void An_upgrade_at_the_top_or_beyond_the_balance_changes_nothing(int level, float balance)
    {
        var reef = new ReefFixture(store => store.SetFloat("gameOxi", balance));

        // Level 100 is refused because it has reached the limit of 100, and a balance of 29
        // because the price is 30.
        Assert.False(reef.Model.Boosters.TryUpgrade(ReefBoosters.x3, level, 100, 30f));

        Assert.Equal(balance, reef.Wallet.Oxi);
        Assert.False(reef.Store.HasKey("feature_upgrade_level0"));
        Assert.False(reef.Store.HasKey("featureDurationX3"));
    }
}
