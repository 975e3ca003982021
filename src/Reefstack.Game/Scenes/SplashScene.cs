using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Scenes;

/// <summary>The first scene: the splash, which hands over to the game scene after a second, once the pictures are ready.</summary>
public static class SplashScene
{
    /// <summary>Build index of the splash scene.</summary>
    public const int BuildIndex = 0;

    /// <summary>Builds the splash scene's objects.</summary>
    public static void Build(Scene scene)
    {
        // The game's pictures are painted and uploaded, and its code compiled, while the splash is up.
        var art = ArtWarmup.Begin(Platform.Services.Textures);
        // The window's own code draws every frame, so it is compiled ahead with the game's.
        var code = CodeWarmup.Begin();
        var splash = scene.CreateObject("Splash");
        splash.AddComponent<SplashView>();
        splash.AddComponent<Splash>().warmups = [art, code];
    }
}
