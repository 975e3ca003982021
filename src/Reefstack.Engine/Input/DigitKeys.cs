namespace Reefstack.Engine.Input;

/// <summary>The digit keys 1 to 9 by the number they carry, for a row of places that a key opens each.</summary>
public static class DigitKeys
{
    /// <summary>The highest digit a key carries; a row longer than this has no keys for its later places.</summary>
    public const int Highest = 9;

    /// <summary>The key of <paramref name="digit"/> (1 to <see cref="Highest"/>); false for any other number.</summary>
    public static bool TryGet(int digit, out Key key)
    {
        if (digit < 1 || digit > Highest)
        {
            key = default;
            return false;
        }

        key = Key.Digit1 + (digit - 1);
        return true;
    }
}
