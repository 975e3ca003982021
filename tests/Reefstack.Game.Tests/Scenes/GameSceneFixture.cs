using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The real game scene on a headless host, after its first frame, played through the rig's pointer, keys and wheel.</summary>
internal sealed class GameSceneFixture : SceneRig
{
    /// <summary>
    /// Starts the game scene. Unless <paramref name="newDay"/>, today's daily check counts as done, so the scene
    /// opens on the aquarium rather than on the daily reward; <paramref name="configure"/> may replace test services,
    /// and <paramref name="tabs"/> the management panel's tab table.
    /// </summary>
    public GameSceneFixture(IKeyValueStore? store = null, FakeWallClock? wallClock = null, bool newDay = false, Func<HostServices, HostServices>? configure = null, IReadOnlyList<TabEntry>? tabs = null)
        : base(wallClock: wallClock, store: store, configure: configure)
    {
        if (!newDay)
        {
            Headless.Publish();
            GameData.lastDate = Utilities.GetTodayString();
        }

        GameScenes.Register(Host);
        if (tabs is not null)
        {
            Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, tabs));
        }

        Start(GameScene.BuildIndex);
        Frame();
    }

    /// <summary>Taps the middle of an interface object's rectangle on screen.</summary>
    public void TapOn(SceneObject obj) => Tap(obj);

    /// <summary>Taps a world object where the camera shows it.</summary>
    public void TapWorld(Transform target) => Tap(target);

    /// <summary>A press and release at a point of the logical screen (pixels, y up), a frame apart.</summary>
    public void Tap(float x, float y) => Tap(new Vector2(x, y));
}
