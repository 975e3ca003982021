namespace Reefstack.Window.Tests;

/// <summary>A rectangle of window pixels from the top left: the left and top edges inside it, the right and bottom ones just past it.</summary>
internal readonly record struct WindowArea(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;

    /// <summary>How many pixels it holds.</summary>
    public int Pixels => Math.Max(Width, 0) * Math.Max(Height, 0);
}
