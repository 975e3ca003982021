namespace Reefstack.Engine.Rendering;

/// <summary>
/// A colour of four floats from 0 to 1: red, green, blue and alpha (1 is opaque). Widgets and sprites keep their
/// colours in this form so fades and tints stay exact; it becomes a <see cref="Color32"/> only when painted.
/// </summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static ColorF White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static ColorF Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static ColorF Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with bytes turned into fractions of 255.</summary>
    public static implicit operator ColorF(Color32 color) =>
        new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    /// <summary>The linear mix of <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/>, clamped to 0..1, on all four channels.</summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorF(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    /// <summary>The channel-wise product of two colours (a tint).</summary>
    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>This colour with its alpha replaced by <paramref name="alpha"/> (0 to 1).</summary>
    public ColorF WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The nearest colour of four bytes, each channel clamped to 0..1 first.</summary>
    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
