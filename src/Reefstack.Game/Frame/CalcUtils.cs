using System.Globalization;
using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Frame;

/// <summary>
/// The notation in which every amount is shown: a mantissa truncated to two decimals and a unit suffix, or a power
/// of ten in the scientific or engineering way, as the player chose.
/// </summary>
public static class CalcUtils
{
    /// <summary>Character code of the letter a, the first letter of the two-letter units.</summary>
    public static readonly int charA = 97;

    /// <summary>The single units by base-1000 exponent: none, then k, m, b, t, q, Q, a, A.</summary>
    public static readonly IReadOnlyDictionary<int, string> units = new Dictionary<int, string>
    {
        [0] = "",
        [1] = "k",
        [2] = "m",
        [3] = "b",
        [4] = "t",
        [5] = "q",
        [6] = "Q",
        [7] = "a",
        [8] = "A",
    };

    private static readonly double LogOf1000 = Math.Log(1000);

    // Names of the single units, by base-1000 exponent; the two-letter units are named by their power of ten.
    private static readonly string[] UnitNames =
    [
        string.Empty, "thousand", "million", "billion", "trillion", "quadrillion", "quintillion", "sextillion", "septillion",
        "octillion", "nonillion", "decillion",
    ];

    /// <summary>The notation every amount is written in; the short suffixes until the player picks another.</summary>
    public static NumberNotation notation = NumberNotation.suffix;

    /// <summary>
    /// <paramref name="value"/> in the player's notation: the short one (1234.5 is "1.23k", 1e27 is "1aa"), the
    /// scientific one (1.23e3) or the engineering one (powers of ten in steps of three). Anything below 1 is "0"
    /// and the mantissa is truncated to two decimals in every notation, in the decimal separator of the device's
    /// number format. NaN reads as "0"; positive infinity reads as the largest double amount, which is what the
    /// store keeps for it.
    /// </summary>
    public static string FormatNumber(double value) => FormatNumber(value, notation);

    /// <summary><paramref name="value"/> written in <paramref name="style"/>, whatever the player picked.</summary>
    public static string FormatNumber(double value, NumberNotation style)
    {
        // At most six digits, the separator and a short unit; only an odd culture needs the heap.
        var separatorLength = Platform.WallClock.Culture.NumberFormat.NumberDecimalSeparator.Length;
        Span<char> text = separatorLength <= 16 ? stackalloc char[32] : new char[16 + separatorLength];
        var length = FormatNumber(value, style, text);
        return length == 1 && text[0] == '0' ? "0" : new string(text[..length]);
    }

    /// <summary>The most characters <see cref="FormatNumber(double, NumberNotation, Span{char})"/> writes in the device's number format.</summary>
    public static int MostFormattedLength => 16 + Platform.WallClock.Culture.NumberFormat.NumberDecimalSeparator.Length;

    /// <summary>
    /// Writes <paramref name="value"/> in <paramref name="style"/> into <paramref name="text"/> (at least
    /// <see cref="MostFormattedLength"/> long) and returns how many characters it took; the same text as the
    /// string overloads, with nothing on the heap.
    /// </summary>
    public static int FormatNumber(double value, NumberNotation style, Span<char> text)
    {
        if (!Parts(value, style, out var m, out var exponent, out var k))
        {
            text[0] = '0';
            return 1;
        }

        m.TryFormat(text, out var length, "0.##", Platform.WallClock.Culture);

        if (style != NumberNotation.suffix)
        {
            if (exponent > 0)
            {
                text[length++] = 'e';
                exponent.TryFormat(text[length..], out var digits, default, CultureInfo.InvariantCulture);
                length += digits;
            }
        }
        else if (k < units.Count)
        {
            var unit = units[k];
            unit.AsSpan().CopyTo(text[length..]);
            length += unit.Length;
        }
        else
        {
            var d = k - units.Count;
            text[length++] = (char)(charA + (d / 26));
            text[length++] = (char)(charA + (d % 26));
        }

        return length;
    }

    /// <summary>
    /// What a hover over <paramref name="value"/> explains, a line each: the shown text as a power of ten
    /// ("1.23aa = 1.23 × 10^27"), the unit's name ("aa: 10^27 (octillion)"), and the amount's full digits with
    /// <paramref name="unitName"/> ("1,234,567 Oxi"); digits past what the amount holds exactly read as a power of ten.
    /// </summary>
    public static string Explain(double value, string unitName)
    {
        var culture = Platform.WallClock.Culture;
        var shown = FormatNumber(value);
        var unit = (unitName.Length > 0 ? " " : string.Empty) + unitName;
        if (!Parts(value, notation, out var m, out var exponent, out var k))
        {
            return shown + unit;
        }

        if (double.IsPositiveInfinity(value))
        {
            value = double.MaxValue;
        }

        var lines = new System.Text.StringBuilder();
        if (exponent > 0)
        {
            lines.Append(shown).Append(" = ").Append(m.ToString("0.##", culture)).Append(" × 10^").Append(exponent.ToString(CultureInfo.InvariantCulture)).Append('\n');
            if (notation == NumberNotation.suffix)
            {
                var suffix = shown[(shown.Length - SuffixLength(k))..];
                var power = (3 * k).ToString(CultureInfo.InvariantCulture);
                lines.Append(suffix).Append(": ").Append("10^").Append(power).Append(k < UnitNames.Length ? " (" + UnitNames[k] + ")" : string.Empty).Append('\n');
            }
        }

        // Below 2^53 every whole Oxi is exact, and the hundredths too while there are few digits; past it the
        // digits would only be noise.
        if (value < 1e13)
        {
            lines.Append((Math.Floor(value * 100) / 100).ToString("#,0.##", culture));
        }
        else if (value < 9007199254740992d)
        {
            lines.Append(Math.Floor(value).ToString("#,0", culture));
        }
        else
        {
            var e = (int)Math.Floor(Math.Log10(value));
            var mantissa = value / Math.Pow(10, e);
            lines.Append(mantissa.ToString("0.###############", culture)).Append(" × 10^").Append(e.ToString(CultureInfo.InvariantCulture));
        }

        return lines.Append(unit).ToString();
    }

    // The truncated mantissa, the power of ten and the base-1000 exponent of an amount of at least 1; false below.
    private static bool Parts(double value, NumberNotation style, out double m, out int exponent, out int k)
    {
        m = 0d;
        exponent = 0;
        k = 0;
        if (double.IsNaN(value) || value < 1)
        {
            return false;
        }

        if (double.IsPositiveInfinity(value))
        {
            value = double.MaxValue;
        }

        k = (int)(Math.Log(value) / LogOf1000);
        if (style == NumberNotation.scientific && value >= 1000d)
        {
            // The logarithm can land a hair off a whole power of ten; the power is checked against the value itself.
            var e = (int)Math.Floor(Math.Log10(value));
            if (Math.Pow(10, e) > value)
            {
                e--;
            }
            else if (e < 308 && Math.Pow(10, e + 1) <= value)
            {
                e++;
            }

            exponent = e;
            m = Math.Floor(value / Math.Pow(10, e) * 100) / 100;
            return true;
        }

        exponent = 3 * k;
        m = Math.Floor(value / Math.Pow(1000, k) * 100) / 100;
        return true;
    }

    private static int SuffixLength(int k) => k < units.Count ? units[k].Length : 2;
}
