using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// The base of the interface's visible widgets (images and text labels): a colour, whether the widget catches
/// the pointer, and the object's <see cref="Ui.RectTransform"/> it paints in.
/// </summary>
public abstract class Graphic : Component, IDrawable, IPointerTarget
{
    private static readonly ColorF PressedTint = new(0.78f, 0.78f, 0.78f);

    private RectTransform? rectTransform;
    private GraphicState state;

    /// <summary>The colour the widget paints with, alpha included; opaque white by default.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>True when the widget catches the pointer (and blocks what lies beneath it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The colour actually painted: <see cref="Color"/> as a button's state shows it (darker while pressed, grey and flat while disabled).</summary>
    public ColorF DisplayColor => state switch
    {
        GraphicState.Pressed => Color * PressedTint,
        GraphicState.Disabled => Greyed(Color),
        _ => Color,
    };

    /// <summary>The rectangle of the widget's object; null when the object has none (then nothing paints).</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = SceneObject.GetComponent<RectTransform>();
            }

            return rectTransform;
        }
    }

    /// <inheritdoc />
    public abstract void Draw(DrawList drawList);

    /// <inheritdoc />
    bool IPointerTarget.CatchesPointer(Vector2 point) => RaycastTarget && RectTransform is { } rect && rect.ContainsScreenPoint(point);

    internal void SetState(GraphicState value) => state = value;

    private static ColorF Greyed(ColorF c)
    {
        // Flatten to a mid grey that keeps a hint of the colour's brightness.
        var luminance = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
        var grey = 0.42f + (0.3f * luminance);
        return new ColorF(grey, grey, grey, c.A);
    }
}
