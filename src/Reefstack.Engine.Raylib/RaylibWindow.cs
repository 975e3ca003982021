using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The desktop window, drawn with Raylib: a resizable window that shows the logical screen letterboxed and
/// centred, paints a frame's draw list with y flipped, reads the mouse and keys, toggles full screen on F11,
/// remembers its size and place in the data folder, and writes screenshots. It runs at the full rate while it has
/// the focus and at <see cref="FramePacing.UnfocusedFps"/> frames a second while another window has it; while it
/// is minimised it paints nothing and runs at <see cref="FramePacing.MinimizedFps"/>: the game goes on earning,
/// and a close, a restore or a termination signal is seen within a fifth of a second. Multisampling (smooth
/// edges) is used when asked for, or, when nobody asked, wherever a graphics card rather than the processor draws.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    // How often, in frames, the window's size and place are read for remembering.
    private const int TrackFrames = 30;

    // While unfocused the window sleeps in slices this long, so a click or the focus coming back is answered at once.
    private const int UnfocusedSliceMilliseconds = 10;

    private readonly ILog log;
    private FramePainter? painter;
    private LastingPicture? kept;
    private FrameCheck? frameCheck;
    private DrawList? lastFrame;
    private string? placementPath;
    private WindowPlacement? windowed;
    private bool open;
    private int framesToTrack = TrackFrames;
    private long lastPresentTicks;
    private float frameSeconds;
    private int targetFps;
    private int raylibFps;
    private bool heldWhenRead;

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

    /// <summary>The graphics driver's name for its renderer, as it gave it when the window opened; empty when it named none.</summary>
    public string RendererName { get; private set; } = string.Empty;

    /// <summary>True when the renderer is a software one: the processor draws the picture.</summary>
    public bool IsSoftwareRenderer { get; private set; }

    /// <summary>True when the open window's picture is multisampled (smooth edges on every shape).</summary>
    public bool IsMultisampling { get; private set; }

    /// <summary>Tells a software renderer by its name; the window tests stand in for a graphics card with it.</summary>
    internal Func<string, bool> RendererIsSoftware { get; init; } = GlRenderer.IsSoftware;

    /// <summary>Gets textures onto this window's graphics card ahead of their first use; the window must be open.</summary>
    public ITextureUploads Textures => painter?.Textures ?? throw new InvalidOperationException("The window is not open, so it has no graphics card to upload to.");

    /// <summary>The painter, for the drawing benchmark; null while the window is closed.</summary>
    internal FramePainter? Painter => painter;

    /// <summary>True when the picture is kept from frame to frame and painted again only where it changed.</summary>
    public bool KeepsPicture => kept is { CopiesToWindow: true };

    /// <summary>
    /// Checks, from now on, every frame painted from its changes against the same frame painted whole. A
    /// multisampled window, which shows every frame painted whole, keeps the picture for the check alone.
    /// </summary>
    internal FrameCheck StartFrameCheck()
    {
        kept ??= new LastingPicture { CopiesToWindow = false };
        return frameCheck ??= new FrameCheck(log);
    }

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
        var width = remembered?.Width ?? Math.Max(options.Width, 1);
        var height = remembered?.Height ?? Math.Max(options.Height, 1);
        try
        {
            RaylibTraceLog.Install(log);

            // Raylib on its own stops dead inside its event polling while the window is minimised, before the game
            // could hear of it and pause; the window keeps running and does its own waiting instead (see Present).
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
            flags = options.VSync ? flags | ConfigFlags.VSyncHint : flags;

            // Multisampling must be asked for before the window exists, and the renderer is known only after. When
            // the player has not chosen, the window opens hidden without it, and opens again with it at once, before
            // anything is uploaded, when a graphics card turns out to draw it.
            var decideByRenderer = options.Multisampling is null;
            if (options.Multisampling == true)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }
            else if (decideByRenderer)
            {
                flags |= ConfigFlags.HiddenWindow;
            }

            if (!TryInit(flags, width, height, options.Title, out error))
            {
                return false;
            }

            RendererName = RaylibTraceLog.Renderer;
            IsSoftwareRenderer = RendererIsSoftware(RendererName);
            if (decideByRenderer && !IsSoftwareRenderer)
            {
                Raylib.CloseWindow();
                if (!TryInit(flags | ConfigFlags.Msaa4xHint, width, height, options.Title, out error))
                {
                    return false;
                }
            }

            if (decideByRenderer)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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

        open = true;
        SetIcons(options.Icons);
        if (MouseButtonEvents.TryInstall(out var polled))
        {
            log.Debug("Mouse buttons are read as events.");
        }
        else
        {
            log.Debug("Mouse buttons are polled once a frame: " + polled + ".");
        }

        // Raylib keeps the multisampling hint for the rest of the process once it was given, so the driver is asked
        // what the picture really has where it can be.
        var samples = GlSamples.Read();
        IsMultisampling = samples is { } count ? count > 1 : Raylib.IsWindowState(ConfigFlags.Msaa4xHint);

        // Esc belongs to the game (it closes the top popup); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        targetFps = Math.Max(options.TargetFps, 0);
        raylibFps = targetFps;
        Raylib.SetTargetFPS(targetFps);
        Place(remembered, options);

        windowed = CurrentPlacement();
        painter = new FramePainter(GameFont.Load(log));

        // A kept picture cannot be multisampled here, so a window with smooth edges paints every frame whole.
        kept = !IsMultisampling && LastingPicture.Supported ? new LastingPicture() : null;
        frameCheck = kept is not null && FrameCheck.Asked ? new FrameCheck(log) : null;
        lastPresentTicks = Stopwatch.GetTimestamp();
        log.Debug($"Window open at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}; text font: {painter.Font.Source}.");
        log.Debug("Renderer: " + (RendererName.Length > 0 ? RendererName : "not named") + (IsSoftwareRenderer ? " (software)" : string.Empty)
            + "; multisampling " + (IsMultisampling ? "on" : "off")
            + (options.Multisampling is null ? " (decided by the renderer)" : " (the player's choice)")
            + (samples is { } perPixel ? $"; {perPixel} samples a pixel" : string.Empty)
            + (kept is not null ? "; the picture is kept and painted where it changes." : "; every frame is painted whole."));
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

        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        heldWhenRead = held;

        // Once the pointer has left the window Raylib keeps its last place inside, which would leave a hover on
        // the edge; a drag that leaves the window goes on being tracked while the button is held.
        var fit = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var pointer = Raylib.IsCursorOnScreen() || held ? fit.ToLogical(mouse.X, mouse.Y) : Letterbox.OffScreen;
        if (MouseButtonEvents.IsInstalled)
        {
            MouseButtonEvents.Queue.ReadInto(input, held, pointer, at => fit.ToLogical(at.X, at.Y));
        }
        else
        {
            // Polled once a frame, a press and release that both fall between two frames are lost.
            input.SetPointer(pointer);
            input.SetButton(held);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        // The queue of keys pressed this frame also holds a key pressed and let go between two frames; a Shift
        // pressed and let go with such a key counts as held with it.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            ctrl |= key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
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

        input.SetShift(shift);
        input.SetCtrl(ctrl);

        // The question mark is read as typed, so it is found wherever the keyboard's layout puts it.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c == '?')
            {
                input.PressKey(Key.Question);
            }

            // Only the characters a file name is written in; the rest of what a keyboard can type is left out.
            if (c is >= 32 and < 127)
            {
                input.AddTyped((char)c);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.AddTyped('\b');
        }

        // A held key repeats some actions; a key pressed and let go between two frames was pressed, never held.
        var mappedKeys = KeyMap.Mapped;
        for (var i = 0; i < mappedKeys.Length; i++)
        {
            input.SetKeyHeld(mappedKeys[i].Mapped, false);
        }

        for (var i = 0; i < mappedKeys.Length; i++)
        {
            if (Raylib.IsKeyDown(mappedKeys[i].Key))
            {
                input.SetKeyHeld(mappedKeys[i].Mapped, true);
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
            WaitUntil(lastPresentTicks + Ticks(FramePacing.FrameSeconds(minimized: true, focused: false, targetFps)));
        }
        else
        {
            // Raylib paces the focused frames itself; an unfocused frame does its own, shorter-sliced waiting, so
            // the first frame after the focus comes back is at the full rate again.
            var focused = Raylib.IsWindowFocused();
            SetRaylibFps(focused ? targetFps : 0);
            Raylib.BeginDrawing();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var painted = kept is not null && kept.Paint(painter, drawList, width, height);
            if (painted)
            {
                frameCheck?.Compare(painter, kept!, drawList, width, height);
            }

            if (!painted || !kept!.CopiesToWindow)
            {
                painter.Paint(drawList, width, height);
            }

            Raylib.EndDrawing();
            TrackPlacement();
            if (!focused)
            {
                WaitUnfocused(
                    lastPresentTicks + Ticks(FramePacing.FrameSeconds(minimized: false, focused: true, targetFps)),
                    lastPresentTicks + Ticks(FramePacing.FrameSeconds(minimized: false, focused: false, targetFps)));
            }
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
        MouseButtonEvents.Uninstall();
        frameCheck?.Finish(kept);
        frameCheck = null;
        kept?.Dispose();
        kept = null;
        painter?.Font.Dispose();
        painter?.Dispose();
        painter = null;
        lastFrame = null;
        Raylib.CloseWindow();
    }

    // The window system copies the pixels while it is called, so they are pinned for that call only.
    private static unsafe void SetIcons(IReadOnlyList<Engine.Rendering.Texture> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }

        var pins = new GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }

    private bool TryInit(ConfigFlags flags, int width, int height, string title, out string error)
    {
        RaylibTraceLog.Hold();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);

        // Any further Raylib call after a failed start crashes the process, so this check comes first.
        var held = RaylibTraceLog.Release();
        if (!Raylib.IsWindowReady())
        {
            error = "The game window could not be opened: the display refused it"
                + (held.Count > 0 ? " (" + held[held.Count - 1] + ")." : ".");
            return false;
        }

        foreach (var line in held)
        {
            log.Debug(line);
        }

        error = string.Empty;
        return true;
    }

    private void SetRaylibFps(int fps)
    {
        if (fps != raylibFps)
        {
            raylibFps = fps;
            Raylib.SetTargetFPS(fps);
        }
    }

    // Sleeps until the unfocused frame's end, polling the window's events between short slices; whatever the
    // next frame must see at once (the focus, a press or release of the button, a quick click, the wheel, a close,
    // a resize) ends the wait early, though never before a frame at the full rate would end. The polling forgets
    // keys pressed in an earlier slice, but keys go only to the focused window.
    private void WaitUnfocused(long fullRateTicks, long unfocusedTicks)
    {
        while (!Raylib.IsWindowFocused() && !Raylib.WindowShouldClose() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowResized()
            && Raylib.IsMouseButtonDown(MouseButton.Left) == heldWhenRead && !MouseButtonEvents.Queue.HasPending && Raylib.GetMouseWheelMove() == 0f)
        {
            var remaining = unfocusedTicks - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return;
            }

            var slice = Math.Min((double)remaining / Stopwatch.Frequency, UnfocusedSliceMilliseconds / 1000.0);
            Thread.Sleep(TimeSpan.FromSeconds(slice));
            Raylib.PollInputEvents();
        }

        WaitUntil(fullRateTicks);
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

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

    // The window opened at the remembered size, or at the first window's, centred on its monitor. A remembered
    // window stays where it was while it fits a monitor's work area; one that sticks out (a monitor became
    // smaller, a panel grew) or has become too small to read is pulled back inside the nearest, and one off every
    // monitor opens centred. The first window shrinks to the largest that fits, keeping room for its title bar.
    private void Place(WindowPlacement? remembered, WindowOptions options)
    {
        if (remembered is null && !options.FitToWorkArea)
        {
            Raylib.SetWindowMinSize(Math.Min(WindowFit.MinWidth, Raylib.GetScreenWidth()), Math.Min(WindowFit.MinHeight, Raylib.GetScreenHeight()));
            return;
        }

        Span<MonitorArea> all = stackalloc MonitorArea[16];
        var works = all[..MonitorWorkAreas.Read(all)];
        if (MonitorWorkAreas.Problem.Length > 0)
        {
            log.Debug("The monitors' work areas are not known, so the whole monitors count: " + MonitorWorkAreas.Problem + ".");
        }

        if (works.Length == 0)
        {
            Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
            if (remembered is { } anywhere)
            {
                Raylib.SetWindowPosition(anywhere.X, anywhere.Y);
            }

            return;
        }

        // A remembered window that still fits where it was is left there, by the frame the desktop reports; one that
        // is moved, and the first window, keep room for a title bar even while the desktop has not said how tall.
        var reported = MonitorWorkAreas.Frame();
        var frame = WindowFrame.AtLeastTitleBar(reported.Left, reported.Top, reported.Right, reported.Bottom);
        var current = works[Math.Clamp(Raylib.GetCurrentMonitor(), 0, works.Length - 1)];
        WindowPlacement target;
        if (remembered is { } placement)
        {
            target = placement;
            if (!FitsAny(placement, works, reported))
            {
                if (placement.IsOnAnyMonitor(works))
                {
                    target = WindowFit.Inside(placement, works[WindowFit.Nearest(placement, works)], frame);
                    log.Debug($"The window's remembered size and place ({placement.Width}×{placement.Height} at {placement.X},{placement.Y}) no longer fit the screen; it opens at {target.Width}×{target.Height} at {target.X},{target.Y}.");
                }
                else
                {
                    target = WindowFit.Centred(placement.Width, placement.Height, current, frame);
                    log.Info($"The window's remembered place ({placement.X},{placement.Y}) is off every monitor; it opens centred instead.");
                }
            }
        }
        else
        {
            var (width, height) = WindowFit.FirstSize(current, frame, Math.Max(options.Width, 1), Math.Max(options.Height, 1));
            var opened = CurrentPlacement();
            target = new WindowPlacement(opened.X, opened.Y, width, height);
            if (!WindowFit.Fits(target, current, frame))
            {
                target = WindowFit.Centred(width, height, current, frame);
            }
        }

        var (minWidth, minHeight) = WindowFit.MinSize(works[Math.Max(WindowFit.Nearest(target, works), 0)], frame);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        if (target.Width != Raylib.GetScreenWidth() || target.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(target.Width, target.Height);
        }

        Raylib.SetWindowPosition(target.X, target.Y);
    }

    private static bool FitsAny(WindowPlacement placement, ReadOnlySpan<MonitorArea> works, WindowFrame frame)
    {
        for (var i = 0; i < works.Length; i++)
        {
            if (WindowFit.Fits(placement, works[i], frame))
            {
                return true;
            }
        }

        return false;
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
