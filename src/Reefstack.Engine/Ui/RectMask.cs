using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// Clips what its object's children paint to its rectangle (a scrolling panel's window), or to the rectangle of
/// <see cref="Area"/> when set, and keeps the pointer from reaching the parts of them outside it. The clip is the
/// upright bounds of the rectangle as shown; an area whose object is not shown clips everything away.
/// </summary>
public sealed class RectMask : Component, IDrawable, IDrawableAfterChildren, IPointerMask
{
    /// <summary>Another object's rectangle to clip to (children shown only over it); null (the default) clips to this object's own.</summary>
    public RectTransform? Area { get; set; }

    /// <summary>True when <paramref name="point"/> (logical pixels) lies inside the mask, so its children may catch it.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        var rect = Clip();
        return rect is not null && rect.ContainsScreenPoint(point);
    }

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var rect = Clip();
        drawList.PushClip(rect is null ? default : rect.GetScreenBounds());
    }

    private RectTransform? Clip()
    {
        if (Area is null)
        {
            return SceneObject.GetComponent<RectTransform>();
        }

        return Area.IsDestroyed || !Area.SceneObject.ActiveInHierarchy ? null : Area;
    }

    /// <inheritdoc />
    public void DrawAfterChildren(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        drawList.PopClip();
    }
}
