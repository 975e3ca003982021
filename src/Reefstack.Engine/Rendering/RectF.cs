namespace Reefstack.Engine.Rendering;

/// <summary>An axis-aligned rectangle in logical pixels: left edge, bottom edge (y up), width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The top edge.</summary>
    public float Top => Y + Height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Top;
}
