using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>A rectangle of whole window pixels: left, top (y down), width and height; empty when either size is 0.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The right edge, one past the last column.</summary>
    public int Right => X + Width;

    /// <summary>The bottom edge, one past the last row.</summary>
    public int Bottom => Y + Height;

    /// <summary>The pixels whose centres lie inside <paramref name="r"/>, so touching clips neither overlap nor leave a gap.</summary>
    public static PixelRect From(Rectangle r)
    {
        var left = (int)MathF.Round(r.X);
        var top = (int)MathF.Round(r.Y);
        var right = (int)MathF.Round(r.X + r.Width);
        var bottom = (int)MathF.Round(r.Y + r.Height);
        return new PixelRect(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }

    /// <summary>The pixels inside both this rectangle and <paramref name="other"/>.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return new PixelRect(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }
}
