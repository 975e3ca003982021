using System.Diagnostics;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The desktop window, drawn with Raylib: a resizable window that shows the logical screen letterboxed and
/// centred, paints a frame's draw list with y flipped, reads the mouse and keys, toggles full screen on F11,
/// remembers its size and place in the data folder, and writes screenshots. While it is minimised it paints
/// nothing and runs at <see cref="MinimizedFps"/> frames a second: the game goes on earning, and a close, a
/// restore or a termination signal is seen within a fifth of a second.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    // How often, in frames, the window's size and place are read for remembering.
    private const int TrackFrames = 30;

    /// <summary>Frames a second while the window is minimised: enough for every frame's delta to stay under the game clock's cap.</summary>
    public const int MinimizedFps = 5;

    private readonly ILog log;
    private FramePainter? painter;
    private DrawList? lastFrame;
    private string? placementPath;
    private WindowPlacement? windowed;
    private bool open;
    private int framesToTrack = TrackFrames;
    private long lastPresentTicks;
    private float frameSeconds;

    /// <summary>Creates a closed window whose Raylib messages go to <paramref name="log"/>.</summary>
    public RaylibWindow(ILog log) => this.log = log;

    /// <inheritdoc />
    public bool CloseRequested => open && Raylib.WindowShouldClose();

    /// <inheritdoc />
    public bool IsMinimized => open && Raylib.IsWindowMinimized();

    /// <inheritdoc />
    public bool IsFocused => open && Raylib.IsWindowFocused();

    /// <inheritdoc />
    public float FrameSeconds => open ? frameSeconds : 0f;

    /// <summary>True while the window covers its monitor (borderless full screen).</summary>
    public bool IsFullScreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Gets textures onto this window's graphics card ahead of their first use; the window must be open.</summary>
    public ITextureUploads Textures => painter?.Textures ?? throw new InvalidOperationException("The window is not open, so it has no graphics card to upload to.");

    /// <summary>The painter, for the drawing benchmark; null while the window is closed.</summary>
    internal FramePainter? Painter => painter;

    /// <inheritdoc />
    public bool TryOpen(WindowOptions options, out string error)
    {
        if (open)
        {
            error = string.Empty;
            return true;
        }

        X11Display? display = null;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !X11Display.TryConnect(out display, out error))
        {
            return false;
        }

        var remembered = LoadPlacement(options);
        try
        {
            RaylibTraceLog.Install(log);
            RaylibTraceLog.Hold();
            // Raylib on its own stops dead inside its event polling while the window is minimised, before the game
            // could hear of it and pause; the window keeps running and does its own waiting instead (see Present).
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
            Raylib.SetConfigFlags(options.VSync ? flags | ConfigFlags.VSyncHint : flags);
            Raylib.InitWindow(
                remembered?.Width ?? Math.Max(options.Width, 1),
                remembered?.Height ?? Math.Max(options.Height, 1),
                options.Title);

            // Any further Raylib call after a failed start crashes the process, so this check comes first.
            if (!Raylib.IsWindowReady())
            {
                var detail = RaylibTraceLog.Release();
                error = "The game window could not be opened: the display refused it"
                    + (detail.Count > 0 ? " (" + detail[detail.Count - 1] + ")." : ".");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            RaylibTraceLog.Release();
            error = "The game window could not be opened: the graphics library did not load (" + e.Message + ").";
            return false;
        }
        finally
        {
            display?.Dispose();
        }

        foreach (var line in RaylibTraceLog.Release())
        {
            log.Debug(line);
        }

        open = true;

        // Esc belongs to the game (it closes the top popup); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(Math.Max(options.TargetFps, 0));
        if (remembered is { } placement)
        {
            Restore(placement);
        }

        windowed = CurrentPlacement();
        painter = new FramePainter(GameFont.Load(log));
        lastPresentTicks = Stopwatch.GetTimestamp();
        log.Debug($"Window open at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}; text font: {painter.Font.Source}.");
        error = string.Empty;
        return true;
    }

    /// <inheritdoc />
    public void ReadInput(InputState input)
    {
        if (!open)
        {
            return;
        }

        // Raylib samples the button once a frame: a press and release that both fall between two frames never
        // reach it, so the held state is all there is to read.
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);

        // Once the pointer has left the window Raylib keeps its last place inside, which would leave a hover on
        // the edge; a drag that leaves the window goes on being tracked while the button is held.
        if (Raylib.IsCursorOnScreen() || held)
        {
            var mouse = Raylib.GetMousePosition();
            input.SetPointer(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToLogical(mouse.X, mouse.Y));
        }
        else
        {
            input.SetPointer(Letterbox.OffScreen);
        }

        input.SetButton(held);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        // The queue of keys pressed this frame also holds a key pressed and let go between two frames.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!KeyMap.TryMap(key, out var mapped))
            {
                continue;
            }

            input.PressKey(mapped);
            if (mapped == Key.F11)
            {
                ToggleFullScreen();
            }
        }
    }

    /// <summary>Switches between the window and borderless full screen on the window's monitor.</summary>
    public void ToggleFullScreen()
    {
        if (!open)
        {
            return;
        }

        if (!IsFullScreen && !Raylib.IsWindowMinimized())
        {
            windowed = CurrentPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc />
    public void Present(DrawList drawList)
    {
        if (!open || painter is null)
        {
            return;
        }

        lastFrame = drawList;
        if (Raylib.IsWindowMinimized())
        {
            // Nobody sees a minimised window, so nothing is painted or swapped (a swap may wait for a picture
            // that is never shown); the events are polled without waiting, so the game keeps running, and the
            // frame is stretched to the minimised rate so it costs next to nothing.
            Raylib.PollInputEvents();
            painter.Textures.UploadPending();
            WaitUntil(lastPresentTicks + Stopwatch.Frequency / MinimizedFps);
        }
        else
        {
            Raylib.BeginDrawing();
            painter.Paint(drawList, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            TrackPlacement();
        }

        // The frame's length is measured here rather than read from Raylib, which times only the frames it
        // draws and would hand the whole minimised stretch to the first frame after a restore.
        var now = Stopwatch.GetTimestamp();
        frameSeconds = (float)((double)(now - lastPresentTicks) / Stopwatch.Frequency);
        lastPresentTicks = now;
    }

    /// <inheritdoc />
    public bool TrySaveScreenshot(string path, out string error)
    {
        if (!open || painter is null)
        {
            error = "The window is not open.";
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // The buffer just shown is undefined after the swap, so the last frame is painted again and read
            // back before it is shown.
            Raylib.BeginDrawing();
            if (lastFrame is not null)
            {
                painter.Paint(lastFrame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var png = EncodePng(image);
            Raylib.UnloadImage(image);
            if (png is null)
            {
                error = "The screenshot could not be encoded as PNG.";
                return false;
            }

            File.WriteAllBytes(full, png);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "The screenshot could not be written to " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Remembers the window's size and place (as a window, not full screen), frees what was uploaded and closes the window.</summary>
    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        SavePlacement();

        // Raylib keeps its window flags after the window closes, so a window opened later in the same process
        // would think itself full screen from the start.
        if (IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        open = false;
        painter?.Font.Dispose();
        painter?.Dispose();
        painter = null;
        lastFrame = null;
        Raylib.CloseWindow();
    }

    private static void WaitUntil(long ticks)
    {
        var remaining = ticks - Stopwatch.GetTimestamp();
        if (remaining > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds((double)remaining / Stopwatch.Frequency));
        }
    }

    // Encoded in memory so the file is a PNG whatever its name ends in (Raylib picks the format by extension).
    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (data is null || size <= 0)
        {
            return null;
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static MonitorArea Monitor(int index)
    {
        var position = Raylib.GetMonitorPosition(index);
        return new MonitorArea((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }

    private WindowPlacement? LoadPlacement(WindowOptions options)
    {
        if (string.IsNullOrEmpty(options.DataFolder))
        {
            placementPath = null;
            return null;
        }

        placementPath = Path.Combine(options.DataFolder, WindowPlacement.FileName);
        if (WindowPlacement.TryLoad(placementPath, out var placement, out var problem))
        {
            return placement;
        }

        if (File.Exists(placementPath))
        {
            log.Info("The window's remembered size and place are ignored: " + problem + ".");
        }

        return null;
    }

    // The window opened at the remembered size, centred; it moves to the remembered place only when that place
    // is on a monitor that is still there, and shrinks to fit when the monitor has become smaller.
    private void Restore(WindowPlacement placement)
    {
        var count = Math.Clamp(Raylib.GetMonitorCount(), 0, 16);
        Span<MonitorArea> monitors = stackalloc MonitorArea[count];
        for (var i = 0; i < count; i++)
        {
            monitors[i] = Monitor(i);
        }

        if (placement.IsOnAnyMonitor(monitors))
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }
        else if (count > 0)
        {
            log.Info($"The window's remembered place ({placement.X},{placement.Y}) is off every monitor; it opens centred instead.");
        }

        if (count > 0)
        {
            var current = Monitor(Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1));
            var width = Math.Min(placement.Width, current.Width);
            var height = Math.Min(placement.Height, current.Height);
            if (width != placement.Width || height != placement.Height)
            {
                Raylib.SetWindowSize(Math.Max(width, WindowPlacement.MinWidth), Math.Max(height, WindowPlacement.MinHeight));
            }
        }
    }

    // The placement to remember is read now and then while the window is shown normally, so quitting while
    // minimised keeps the last arrangement the player saw.
    private void TrackPlacement()
    {
        if (--framesToTrack > 0 && !Raylib.IsWindowResized())
        {
            return;
        }

        framesToTrack = TrackFrames;
        if (!IsFullScreen && !Raylib.IsWindowMinimized() && !Raylib.IsWindowFullscreen())
        {
            windowed = CurrentPlacement();
        }
    }

    private void SavePlacement()
    {
        if (placementPath is null)
        {
            return;
        }

        // Full screen and minimised are passing states; the window as the player last arranged it is what to keep.
        if (!IsFullScreen && !Raylib.IsWindowMinimized() && !Raylib.IsWindowFullscreen())
        {
            windowed = CurrentPlacement();
        }

        if (windowed is { } placement && !placement.TrySave(placementPath, out var error))
        {
            log.Error(error);
        }
    }
}
