using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Frame;

/// <summary>The first scene's component: one second after the splash appears it loads the game scene.</summary>
public sealed class Splash : Component
{
    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>Seconds the splash stays on screen.</summary>
    public const float Delay = 1.0f;

    /// <summary>Loads the game scene in place of the splash.</summary>
    public void LoadGamePlay() => Scene?.Manager.LoadScene(GameSceneIndex);

    /// <summary>Schedules the hand-over to the game scene.</summary>
    protected override void OnStart() => Invoke(LoadGamePlay, Delay);
}
