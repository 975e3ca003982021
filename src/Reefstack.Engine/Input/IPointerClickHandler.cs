namespace Reefstack.Engine.Input;

/// <summary>A component that hears when a press that began on it is released over the same target; the nearest one on the hit object or its ancestors is told.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press that began on it is released over the same target.</summary>
    void OnPointerClick(PointerEvent pointer);
}
