using Reefstack.Engine.Device;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

/// <summary>A fresh data folder, a log and quick timings for one test of the online services.</summary>
internal sealed class OnlineFixture : IDisposable
{
    private readonly List<IDisposable> owned = new();

    public OnlineFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "reefstack-online-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public MemoryLog Log { get; } = new();

    /// <summary>
    /// Timings short enough for a test: every wait stays well under a second, but for the request timeout, which
    /// leaves a loopback answer time enough on a machine busy with other builds.
    /// </summary>
    public OnlineServicesOptions Options { get; set; } = new()
    {
        RequestTimeout = TimeSpan.FromSeconds(2),
        MessagePollInterval = TimeSpan.FromMilliseconds(100),
        UploadBatchDelay = TimeSpan.FromMilliseconds(20),
        FirstRetryDelay = TimeSpan.FromMilliseconds(20),
        MaxRetryDelay = TimeSpan.FromMilliseconds(100),
    };

    /// <summary>Every line the log received, at any level.</summary>
    public string LogText => string.Join("\n", Log.Debugs.Concat(Log.Infos).Concat(Log.Errors));

    public string In(string name) => Path.Combine(Folder, name);

    /// <summary>Services beneath <paramref name="server"/>, as one run of the game would make them; disposed with the fixture.</summary>
    public DesktopOnlineServices Services(LoopbackServer server, AnalyticsFileQueue? queue = null)
    {
        var services = new DesktopOnlineServices(server.BaseAddress, Folder, Log, queue, Options);
        owned.Add(services);
        return services;
    }

    /// <summary>The analytics writer of one run, appending to the data folder; disposed with the fixture.</summary>
    public JsonLinesAnalyticsService Analytics(long maxBytes = AnalyticsFileQueue.DefaultMaxBytes)
    {
        var analytics = new JsonLinesAnalyticsService(Folder, Log, new FakeWallClock(DateTimeOffset.FromUnixTimeSeconds(1709812800)),
            JsonLinesAnalyticsService.DefaultCapacity, startWriter: true, new AnalyticsFileQueue(Folder, Log, maxBytes));
        owned.Add(analytics);
        return analytics;
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
