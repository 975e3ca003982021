using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Online;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// The one static door through which the game's static helpers reach the running host's services. It holds a
/// single reference, to the <see cref="HostServices"/> the host publishes when it starts; each property below
/// reads through it. A service that was not provided, or any read before a host has started, throws a
/// <see cref="MissingServiceException"/> that names the service. Engine code never uses this door: it takes its
/// services as instances. A service added later needs no line here: the game reads it as
/// <c>Platform.Services.Name</c>.
/// </summary>
public static class Platform
{
    private const string NoHost = "no host is running, so nothing has been published yet.";

    private static HostServices? current;

    /// <summary>The running host's services; throws when no host has published any.</summary>
    public static HostServices Services => current ?? throw new MissingServiceException(nameof(Services), NoHost);

    /// <summary>True when a running host has published its scene manager.</summary>
    public static bool HasScenes => current is { HasHostParts: true };

    /// <summary>The log.</summary>
    public static ILog Log { get => Get(nameof(Log)).Log; set => current = Get() with { Log = value }; }

    /// <summary>The device clock.</summary>
    public static IWallClock WallClock { get => Get(nameof(WallClock)).WallClock; set => current = Get() with { WallClock = value }; }

    /// <summary>The persistent key-value store.</summary>
    public static IKeyValueStore Store { get => Get(nameof(Store)).Store; set => current = Get() with { Store = value }; }

    /// <summary>The analytics service.</summary>
    public static IAnalyticsService Analytics { get => Get(nameof(Analytics)).Analytics; set => current = Get() with { Analytics = value }; }

    /// <summary>The random source.</summary>
    public static IRandomSource Random { get => Get(nameof(Random)).Random; set => current = Get() with { Random = value }; }

    /// <summary>The sound output.</summary>
    public static IAudioDevice Audio { get => Get(nameof(Audio)).Audio; set => current = Get() with { Audio = value }; }

    /// <summary>Opens web and store addresses.</summary>
    public static IAddressOpener AddressOpener { get => Get(nameof(AddressOpener)).AddressOpener; set => current = Get() with { AddressOpener = value }; }

    /// <summary>Resource loading by path.</summary>
    public static ResourceLibrary Resources { get => Get(nameof(Resources)).Resources; set => current = Get() with { Resources = value }; }

    /// <summary>The running host's game clock.</summary>
    public static GameClock Clock => Get(nameof(Clock)).Clock;

    /// <summary>The running host's scene manager.</summary>
    public static SceneManager Scenes => Get(nameof(Scenes)).Scenes;

    /// <summary>What the player did this frame, as the running host's window read it.</summary>
    public static InputState Input => Get(nameof(Input)).Input;

    /// <summary>The running host's tweens.</summary>
    public static TweenRunner Tweens => Get(nameof(Tweens)).Tweens;

    /// <summary>The running host's vibration facility.</summary>
    public static Vibration Vibration => Get(nameof(Vibration)).Vibration;

    /// <summary>The application identifier, as the store page and the data folder know the game.</summary>
    public static string ApplicationId { get; set; } = "com.reefstack.game";

    /// <summary>Makes <paramref name="services"/> the ones every property reads; a starting host calls this.</summary>
    public static void Publish(HostServices services) => current = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>Forgets the published services, so that every read throws until the next host starts.</summary>
    public static void Reset() => current = null;

    // A setter used before any host starts begins from an empty record, so whatever it does not name stays missing.
    private static HostServices Get() => current ?? new HostServices();

    private static HostServices Get(string service) => current ?? throw new MissingServiceException(service, NoHost);
}
