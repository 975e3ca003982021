using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// The desktop online services, over plain HTTP beneath one base address: the remote configuration from
/// "config.json", messages from "messages.json", and the analytics upload to "v1/logs" (OpenTelemetry logs in
/// the OTLP/HTTP JSON encoding). Everything runs on worker threads; <see cref="Dispose"/> stops it all and waits
/// at most a second for the network.
/// </summary>
public sealed class DesktopOnlineServices : IOnlineServices, IDisposable
{
    private readonly ServicesClient client;
    private readonly HttpRemoteConfig remoteConfig;
    private readonly HttpMessaging messaging;
    private readonly AnalyticsUploader? uploader;
    private readonly CancellationTokenSource stop = new();
    private readonly ILog log;
    private readonly OnlineServicesOptions options;
    private int disposed;

    /// <summary>
    /// Services beneath <paramref name="address"/> (taken by <see cref="ServicesAddress"/>), keeping their files in
    /// <paramref name="dataFolder"/> and uploading the events of <paramref name="analytics"/> (null: none) while
    /// <see cref="ShareStatistics"/> is on.
    /// </summary>
    public DesktopOnlineServices(Uri address, string dataFolder, ILog log, AnalyticsFileQueue? analytics)
        : this(address, dataFolder, log, analytics, new OnlineServicesOptions())
    {
    }

    /// <summary>Services with their timings and limits set by <paramref name="options"/>.</summary>
    internal DesktopOnlineServices(Uri address, string dataFolder, ILog log, AnalyticsFileQueue? analytics, OnlineServicesOptions options)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.options = options;
        client = new ServicesClient(address, options.RequestTimeout, log, options.Proxy);
        remoteConfig = new HttpRemoteConfig(client, dataFolder, log, options, stop.Token);
        messaging = new HttpMessaging(client, dataFolder, log, options, stop.Token);
        if (analytics is not null)
        {
            uploader = new AnalyticsUploader(client, analytics, log, options, stop.Token);
        }
    }

    /// <summary>The base address the services live beneath.</summary>
    public Uri Address => client.BaseAddress;

    /// <inheritdoc />
    public IRemoteConfig RemoteConfig => remoteConfig;

    /// <inheritdoc />
    public IMessaging Messaging => messaging;

    /// <inheritdoc />
    public bool IsConfigured => true;

    /// <inheritdoc />
    public bool ShareStatistics
    {
        get => uploader?.Enabled ?? false;
        set
        {
            if (uploader is not null && Volatile.Read(ref disposed) == 0)
            {
                uploader.Enabled = value;
            }
        }
    }

    internal HttpRemoteConfig HttpRemoteConfig => remoteConfig;

    internal HttpMessaging HttpMessaging => messaging;

    internal AnalyticsUploader? Uploader => uploader;

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => Volatile.Read(ref disposed) == 0 ? DependencyStatus.Available : DependencyStatus.UnavailableDisabled);

    /// <summary>Stops the fetches, the messages and the upload, waiting at most a second for them to let go.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        stop.Cancel();
        var work = new List<Task>(3);
        AddIfRunning(work, remoteConfig.Running);
        AddIfRunning(work, messaging.Polling);
        AddIfRunning(work, uploader?.Running);
        try
        {
            if (!Task.WaitAll(work.ToArray(), options.StopTimeout))
            {
                log.Debug("The online services were still waiting for the network at quit; their requests were let go.");
            }
        }
        catch (AggregateException)
        {
            // A fetch that ended cancelled or failed has said so already.
        }

        uploader?.KeepSkip();

        client.Dispose();
        stop.Dispose();
    }

    private static void AddIfRunning(List<Task> work, Task? task)
    {
        if (task is { IsCompleted: false })
        {
            work.Add(task);
        }
    }
}
