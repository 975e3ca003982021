/*
 * Checks PlaytimeRules by passing the seconds played into its calls, so no clock is involved. A
 * node is reached when those seconds equal or exceed its own, and Claim returns its gems once,
 * then 0. The rules remember what was claimed between calls, so the order of claims within a test
 * matters.
 */
using Reefstack.Game.Content;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The playtime nodes without a scene: reached by the day's play time, each paid once a day.</summary>
public sealed class PlaytimeRulesTests
{
    [Fact]
    public void The_table_holds_the_three_nodes_at_ten_twenty_and_thirty_minutes()
    {
        Assert.Equal([(600, 5), (1200, 10), (1800, 15)], PlaytimeTable.Default.Select(n => (n.Seconds, n.Gems)));
        Assert.Equal(1800, new PlaytimeRules(SavedRig.Fresh(), PlaytimeTable.Default).FullSeconds);
    }

    [Theory]
    [InlineData(599, false, false, false)]
    [InlineData(600, true, false, false)]
    [InlineData(1500, true, true, false)]
    [InlineData(2700, true, true, true)]
    public void A_node_is_reached_once_its_minutes_are_played(int playtime, bool first, bool second, bool third)
    {
        var rules = new PlaytimeRules(SavedRig.Fresh(), PlaytimeTable.Default);

        Assert.Equal([first, second, third], Enumerable.Range(0, 3).Select(i => rules.IsReached(i, playtime)));
        // With nothing claimed yet, something is claimable exactly when the earliest node has been
        // reached.
        Assert.Equal(first, rules.AnyClaimable(playtime));
    }

    [Fact]
    public void A_reached_node_pays_once_and_one_not_reached_or_unknown_pays_nothing()
    {
        var rules = new PlaytimeRules(SavedRig.Fresh(), PlaytimeTable.Default);

        // One second short of node 1's 1200; the refusal must not use up the claim made below.
        Assert.Equal(0, rules.Claim(1, 1199));
        Assert.False(rules.IsClaimed(1));
        // The table ends at index 2, so 3 and -1 are unknown and give 0 instead of throwing,
        // however long the play time.
        Assert.Equal(0, rules.Claim(3, 5000));
        Assert.Equal(0, rules.Claim(-1, 5000));

        Assert.Equal(10, rules.Claim(1, 1200));
        Assert.Equal(0, rules.Claim(1, 1200));
        Assert.True(rules.IsClaimed(1));

        // Node 0 still waits; once it and node 2 are paid, nothing does for the rest of the day.
        Assert.True(rules.AnyClaimable(1800));
        Assert.Equal(5, rules.Claim(0, 1800));
        Assert.Equal(15, rules.Claim(2, 1800));
        Assert.False(rules.AnyClaimable(int.MaxValue));
    }
}
