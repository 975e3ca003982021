using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class CalcUtilsTests : IDisposable
{
    private readonly FakeWallClock clock = new();

    public CalcUtilsTests()
    {
        Platform.Reset();
        Platform.WallClock = clock;
    }

    public void Dispose() => Platform.Reset();

    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(0.999999, "0")]
    [InlineData(0.0, "0")]
    [InlineData(-5.0, "0")]
    [InlineData(-1e30, "0")]
    [InlineData(1.0, "1")]
    [InlineData(1.15, "1.14")]
    [InlineData(12.345, "12.34")]
    [InlineData(999.999, "999.99")]
    [InlineData(1000.0, "1k")]
    [InlineData(1234.5, "1.23k")]
    [InlineData(1999.999, "1.99k")]
    [InlineData(999999.0, "999.99k")]
    [InlineData(1e6, "1m")]
    [InlineData(1500000.0, "1.5m")]
    [InlineData(1e9, "1b")]
    [InlineData(2.5e9, "2.5b")]
    [InlineData(1e12, "1t")]
    [InlineData(7.77e12, "7.77t")]
    [InlineData(1e15, "1q")]
    [InlineData(1e18, "1Q")]
    [InlineData(1e21, "1a")]
    [InlineData(1e24, "1A")]
    [InlineData(1e27, "1aa")]
    [InlineData(3.4e28, "34aa")]
    [InlineData(1e30, "1ab")]
    [InlineData(1e36, "1ad")]
    [InlineData(3.4e38, "340ad")]
    [InlineData((double)float.MaxValue, "340.28ad")]
    [InlineData(1e102, "1az")]
    [InlineData(1e105, "1ba")]
    [InlineData(double.MaxValue, "179.76dp")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.PositiveInfinity, "179.76dp")]
    public void FormatNumber_writes_the_short_notation(double value, string expected)
    {
        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }

    [Theory]
    [InlineData(1234.5, "1,23k")]
    [InlineData(12.345, "12,34")]
    [InlineData(1000.0, "1k")]
    public void FormatNumber_uses_the_decimal_separator_of_the_device(double value, string expected)
    {
        // A clone rather than de-DE, so the test does not depend on the machine's culture data.
        var decimalComma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        decimalComma.NumberFormat.NumberDecimalSeparator = ",";
        decimalComma.NumberFormat.NumberGroupSeparator = ".";
        clock.Culture = decimalComma;

        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }
}
