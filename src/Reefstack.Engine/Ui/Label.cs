using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Ui;

/// <summary>
/// A text label: one line of text placed in its object's rectangle by its alignment, with an optional soft
/// outline. The font size grows and shrinks with the object's world scale, so a label inside a popup that
/// scales in grows with it, and the line turns with the object's world rotation about the rectangle's middle
/// (a caption on a turning wheel turns with it). It does not catch the pointer unless asked.
/// </summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;

    /// <summary>The text shown; null reads as empty. Setting the same text again changes nothing.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                TextVersion++;
            }
        }
    }

    /// <summary>Counts the changes of <see cref="Text"/>; the painted line only needs laying out again when it moves.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The height of the type at scale 1, in logical pixels; 48 by default.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the line sits in the rectangle; centred by default.</summary>
    public TextAlignment Alignment { get; set; }

    /// <summary>The colour of the soft outline, faded with the label's own alpha; transparent (the default) for none.</summary>
    public ColorF OutlineColor { get; set; } = ColorF.Clear;

    /// <summary>How far the outline reaches, in logical pixels at scale 1; 0 (the default) for the thin outline that fits the type size.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// When set, a line wider than the label's rectangle is drawn smaller, just as wide as it, so it never leaves
    /// its box; off by default, where the type keeps its size.
    /// </summary>
    public bool FitWidth { get; set; }

    /// <summary>The line's turn on screen in degrees counter-clockwise: the world rotation of the object about z.</summary>
    public float Rotation => TurnOf(Transform.LocalToWorldMatrix);

    /// <inheritdoc />
    public override bool RaycastTarget { get; set; }

    /// <inheritdoc />
    public override void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var rect = RectTransform;
        var color = DisplayColor;
        if (rect is null || text.Length == 0 || !(color.A > 0f))
        {
            return;
        }

        var scale = MathF.Abs(Transform.LossyScale.Y);
        var size = FontSize * scale;
        if (!(size >= 0.5f))
        {
            return;
        }

        var outline = OutlineColor;
        outline = outline.WithAlpha(outline.A * color.A);
        // The world matrix walks the parent chain, so it is worked out once a frame for both the turn and the layout.
        var m = Transform.LocalToWorldMatrix;
        var rotation = TurnOf(m);
        if (MathF.Abs(rotation) < 0.01f)
        {
            drawList.Text(rect.GetScreenBounds(), text, size, color.ToColor32(), Alignment, outline.ToColor32(), 0f, OutlineWidth * scale, FitWidth);
            return;
        }

        // A turned line is laid out in its upright rectangle, centred where the turned rectangle's middle lies.
        var local = rect.Rect;
        var middle = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(local.X + (local.Width * 0.5f), local.Y + (local.Height * 0.5f), 0f), m);
        var width = local.Width * new System.Numerics.Vector2(m.M11, m.M12).Length();
        var height = local.Height * new System.Numerics.Vector2(m.M21, m.M22).Length();
        var upright = new RectF(middle.X - (width * 0.5f), middle.Y - (height * 0.5f), width, height);
        drawList.Text(upright, text, size, color.ToColor32(), Alignment, outline.ToColor32(), rotation, OutlineWidth * scale, FitWidth);
    }

    private static float TurnOf(System.Numerics.Matrix4x4 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
}
