using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Scenes;

/// <summary>The game's scenes in build order.</summary>
public static class GameScenes
{
    /// <summary>Registers the splash (build index 0) and the game scene (build index 1) with <paramref name="host"/>.</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SplashScene.BuildIndex, "Splash", SplashScene.Build);
        host.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
    }
}
