/*
 * Tests the date text and the 32-bit timestamps that are read from the wall clock, and the
 * distance between two such timestamps. The clock is a fake in the static `Platform`, replaced
 * before and reset after each test. The date follows the clock's local offset, while the timestamp
 * depends only on the instant.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class UtilitiesTests : IDisposable
{
    private readonly FakeWallClock clock = new();

    public UtilitiesTests()
    {
        Platform.Reset();
        Platform.WallClock = clock;
    }

    public void Dispose() => Platform.Reset();

    [Theory]
    [InlineData(2024, 3, 7, "2024-03-07")]
    [InlineData(2024, 12, 25, "2024-12-25")]
    [InlineData(2024, 1, 11, "2024-01-11")]
    [InlineData(2024, 11, 1, "2024-11-01")]
    [InlineData(2025, 1, 1, "2025-01-01")]
    public void GetTodayString_is_the_iso_date(int year, int month, int day, string expected)
    {
        clock.Now = new DateTimeOffset(year, month, day, 12, 0, 0, TimeSpan.Zero);

        Assert.Equal(expected, Utilities.GetTodayString());
    }

    [Theory]
    [InlineData("2038-01-19T03:14:07Z", "2038-01-19")]
    [InlineData("2038-01-19T03:14:08Z", "2038-01-19")]
    [InlineData("2038-01-20T00:00:00Z", "2038-01-20")]
    public void GetTodayString_reads_the_date_across_the_timestamp_wrap(string instant, string expected)
    {
        // At 03:14:08 the timestamp passes the largest int and turns negative. The date must stay
        // the same there, so it cannot be built from the wrapped number.
        clock.Now = DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, Utilities.GetTodayString());
    }

    [Fact]
    public void GetTodayString_uses_the_local_date_not_the_utc_one()
    {
        // 23:30 on 31 December in UTC is already New Year's Day at UTC+2.
        clock.Now = new DateTimeOffset(2024, 12, 31, 23, 30, 0, TimeSpan.Zero).ToOffset(TimeSpan.FromHours(2));

        Assert.Equal("2025-01-01", Utilities.GetTodayString());
    }

    /// <summary>
    /// The difference is taken modulo 2^32 and read as signed. From `int.MaxValue - 99` it is 99
    /// steps to the largest value, one across the wrap and 100 more, so 200.
    /// </summary>
    [Theory]
    [InlineData(1000, 1600, 600)]
    [InlineData(1600, 1000, -600)]
    [InlineData(int.MaxValue - 99, int.MinValue + 100, 200)] // across January 2038
    [InlineData(int.MinValue + 100, int.MaxValue - 99, -200)]
    [InlineData(-1, 0, 1)] // across February 2106, where the low 32 bits reach 0 again
    public void SecondsBetween_two_timestamps_wraps_in_32_bits(int from, int to, int seconds)
    {
        Assert.Equal(seconds, Utilities.SecondsBetween(from, to));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    [InlineData(14)]
    [InlineData(-12)]
    public void GetCurrentTimestamp_is_the_same_instant_in_every_time_zone(int offsetHours)
    {
        // The extra 750 ms must be dropped, not rounded up to the next second. Offsets of +14 and
        // −12 hours move the local date or hour but not the instant.
        var instant = new DateTimeOffset(2024, 3, 7, 12, 0, 0, 750, TimeSpan.Zero);
        clock.Now = instant.ToOffset(TimeSpan.FromHours(offsetHours));

        Assert.Equal(1709812800, Utilities.GetCurrentTimestamp());
    }

    /// <summary>
    /// One second past `int.MaxValue` is 2^31, which reads as `int.MinValue`; the last case is
    /// exactly 2^32 seconds after 1970, so its low 32 bits are 0.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("2038-01-19T03:14:08Z", int.MinValue)]
    [InlineData("2106-02-07T06:28:16Z", 0)]
    public void GetCurrentTimestamp_keeps_the_low_32_bits(string instant, int expected)
    {
        clock.Now = DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, Utilities.GetCurrentTimestamp());
    }
}
