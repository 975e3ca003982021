namespace Reefstack.Engine.Rendering;

/// <summary>An axis-aligned rectangle in logical pixels: left edge, bottom edge (y up), width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The top edge.</summary>
    public float Top => Y + Height;

    /// <summary>True when the rectangle covers no area (a width or height of zero or less, or not a number).</summary>
    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Top;

    /// <summary>True when this rectangle and <paramref name="other"/> share some area (touching edges do not count).</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    /// <summary>The part this rectangle shares with <paramref name="other"/>; an empty rectangle when they do not overlap.</summary>
    public RectF Intersect(RectF other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var top = MathF.Min(Top, other.Top);
        return right > x && top > y ? new RectF(x, y, right - x, top - y) : new RectF(x, y, 0f, 0f);
    }

    /// <summary>The smallest upright rectangle around the four points (logical pixels).</summary>
    public static RectF Around(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, System.Numerics.Vector2 d)
    {
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
