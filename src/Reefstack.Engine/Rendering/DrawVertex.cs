using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>One corner of a painted triangle: where (logical pixels, y up), which texture point (u right, v down, 0 to 1) and a tint.</summary>
public struct DrawVertex
{
    /// <summary>Position in logical pixels, origin bottom left, y up.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate: u from the left edge, v from the top edge, both 0 to 1.</summary>
    public Vector2 Uv;

    /// <summary>The colour the texture is multiplied by.</summary>
    public Color32 Color;

    /// <summary>A vertex at <paramref name="position"/> with texture point <paramref name="uv"/> and tint <paramref name="color"/>.</summary>
    public DrawVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
