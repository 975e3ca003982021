/*
 * Runs a whole host without a window and checks what it publishes, the order of a frame, when it
 * flushes the store and how it caps a stall. The constructor builds one scene and two systems that
 * write to a shared journal, then starts the host; each test steps or signals it. Platform is
 * static state, so it is reset before and after, and the shared test collection keeps these
 * classes from running in parallel.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Hosting;

[Collection(HostTestCollection.Name)]
public sealed class GameHostTests : IDisposable
{
    private readonly CountingStore store = new();
    private readonly List<string> journal = new();
    private readonly HeadlessHost headless;

    public GameHostTests()
    {
        Platform.Reset();
        headless = new HeadlessHost(store: store);
        // Creation order matters here: the paint test expects a parent before its child, then the
        // next root object, and nothing from the inactive one.
        headless.Scenes.Register(0, "Test", scene =>
        {
            var root = scene.CreateObject("root");
            root.AddComponent<Painter>().Label = "root";
            var child = scene.CreateObject("child", root.Transform);
            child.AddComponent<Painter>().Label = "child";
            var hidden = scene.CreateObject("hidden", root.Transform);
            hidden.AddComponent<Painter>().Label = "hidden";
            hidden.SetActive(false);
            scene.CreateObject("last").AddComponent<Painter>().Label = "last";
        });
        headless.Host.AddSystem(FramePhase.Input, () => journal.Add("input"));
        headless.Host.AddSystem(FramePhase.Tweens, () => journal.Add("tweens"));
        headless.Start();
    }

    public void Dispose()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    [Fact]
    public void Start_publishes_the_services_through_the_platform_door()
    {
        Assert.Same(store, Platform.Store);
        Assert.Same(headless.WallClock, Platform.WallClock);
        Assert.Same(headless.Scenes, Platform.Scenes);
        Assert.Same(headless.Clock, Platform.Clock);
    }

    /// <summary>
    /// The journal holds exactly one entry per system after one step, so starting the host must not
    /// run the systems itself.
    /// </summary>
    [Fact]
    public void A_frame_runs_its_phases_in_order_and_paints_in_hierarchy_order()
    {
        headless.Step();

        Assert.Equal(new[] { "input", "tweens" }, journal);
        var texts = Enumerable.Range(0, headless.Host.DrawList.Count).Select(i => headless.Host.DrawList[i].Text).ToArray();
        Assert.Equal(new[] { "root", "child", "last" }, texts);
    }

    /// <summary>
    /// Only the change into pause flushes, so pausing twice counts once and resuming adds nothing.
    /// Losing focus makes the count 2, and the first quit makes it 3; a repeated quit must do
    /// nothing, which Dispose also relies on when it quits again.
    /// </summary>
    [Fact]
    public void Pause_focus_loss_and_quit_flush_the_store()
    {
        headless.Host.SetPaused(true);
        headless.Host.SetPaused(true);
        Assert.Equal(1, store.Flushes);
        headless.Host.SetPaused(false);
        Assert.Equal(1, store.Flushes);

        headless.Host.NotifyFocus(true);
        headless.Host.NotifyFocus(false);
        Assert.Equal(2, store.Flushes);

        headless.Host.Quit();
        headless.Host.Quit();
        Assert.Equal(3, store.Flushes);
        Assert.True(headless.Host.HasQuit);
        Assert.Null(headless.Scenes.ActiveScene);
    }

    /// <summary>
    /// A 5 s frame moves the game by a third of a second, while the real-time clock still takes all
    /// 5 s.
    /// </summary>
    [Fact]
    public void A_long_stall_advances_the_game_clock_by_the_cap_only()
    {
        headless.Step(5f);

        Assert.Equal(1f / 3f, headless.Clock.DeltaTime, 5);
        Assert.Equal(5.0, headless.Clock.RealtimeSinceStartup, 5);
    }

    private sealed class Painter : Component, IDrawable
    {
        public string Label { get; set; } = string.Empty;

        public void Draw(DrawList drawList) => drawList.Text(new RectF(0, 0, 1, 1), Label, 10f, Color32.White);
    }

    private sealed class CountingStore : MemoryKeyValueStore
    {
        public int Flushes { get; private set; }

        public override void Flush() => Flushes++;
    }
}
