using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Online;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// The one static door through which the game's static helpers reach the running host's services.
/// The host fills it when it starts and <see cref="Reset"/> empties it; pure engine code takes its services as
/// instances instead.
/// </summary>
public static class Platform
{
    private static ILog? log;
    private static IWallClock? wallClock;
    private static IKeyValueStore? store;
    private static IAnalyticsService? analytics;
    private static IRandomSource? random;
    private static GameClock? clock;
    private static SceneManager? scenes;
    private static ResourceLibrary? resources;
    private static InputState? input;
    private static TweenRunner? tweens;
    private static IAudioDevice? audio;
    private static Vibration? vibration;
    private static IAddressOpener? addressOpener;

    /// <summary>The log. Before a host sets one, lines go to the console.</summary>
    public static ILog Log
    {
        get => log ??= new ConsoleLog();
        set => log = value;
    }

    /// <summary>The device clock. Before a host sets one, the real clock.</summary>
    public static IWallClock WallClock
    {
        get => wallClock ??= new SystemWallClock();
        set => wallClock = value;
    }

    /// <summary>The persistent key-value store. Before a host sets one, an in-memory store.</summary>
    public static IKeyValueStore Store
    {
        get => store ??= new MemoryKeyValueStore();
        set => store = value;
    }

    /// <summary>The analytics service. Before a host sets one, events are dropped.</summary>
    public static IAnalyticsService Analytics
    {
        get => analytics ??= new NullAnalyticsService();
        set => analytics = value;
    }

    /// <summary>The random source. Before a host sets one, a system-seeded source.</summary>
    public static IRandomSource Random
    {
        get => random ??= new SeededRandom();
        set => random = value;
    }

    /// <summary>The game clock. Before a host sets one, a clock that stays at zero.</summary>
    public static GameClock Clock
    {
        get => clock ??= new GameClock();
        set => clock = value;
    }

    /// <summary>The running host's scene manager; reading it before a host starts is a programming error.</summary>
    public static SceneManager Scenes
    {
        get => scenes ?? throw new InvalidOperationException("No host is running.");
        set => scenes = value;
    }

    /// <summary>True when a host has published its scene manager.</summary>
    public static bool HasScenes => scenes is not null;

    /// <summary>Resource loading by path. Before a host sets one, an empty library.</summary>
    public static ResourceLibrary Resources
    {
        get => resources ??= new ResourceLibrary();
        set => resources = value;
    }

    /// <summary>What the player did this frame. Before a host sets one, an input where nothing happens.</summary>
    public static InputState Input
    {
        get => input ??= new InputState();
        set => input = value;
    }

    /// <summary>The running tweens. Before a host sets them, a runner on the default clock.</summary>
    public static TweenRunner Tweens
    {
        get => tweens ??= new TweenRunner(Clock);
        set => tweens = value;
    }

    /// <summary>The sound output. Before a host sets one, a silent device.</summary>
    public static IAudioDevice Audio
    {
        get => audio ??= new SilentAudioDevice();
        set => audio = value;
    }

    /// <summary>The device vibration facility. Before a host sets one, a facility that only shakes a picture nobody sees.</summary>
    public static Vibration Vibration
    {
        get => vibration ??= new Vibration(null, new ScreenShake(), static () => 0.0);
        set => vibration = value;
    }

    /// <summary>Opens web and store addresses. Before a host sets one, an opener that refuses.</summary>
    public static IAddressOpener AddressOpener
    {
        get => addressOpener ??= new NoAddressOpener();
        set => addressOpener = value;
    }

    /// <summary>The application identifier, as the store page and the data folder know the game.</summary>
    public static string ApplicationId { get; set; } = "com.reefstack.game";

    /// <summary>Forgets every service, so the next read gets the defaults.</summary>
    public static void Reset()
    {
        log = null;
        wallClock = null;
        store = null;
        analytics = null;
        random = null;
        clock = null;
        scenes = null;
        resources = null;
        input = null;
        tweens = null;
        audio = null;
        vibration = null;
        addressOpener = null;
    }
}
