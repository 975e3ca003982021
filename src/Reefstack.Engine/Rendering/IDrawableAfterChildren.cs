namespace Reefstack.Engine.Rendering;

/// <summary>
/// A component that paints again once its object's children have painted: a mask closes its clip here. The
/// host calls it on every enabled component of an active object that implements it, after the children, in
/// the object's component order.
/// </summary>
public interface IDrawableAfterChildren
{
    /// <summary>Adds the paint commands that follow the children to <paramref name="drawList"/>.</summary>
    void DrawAfterChildren(DrawList drawList);
}
