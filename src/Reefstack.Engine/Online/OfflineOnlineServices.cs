namespace Reefstack.Engine.Online;

/// <summary>
/// Online services that are not there: the dependency check answers <see cref="DependencyStatus.UnavailableOther"/>
/// (or the status given), nothing is ever fetched, no message arrives and nothing is uploaded.
/// </summary>
public sealed class OfflineOnlineServices : IOnlineServices, IRemoteConfig, IMessaging
{
    private readonly DependencyStatus status;

    /// <summary>Services whose dependency check answers <paramref name="status"/>, which is anything but available.</summary>
    public OfflineOnlineServices(DependencyStatus status = DependencyStatus.UnavailableOther)
    {
        if (status == DependencyStatus.Available)
        {
            throw new ArgumentOutOfRangeException(nameof(status), "Offline services are never available.");
        }

        this.status = status;
    }

    /// <inheritdoc />
    public IRemoteConfig RemoteConfig => this;

    /// <inheritdoc />
    public IMessaging Messaging => this;

    /// <inheritdoc />
    public bool IsConfigured => false;

    /// <inheritdoc />
    public bool ShareStatistics { get; set; }

    /// <inheritdoc />
    public RemoteConfigInfo Info => RemoteConfigInfo.NotFetched;

    /// <inheritdoc />
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(status);

    /// <inheritdoc />
    public Task FetchAsync(TimeSpan cacheExpiration) =>
        Task.FromException(new InvalidOperationException("The online services are not available."));

    /// <inheritdoc />
    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    /// <inheritdoc />
    public string GetValue(string key) => string.Empty;
}
