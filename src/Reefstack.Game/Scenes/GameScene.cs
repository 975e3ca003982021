using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Scenes;

/// <summary>The game scene: the aquarium and everything that plays in it.</summary>
public static class GameScene
{
    /// <summary>Build index of the game scene.</summary>
    public const int BuildIndex = Splash.GameSceneIndex;

    /// <summary>Builds the game scene's objects and sets their references.</summary>
    public static void Build(Scene scene)
    {
        var backdrop = scene.CreateObject("Background");
        backdrop.AddComponent<AquariumBackdrop>();

        var dispatcher = scene.CreateObject(nameof(UpdateInGame));
        dispatcher.AddComponent<UpdateInGame>();
    }
}
