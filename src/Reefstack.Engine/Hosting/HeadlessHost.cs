using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// A host for tests: no window, no native library, a manual clock driven frame by frame, a fake wall clock and a
/// fake machine clock that move with it, an in-memory store and log, and a seeded random source; see <see cref="TestServices"/>.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame length <see cref="Step"/> uses when none is given, in seconds.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>
    /// Builds a headless host on <see cref="TestServices"/>: <paramref name="store"/> lets a test reuse a store
    /// across "runs", <paramref name="contentRoot"/> (null: the content folder beside the program) holds the design
    /// data, and <paramref name="configure"/> may replace any service before the host is built.
    /// </summary>
    public HeadlessHost(int seed = 1234, FakeWallClock? wallClock = null, IKeyValueStore? store = null, string? contentRoot = null, Func<HostServices, HostServices>? configure = null)
    {
        WallClock = wallClock ?? new FakeWallClock();
        var services = TestServices(seed, contentRoot) with { WallClock = WallClock, MachineClock = MachineClock, Log = Log, Audio = Audio, AddressOpener = AddressOpener };
        if (store is not null)
        {
            services = services with { Store = store };
        }

        Host = new GameHost(configure is null ? services : configure(services));
    }

    /// <summary>
    /// The services a test runs with unless it says otherwise, each given here rather than left to a default: an
    /// in-memory log and store, a fake wall clock and machine clock, no analytics, offline online services, a random source seeded with <paramref name="seed"/>,
    /// a silent sound device, an address opener that refuses, texture uploads that are ready at once, a run that is not recorded, and the design data under <paramref name="contentRoot"/>
    /// (null: the content folder beside the program).
    /// </summary>
    public static HostServices TestServices(int seed = 1234, string? contentRoot = null) => new()
    {
        Log = new MemoryLog(),
        WallClock = new FakeWallClock(),
        MachineClock = new FakeMachineClock(),
        Store = new MemoryKeyValueStore(),
        Analytics = new NullAnalyticsService(),
        Online = new OfflineOnlineServices(),
        Random = new SeededRandom(seed),
        Audio = new SilentAudioDevice(),
        AddressOpener = new NoAddressOpener(),
        Resources = new ResourceLibrary(contentRoot ?? ResourceLibrary.DefaultContentRoot),
        Textures = new InstantTextureUploads(),
        Tape = new LiveRunTape(),
    };

    /// <summary>The host being driven.</summary>
    public GameHost Host { get; }

    /// <summary>
    /// The fake device clock; it advances with every frame unless <see cref="WallClockFollowsFrames"/> is false.
    /// Moving it alone is a clock set by hand: ahead, the game hears nothing; back by a second or more, the game
    /// hears of a negative time away. A sleep moves both clocks (<see cref="Sleep"/>).
    /// </summary>
    public FakeWallClock WallClock { get; }

    /// <summary>The fake machine clock; every frame moves it by the frame's length, and <see cref="Sleep"/> by the sleep's.</summary>
    public FakeMachineClock MachineClock { get; } = new();

    /// <summary>The in-memory log.</summary>
    public MemoryLog Log { get; } = new();

    /// <summary>The silent sound output, which remembers what it was asked to play.</summary>
    public SilentAudioDevice Audio { get; } = new();

    /// <summary>The address opener, which remembers what it was asked to open.</summary>
    public NoAddressOpener AddressOpener { get; } = new();

    /// <summary>The store the host runs with.</summary>
    public IKeyValueStore Store => Host.Services.Store;

    /// <summary>
    /// Records the frames this host runs when set: each <see cref="Step"/> writes its step and its input there
    /// before the frame runs (the recorder's clocks and store must be the host's, through <c>configure</c>). A
    /// pause between frames is not written, so a recorded play does not pause.
    /// </summary>
    public RunRecorder? Recorder { get; set; }

    /// <summary>When true (the default) each frame also moves the wall clock by its real length.</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    /// <summary>The loaded scene's manager.</summary>
    public SceneManager Scenes => Host.Scenes;

    /// <summary>The game clock.</summary>
    public GameClock Clock => Host.Clock;

    /// <summary>Publishes the host's services through <see cref="Platform"/> without loading a scene, for tests of the game's static helpers.</summary>
    public void Publish() => Platform.Publish(Host.Services);

    /// <summary>Starts the host at the scene with <paramref name="buildIndex"/>.</summary>
    public void Start(int buildIndex = 0) => Host.Start(buildIndex);

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> in the desktop loop's order. What a test puts into
    /// <see cref="GameHost.Input"/> before the call is what the window would have read at the start of the frame;
    /// afterwards the frame's presses, releases, wheel and keys are cleared, as the loop clears them before the
    /// next read.
    /// </summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        if (WallClockFollowsFrames)
        {
            WallClock.Advance(seconds);
        }

        MachineClock.Advance(seconds);

        Recorder?.BeginFrame(seconds, Host.IsPaused, focused: true);
        Recorder?.Input(Host.Input);
        Host.Frame(seconds);
        Host.Input.BeginFrame();
    }

    /// <summary>
    /// The machine sleeps, or the process is stopped, for <paramref name="seconds"/> between two frames: the wall
    /// clock and the machine clock both move on, and the next frame hears of the time away.
    /// </summary>
    public void Sleep(double seconds)
    {
        WallClock.Advance(seconds);
        MachineClock.Advance(seconds);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="totalSeconds"/> of real time have passed.</summary>
    public void RunFor(float totalSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)MathF.Ceiling(totalSeconds / frameSeconds - 1e-4f);
        StepFrames(frames, frameSeconds);
    }
}
