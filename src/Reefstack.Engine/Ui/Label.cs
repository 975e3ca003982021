using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Ui;

/// <summary>
/// A text label: one line of text placed in its object's rectangle by its alignment, with an optional soft
/// outline. The font size grows and shrinks with the object's world scale, so a label inside a popup that
/// scales in grows with it. It does not catch the pointer unless asked.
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

        var size = FontSize * MathF.Abs(Transform.LossyScale.Y);
        if (!(size >= 0.5f))
        {
            return;
        }

        var outline = OutlineColor;
        outline = outline.WithAlpha(outline.A * color.A);
        drawList.Text(rect.GetScreenBounds(), text, size, color.ToColor32(), Alignment, outline.ToColor32());
    }
}
