using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Frame;

/// <summary>The short notation in which every Oxi amount is shown: a mantissa truncated to two decimals and a unit suffix.</summary>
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

    /// <summary>
    /// The short notation of <paramref name="value"/>: 1234.5 is "1.23k", 1e27 is "1aa", anything below 1 is "0",
    /// in the decimal separator of the device's number format. NaN reads as "0"; positive infinity reads as the
    /// largest double amount, which is what the store keeps for it.
    /// </summary>
    public static string FormatNumber(double value)
    {
        if (double.IsNaN(value) || value < 1)
        {
            return "0";
        }

        if (double.IsPositiveInfinity(value))
        {
            value = double.MaxValue;
        }

        var k = (int)(Math.Log(value) / LogOf1000);
        var p = Math.Pow(1000, k);
        var m = Math.Floor(value / p * 100) / 100;
        var culture = Platform.WallClock.Culture;

        // At most six digits and two unit letters around the separator; only an odd culture needs the heap.
        var separatorLength = culture.NumberFormat.NumberDecimalSeparator.Length;
        Span<char> text = separatorLength <= 16 ? stackalloc char[32] : new char[16 + separatorLength];
        m.TryFormat(text, out var length, "0.##", culture);

        if (k < units.Count)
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

        return new string(text[..length]);
    }
}
