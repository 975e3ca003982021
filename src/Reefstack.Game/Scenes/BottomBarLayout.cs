using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Where the bottom bar puts its buttons, one per tab of the management panel: they share the bar's width evenly,
/// centred, none wider than the one button of a single tab. The bar's builder places them by it, and anything that
/// needs to know where a button is (a test that clicks it) asks it too.
/// </summary>
internal static class BottomBarLayout
{
    /// <summary>The height of the middle of every button above the screen's bottom edge, in logical pixels.</summary>
    public const float ButtonY = 115f;

    /// <summary>The height of a button, in logical pixels.</summary>
    public const float ButtonHeight = 150f;

    // The bar's room for its buttons, the widest step from one button to the next, and the gap between two buttons.
    private const float Width = 1040f;
    private const float WidestPitch = 440f;
    private const float Gap = 20f;

    /// <summary>The step from one button's middle to the next one's with <paramref name="count"/> buttons, in logical pixels.</summary>
    public static float Pitch(int count) => MathF.Min(WidestPitch, Width / Math.Max(count, 1));

    /// <summary>The size of every button with <paramref name="count"/> buttons, in logical pixels.</summary>
    public static Vector2 ButtonSize(int count) => new(Pitch(count) - Gap, ButtonHeight);

    /// <summary>
    /// Where the button at <paramref name="place"/> (from 0) of <paramref name="count"/> is anchored: its middle,
    /// from the middle of the screen's bottom edge, in logical pixels.
    /// </summary>
    public static Vector2 AnchoredPosition(int place, int count) => new((place - ((count - 1) * 0.5f)) * Pitch(count), ButtonY);

    /// <summary>The middle of the button at <paramref name="place"/> (from 0) of <paramref name="count"/> on the logical screen (y up).</summary>
    public static Vector2 Centre(int place, int count) => AnchoredPosition(place, count) + new Vector2(DrawList.LogicalWidth * 0.5f, 0f);

    /// <summary>The button at <paramref name="place"/> (from 0) of <paramref name="count"/> on the logical screen (y up).</summary>
    public static RectF Bounds(int place, int count)
    {
        var centre = Centre(place, count);
        var size = ButtonSize(count);
        return new RectF(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }
}
