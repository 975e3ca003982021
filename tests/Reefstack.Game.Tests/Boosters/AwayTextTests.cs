/*
 * Pins the exact wording of the time-away texts by passing plain numbers to AwayText and comparing
 * whole strings. Platform is static, so the constructor resets it and installs a fake clock before
 * a test, and Dispose resets it afterwards.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Boosters;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>The words of time away, which need no scene, only the clock's number format.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class AwayTextTests : IDisposable
{
    public AwayTextTests()
    {
        Platform.Reset();
        Platform.WallClock = new FakeWallClock();
    }

    public void Dispose() => Platform.Reset();

    /// <summary>
    /// The cap is 60 s throughout. 7980 s is 2 h 13 min and 183600 s is 2 d 3 h. The second row is
    /// paid exactly the cap yet lacks "(your cap)", because nothing was cut off.
    /// </summary>
    [Theory]
    [InlineData(45, 45, 900d, "Away 45 s · paid for 45 s · 900 Oxi")]
    [InlineData(60, 60, 1200d, "Away 1 min · paid for 1 min · 1.2k Oxi")]
    [InlineData(7980, 60, 1200d, "Away 2 h 13 min · paid for 1 min (your cap) · 1.2k Oxi")]
    [InlineData(200, 60, 1200d, "Away 3 min 20 s · paid for 1 min (your cap) · 1.2k Oxi")]
    [InlineData(183600, 60, 0d, "Away 2 d 3 h · paid for 1 min (your cap) · 0 Oxi")]
    public void The_report_says_how_long_the_player_was_away_what_was_paid_whether_the_cap_cut_it_and_what_it_brought(int secondsAway, int secondsPaid, double reward, string line)
    {
        Assert.Equal(line, AwayText.Line(secondsAway, secondsPaid, 60, reward));
        // The popup has the same words, with a line break in place of the separator before "paid"
        // only.
        Assert.Equal(line.Replace(" · paid", "\npaid", StringComparison.Ordinal), AwayText.PopupLine(secondsAway, secondsPaid, 60, reward));
    }

    [Fact]
    public void The_reminder_and_the_leaving_line_name_the_cap_and_the_upgrade_that_raises_it()
    {
        Assert.Equal("Time away pays at most 1 min 15 s.\nRaise it with Away time on the Boosters page.", AwayText.CapNotice(75));
        // The estimate is the cap times the speed: 60 s at 20 a second gives 1200, written 1.2k.
        Assert.Equal("Leaving the reef: time away pays at most 1 min, about 1.2k Oxi at today's speed; Away time on the Boosters page raises it.", AwayText.Leaving(60, 20d));
    }
}
