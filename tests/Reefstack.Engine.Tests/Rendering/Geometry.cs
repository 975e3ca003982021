using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Tests.Rendering;

/// <summary>Reads back what a draw list's triangles cover.</summary>
internal static class Geometry
{
    /// <summary>The total area of the list's triangles, in square logical pixels (signed: clockwise ones subtract).</summary>
    public static float Area(DrawList list)
    {
        var v = list.Vertices;
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            area += Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position) * 0.5f;
        }

        return area;
    }

    /// <summary>True when every triangle is wound counter-clockwise (y up) or has no area.</summary>
    public static bool AllCounterClockwise(DrawList list)
    {
        var v = list.Vertices;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            if (Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position) < -1e-3f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The upright bounds of every vertex.</summary>
    public static RectF Bounds(DrawList list)
    {
        var v = list.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < v.Length; i++)
        {
            min = Vector2.Min(min, v[i].Position);
            max = Vector2.Max(max, v[i].Position);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The distinct vertex positions, rounded to a hundredth of a pixel.</summary>
    public static HashSet<(float X, float Y)> Points(DrawList list)
    {
        var set = new HashSet<(float, float)>();
        foreach (var vertex in list.Vertices)
        {
            set.Add((MathF.Round(vertex.Position.X, 2), MathF.Round(vertex.Position.Y, 2)));
        }

        return set;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
