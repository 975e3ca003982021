namespace Reefstack.Engine.Rendering;

/// <summary>One thing to paint on the logical screen (1080×1920 logical pixels, origin bottom left, y up).</summary>
public struct DrawCommand
{
    /// <summary>What to paint.</summary>
    public DrawKind Kind;

    /// <summary>Where to paint, in logical pixels.</summary>
    public RectF Rect;

    /// <summary>The fill or text colour; the top colour of a gradient.</summary>
    public Color32 Color;

    /// <summary>The bottom colour of a gradient.</summary>
    public Color32 Color2;

    /// <summary>Corner rounding of a rectangle, 0 (square) to 1 (fully round).</summary>
    public float Roundness;

    /// <summary>The text of a text command.</summary>
    public string? Text;

    /// <summary>The text height in logical pixels.</summary>
    public float FontSize;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment;

    /// <summary>The colour of the text's soft outline; fully transparent for none.</summary>
    public Color32 OutlineColor;

    /// <summary>How far the text's outline reaches, in logical pixels; 0 for the font's own thin outline.</summary>
    public float OutlineWidth;

    /// <summary>The text's turn about the middle of its rectangle, in degrees counter-clockwise; 0 for upright.</summary>
    public float Rotation;

    /// <summary>For text: a line wider than <see cref="Rect"/> is drawn smaller, just as wide as the rectangle.</summary>
    public bool FitWidth;

    /// <summary>The texture of a triangles command; null paints the tint alone.</summary>
    public Texture? Texture;

    /// <summary>The first vertex of a triangles command in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart;

    /// <summary>How many vertices a triangles command uses (a multiple of three).</summary>
    public int VertexCount;
}
