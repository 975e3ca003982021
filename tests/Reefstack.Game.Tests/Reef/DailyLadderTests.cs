using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>
/// The daily ladder without a scene: one step per showing, one claim per showing, a new week after day 7, and the
/// gems of a showing owed until they are paid, also across a run that ended with the ladder open.
/// </summary>
public sealed class DailyLadderTests
{
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(3, 3, 25)]
    [InlineData(6, 6, 40)]
    [InlineData(7, 0, 10)] // day 8 is the first day of a new week
    [InlineData(13, 6, 40)]
    [InlineData(-4, 0, 10)]
    public void A_showing_stands_on_its_day_of_the_week_and_pays_that_days_gems(int saved, int day, int gems)
    {
        var game = SavedRig.Fresh();
        game.dayCount = saved;
        var ladder = new DailyLadder(game, DailyTable.Default, new Wallet(game));

        Assert.Equal(saved, ladder.Show());
        Assert.Equal(day, ladder.DayOf(saved));
        Assert.Equal(saved + 1, game.dayCount);
        Assert.Equal(gems, ladder.Claim());
    }

    [Fact]
    public void A_showing_pays_once_and_no_claim_is_paid_before_a_showing()
    {
        var game = SavedRig.Fresh();
        var ladder = new DailyLadder(game, DailyTable.Default, new Wallet(game));
        Assert.Equal(0, ladder.Claim());

        ladder.Show();
        Assert.Equal(10, ladder.Claim());
        Assert.Equal(0, ladder.Claim());

        // A day shown and left unclaimed is used up: the next showing is the next step.
        ladder.Show();
        ladder.Show();
        Assert.Equal(20, ladder.Claim());
    }

    [Fact]
    public void The_saved_count_stops_at_the_largest_whole_number()
    {
        var game = SavedRig.Fresh();
        game.dayCount = int.MaxValue;
        var ladder = new DailyLadder(game, DailyTable.Default, new Wallet(game));

        ladder.Show();

        Assert.Equal(int.MaxValue, game.dayCount);
        Assert.Equal(DailyTable.Default[int.MaxValue % 7].Gems, ladder.Claim());
    }

    // A run ends with the ladder open (killed, so nothing paid); the next start pays the gems once, whether it comes
    // the same day or the next, when a new showing is already under way.
    [Theory]
    [InlineData(false, 10, 1)]
    [InlineData(true, 10 + 15, 2)]
    public void A_showing_left_unpaid_by_the_end_of_a_run_is_paid_once_at_the_next_start(bool nextDayShowsFirst, int gems, int dayCount)
    {
        var first = new ReefFixture();
        first.Model.Daily.Show();
        Assert.Equal(10, first.Store.GetInt(KeynameData.owedDailyGems));
        Assert.Equal(0, first.Wallet.Gems);

        var next = first.Restart();
        var ladder = next.Model.Daily;
        if (nextDayShowsFirst)
        {
            ladder.Show();
            Assert.Equal(0, ladder.PayOwed());
            Assert.Equal(gems, ladder.Claim());
        }
        else
        {
            Assert.Equal(gems, ladder.PayOwed());
        }

        Assert.Equal(0, ladder.PayOwed());
        Assert.Equal(0, ladder.Claim());
        var after = next.Restart();
        Assert.Equal((gems, 0, dayCount), (after.Wallet.Gems, after.Store.GetInt(KeynameData.owedDailyGems), after.Model.Saved.dayCount));
        Assert.Equal(0, after.Model.Daily.PayOwed());
    }

    [Fact]
    public void A_claim_pays_and_clears_what_its_showing_owed_and_a_start_after_it_pays_nothing()
    {
        var first = new ReefFixture();
        first.Model.Daily.Show();
        Assert.Equal(0, first.Model.Daily.PayOwed());
        Assert.Equal(10, first.Model.Daily.Claim());

        var next = first.Restart();
        Assert.Equal((10, 0), (next.Wallet.Gems, next.Model.Daily.PayOwed()));
        Assert.False(next.Store.GetInt(KeynameData.owedDailyGems) != 0, "The claimed gems are still owed.");
    }
}
