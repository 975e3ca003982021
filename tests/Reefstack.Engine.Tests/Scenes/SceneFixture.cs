/*
 * Gives tests a scene manager with an empty or caller-built scene 0 loaded and an empty scene 1 to
 * switch to. The constructor wires clock, scheduler and manager together, and Frame then plays one
 * whole frame.
 */
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Tests.Scenes;

/// <summary>A scene manager with its own clock and scheduler, driven frame by frame like the host does.</summary>
internal sealed class SceneFixture
{
    public SceneFixture(Action<Scene>? build = null)
    {
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneManager(Clock, Scheduler);
        Scenes.Register(0, "Test", build ?? (_ => { }));
        Scenes.Register(1, "Other", _ => { });
        Scenes.LoadScene(0);
    }

    public GameClock Clock { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public Scene Scene => Scenes.ActiveScene!;

    /// <summary>
    /// The order matters: starts run before updates, and EndFrame comes last so that a scene load
    /// requested during the frame happens after the updates.
    /// </summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Scenes.BeginFrame();
        Scenes.RunStarts();
        Scenes.RunUpdates();
        Scheduler.Run();
        Scenes.EndFrame();
    }
}
