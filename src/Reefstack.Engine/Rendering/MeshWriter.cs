using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>Writes triangles into a draw list, every one wound counter-clockwise on the y-up logical screen.</summary>
internal static class MeshWriter
{
    /// <summary>Twice the signed area of (a, b, c): positive when counter-clockwise with y up.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>Writes one triangle at <paramref name="index"/> of <paramref name="into"/>, swapping two corners when it is mirrored.</summary>
    public static void Triangle(Span<DrawVertex> into, int index, in DrawVertex a, in DrawVertex b, in DrawVertex c)
    {
        into[index] = a;
        // A mirrored transform (negative scale, a half turn about y) reverses the winding; the backend may cull
        // back faces, so every triangle leaves here counter-clockwise.
        if (Cross(a.Position, b.Position, c.Position) >= 0f)
        {
            into[index + 1] = b;
            into[index + 2] = c;
        }
        else
        {
            into[index + 1] = c;
            into[index + 2] = b;
        }
    }

    /// <summary>
    /// Adds a quad with corners bottom left, bottom right, top right, top left (logical pixels) and their texture
    /// points; a quad with no area, or one that cannot show, adds nothing.
    /// </summary>
    public static void Quad(
        DrawList list,
        Texture? texture,
        Vector2 bl,
        Vector2 br,
        Vector2 tr,
        Vector2 tl,
        Vector2 uvBl,
        Vector2 uvBr,
        Vector2 uvTr,
        Vector2 uvTl,
        Color32 color)
    {
        if ((Cross(bl, br, tr) == 0f && Cross(bl, tr, tl) == 0f) || !list.Keeps(RectF.Around(bl, br, tr, tl)))
        {
            return;
        }

        var v = list.Triangles(texture, 6);
        var vbl = new DrawVertex(bl, uvBl, color);
        var vtr = new DrawVertex(tr, uvTr, color);
        Triangle(v, 0, vbl, new DrawVertex(br, uvBr, color), vtr);
        Triangle(v, 3, vbl, vtr, new DrawVertex(tl, uvTl, color));
    }
}
