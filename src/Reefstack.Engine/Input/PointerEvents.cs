using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Input;

/// <summary>
/// Binds a target's press, drag and release to listeners set in the scene (the background's swipe, for one).
/// The object needs something that catches the pointer: an image or a collider on it or below it.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Called when the pointer is pressed on the target.</summary>
    public ListenerList OnDown { get; } = new();

    /// <summary>Called each frame the pointer moves while a press that began on the target is held.</summary>
    public ListenerList OnDrag { get; } = new();

    /// <summary>Called when a press that began on the target ends, wherever the pointer is.</summary>
    public ListenerList OnUp { get; } = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent pointer) => OnDown.Invoke();

    /// <inheritdoc />
    public void OnPointerDrag(PointerEvent pointer) => OnDrag.Invoke();

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent pointer) => OnUp.Invoke();
}
