using Reefstack.Game.Content;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The daily ladder without a scene: one step per showing, one claim per showing, and a new week after day 7.</summary>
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
        var ladder = new DailyLadder(game, DailyTable.Default);

        Assert.Equal(saved, ladder.Show());
        Assert.Equal(day, ladder.DayOf(saved));
        Assert.Equal(saved + 1, game.dayCount);
        Assert.Equal(gems, ladder.Claim());
    }

    [Fact]
    public void A_showing_pays_once_and_no_claim_is_paid_before_a_showing()
    {
        var game = SavedRig.Fresh();
        var ladder = new DailyLadder(game, DailyTable.Default);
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
        var ladder = new DailyLadder(game, DailyTable.Default);

        ladder.Show();

        Assert.Equal(int.MaxValue, game.dayCount);
        Assert.Equal(DailyTable.Default[int.MaxValue % 7].Gems, ladder.Claim());
    }
}
