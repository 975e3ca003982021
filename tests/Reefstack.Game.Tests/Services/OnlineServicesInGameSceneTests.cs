/*
 * Runs the whole game scene through GameSceneFixture, without scripting any online services, to
 * check that the game stays usable when their dependencies cannot be resolved. The controller
 * lives in the persistent scene and the dispatcher in the game scene, so a reload must keep the
 * first and replace the second. Both tests first run frames until the dependency check's debug
 * line appears, since that answer comes from a worker thread.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Scenes;
using Reefstack.Game.Services;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Services;

[Collection(SceneTestCollection.Name)]
public sealed class OnlineServicesInGameSceneTests
{
    [Fact]
    public void Without_services_the_game_notes_it_once_in_the_log_file_and_the_settings_still_work()
    {
        using var game = new GameSceneFixture();
        AwaitTheDependencyCheck(game);

        var controller = game.Find<RemoteConfigController>();
        Assert.Same(game.Scenes.PersistentScene, controller.Scene);
        Assert.False(controller.isInitialized);
        // Exactly one debug line and no error: an unresolved check is kept out of the error log
        // here.
        Assert.Single(game.Headless.Log.Debugs, IsUnresolvedLine);
        Assert.Empty(game.Headless.Log.Errors);

        // The statistics switch starts off without an address; the player can still turn it on, and the popup closes.
        game.Tap("btnSetting");
        // Gives the popup a second of game time to open before its button is looked up.
        game.Wait(1f);
        var statistics = game.Shown("PopupSetting/btnStatistics").GetComponent<Image>()!;
        Assert.Same(GameArt.Shared.ToggleOff, statistics.Sprite);
        game.Tap("btnStatistics");
        Assert.Same(GameArt.Shared.ToggleOn, statistics.Sprite);
        Assert.True(Platform.Services.Online.ShareStatistics);
        // The default of -1 tells a missing key apart from a saved 0 or 1, so this passes only if
        // the tap was stored.
        Assert.Equal(1, game.Headless.Store.GetInt(KeynameData.keyShareStatistics, -1));
        game.Tap("PopupSetting/btnClose");
        game.Wait(1f);
        Assert.False(game.Named("PopupSetting").ActiveInHierarchy);
    }

    [Fact]
    public void Loading_the_game_scene_again_keeps_the_one_controller_and_brings_a_new_dispatcher()
    {
        using var game = new GameSceneFixture();
        var controller = game.Find<RemoteConfigController>();
        var dispatcher = MainThreadDispatcher.Instance();
        Assert.NotNull(dispatcher);
        Assert.Same(game.Scene, dispatcher.Scene);

        // The check is answered before the reload, so its line is already in the log and a second
        // one would show up in the count at the end.
        AwaitTheDependencyCheck(game);
        game.Scenes.LoadScene(GameScene.BuildIndex);
        game.Wait(0.5f);

        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, game.Find<RemoteConfigController>());
        Assert.Equal(1, Controllers(game));
        Assert.True(dispatcher.IsDestroyed);
        Assert.Same(game.Scene, MainThreadDispatcher.Instance()!.Scene);
        // Still a single line: the controller that was kept does not repeat its dependency check
        // for the new scene.
        Assert.Single(game.Headless.Log.Debugs, IsUnresolvedLine);
    }

    private static bool IsUnresolvedLine(string line) => line.StartsWith("Could not resolve all online services dependencies", StringComparison.Ordinal);

    // The check answers on a worker thread, so frames run until its line is in, in real time.
    private static void AwaitTheDependencyCheck(SceneRig game) => Assert.True(SpinWait.SpinUntil(
        () =>
        {
            // The frame comes before the look at the log, so each try gives pending main-thread
            // work a chance to run.
            game.Frame();
            return game.Headless.Log.Debugs.Any(IsUnresolvedLine);
        },
        TimeSpan.FromSeconds(5)));

    /// <summary>
    /// Looks through the active and the persistent scene, inactive objects included, because a
    /// duplicate controller could sit in either one.
    /// </summary>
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
