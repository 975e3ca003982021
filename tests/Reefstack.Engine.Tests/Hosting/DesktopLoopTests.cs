/*
 * Runs a real DesktopLoop against a fake window and checks the order in which frames, pause,
 * resume, quit and flush come. A Rig ties a GameHost, a Probe component and a RecordingStore to
 * one shared Events list, so component calls and store flushes land in a single sequence. A test
 * steers the run through AfterPresent, which FakeWindow calls at the end of Present with the
 * number of frames shown so far; what it sets there is seen before the next frame. Handlers have
 * to be in place before Loop.Run, which returns once the loop has ended.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Hosting;

[Collection(HostTestCollection.Name)]
public sealed class DesktopLoopTests
{
    /// <summary>
    /// The window is minimised after frames 2 and 3, so the pause and its flush come ahead of frame
    /// 3 and the resume ahead of frame 5. The game clock runs on through the pause: 6 frames of 0.2
    /// s make 1.2 s.
    /// </summary>
    [Fact]
    public void Minimising_pauses_and_flushes_while_frames_and_game_time_go_on_then_restoring_resumes()
    {
        var rig = new Rig();
        rig.Window.FrameSeconds = 0.2f;
        rig.Window.AfterPresent = (w, frame) =>
        {
            w.IsMinimized = frame is >= 2 and < 4;
            w.CloseRequested = frame == 6;
        };

        rig.Loop.Run();

        Assert.Equal(
            ["frame 1", "frame 2", "pause", "flush", "frame 3", "frame 4", "resume", "frame 5", "frame 6", "quit", "flush"],
            rig.Events);
        Assert.Equal(1.2, rig.Host.Clock.Time, 5);
    }

    /// <summary>
    /// The stop is asked from inside Present of frame 4, so that frame is complete and no frame 5
    /// follows. The window is still minimised at the end, and the game gets its quit without a
    /// resume before it.
    /// </summary>
    [Fact]
    public void A_stop_asked_while_minimised_quits_after_the_running_frame()
    {
        var rig = new Rig();
        rig.Window.AfterPresent = (w, frame) =>
        {
            w.IsMinimized = frame >= 2;
            if (frame == 4)
            {
                rig.Loop.RequestStop();
            }
        };

        Assert.Equal(0, rig.Loop.Run());
        Assert.Equal(["frame 1", "frame 2", "pause", "flush", "frame 3", "frame 4", "quit", "flush"], rig.Events);
    }

    /// <summary>
    /// The focus is away only between frames 2 and 3, which gives the one flush there. No pause
    /// entry appears, because losing the focus alone does not pause the game.
    /// </summary>
    [Fact]
    public void Losing_the_focus_flushes_and_regaining_it_does_not()
    {
        var rig = new Rig();
        rig.Window.AfterPresent = (w, frame) =>
        {
            w.IsFocused = frame != 2;
            w.CloseRequested = frame == 4;
        };

        rig.Loop.Run();

        Assert.Equal(["frame 1", "frame 2", "flush", "frame 3", "frame 4", "quit", "flush"], rig.Events);
    }

    /// <summary>
    /// Three frames of 0.25 s make 0.75 s of real time. The flush has to be the very last event, or
    /// what a component saves while it handles the quit would not be covered by it.
    /// </summary>
    [Fact]
    public void Closing_the_window_sends_quit_once_and_returns_zero()
    {
        var rig = new Rig();
        rig.Window.FrameSeconds = 0.25f;
        rig.Window.AfterPresent = (w, frame) => w.CloseRequested = frame == 3;

        var exitCode = rig.Loop.Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(3, rig.Loop.FramesPresented);
        Assert.Equal(1, rig.Events.Count(e => e == "quit"));
        Assert.Equal("flush", rig.Events[^1]);
        Assert.True(rig.Host.HasQuit);
        Assert.Equal(0.75, rig.Host.Clock.RealtimeSinceStartup, 5);
        Assert.Empty(rig.Window.Screenshots);
    }

    /// <summary>
    /// The Probe hears the quit without ever having had an update, so the scene must be loaded even
    /// when no frame is played.
    /// </summary>
    [Fact]
    public void A_window_closed_before_the_first_frame_still_quits()
    {
        var rig = new Rig();
        rig.Window.CloseRequested = true;

        Assert.Equal(0, rig.Loop.Run());
        Assert.Equal(["quit", "flush"], rig.Events);
    }

    [Fact]
    public void Each_frame_presents_the_draw_list_the_host_just_filled()
    {
        var rig = new Rig();
        rig.Window.AfterPresent = (w, frame) => w.CloseRequested = frame == 2;

        rig.Loop.Run();

        // The host fills the same list again in each frame, which is why the fake notes the length
        // at the moment of presenting. The Probe draws one rectangle a frame, so a list that was
        // not emptied in between would show 2 in the second frame.
        Assert.Same(rig.Host.DrawList, rig.Window.Presented[0].List);
        Assert.All(rig.Window.Presented, p => Assert.Equal(1, p.Count));
    }

    /// <summary>
    /// A request for 0 frames still presents one before the picture is taken. The first events are
    /// the frame entries, one for each frame presented, so skipping that many leaves just the
    /// ending.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_screenshot_is_taken_after_the_requested_frames_then_the_game_quits(int requested, int presented)
    {
        var rig = new Rig(screenshot: "/tmp/shot.png", frames: requested);

        var exitCode = rig.Loop.Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(presented, rig.Loop.FramesPresented);
        Assert.Equal(["/tmp/shot.png"], rig.Window.Screenshots);
        Assert.Equal(presented, rig.Window.ScreenshotAtFrame);
        Assert.Equal(["quit", "flush"], rig.Events.Skip(presented));
    }

    /// <summary>
    /// The failure shows only in the log and the exit code: the game still gets the same quit and
    /// flush as after a good screenshot.
    /// </summary>
    [Fact]
    public void A_failed_screenshot_is_logged_and_exits_one_after_quitting()
    {
        var rig = new Rig(screenshot: "/nowhere/shot.png", frames: 2);
        rig.Window.ScreenshotError = "The screenshot could not be written to /nowhere/shot.png.";

        var exitCode = rig.Loop.Run();

        Assert.Equal(1, exitCode);
        Assert.Equal(["The screenshot could not be written to /nowhere/shot.png."], rig.Log.Errors);
        Assert.Equal(["frame 1", "frame 2", "quit", "flush"], rig.Events);
    }

    /// <summary>
    /// The Probe throws before it adds its entry, so "frame 3" is missing from the list. Run does
    /// not let the exception out; it keeps it in Failure, logs it and returns 1.
    /// </summary>
    [Fact]
    public void An_error_in_a_frame_stops_the_loop_but_still_quits_and_flushes()
    {
        var rig = new Rig(failOnFrame: 3);

        var exitCode = rig.Loop.Run();

        Assert.Equal(1, exitCode);
        Assert.IsType<InvalidOperationException>(rig.Loop.Failure);
        Assert.Single(rig.Log.Errors, e => e.Contains("boom on frame 3", StringComparison.Ordinal));
        Assert.Equal(["frame 1", "frame 2", "quit", "flush"], rig.Events);
    }

    private sealed class Rig
    {
        /// <summary>
        /// Property initialisers run before this body, so Events, Log and Window already exist when
        /// the store, the host and the loop take them. A failOnFrame of 0 never matches, because
        /// the Probe counts its frames from 1.
        /// </summary>
        public Rig(string? screenshot = null, int frames = 60, int failOnFrame = 0)
        {
            Store = new RecordingStore(Events);
            Host = new GameHost(HeadlessHost.TestServices() with { Log = Log, Store = Store });
            Host.Scenes.Register(0, "Probe", scene =>
            {
                var probe = scene.CreateObject("Probe").AddComponent<Probe>();
                // Replaces the Probe's own empty list with the shared one; without this its
                // entries would never reach the sequence the tests compare.
                probe.Events = Events;
                probe.FailOnFrame = failOnFrame;
            });
            Loop = new DesktopLoop(Host, Window, Log) { ScreenshotPath = screenshot, ScreenshotFrames = frames };
        }

        public List<string> Events { get; } = new();

        public MemoryLog Log { get; } = new();

        public RecordingStore Store { get; }

        public GameHost Host { get; }

        public FakeWindow Window { get; } = new();

        public DesktopLoop Loop { get; }
    }

    private sealed class Probe : Component, IDrawable, IFrameStep
    {
        private int frame;

        public List<string> Events { get; set; } = new();

        public int FailOnFrame { get; set; }

        public void Draw(DrawList drawList) => drawList.Rectangle(new RectF(0, 0, 10, 10), Color32.White);

        void IFrameStep.OnUpdate()
        {
            frame++;
            if (frame == FailOnFrame)
            {
                throw new InvalidOperationException("boom on frame " + frame);
            }

            Events.Add("frame " + frame);
        }

        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    /// <summary>
    /// Reads and writes go to an in-memory store, while Flush only adds its entry to the shared
    /// list and is not passed on.
    /// </summary>
    private sealed class RecordingStore(List<string> events) : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int absent = 0) => inner.GetInt(key, absent);

        public float GetFloat(string key, float absent = 0f) => inner.GetFloat(key, absent);

        public double GetDouble(string key, double absent = 0d) => inner.GetDouble(key, absent);

        public string GetString(string key, string absent = "") => inner.GetString(key, absent);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public void SetDouble(string key, double value) => inner.SetDouble(key, value);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void Flush() => events.Add("flush");
    }

    private sealed class FakeWindow : IWindowBackend
    {
        public void ReadInput(Reefstack.Engine.Input.InputState input)
        {
        }

        public bool CloseRequested { get; set; }

        public bool IsMinimized { get; set; }

        public bool IsFocused { get; set; } = true;

        public float FrameSeconds { get; set; } = 1f / 60f;

        public Action<FakeWindow, int>? AfterPresent { get; set; }

        public List<(DrawList List, int Count)> Presented { get; } = new();

        public List<string> Screenshots { get; } = new();

        public int ScreenshotAtFrame { get; private set; }

        public string? ScreenshotError { get; set; }

        public bool TryOpen(WindowOptions options, out string error)
        {
            error = string.Empty;
            return true;
        }

        public void Present(DrawList drawList)
        {
            Presented.Add((drawList, drawList.Count));
            // Called after the frame has been added, so the first call gets 1 and the number is
            // that of the frame just shown.
            AfterPresent?.Invoke(this, Presented.Count);
        }

        public bool TrySaveScreenshot(string path, out string error)
        {
            // The path is noted even when the save is set to fail, and no file is written. A null
            // ScreenshotError means success.
            Screenshots.Add(path);
            ScreenshotAtFrame = Presented.Count;
            error = ScreenshotError ?? string.Empty;
            return ScreenshotError is null;
        }

        public void Dispose()
        {
        }
    }
}
