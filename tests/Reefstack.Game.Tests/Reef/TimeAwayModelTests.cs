/*
 * Covers the reward for time spent away from the game. SecondsSinceLastLeft turns the saved
 * leaving time into seconds, Offer turns those into paid seconds and an amount without touching
 * the wallet, and Pay adds the amount and ends the absence. PromisedReward shows the most that can
 * be earned at the present speed.
 */
namespace Reefstack.Game.Tests.Reef;

public sealed class TimeAwayModelTests
{
    /// <summary>
    /// The amount is speed 2.5 × the paid seconds, cut at the cap: 8000 seconds pay 60, so 150.
    /// Below 30 seconds, with a cap of 0 or with a clock set back, nothing is offered and both
    /// results are 0.
    /// </summary>
    [Theory]
    [InlineData(29, 60, false, 0, 0f)]
    [InlineData(30, 60, true, 30, 75f)]
    [InlineData(45, 60, true, 45, 112.5f)]
    [InlineData(8000, 60, true, 60, 150f)]
    [InlineData(8000, 0, false, 0, 0f)]
    [InlineData(-5000, 60, false, 0, 0f)]
    public void Time_away_pays_from_thirty_seconds_up_to_its_cap(int secondsAway, int cap, bool offered, int paid, float reward)
    {
        // Adding the two delegates makes one setup that runs both on the same store, first the
        // levels and then the cap.
        var reef = new ReefFixture(ReefFixture.Levels(2.5f, 1) + (store => store.SetInt("featureDurationOfflineTime", cap)), ReefFixture.Kind());

        Assert.Equal(offered, reef.Model.TimeAway.Offer(secondsAway, out var paidSeconds, out var amount));

        Assert.Equal(paid, paidSeconds);
        Assert.Equal(reward, amount);
        Assert.Equal(0f, reef.Wallet.Oxi);
    }

    [Fact]
    public void The_time_away_is_counted_from_the_last_time_the_game_was_left()
    {
        var reef = new ReefFixture();
        var now = reef.Model.Timestamp();
        // With no leaving time saved the absence is 0, not the whole timestamp, so a new game is
        // offered nothing.
        Assert.Equal(0, reef.Model.TimeAway.SecondsSinceLastLeft(now));

        reef.Model.Saved.SaveLastTime(now - 3600);

        Assert.Equal(3600, reef.Model.TimeAway.SecondsSinceLastLeft(now));
    }

    [Fact]
    public void A_paid_absence_is_saved_with_the_balance_and_is_not_offered_again_even_after_a_crash()
    {
        var reef = new ReefFixture(ReefFixture.Levels(2f, 1) + (store => store.SetInt("featureDurationOfflineTime", 60)), ReefFixture.Kind());
        var now = reef.Model.Timestamp();
        reef.Model.Saved.SaveLastTime(now - 3600);
        Assert.True(reef.Model.TimeAway.Offer(reef.Model.TimeAway.SecondsSinceLastLeft(now), out _, out var reward));

        reef.Model.TimeAway.Pay(reward, now);

        // The next start, before any autosave: the reward is in the saved balance and the absence is over.
        var next = reef.Restart();
        // 2 Oxi × the cap of 60 seconds. No save is called here, so Pay must store the balance and
        // the new leaving time itself.
        Assert.Equal(120d, next.Wallet.Oxi);
        Assert.False(next.Model.TimeAway.Offer(next.Model.TimeAway.SecondsSinceLastLeft(now), out _, out _));
    }

    [Fact]
    public void A_time_away_across_January_2038_is_paid_as_the_seconds_it_lasted()
    {
        var reef = new ReefFixture(ReefFixture.Levels(2f, 1), ReefFixture.Kind());
        reef.Model.Saved.SaveLastTime(int.MaxValue - 19);

        var away = reef.Model.TimeAway.SecondsSinceLastLeft(int.MinValue + 20);

        // The timestamp is an int that wraps: 19 seconds to the largest value, 1 over the edge and
        // 20 more make 40. A comparison of the two times would take this for a clock set back.
        Assert.Equal(40, away);
        Assert.True(reef.Model.TimeAway.Offer(away, out var paid, out var reward));
        Assert.Equal((40, 80f), (paid, reward));
    }

    [Fact]
    public void The_promise_is_the_cap_paid_at_the_present_speed()
    {
        var reef = new ReefFixture(ReefFixture.Levels(20f, 1), ReefFixture.Kind());

        // No cap is seeded, so the default of 60 seconds applies: 20 × 60 = 1200.
        Assert.Equal(1200f, reef.Model.TimeAway.PromisedReward());
    }
}
