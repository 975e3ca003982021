using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tests.Scenes;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

/// <summary>A scene, its clock and a tween runner, stepped like the host: the scene's frame, then the tweens.</summary>
internal sealed class TweenFixture
{
    private readonly SceneFixture scene = new();

    public TweenFixture() => Runner = new TweenRunner(scene.Clock);

    public TweenRunner Runner { get; }

    public Engine.Timing.GameClock Clock => scene.Clock;

    public Transform NewTransform(string name = "item", Transform? parent = null) => scene.Scene.CreateObject(name, parent).Transform;

    public void Frame(float seconds = 1f / 64f)
    {
        scene.Frame(seconds);
        Runner.Tick();
    }

    public void Frames(int count, float seconds = 1f / 64f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }
}
