namespace Reefstack.Engine.Input;

/// <summary>A component that hears when a press that began on it ends (wherever the pointer is); the nearest one on the hit object or its ancestors is told.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a press that began on it ends (wherever the pointer is).</summary>
    void OnPointerUp(PointerEvent pointer);
}
