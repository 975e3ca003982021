using Reefstack.Engine.Device;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameHost"/> in a desktop window until the player closes it: each frame the host runs for the
/// window's last frame time and the window shows the draw list. Minimising sends the application pause (the game
/// saves at once) and restoring the resume, but frames go on in between: the game keeps running, and earning,
/// while the window paints nothing at a low frame rate. Losing the focus is reported to the host; closing, or
/// <see cref="RequestStop"/> in any window state, sends quit exactly once.
/// </summary>
public sealed class DesktopLoop
{
    private readonly GameHost host;
    private readonly IWindowBackend window;
    private readonly ILog log;
    private volatile bool stopRequested;

    /// <summary>Creates a loop that runs <paramref name="host"/> in the already open <paramref name="window"/>.</summary>
    public DesktopLoop(GameHost host, IWindowBackend window, ILog log)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Where to write a screenshot after <see cref="ScreenshotFrames"/> frames, then stop; null runs until closed.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames to show before the screenshot (at least 1).</summary>
    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>Where the length of every frame is counted, or null when nobody measures them.</summary>
    public FrameTimeLog? FrameTimes { get; init; }

    /// <summary>The build index of the scene the game starts at.</summary>
    public int StartScene { get; init; }

    /// <summary>Frames shown so far.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>True once <see cref="RequestStop"/> has been called.</summary>
    public bool StopRequested => stopRequested;

    /// <summary>
    /// Asks the loop to end after the frame that is running, as if the window had been closed; safe to call from
    /// any thread (a termination signal, for one).
    /// </summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>The error that stopped the game, when one did; <see cref="Run"/> then returned 1.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// Starts the host and runs frames until the window is closed or the screenshot is taken, then sends quit.
    /// Returns the process exit code: 0 when all went well, 1 when the screenshot failed or the game stopped on
    /// an error.
    /// </summary>
    public int Run()
    {
        var exitCode = 0;
        try
        {
            exitCode = RunFrames();
        }
        catch (Exception e)
        {
            Failure = e;
            log.Error("The game stopped on an unexpected error: " + e.Message);
            exitCode = 1;
        }

        try
        {
            host.Quit();
        }
        catch (Exception e)
        {
            Failure ??= e;
            log.Error("Quitting the game failed: " + e.Message);
            exitCode = 1;
        }

        return exitCode;
    }

    private int RunFrames()
    {
        host.Start(StartScene);
        var minimized = false;
        var focused = window.IsFocused;
        var screenshotAfter = ScreenshotPath is null ? -1 : Math.Max(ScreenshotFrames, 1);
        while (!window.CloseRequested && !stopRequested)
        {
            // The window's state was polled by the previous present; the game hears of a change before the
            // frame that first sees it.
            if (window.IsMinimized != minimized)
            {
                minimized = !minimized;
                host.SetPaused(minimized);
            }

            if (window.IsFocused != focused)
            {
                focused = !focused;
                host.NotifyFocus(focused);
            }

            host.Input.BeginFrame();
            window.ReadInput(host.Input);
            host.Frame(window.FrameSeconds);
            window.Present(host.DrawList);
            FramesPresented++;
            FrameTimes?.Record(window.FrameSeconds, host.Scenes.ActiveScene?.Name ?? "-");

            if (FramesPresented == screenshotAfter)
            {
                if (window.TrySaveScreenshot(ScreenshotPath!, out var error))
                {
                    log.Info("Screenshot written to " + ScreenshotPath + " after " + FramesPresented + " frames.");
                    return 0;
                }

                log.Error(error);
                return 1;
            }
        }

        log.Info(stopRequested ? "Asked to stop; the game saves and quits." : "The window was closed; the game saves and quits.");
        return 0;
    }
}
