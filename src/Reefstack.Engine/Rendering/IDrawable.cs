namespace Reefstack.Engine.Rendering;

/// <summary>A component that paints itself; the host asks every enabled one on an active object, in hierarchy order.</summary>
public interface IDrawable
{
    /// <summary>Adds this frame's paint commands to <paramref name="drawList"/>.</summary>
    void Draw(DrawList drawList);
}
