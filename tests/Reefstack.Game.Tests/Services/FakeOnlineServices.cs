using System.Collections.Concurrent;
using Reefstack.Engine.Online;

namespace Reefstack.Game.Tests.Services;

/// <summary>
/// Online services a test scripts: the dependency check's answer, how each fetch ends, the active values and the
/// fetch information; it remembers what it was asked and who listens to its notifications.
/// </summary>
internal sealed class FakeOnlineServices : IOnlineServices, IRemoteConfig, IMessaging
{
    private readonly ConcurrentQueue<TimeSpan> fetches = new();
    private int fetchAndActivates;

    /// <summary>What the dependency check answers; a test may complete it later, or fail it.</summary>
    public TaskCompletionSource<DependencyStatus> Dependencies { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>How the next fetch ends: null leaves it running until a test ends <see cref="LastFetch"/>.</summary>
    public Func<Task>? NextFetch { get; set; } = () => Task.CompletedTask;

    /// <summary>The fetch that was left running.</summary>
    public TaskCompletionSource LastFetch { get; private set; } = new();

    public Dictionary<string, string> Values { get; } = new();

    public RemoteConfigInfo Info { get; set; } = RemoteConfigInfo.NotFetched;

    public IRemoteConfig RemoteConfig => this;

    public IMessaging Messaging => this;

    public bool IsConfigured { get; set; }

    public bool ShareStatistics { get; set; }

    /// <summary>The cache expirations of the fetches asked so far.</summary>
    public IReadOnlyCollection<TimeSpan> Fetches => fetches;

    public int FetchAndActivates => Volatile.Read(ref fetchAndActivates);

    public int TokenListeners => tokenReceived?.GetInvocationList().Length ?? 0;

    public int MessageListeners => messageReceived?.GetInvocationList().Length ?? 0;

    private EventHandler<TokenReceivedEventArgs>? tokenReceived;

    private EventHandler<MessageReceivedEventArgs>? messageReceived;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add => tokenReceived += value;
        remove => tokenReceived -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => messageReceived += value;
        remove => messageReceived -= value;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Dependencies.Task;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        fetches.Enqueue(cacheExpiration);
        if (NextFetch is { } next)
        {
            return next();
        }

        LastFetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return LastFetch.Task;
    }

    public Task<bool> FetchAndActivateAsync()
    {
        Interlocked.Increment(ref fetchAndActivates);
        return Task.FromResult(true);
    }

    public string GetValue(string key) => Values.TryGetValue(key, out var value) ? value : string.Empty;

    /// <summary>Raises the token notification as the services would, on a worker thread.</summary>
    public void SendToken(string token) => OnWorker(() => tokenReceived?.Invoke(this, new TokenReceivedEventArgs(token)));

    /// <summary>Raises the message notification as the services would, on a worker thread.</summary>
    public void SendMessage(string from) =>
        OnWorker(() => messageReceived?.Invoke(this, new MessageReceivedEventArgs(new RemoteMessage("m1", from, new Dictionary<string, string>()))));

    private static void OnWorker(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(5)))
        {
            throw new TimeoutException("The notification did not finish.");
        }
    }
}
