namespace Reefstack.Engine.Scenes;

/// <summary>
/// A component that has a per-frame step. The scene manager calls <see cref="OnUpdate"/> only on components that
/// implement this, once per frame while they are started, enabled and active, in the order they were created; the
/// others cost the frame nothing.
/// </summary>
public interface IFrameStep
{
    /// <summary>Per-frame step; read the frame's delta from the scene's clock.</summary>
    void OnUpdate();
}
