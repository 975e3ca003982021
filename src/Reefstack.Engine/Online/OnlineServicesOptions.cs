using System.Net;

namespace Reefstack.Engine.Online;

/// <summary>The timings and limits of the desktop online services; the defaults are the game's, tests shorten them.</summary>
internal sealed record OnlineServicesOptions
{
    /// <summary>The longest any one request may take, connection included.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest quitting waits for the network before it lets the requests go.</summary>
    public TimeSpan StopTimeout { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The largest configuration or messages document read, in bytes; a larger answer is a failed fetch.</summary>
    public int MaxDocumentBytes { get; init; } = 256 * 1024;

    /// <summary>How old fetched values may be before a fetch-and-activate fetches again.</summary>
    public TimeSpan ActivateCacheExpiration { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The longest a server may ask the game to wait before asking again.</summary>
    public TimeSpan MaxThrottle { get; init; } = TimeSpan.FromDays(1);

    /// <summary>How often the messages document is read.</summary>
    public TimeSpan MessagePollInterval { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long the upload waits after the first new event, so one request carries several.</summary>
    public TimeSpan UploadBatchDelay { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The most events one upload carries.</summary>
    public int MaxBatchEvents { get; init; } = 200;

    /// <summary>The most bytes of the local file one upload reads.</summary>
    public int MaxBatchBytes { get; init; } = 256 * 1024;

    /// <summary>The wait after the first failed upload; it doubles with each further failure.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The longest wait between two failed uploads.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The largest answer to an upload read, in bytes.</summary>
    public int MaxUploadAnswerBytes { get; init; } = 64 * 1024;

    /// <summary>How the upload waits out the delay before its next try; tests watch the delays asked for.</summary>
    public Func<TimeSpan, CancellationToken, Task> WaitBeforeRetry { get; init; } = Task.Delay;

    /// <summary>The proxy for services elsewhere than this computer; null for the system's.</summary>
    public IWebProxy? Proxy { get; init; }
}
