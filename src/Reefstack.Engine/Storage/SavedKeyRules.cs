using System.Globalization;

namespace Reefstack.Engine.Storage;

/// <summary>
/// The keys a game saves and what each may hold, handed to the <see cref="FileKeyValueStore"/> so it can tell a save
/// edited by hand from one that was damaged: an edit is taken only when every key in it is listed here and every
/// value is one its key may hold. A value of another kind that reads as a whole number in range (the text "8", the
/// float 8.0 for an int key) is taken as that number, of the key's own kind; a float under a double key (a balance
/// saved before amounts were doubles) is taken as it is.
/// </summary>
public sealed class SavedKeyRules
{
    private readonly Dictionary<string, Rule> rules = new(StringComparer.Ordinal);

    /// <summary>Lists <paramref name="key"/> as an int from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public SavedKeyRules Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return Add(key, new Rule(StoredKind.Int, min, max, null));
    }

    /// <summary>Lists <paramref name="key"/> as a finite float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public SavedKeyRules Float(string key, float min = float.MinValue, float max = float.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return Add(key, new Rule(StoredKind.Float, min, max, null));
    }

    /// <summary>Lists <paramref name="key"/> as a finite double from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public SavedKeyRules Double(string key, double min = double.MinValue, double max = double.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return Add(key, new Rule(StoredKind.Double, min, max, null));
    }

    /// <summary>Lists <paramref name="key"/> as a string that <paramref name="accepts"/> (any string when null).</summary>
    public SavedKeyRules Text(string key, Func<string, bool>? accepts = null) =>
        Add(key, new Rule(StoredKind.String, 0, 0, accepts ?? (_ => true)));

    /// <summary>True when <paramref name="key"/> is listed.</summary>
    public bool Knows(string key) => rules.ContainsKey(key);

    /// <summary>
    /// The value of <paramref name="key"/> as the game reads it: <paramref name="value"/> itself, or the whole number it
    /// reads as in the key's own kind. False when the key is not listed or the value is not one it may hold.
    /// </summary>
    public bool TryAccept(string key, StoredValue value, out StoredValue accepted)
    {
        accepted = value;
        if (!rules.TryGetValue(key, out var rule))
        {
            return false;
        }

        if (rule.Kind == StoredKind.String)
        {
            return value.Kind == StoredKind.String && rule.Accepts!(value.StringValue ?? string.Empty);
        }

        double number;
        if (value.Kind == rule.Kind || (rule.Kind == StoredKind.Double && value.Kind == StoredKind.Float))
        {
            number = NumberOf(value);
        }
        else if (!TryWholeNumber(value, out number))
        {
            return false;
        }

        if (!(number >= rule.Min && number <= rule.Max))
        {
            return false;
        }

        accepted = rule.Kind switch
        {
            StoredKind.Int => StoredValue.FromInt((int)number),
            StoredKind.Float => StoredValue.FromFloat((float)number),
            _ => StoredValue.FromDouble(number),
        };
        return true;
    }

    private static double NumberOf(StoredValue value) => value.Kind switch
    {
        StoredKind.Int => value.IntValue,
        StoredKind.Float => value.FloatValue,
        _ => value.DoubleValue,
    };

    // A value of another kind counts only when it is a whole number: 8.0 for an int, "8" or "8.0" for any number.
    private static bool TryWholeNumber(StoredValue value, out double number)
    {
        number = value.Kind switch
        {
            StoredKind.Int or StoredKind.Float or StoredKind.Double => NumberOf(value),
            _ => double.TryParse(
                value.StringValue,
                NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
                CultureInfo.InvariantCulture,
                out var parsed) ? parsed : double.NaN,
        };

        return double.IsFinite(number) && Math.Floor(number) == number;
    }

    private SavedKeyRules Add(string key, Rule rule)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        rules[key] = rule;
        return this;
    }

    private sealed record Rule(StoredKind Kind, double Min, double Max, Func<string, bool>? Accepts);
}
