namespace Reefstack.Engine.Input;

/// <summary>A component that hears when the pointer is pressed on it; the nearest one on the hit object or its ancestors is told.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer is pressed on it.</summary>
    void OnPointerDown(PointerEvent pointer);
}
