namespace Reefstack.Engine.RaylibBackend;

/// <summary>What the desktop draws around the window's client area (its title bar and borders), in screen pixels each side.</summary>
public readonly record struct WindowFrame(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The title bar's height assumed while the desktop has not said how tall it draws it, in screen pixels.</summary>
    public const int TitleBarAllowance = 32;

    /// <summary>The frame the desktop reports, with at least <see cref="TitleBarAllowance"/> above the window.</summary>
    public static WindowFrame AtLeastTitleBar(int left, int top, int right, int bottom) =>
        new(Math.Max(left, 0), Math.Max(top, TitleBarAllowance), Math.Max(right, 0), Math.Max(bottom, 0));
}
