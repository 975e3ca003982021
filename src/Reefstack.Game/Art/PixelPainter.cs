using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// Paints anti-aliased shapes into a texture, once at start: every shape is a signed distance field whose
/// coverage of each pixel is blended over what is there. Coordinates are texture pixels, (0, 0) at the top left.
/// </summary>
public sealed class PixelPainter
{
    private readonly Texture texture;

    /// <summary>Paints into <paramref name="texture"/>.</summary>
    public PixelPainter(Texture texture) => this.texture = texture;

    /// <summary>The texture being painted.</summary>
    public Texture Texture => texture;

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Clear(Color32 color)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Fills the rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(int x, int y, int width, int height, Color32 top, Color32 bottom)
    {
        for (var row = 0; row < height; row++)
        {
            var t = height <= 1 ? 0f : row / (float)(height - 1);
            var color = Lerp(top, bottom, t);
            for (var col = 0; col < width; col++)
            {
                Blend(x + col, y + row, color, 1f);
            }
        }
    }

    /// <summary>A filled circle.</summary>
    public void Circle(float cx, float cy, float radius, Color32 color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color, (px, py) => Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius);

    /// <summary>A ring of <paramref name="width"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(float cx, float cy, float radius, float width, Color32 color) =>
        Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, color,
            (px, py) => MathF.Abs(Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius) - (width / 2f));

    /// <summary>A filled ellipse with radii <paramref name="rx"/> and <paramref name="ry"/>, turned by <paramref name="angle"/> radians.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color32 color, float angle = 0f)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var reach = MathF.Max(rx, ry);
        Shape(cx - reach, cy - reach, cx + reach, cy + reach, color, (px, py) =>
        {
            var dx = px - cx;
            var dy = py - cy;
            var lx = (dx * cos) + (dy * sin);
            var ly = (-dx * sin) + (dy * cos);

            // The usual first-order estimate of the distance to an ellipse: exact enough for a one-pixel edge.
            var k0 = MathF.Sqrt((lx * lx / (rx * rx)) + (ly * ly / (ry * ry)));
            var k1 = MathF.Sqrt((lx * lx / (rx * rx * rx * rx)) + (ly * ly / (ry * ry * ry * ry)));
            return k1 <= 0f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        });
    }

    /// <summary>A filled rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, Color32 color)
    {
        var hw = width / 2f;
        var hh = height / 2f;
        var cx = x + hw;
        var cy = y + hh;
        radius = MathF.Min(radius, MathF.Min(hw, hh));
        Shape(x, y, x + width, y + height, color, (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hw + radius;
            var qy = MathF.Abs(py - cy) - hh + radius;
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });
    }

    /// <summary>A filled polygon (any winding, simple or not: the even-odd rule decides inside).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color32 color)
    {
        var pts = points.ToArray();
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        Shape(minX, minY, maxX, maxY, color, (px, py) =>
        {
            var point = new Vector2(px, py);
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                if ((a.Y > py) != (b.Y > py) && px < ((b.X - a.X) * (py - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }

                best = MathF.Min(best, DistanceToSegment(point, a, b));
            }

            return inside ? -best : best;
        });
    }

    /// <summary>A line of <paramref name="width"/> pixels with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var r = width / 2f;
        Shape(MathF.Min(from.X, to.X) - r, MathF.Min(from.Y, to.Y) - r, MathF.Max(from.X, to.X) + r, MathF.Max(from.Y, to.Y) + r, color,
            (px, py) => DistanceToSegment(new Vector2(px, py), from, to) - r);
    }

    /// <summary>Blends <paramref name="color"/> at coverage <paramref name="coverage"/> (0 to 1) over one pixel; pixels outside are ignored.</summary>
    public void Blend(int x, int y, Color32 color, float coverage)
    {
        if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height || coverage <= 0f)
        {
            return;
        }

        var src = color.A / 255f * MathF.Min(coverage, 1f);
        var dst = texture.GetPixel(x, y);
        var dstA = dst.A / 255f;
        var outA = src + (dstA * (1f - src));
        if (outA <= 0f)
        {
            return;
        }

        byte Mix(byte s, byte d) => (byte)Math.Clamp((int)MathF.Round(((s * src) + (d * dstA * (1f - src))) / outA), 0, 255);
        texture.SetPixel(x, y, new Color32(Mix(color.R, dst.R), Mix(color.G, dst.G), Mix(color.B, dst.B), (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255)));
    }

    /// <summary>The colour a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + ((y - x) * t)), 0, 255);
        return new Color32(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private void Shape(float minX, float minY, float maxX, float maxY, Color32 color, Func<float, float, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Sample at the pixel centre; a distance of half a pixel either way is the anti-aliased edge.
                var d = distance(x + 0.5f, y + 0.5f);
                Blend(x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }
}
