using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Where a text command's glyphs can land on the logical screen, without the font: the line is laid in its
/// rectangle by its alignment (it may run past the rectangle's sides when it is wider) and turned about the
/// rectangle's middle. The draw list culls with the widest guess, so no visible line is ever dropped; the area
/// measure uses a typical width.
/// </summary>
internal static class TextExtent
{
    /// <summary>An upper bound on a glyph's advance, as a fraction of the type size: wider than any glyph of a bold sans.</summary>
    public const float WidestAdvance = 1.05f;

    /// <summary>A typical glyph's advance in a bold sans, as a fraction of the type size.</summary>
    public const float TypicalAdvance = 0.62f;

    /// <summary>How far the glyphs reach above and below the line's middle, as a fraction of the type size.</summary>
    private const float HalfLine = 0.65f;

    /// <summary>The soft outline's reach in logical pixels, as the painter draws it.</summary>
    public static float OutlineReach(in DrawCommand text) =>
        text.OutlineColor.A == 0 ? 0f : text.OutlineWidth > 0f ? text.OutlineWidth : MathF.Max(2f, text.FontSize / 24f);

    /// <summary>
    /// The upright bounds of the line of <paramref name="text"/> in logical pixels, its glyphs taken as
    /// <paramref name="advance"/> type sizes wide, its outline included.
    /// </summary>
    public static RectF Bounds(in DrawCommand text, float advance)
    {
        var r = text.Rect;
        var length = text.Text?.Length ?? 0;
        var width = length * text.FontSize * advance;
        var left = text.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.Right - width,
            _ => r.X + ((r.Width - width) * 0.5f),
        };
        var reach = OutlineReach(text);
        var middleY = r.Y + (r.Height * 0.5f);
        var half = (text.FontSize * HalfLine) + reach;
        var line = new RectF(left - reach, middleY - half, width + (2f * reach), 2f * half);
        if (MathF.Abs(text.Rotation) < 0.01f)
        {
            return line;
        }

        var pivot = new Vector2(r.X + (r.Width * 0.5f), middleY);
        var turn = text.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        return RectF.Around(
            Turn(new Vector2(line.X, line.Y), pivot, cos, sin),
            Turn(new Vector2(line.Right, line.Y), pivot, cos, sin),
            Turn(new Vector2(line.Right, line.Top), pivot, cos, sin),
            Turn(new Vector2(line.X, line.Top), pivot, cos, sin));
    }

    private static Vector2 Turn(Vector2 p, Vector2 pivot, float cos, float sin)
    {
        var d = p - pivot;
        return pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }
}
