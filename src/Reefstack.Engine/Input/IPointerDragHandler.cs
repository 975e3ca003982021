namespace Reefstack.Engine.Input;

/// <summary>A component that hears when the pointer moves while a press that began on it is held (wherever the pointer is); the nearest one on the hit object or its ancestors is told.</summary>
public interface IPointerDragHandler
{
    /// <summary>Called when the pointer moves while a press that began on it is held (wherever the pointer is).</summary>
    void OnPointerDrag(PointerEvent pointer);
}
