namespace Reefstack.Engine.Storage;

/// <summary>One typed value of the key-value store.</summary>
public readonly record struct StoredValue(StoredKind Kind, int IntValue, float FloatValue, string? StringValue, double DoubleValue = 0d)
{
    /// <summary>An int value.</summary>
    public static StoredValue FromInt(int value) => new(StoredKind.Int, value, 0f, null);

    /// <summary>A float value; NaN becomes 0 and infinities become the largest finite float of their sign.</summary>
    public static StoredValue FromFloat(float value) => new(StoredKind.Float, 0, MakeFinite(value), null);

    /// <summary>A double value; NaN becomes 0 and infinities become the largest finite double of their sign.</summary>
    public static StoredValue FromDouble(double value) => new(StoredKind.Double, 0, 0f, null, MakeFinite(value));

    /// <summary>A string value.</summary>
    public static StoredValue FromString(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>The nearest finite float: NaN reads 0, infinities read ±<see cref="float.MaxValue"/>.</summary>
    public static float MakeFinite(float value)
    {
        if (float.IsNaN(value))
        {
            return 0f;
        }

        if (float.IsPositiveInfinity(value))
        {
            return float.MaxValue;
        }

        return float.IsNegativeInfinity(value) ? float.MinValue : value;
    }

    /// <summary>The nearest finite double: NaN reads 0, infinities read ±<see cref="double.MaxValue"/>.</summary>
    public static double MakeFinite(double value)
    {
        if (double.IsNaN(value))
        {
            return 0d;
        }

        if (double.IsPositiveInfinity(value))
        {
            return double.MaxValue;
        }

        return double.IsNegativeInfinity(value) ? double.MinValue : value;
    }
}
