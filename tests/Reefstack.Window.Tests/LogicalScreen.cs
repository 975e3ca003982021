using System.Numerics;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// The one place where window tests turn points of the game's logical screen (1080×1920 logical pixels, origin at
/// the bottom left, y up) into pixels of a window, or of a screenshot of one (origin at the top left, y down).
/// It fits the logical screen into the window the way the game draws it, bars and all, so a test written in
/// logical points holds at any window size.
/// </summary>
internal static class LogicalScreen
{
    /// <summary>The window pixel that shows the logical point (<paramref name="x"/>, <paramref name="y"/>), kept inside the window.</summary>
    public static (int X, int Y) ToWindow(float x, float y, int windowWidth, int windowHeight)
    {
        var p = Letterbox.Fit(windowWidth, windowHeight).ToWindow(x, y);
        return (Inside(MathF.Floor(p.X), windowWidth), Inside(MathF.Floor(p.Y), windowHeight));
    }

    /// <summary>The window pixel that shows <paramref name="point"/>, kept inside the window.</summary>
    public static (int X, int Y) ToWindow(Vector2 point, int windowWidth, int windowHeight) =>
        ToWindow(point.X, point.Y, windowWidth, windowHeight);

    /// <summary>The window pixels that show the logical rectangle <paramref name="rect"/>, cut to the window.</summary>
    public static WindowArea ToWindow(RectF rect, int windowWidth, int windowHeight)
    {
        var r = Letterbox.Fit(windowWidth, windowHeight).ToWindow(rect);
        return new WindowArea(
            Edge(r.X, windowWidth),
            Edge(r.Y, windowHeight),
            Edge(r.X + r.Width, windowWidth),
            Edge(r.Y + r.Height, windowHeight));
    }

    /// <summary>The screenshot's pixel (0xRRGGBBAA) at the logical point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static uint Pixel(PngImage shot, float x, float y)
    {
        var (px, py) = ToWindow(x, y, shot.Width, shot.Height);
        return shot.Pixel(px, py);
    }

    /// <summary>The screenshot's pixels that show the logical rectangle <paramref name="rect"/>.</summary>
    public static WindowArea Area(PngImage shot, RectF rect) => ToWindow(rect, shot.Width, shot.Height);

    private static int Inside(float value, int size) => Math.Clamp((int)value, 0, Math.Max(size - 1, 0));

    private static int Edge(float value, int size) => Math.Clamp((int)MathF.Round(value), 0, size);
}
