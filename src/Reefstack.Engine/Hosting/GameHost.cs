using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Runs the game frame by frame. Each <see cref="Frame"/>: (1) the clock advances; a gap of a whole second or
/// more on the wall clock since the previous frame, as far as the machine's own clock confirms it (the machine
/// slept, the process was stopped), or a wall clock set back, is sent as the time-away notification; input is
/// delivered; (2) due start steps run; (3) per-frame steps run in creation order; (4) due delayed calls and
/// resumed routines run; (5) tweens advance; a scene load asked during the frame happens; (6) the draw list is
/// filled; after a time away the store is flushed. The host publishes its services through
/// <see cref="Platform"/> when it starts.
/// </summary>
public sealed class GameHost
{
    private readonly List<Action> inputSystems = new();
    private readonly List<Action> tweenSystems = new();
    private bool started;
    private bool quit;
    private bool wallSeen;
    private long lastWallMilliseconds;
    private long lastMachineMilliseconds;

    /// <summary>Creates a host with <paramref name="services"/>; nothing runs until <see cref="Start"/>.</summary>
    public GameHost(HostServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneManager(Clock, Scheduler);
        Tweens = new TweenRunner(Clock);
        Pointer = new PointerRouter(Input, Scenes);
        Shake = new ScreenShake();
        Vibration = new Vibration(services.VibrationDevice, Shake, () => Clock.RealtimeSinceStartup);
        Services = services with { Clock = Clock, Scenes = Scenes, Tweens = Tweens, Input = Input, Vibration = Vibration };
    }

    /// <summary>The services the host runs with: those it was built with, and its own clock, scenes, tweens, input and vibration.</summary>
    public HostServices Services { get; }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>Delayed calls and routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Scene loading and the component lifecycle.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Every running tween; advanced after the delayed calls of each frame.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Routes presses, drags, releases and clicks to the topmost interface widget or world collider.</summary>
    public PointerRouter Pointer { get; }

    /// <summary>What the player did this frame; the window fills it before each <see cref="Frame"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The device vibration facility.</summary>
    public Vibration Vibration { get; }

    /// <summary>The picture's shake, which the game gives on purpose through the vibration facility.</summary>
    public ScreenShake Shake { get; }

    /// <summary>The paint commands of the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>True between a pause and the following resume.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised once, when <see cref="Quit"/> begins and before the game hears of it: the run's frames are over.</summary>
    public event Action? Quitting;

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit => quit;

    /// <summary>Adds a system that runs every frame at <paramref name="phase"/>.</summary>
    public void AddSystem(FramePhase phase, Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        (phase == FramePhase.Input ? inputSystems : tweenSystems).Add(tick);
    }

    /// <summary>Publishes the services through <see cref="Platform"/> and loads the scene with <paramref name="buildIndex"/>.</summary>
    public void Start(int buildIndex = 0)
    {
        if (started)
        {
            throw new InvalidOperationException("The host has already started.");
        }

        started = true;
        Platform.Publish(Services);
        Scenes.LoadScene(buildIndex);
    }

    /// <summary>Runs one whole frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(double realSeconds)
    {
        if (!started || quit)
        {
            return;
        }

        Clock.Advance(realSeconds);
        var secondsAway = MeasureTimeAway();
        Scenes.BeginFrame();
        try
        {
            if (secondsAway != 0)
            {
                Scenes.BroadcastTimeAway(secondsAway);
            }

            Pointer.Route();
            RunAll(inputSystems);
            Scenes.RunStarts();
            Scenes.RunUpdates();
            Scheduler.Run();
            Tweens.Tick();
            RunAll(tweenSystems);
        }
        finally
        {
            Scenes.EndFrame();
        }

        // What the game saved about the time away (the credit, the new last-online time) reaches the disk now,
        // as at a pause: a machine that slept once may well sleep again or lose its power.
        if (secondsAway != 0)
        {
            Services.Store.Flush();
        }

        FillDrawList();
    }

    /// <summary>Sends the application pause (true) or resume (false) notification; pausing flushes the store.</summary>
    public void SetPaused(bool paused)
    {
        if (!started || quit || paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        Scenes.BroadcastPause(paused);
        if (paused)
        {
            Services.Store.Flush();
        }
    }

    /// <summary>Tells the host the window gained or lost the focus; losing it flushes the store.</summary>
    public void NotifyFocus(bool focused)
    {
        if (started && !quit && !focused)
        {
            Services.Store.Flush();
        }
    }

    /// <summary>Sends the quit notification once, unloads every scene and flushes the store.</summary>
    public void Quit()
    {
        if (quit)
        {
            return;
        }

        quit = true;
        Quitting?.Invoke();
        if (started)
        {
            Scenes.BroadcastQuit();
            Scenes.UnloadAll();
        }

        Services.Store.Flush();
    }

    // The gap is read on the wall clock, the one that tells the date, and confirmed by the machine's own clock,
    // which runs on through a sleep and a stopped process but does not follow a clock set by hand, by a time-zone
    // trip or by a network correction. The game hears of the smaller of the two: a clock set ahead and back while
    // the game runs pays nothing, a sleep pays as long as it lasted, and a clock set back is news still (the
    // last-online time follows it). The game clock caps a long frame, so the time it did not see reaches the game
    // this way instead. Whole seconds, truncated toward zero: 29.9 s is 29 s away, and a clock set back by less
    // than a second is no news.
    private int MeasureTimeAway()
    {
        var wallNow = Services.WallClock.Now.ToUnixTimeMilliseconds();
        var machineNow = Services.MachineClock.Milliseconds;
        var (wallBefore, machineBefore, seen) = (lastWallMilliseconds, lastMachineMilliseconds, wallSeen);
        (lastWallMilliseconds, lastMachineMilliseconds, wallSeen) = (wallNow, machineNow, true);
        if (!seen)
        {
            return 0;
        }

        var wallGap = wallNow - wallBefore;
        var machineGap = machineNow - machineBefore;
        var seconds = (int)Math.Clamp(Math.Min(wallGap, machineGap) / 1000L, int.MinValue, int.MaxValue);
        if (seconds != 0)
        {
            Services.Log.Debug("The game was away " + seconds.ToString(CultureInfo.InvariantCulture) + " s between two frames (the wall clock moved "
                + Seconds(wallGap) + " s, the machine's clock " + Seconds(machineGap) + " s); the game hears of it.");
        }
        else if (wallGap / 1000L != 0)
        {
            Services.Log.Debug("The wall clock moved " + Seconds(wallGap) + " s between two frames while the machine's clock moved "
                + Seconds(machineGap) + " s: the clock was set, and no time away is paid for it.");
        }

        return seconds;
    }

    private static string Seconds(long milliseconds) => (milliseconds / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);

    private static void RunAll(List<Action> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i]();
        }
    }

    private void FillDrawList()
    {
        DrawList.Clear();
        DrawList.Offset = Shake.Offset(Clock.RealtimeSinceStartup);
        SceneDrawer.DrawScenes(Scenes, DrawList);
    }
}
