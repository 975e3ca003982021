namespace Reefstack.Game.Frame;

/// <summary>An object ticked every frame by the update dispatcher while it is registered.</summary>
public interface IUpdateable
{
    /// <summary>Called once per frame while registered, with the frame's delta time in seconds.</summary>
    void ExcuteUpdate(float deltaTime);
}
