using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Hosting;

/// <summary>The services a host is built with; anything left unset gets a harmless default.</summary>
public sealed record HostServices
{
    /// <summary>The log.</summary>
    public ILog Log { get; init; } = new ConsoleLog();

    /// <summary>The device clock.</summary>
    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>The persistent key-value store.</summary>
    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    /// <summary>The analytics service.</summary>
    public IAnalyticsService Analytics { get; init; } = new NullAnalyticsService();

    /// <summary>The random source.</summary>
    public IRandomSource Random { get; init; } = new SeededRandom();

    /// <summary>The sound output; silent unless the backend provides one.</summary>
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    /// <summary>What can rumble (a gamepad); null when nothing can, so vibrations shake the picture.</summary>
    public IVibrationDevice? VibrationDevice { get; init; }

    /// <summary>Opens web and store addresses.</summary>
    public IAddressOpener AddressOpener { get; init; } = new NoAddressOpener();

    /// <summary>Resource loading by path; design data is read from the content folder beside the program.</summary>
    public ResourceLibrary Resources { get; init; } = new(ResourceLibrary.DefaultContentRoot);
}
