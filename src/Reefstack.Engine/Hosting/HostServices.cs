using System.Text;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Every service the game runs with, in one record. The composition root provides the outside ones (log, clocks,
/// store, analytics, online services, random, sound, address opener, resources, texture uploads, the run's tape); the host adds its own (game clock, scenes,
/// tweens, input, vibration) when it is built. Reading a service nobody provided throws a
/// <see cref="MissingServiceException"/> that names it; there are no silent defaults. A new service is one
/// property here and one line in each composition root.
/// </summary>
public sealed record HostServices
{
    private readonly ILog? log;
    private readonly IWallClock? wallClock;
    private readonly IMachineClock? machineClock;
    private readonly IKeyValueStore? store;
    private readonly IAnalyticsService? analytics;
    private readonly IOnlineServices? online;
    private readonly IRandomSource? random;
    private readonly IAudioDevice? audio;
    private readonly IAddressOpener? addressOpener;
    private readonly ResourceLibrary? resources;
    private readonly ITextureUploads? textures;
    private readonly IRunTape? tape;
    private readonly GameClock? clock;
    private readonly SceneManager? scenes;
    private readonly TweenRunner? tweens;
    private readonly InputState? input;
    private readonly Vibration? vibration;

    /// <summary>The log.</summary>
    public ILog Log { get => log ?? throw NotProvided(nameof(Log)); init => log = value; }

    /// <summary>The device clock: the date, the UTC offset and the culture numbers are written in.</summary>
    public IWallClock WallClock { get => wallClock ?? throw NotProvided(nameof(WallClock)); init => wallClock = value; }

    /// <summary>The machine's own running time, which confirms how much of a wall-clock gap really passed.</summary>
    public IMachineClock MachineClock { get => machineClock ?? throw NotProvided(nameof(MachineClock)); init => machineClock = value; }

    /// <summary>The persistent key-value store.</summary>
    public IKeyValueStore Store { get => store ?? throw NotProvided(nameof(Store)); init => store = value; }

    /// <summary>The analytics service.</summary>
    public IAnalyticsService Analytics { get => analytics ?? throw NotProvided(nameof(Analytics)); init => analytics = value; }

    /// <summary>The online services: dependency check, remote configuration, messages, the statistics switch.</summary>
    public IOnlineServices Online { get => online ?? throw NotProvided(nameof(Online)); init => online = value; }

    /// <summary>The random source.</summary>
    public IRandomSource Random { get => random ?? throw NotProvided(nameof(Random)); init => random = value; }

    /// <summary>The sound output (a silent device where there is no sound card).</summary>
    public IAudioDevice Audio { get => audio ?? throw NotProvided(nameof(Audio)); init => audio = value; }

    /// <summary>Opens web and store addresses.</summary>
    public IAddressOpener AddressOpener { get => addressOpener ?? throw NotProvided(nameof(AddressOpener)); init => addressOpener = value; }

    /// <summary>Resource loading by path; the design data lives under its content folder.</summary>
    public ResourceLibrary Resources { get => resources ?? throw NotProvided(nameof(Resources)); init => resources = value; }

    /// <summary>Gets the game's textures onto the graphics card ahead of their first use.</summary>
    public ITextureUploads Textures { get => textures ?? throw NotProvided(nameof(Textures)); init => textures = value; }

    /// <summary>The run's tape: the answers a frame takes from other threads, kept for a replay, and the problem report.</summary>
    public IRunTape Tape { get => tape ?? throw NotProvided(nameof(Tape)); init => tape = value; }

    /// <summary>What can rumble (a gamepad); null is a valid choice and means vibrations are felt nowhere.</summary>
    public IVibrationDevice? VibrationDevice { get; init; }

    /// <summary>The desktop's clipboard; null where there is none (a headless host), and the game says so.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>
    /// Whether the window draws this run with multisampling (smooth edges); null where no window says, as in a
    /// headless host. A setting chosen during the run takes effect only when the game next starts.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>The host's game clock.</summary>
    public GameClock Clock { get => clock ?? throw NotMadeByHost(nameof(Clock)); internal init => clock = value; }

    /// <summary>The host's scene manager.</summary>
    public SceneManager Scenes { get => scenes ?? throw NotMadeByHost(nameof(Scenes)); internal init => scenes = value; }

    /// <summary>The host's running tweens.</summary>
    public TweenRunner Tweens { get => tweens ?? throw NotMadeByHost(nameof(Tweens)); internal init => tweens = value; }

    /// <summary>The host's input: what the player did this frame.</summary>
    public InputState Input { get => input ?? throw NotMadeByHost(nameof(Input)); internal init => input = value; }

    /// <summary>The host's vibration facility, behind the player's vibration switch.</summary>
    public Vibration Vibration { get => vibration ?? throw NotMadeByHost(nameof(Vibration)); internal init => vibration = value; }

    /// <summary>True when a host has added its own services (clock, scenes, tweens, input, vibration) to this record.</summary>
    public bool HasHostParts => scenes is not null;

    private bool PrintMembers(StringBuilder builder)
    {
        // Printing reads no property, so a record with gaps still prints (in a failed assertion, say).
        builder.Append("provided:");
        Name(builder, log, nameof(Log));
        Name(builder, wallClock, nameof(WallClock));
        Name(builder, machineClock, nameof(MachineClock));
        Name(builder, store, nameof(Store));
        Name(builder, analytics, nameof(Analytics));
        Name(builder, online, nameof(Online));
        Name(builder, random, nameof(Random));
        Name(builder, audio, nameof(Audio));
        Name(builder, addressOpener, nameof(AddressOpener));
        Name(builder, resources, nameof(Resources));
        Name(builder, textures, nameof(Textures));
        Name(builder, tape, nameof(Tape));
        Name(builder, VibrationDevice, nameof(VibrationDevice));
        Name(builder, Clipboard, nameof(Clipboard));
        Name(builder, clock, nameof(Clock));
        Name(builder, scenes, nameof(Scenes));
        Name(builder, tweens, nameof(Tweens));
        Name(builder, input, nameof(Input));
        Name(builder, vibration, nameof(Vibration));
        return true;
    }

    private static void Name(StringBuilder builder, object? service, string name)
    {
        if (service is not null)
        {
            builder.Append(' ').Append(name);
        }
    }

    private static MissingServiceException NotProvided(string name) =>
        new(name, "the host was built without it; set HostServices." + name + " where the host is composed.");

    private static MissingServiceException NotMadeByHost(string name) =>
        new(name, "it belongs to a running host, and these services were not built by one.");
}
