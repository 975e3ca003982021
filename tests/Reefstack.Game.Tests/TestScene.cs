using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Tests;

/// <summary>A headless host whose first scene is built by the test; started, with no frame run yet.</summary>
internal sealed class TestScene : SceneRig
{
    public TestScene(Action<Scene> build, int seed = 1234, Func<HostServices, HostServices>? configure = null)
        : base(seed, configure: configure)
    {
        Scenes.Register(0, "Test", build);
        Start();
    }
}
