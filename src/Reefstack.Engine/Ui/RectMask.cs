using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// Clips what its object's children paint to its rectangle (a scrolling panel's window), and keeps the pointer
/// from reaching the parts of them outside it. The clip is the upright bounds of the rectangle as shown.
/// </summary>
public sealed class RectMask : Component, IDrawable, IDrawableAfterChildren
{
    /// <summary>True when <paramref name="point"/> (logical pixels) lies inside the mask, so its children may catch it.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        return rect is not null && rect.ContainsScreenPoint(point);
    }

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var rect = SceneObject.GetComponent<RectTransform>();
        drawList.PushClip(rect is null ? default : rect.GetScreenBounds());
    }

    /// <inheritdoc />
    public void DrawAfterChildren(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        drawList.PopClip();
    }
}
