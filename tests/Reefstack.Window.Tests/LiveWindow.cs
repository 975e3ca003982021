using System.Diagnostics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// The desktop window opened inside the test process, run frame by frame while xdotool plays the player:
/// what the window reads lands in <see cref="Input"/>, and every frame's edges are gathered in <see cref="Seen"/>.
/// </summary>
internal sealed class LiveWindow : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    private static int opened;

    private readonly DrawList empty = new();

    private LiveWindow(RaylibWindow window, string title, MemoryLog log)
    {
        Window = window;
        Title = title;
        Log = log;
        Id = FindId(title);
    }

    /// <summary>Why these tests cannot run here, or null when they can.</summary>
    public static string? CannotRun =>
        GameProcess.NoDisplayReason
        ?? (Tool.Find("xdotool") is null ? "xdotool is not installed, so nothing can play the player." : null);

    public RaylibWindow Window { get; }

    public string Title { get; }

    public MemoryLog Log { get; }

    /// <summary>The X window's id, as xdotool knows it.</summary>
    public string Id { get; }

    public InputState Input { get; } = new();

    /// <summary>How many frames have run.</summary>
    public int FrameCount { get; private set; }

    /// <summary>What the frames so far have read, edges included.</summary>
    public Observed Seen { get; } = new();

    /// <summary>
    /// Opens a window of exactly <paramref name="width"/>×<paramref name="height"/> (unless a remembered placement
    /// applies) with a title of its own, remembering its
    /// placement in <paramref name="dataFolder"/>; <paramref name="rendererIsSoftware"/> may stand in for the window's
    /// own reading of the renderer's name; <paramref name="targetFps"/> 0 runs the frames as fast as they paint.
    /// </summary>
    public static LiveWindow Open(int width = 540, int height = 960, string? dataFolder = null, Func<string, bool>? rendererIsSoftware = null, int targetFps = 60)
    {
        X11WindowState.KeepServerAlive();
        var title = "Reefstack window test " + Environment.ProcessId + "-" + Interlocked.Increment(ref opened);
        var log = new MemoryLog();
        var window = rendererIsSoftware is null ? new RaylibWindow(log) : new RaylibWindow(log) { RendererIsSoftware = rendererIsSoftware };
        if (!window.TryOpen(new WindowOptions { Title = title, Width = width, Height = height, DataFolder = dataFolder, FitToWorkArea = false, TargetFps = targetFps }, out var error))
        {
            throw new InvalidOperationException(error);
        }

        var live = new LiveWindow(window, title, log);
        live.Frames(5);
        return live;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs xdotool with <paramref name="args"/> (%w stands for this window) while the frames go on, and a few frames after it is done.</summary>
    public void Play(params string[] args)
    {
        var info = new ProcessStartInfo(Tool.Find("xdotool")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg == "%w" ? Id : arg);
        }

        using var tool = Process.Start(info)!;
        var until = DateTime.UtcNow + Patience;
        while (!tool.HasExited && DateTime.UtcNow < until)
        {
            Frame();
        }

        Assert.True(tool.HasExited, "xdotool " + string.Join(' ', args) + " did not finish.");
        Assert.True(tool.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + tool.StandardError.ReadToEnd());
        Frames(6);
    }

    /// <summary>
    /// Runs xdotool with <paramref name="args"/> while no frame runs, so all of it arrives between two frames, then
    /// runs <paramref name="frames"/> frames; what each of them read: the press, the release, the held state and
    /// the pointer.
    /// </summary>
    public List<(bool Pressed, bool Released, bool Held, System.Numerics.Vector2 Pointer)> PlayBetweenFrames(int frames, params string[] args)
    {
        var info = new ProcessStartInfo(Tool.Find("xdotool")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg == "%w" ? Id : arg);
        }

        using (var tool = Process.Start(info)!)
        {
            Assert.True(tool.WaitForExit(Patience), "xdotool " + string.Join(' ', args) + " did not finish.");
            Assert.True(tool.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + tool.StandardError.ReadToEnd());
        }

        // Let the X server hand the events over before the next frame polls them.
        Thread.Sleep(200);
        var read = new List<(bool Pressed, bool Released, bool Held, System.Numerics.Vector2 Pointer)>();
        for (var i = 0; i < frames; i++)
        {
            Frame();
            read.Add((Input.PointerPressed, Input.PointerReleased, Input.PointerHeld, Input.PointerPosition));
        }

        return read;
    }

    /// <summary>The window's place and size on the screen as the X server has them: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        Frames(2);
        return Xdo.Geometry(Id);
    }

    /// <summary>
    /// Shows <paramref name="drawList"/> for a few frames, then reads back what the window shows; with
    /// <paramref name="keepAs"/>, the picture is kept under that name in REEFSTACK_WINDOW_SHOTS when that names a folder.
    /// </summary>
    public PngImage Show(DrawList drawList, string? keepAs = null)
    {
        for (var i = 0; i < 3; i++)
        {
            Input.BeginFrame();
            Window.ReadInput(Input);
            Window.Present(drawList);
            FrameCount++;
        }

        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "reefstack-live-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(Window.TrySaveScreenshot(path, out var error), error);
            if (keepAs is not null)
            {
                RunningGame.Keep(path, keepAs);
            }

            return PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool Until(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            Frame();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Window.Dispose();

    private static string FindId(string title)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            var info = new ProcessStartInfo(Tool.Find("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var arg in new[] { "search", "--name", "^" + title + "$" })
            {
                info.ArgumentList.Add(arg);
            }

            using var search = Process.Start(info)!;
            var found = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            search.WaitForExit();
            if (found.Length > 0)
            {
                return found[0];
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("The window \"" + title + "\" cannot be found.");
    }

    private void Frame()
    {
        Input.BeginFrame();
        Window.ReadInput(Input);
        Seen.Take(Input);
        Window.Present(empty);
        FrameCount++;
    }

    /// <summary>Everything the frames have read so far.</summary>
    internal sealed class Observed
    {
        private readonly HashSet<Key> keys = new();

        public bool Pressed { get; private set; }

        public bool Released { get; private set; }

        public bool HeldAfterPress { get; private set; }

        public float MostWheelUp { get; private set; }

        public float MostWheelDown { get; private set; }

        public IReadOnlySet<Key> Keys => keys;

        public void Clear()
        {
            keys.Clear();
            Pressed = Released = HeldAfterPress = false;
            MostWheelUp = MostWheelDown = 0f;
        }

        public void Take(InputState input)
        {
            HeldAfterPress |= Pressed && input.PointerHeld && !input.PointerPressed;
            Pressed |= input.PointerPressed;
            Released |= input.PointerReleased;
            MostWheelUp = MathF.Max(MostWheelUp, input.Wheel);
            MostWheelDown = MathF.Min(MostWheelDown, input.Wheel);
            foreach (var key in Enum.GetValues<Key>())
            {
                if (input.IsKeyPressed(key))
                {
                    keys.Add(key);
                }
            }
        }
    }
}
