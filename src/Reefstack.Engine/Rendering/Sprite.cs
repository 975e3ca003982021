using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// A picture cut from a <see cref="Texture"/>: a source rectangle in texture pixels, a pivot, a scale in pixels
/// per world unit and an optional nine-slice border. Sprites never change once made, so many renderers and
/// images can share one.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite of <paramref name="texture"/>. <paramref name="rect"/> is the source rectangle in texture pixels
    /// (x from the left, y from the top, as the texture stores its rows; null: the whole texture);
    /// <paramref name="pivot"/> is the reference point as a fraction of the rectangle (y up; null: its centre);
    /// <paramref name="border"/> holds the nine-slice border in texture pixels (left, bottom, right, top);
    /// <paramref name="shape"/>, when given, lists triangles (three corners each, in pixels of the rectangle: x from
    /// its left, y from its top) that hold every pixel of the picture that is not fully transparent, so a sprite
    /// renderer paints only those instead of the whole rectangle.
    /// </summary>
    public Sprite(Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, IReadOnlyList<Vector2>? shape = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new RectF(0f, 0f, texture.Width, texture.Height);
        if (r.Width <= 0f || r.Height <= 0f || r.X < 0f || r.Y < 0f || r.Right > texture.Width || r.Top > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), r, $"The rectangle must lie inside the {texture.Width}×{texture.Height} texture '{texture.Name}'.");
        }

        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        }

        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > r.Width || border.Y + border.W > r.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "The border must fit inside the rectangle.");
        }

        if (shape is not null)
        {
            if (shape.Count == 0 || shape.Count % 3 != 0)
            {
                throw new ArgumentOutOfRangeException(nameof(shape), shape.Count, "A shape needs whole triangles, three corners each.");
            }

            // Copied by hand: the whole game otherwise never needs the query library loaded.
            var corners = new Vector2[shape.Count];
            for (var i = 0; i < shape.Count; i++)
            {
                var p = shape[i];
                if (!(p.X >= -0.01f && p.Y >= -0.01f && p.X <= r.Width + 0.01f && p.Y <= r.Height + 0.01f))
                {
                    throw new ArgumentOutOfRangeException(nameof(shape), p, "Every corner of the shape must lie inside the rectangle.");
                }

                corners[i] = p;
            }

            Shape = corners;
        }

        Texture = texture;
        Rect = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        UvRect = new RectF(r.X / texture.Width, r.Y / texture.Height, r.Width / texture.Width, r.Height / texture.Height);
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The source rectangle in texture pixels: x from the left, y from the top edge.</summary>
    public RectF Rect { get; }

    /// <summary>The reference point as a fraction of the rectangle, (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The nine-slice border in texture pixels: X left, Y bottom, Z right, W top; zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>The source rectangle as fractions of the texture (x, y from the top left, width, height), as draw lists take it.</summary>
    public RectF UvRect { get; }

    /// <summary>
    /// The triangles that hold every visible pixel, three corners each, in pixels of <see cref="Rect"/> (x from its
    /// left, y from its top); null when the sprite paints its whole rectangle.
    /// </summary>
    public IReadOnlyList<Vector2>? Shape { get; }

    /// <summary>The size of the sprite's bounds in world units, unscaled: the rectangle's size divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 Bounds => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The centre of the bounds relative to the pivot, in world units.</summary>
    public Vector2 BoundsCenter => new((0.5f - Pivot.X) * Rect.Width / PixelsPerUnit, (0.5f - Pivot.Y) * Rect.Height / PixelsPerUnit);
}
