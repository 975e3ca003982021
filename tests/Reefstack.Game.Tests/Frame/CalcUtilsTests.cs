/*
 * Tests how amounts of money are turned into short text, in suffix, scientific and engineering
 * notation, and how a hover explains them. The decimal separator comes from the culture of
 * `Platform.WallClock`, so each test runs with a fake clock in that static slot.
 * `CalcUtils.notation` is static as well and is put back by the test that changes it.
 */
using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

/// <summary>
/// Sharing the collection with the scene tests keeps xUnit from running them at the same time,
/// which matters because they all use the static `Platform`.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class CalcUtilsTests : IDisposable
{
    private readonly FakeWallClock clock = new();

    public CalcUtilsTests()
    {
        // The reset comes first, since it would otherwise undo the clock set on the next line.
        // xUnit builds a new instance for each case, so no culture carries over.
        Platform.Reset();
        Platform.WallClock = clock;
    }

    public void Dispose() => Platform.Reset();

    /// <summary>
    /// Digits past the second decimal are cut, never rounded: 1.15 is stored slightly below its
    /// written value and gives 1.14, and 999.999 does not become 1k. Anything below 1, and NaN,
    /// gives 0; positive infinity reads like the largest double. From 1e27 the suffix has two
    /// letters that count in steps of a thousand: 1e102 is step 25, az, and 1e105 is step 26, ba.
    /// The largest double lies in step 93 = 3 × 26 + 15, dp.
    /// </summary>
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
        // The separators trade places with the invariant ones, so a formatter that ignored the
        // clock's culture would still write a point and fail.
        decimalComma.NumberFormat.NumberDecimalSeparator = ",";
        decimalComma.NumberFormat.NumberGroupSeparator = ".";
        clock.Culture = decimalComma;

        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }

    // Each amount in the three notations; the mantissa is truncated alike in all of them.
    [Theory]
    [InlineData(0.5, "0", "0", "0")]
    [InlineData(12.345, "12.34", "12.34", "12.34")]
    [InlineData(999.999, "999.99", "999.99", "999.99")]
    [InlineData(1000.0, "1k", "1e3", "1e3")]
    [InlineData(1234.5, "1.23k", "1.23e3", "1.23e3")]
    [InlineData(1e6, "1m", "1e6", "1e6")]
    [InlineData(12345678.0, "12.34m", "1.23e7", "12.34e6")]
    [InlineData(123456789.0, "123.45m", "1.23e8", "123.45e6")]
    [InlineData(1999.999e6, "1.99b", "1.99e9", "1.99e9")]
    [InlineData(1e15, "1q", "1e15", "1e15")]
    [InlineData(9.5e17, "950q", "9.5e17", "950e15")]
    [InlineData(1e27, "1aa", "1e27", "1e27")]
    [InlineData(double.MaxValue, "179.76dp", "1.79e308", "179.76e306")]
    [InlineData(double.NaN, "0", "0", "0")]
    public void The_three_notations_write_an_amount_their_own_way(double value, string suffix, string scientific, string engineering)
    {
        // Scientific keeps one digit before the separator, while engineering keeps the exponent a
        // multiple of three: 12345678 is 1.23e7 in one and 12.34e6 in the other. Below 1000 all
        // three write the plain number.
        Assert.Equal(
            (suffix, scientific, engineering),
            (CalcUtils.FormatNumber(value, NumberNotation.suffix), CalcUtils.FormatNumber(value, NumberNotation.scientific), CalcUtils.FormatNumber(value, NumberNotation.engineering)));

        // The floating amounts write into a buffer of their own; it must read the same.
        Assert.Equal((suffix, scientific, engineering), (Written(NumberNotation.suffix), Written(NumberNotation.scientific), Written(NumberNotation.engineering)));

        string Written(NumberNotation style)
        {
            // The buffer has the length `CalcUtils` declares as its longest text, so the largest
            // double also tests that bound. The call returns the number of characters written, and
            // only those are read.
            Span<char> text = stackalloc char[CalcUtils.MostFormattedLength];
            return new string(text[..CalcUtils.FormatNumber(value, style, text)]);
        }
    }

    // What a hover explains: the shown text as a power of ten, the suffix's name, the full digits and the unit.
    [Theory]
    [InlineData(12.5, NumberNotation.suffix, "gems", "12.5 gems")]
    [InlineData(1234567.0, NumberNotation.suffix, "Oxi", "1.23m = 1.23 × 10^6\nm: 10^6 (million)\n1,234,567 Oxi")]
    [InlineData(1234567.0, NumberNotation.scientific, "Oxi", "1.23e6 = 1.23 × 10^6\n1,234,567 Oxi")]
    [InlineData(1.2379400392853803e27, NumberNotation.suffix, "Oxi", "1.23aa = 1.23 × 10^27\naa: 10^27 (octillion)\n1.23794003928538 × 10^27 Oxi")]
    [InlineData(2e45, NumberNotation.suffix, "Oxi", "2ag = 2 × 10^45\nag: 10^45\n2 × 10^45 Oxi")]
    [InlineData(0.4, NumberNotation.engineering, "Oxi", "0 Oxi")]
    public void A_hover_explains_an_amount_in_the_chosen_notation(double value, NumberNotation notation, string unit, string expected)
    {
        // `Explain` takes no notation and reads this static, so it is restored in the `finally`
        // even when the assertion fails; otherwise later tests would format in the wrong notation.
        var before = CalcUtils.notation;
        CalcUtils.notation = notation;
        try
        {
            // An amount that is not shortened gets only the line with its unit. The suffix line
            // appears in suffix notation alone, and leaves out the name where there is none, as
            // for ag.
            Assert.Equal(expected, CalcUtils.Explain(value, unit));
        }
        finally
        {
            CalcUtils.notation = before;
        }
    }
}
