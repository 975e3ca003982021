namespace Reefstack.Engine.Rendering;

/// <summary>A colour of four bytes: red, green, blue and alpha (255 is opaque).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static Color32 Black => new(0, 0, 0);

    /// <summary>This colour with its alpha replaced by <paramref name="alpha"/> in [0, 1].</summary>
    public Color32 WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255) };
}
