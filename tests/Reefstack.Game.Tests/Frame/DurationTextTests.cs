/*
 * Checks that a length of time is written in at most two neighbouring units, with the remainder
 * cut off and negative lengths shown as 0 s.
 */
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

public sealed class DurationTextTests
{
    /// <summary>
    /// A zero second unit is dropped, not replaced by a smaller one: 3659 s is 1 h 0 min 59 s and
    /// reads 1 h.
    /// </summary>
    [Theory]
    [InlineData(-5L, "0 s")]
    [InlineData(0L, "0 s")]
    [InlineData(45L, "45 s")]
    [InlineData(59L, "59 s")]
    [InlineData(60L, "1 min")]
    [InlineData(137L, "2 min 17 s")]
    [InlineData(300L, "5 min")]
    [InlineData(556L, "9 min 16 s")]
    [InlineData(3599L, "59 min 59 s")]
    [InlineData(3600L, "1 h")]
    [InlineData(3659L, "1 h")]
    [InlineData(7980L, "2 h 13 min")]
    [InlineData(86399L, "23 h 59 min")]
    [InlineData(86400L, "1 d")]
    [InlineData(183600L, "2 d 3 h")]
    [InlineData(int.MaxValue, "24855 d 3 h")]
    public void A_length_of_time_reads_in_its_two_largest_units(long seconds, string text)
    {
        Assert.Equal(text, DurationText.Format(seconds));
    }
}
