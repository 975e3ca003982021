using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Finds a tight shape for a sprite (see <see cref="Sprite.Shape"/>): the smallest octagon with upright, level
/// and diagonal sides that holds every pixel of the picture that is not fully transparent, grown by a margin for
/// the texture's filtering. A picture with transparent corners (a fish, a bubble) then paints a good part less
/// than its whole rectangle, with the same look.
/// </summary>
public static class SpriteShape
{
    /// <summary>
    /// The octagon around the visible pixels of <paramref name="rect"/> in <paramref name="texture"/> (texture
    /// pixels, y from the top), grown by <paramref name="margin"/> pixels and kept inside the rectangle, as six
    /// triangles in pixels of the rectangle; null when no pixel is visible or the octagon saves nothing.
    /// </summary>
    public static Vector2[]? Octagon(Texture texture, RectF rect, float margin = 2f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var x0 = (int)rect.X;
        var y0 = (int)rect.Y;
        var w = (int)rect.Width;
        var h = (int)rect.Height;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minSum = float.MaxValue, maxSum = float.MinValue, minDiff = float.MaxValue, maxDiff = float.MinValue;
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (pixels[((((y0 + y) * texture.Width) + x0 + x) * 4) + 3] == 0)
                {
                    continue;
                }

                // The pixel's square runs from (x, y) to (x + 1, y + 1); its corners bound every direction.
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x + 1);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y + 1);
                minSum = MathF.Min(minSum, x + y);
                maxSum = MathF.Max(maxSum, x + y + 2);
                minDiff = MathF.Min(minDiff, x - y - 1);
                maxDiff = MathF.Max(maxDiff, x - y + 1);
            }
        }

        if (minX > maxX)
        {
            return null;
        }

        // Grown by the margin: the level and upright sides move out by it, the diagonal ones by as much across.
        var diagonal = margin * MathF.Sqrt(2f);
        minX = MathF.Max(minX - margin, 0f);
        maxX = MathF.Min(maxX + margin, w);
        minY = MathF.Max(minY - margin, 0f);
        maxY = MathF.Min(maxY + margin, h);
        minSum -= diagonal;
        maxSum += diagonal;
        minDiff -= diagonal;
        maxDiff += diagonal;

        // The box cut by the four diagonals: a convex polygon of at most eight corners.
        Span<Vector2> polygon = stackalloc Vector2[12];
        Span<Vector2> scratch = stackalloc Vector2[12];
        polygon[0] = new Vector2(minX, minY);
        polygon[1] = new Vector2(maxX, minY);
        polygon[2] = new Vector2(maxX, maxY);
        polygon[3] = new Vector2(minX, maxY);
        var n = 4;
        n = Keep(polygon, n, scratch, new Vector2(-1f, -1f), -minSum);
        n = Keep(scratch, n, polygon, new Vector2(1f, 1f), maxSum);
        n = Keep(polygon, n, scratch, new Vector2(-1f, 1f), -minDiff);
        n = Keep(scratch, n, polygon, new Vector2(1f, -1f), maxDiff);
        if (n < 3)
        {
            return null;
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % n];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        if (MathF.Abs(area) * 0.5f >= w * h * 0.97f)
        {
            return null;
        }

        var triangles = new Vector2[(n - 2) * 3];
        for (var i = 0; i < n - 2; i++)
        {
            triangles[i * 3] = polygon[0];
            triangles[(i * 3) + 1] = polygon[i + 1];
            triangles[(i * 3) + 2] = polygon[i + 2];
        }

        return triangles;
    }

    // The part of a convex polygon where p · normal <= limit, written into `into`; returns its corner count.
    private static int Keep(ReadOnlySpan<Vector2> polygon, int n, Span<Vector2> into, Vector2 normal, float limit)
    {
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % n];
            var pv = Vector2.Dot(p, normal) - limit;
            var qv = Vector2.Dot(q, normal) - limit;
            if (pv <= 0f)
            {
                into[count++] = p;
            }

            if ((pv <= 0f) != (qv <= 0f))
            {
                into[count++] = Vector2.Lerp(p, q, pv / (pv - qv));
            }
        }

        return count;
    }
}
