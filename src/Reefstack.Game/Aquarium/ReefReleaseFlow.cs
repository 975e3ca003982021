using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Releases the reef of a running scene: the reef's rules restart it and save the new reef as one change, then the
/// game scene is built again from the save, so every tank, fish, row and label starts from the new reef. The old
/// scene's wallet is retired at once, so what its fish still produce in the frame before the new scene takes over is
/// neither paid nor saved.
/// </summary>
public static class ReefReleaseFlow
{
    /// <summary>
    /// Releases the reef of <paramref name="scene"/> when a release is possible, and loads the game scene again at
    /// the end of the frame; the pearls gained, 0 (and nothing changes) when no release is possible.
    /// </summary>
    public static int Release(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var reef = SceneReef.Of(scene);
        var gained = reef.Release.TryRelease((scene.Clock ?? Platform.Clock).Time);
        if (gained > 0)
        {
            // The old scene runs to the end of this frame: its fish must pay nothing more, into either reef.
            reef.Wallet.Retire();
            Platform.Log.Info("The reef was released for " + gained + (gained == 1 ? " pearl" : " pearls") + "; " + reef.Release.Pearls + " held.");
            scene.Manager.LoadScene(Splash.GameSceneIndex);
        }

        return gained;
    }
}
