using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Tests;

/// <summary>A headless host whose first scene is built by the test.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(Action<Scene> build, int seed = 1234)
    {
        Platform.Reset();
        Headless = new HeadlessHost(seed);
        Headless.Scenes.Register(0, "Test", build);
        Headless.Start();
    }

    public HeadlessHost Headless { get; }

    public Scene Scene => Headless.Scenes.ActiveScene!;

    public void Frame(float seconds = HeadlessHost.DefaultFrameSeconds) => Headless.Step(seconds);

    public void Dispose()
    {
        Headless.Host.Quit();
        Platform.Reset();
    }
}
