using Reefstack.Game.Scenes;
using Reefstack.Game.Services;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Services;

[Collection(SceneTestCollection.Name)]
public sealed class OnlineServicesInGameSceneTests
{
    [Fact]
    public void Without_services_the_game_notes_it_once_in_the_log_file_and_plays_on()
    {
        using var game = new GameSceneFixture();
        game.Wait(1f);

        var controller = game.Find<RemoteConfigController>();
        Assert.Same(game.Scenes.PersistentScene, controller.Scene);
        Assert.False(controller.isInitialized);
        Assert.Single(game.Headless.Log.Debugs, line => line.StartsWith("Could not resolve all online services dependencies", StringComparison.Ordinal));
        Assert.Empty(game.Headless.Log.Errors);

        var oxi = GameData.gameOxi;
        game.Tap("btnSetting");
        game.Wait(1f);
        Assert.True(game.Named("PopupSetting").ActiveInHierarchy);
        Assert.True(GameData.gameOxi >= oxi);
    }

    [Fact]
    public void Loading_the_game_scene_again_keeps_the_one_controller_and_brings_a_new_dispatcher()
    {
        using var game = new GameSceneFixture();
        var controller = game.Find<RemoteConfigController>();
        var dispatcher = MainThreadDispatcher.Instance();
        Assert.NotNull(dispatcher);
        Assert.Same(game.Scene, dispatcher.Scene);

        game.Scenes.LoadScene(GameScene.BuildIndex);
        game.Wait(0.5f);

        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, game.Find<RemoteConfigController>());
        Assert.Equal(1, Controllers(game));
        Assert.True(dispatcher.IsDestroyed);
        Assert.Same(game.Scene, MainThreadDispatcher.Instance()!.Scene);
        Assert.Single(game.Headless.Log.Debugs, line => line.StartsWith("Could not resolve all online services dependencies", StringComparison.Ordinal));
    }

    private static int Controllers(SceneRig game)
    {
        var found = new List<RemoteConfigController>();
        foreach (var scene in new[] { game.Scenes.ActiveScene!, game.Scenes.PersistentScene })
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
            }
        }

        return found.Count;
    }
}
