namespace Reefstack.Game.Frame;

/// <summary>The sizes the interface can be drawn at, in percent of its own size, and the step from one to the next.</summary>
public static class InterfaceSize
{
    /// <summary>The interface's own size.</summary>
    public const int Default = 100;

    /// <summary>The smallest size.</summary>
    public const int Smallest = 80;

    /// <summary>The largest size.</summary>
    public const int Largest = 150;

    // In the order the settings step through them.
    private static readonly int[] Sizes = [80, 100, 125, 150];

    /// <summary><paramref name="percent"/> when it is one of the sizes, else the default.</summary>
    public static int Known(int percent) => Array.IndexOf(Sizes, percent) >= 0 ? percent : Default;

    /// <summary>The size after <paramref name="percent"/>: the next larger one, and after the largest the smallest.</summary>
    public static int Next(int percent) => Sizes[(Array.IndexOf(Sizes, Known(percent)) + 1) % Sizes.Length];

    /// <summary>How the settings name <paramref name="percent"/>: "125 %".</summary>
    public static string Name(int percent) => Known(percent).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
