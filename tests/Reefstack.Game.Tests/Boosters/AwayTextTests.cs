using Reefstack.Game.Boosters;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>The words of time away, which need no scene.</summary>
public sealed class AwayTextTests
{
    [Theory]
    [InlineData(45, "Away 45 s, paid for 45 s")]
    [InlineData(7980, "Away 2 h 13 min, paid for 1 min")]
    [InlineData(200, "Away 3 min 20 s, paid for 1 min")]
    [InlineData(183600, "Away 2 d 3 h, paid for 1 min")]
    public void The_popup_says_how_long_the_player_was_away_and_how_much_was_paid(int secondsAway, string line)
    {
        Assert.Equal(line, AwayText.Line(secondsAway, Math.Min(secondsAway, 60)));
    }
}
