using System.Numerics;
using Raylib_cs;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Fits the logical screen (1080×1920 logical pixels, origin bottom left, y up) into a window, keeping its aspect,
/// centred, with bars on the sides that are left over; maps between logical pixels and window pixels (y down).
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The fit for a window of <paramref name="windowWidth"/>×<paramref name="windowHeight"/> window pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var width = Math.Max(windowWidth, 0);
        var height = Math.Max(windowHeight, 0);
        var scale = Math.Min(width / DrawList.LogicalWidth, height / DrawList.LogicalHeight);
        return new Letterbox(
            scale,
            (width - (DrawList.LogicalWidth * scale)) * 0.5f,
            (height - (DrawList.LogicalHeight * scale)) * 0.5f);
    }

    /// <summary>The logical screen's width in window pixels.</summary>
    public float ViewWidth => DrawList.LogicalWidth * Scale;

    /// <summary>The logical screen's height in window pixels.</summary>
    public float ViewHeight => DrawList.LogicalHeight * Scale;

    /// <summary>The window point (pixels from the top left) of a logical point.</summary>
    public Vector2 ToWindow(float x, float y) =>
        new(OffsetX + (x * Scale), OffsetY + ((DrawList.LogicalHeight - y) * Scale));

    /// <summary>The window rectangle (left, top, width, height in window pixels) of a logical rectangle.</summary>
    public Rectangle ToWindow(RectF rect) =>
        new(OffsetX + (rect.X * Scale), OffsetY + ((DrawList.LogicalHeight - rect.Top) * Scale), rect.Width * Scale, rect.Height * Scale);

    /// <summary>A logical point off the logical screen, where a pointer that is nowhere on it is put.</summary>
    public static Vector2 OffScreen => new(-1f, -1f);

    /// <summary>
    /// The logical point of a window point (pixels from the top left); points in the bars fall outside 1080×1920,
    /// and a window with no area (minimised) shows no logical screen, so every point is <see cref="OffScreen"/>.
    /// </summary>
    public Vector2 ToLogical(float windowX, float windowY) =>
        Scale <= 0f
            ? OffScreen
            : new((windowX - OffsetX) / Scale, DrawList.LogicalHeight - ((windowY - OffsetY) / Scale));
}
