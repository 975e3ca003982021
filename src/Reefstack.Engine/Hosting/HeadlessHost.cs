using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// A host for tests: no window, no native library, a manual clock driven frame by frame, a fake wall clock that
/// moves with it, an in-memory store and log, and a seeded random source.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame length <see cref="Step"/> uses when none is given, in seconds.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>Builds a headless host; <paramref name="store"/> lets a test reuse a store across "runs", and <paramref name="contentRoot"/> (null: the content folder beside the program) holds the design data.</summary>
    public HeadlessHost(int seed = 1234, FakeWallClock? wallClock = null, IKeyValueStore? store = null, string? contentRoot = null)
    {
        WallClock = wallClock ?? new FakeWallClock();
        Log = new MemoryLog();
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(new HostServices
        {
            Audio = Audio,
            AddressOpener = AddressOpener,
            Log = Log,
            WallClock = WallClock,
            Store = Store,
            Random = new SeededRandom(seed),
            Resources = new ResourceLibrary(contentRoot ?? ResourceLibrary.DefaultContentRoot),
        });
    }

    /// <summary>The host being driven.</summary>
    public GameHost Host { get; }

    /// <summary>The fake device clock; it advances with every frame unless <see cref="WallClockFollowsFrames"/> is false.</summary>
    public FakeWallClock WallClock { get; }

    /// <summary>The in-memory log.</summary>
    public MemoryLog Log { get; }

    /// <summary>The silent sound output, which remembers what it was asked to play.</summary>
    public SilentAudioDevice Audio { get; } = new();

    /// <summary>The address opener, which remembers what it was asked to open.</summary>
    public NoAddressOpener AddressOpener { get; } = new();

    /// <summary>The store.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>When true (the default) each frame also moves the wall clock by its real length.</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    /// <summary>The loaded scene's manager.</summary>
    public SceneManager Scenes => Host.Scenes;

    /// <summary>The game clock.</summary>
    public GameClock Clock => Host.Clock;

    /// <summary>Starts the host at the scene with <paramref name="buildIndex"/>.</summary>
    public void Start(int buildIndex = 0) => Host.Start(buildIndex);

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        if (WallClockFollowsFrames)
        {
            WallClock.Advance(seconds);
        }

        Host.Frame(seconds);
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
