namespace Reefstack.Engine.Online;

/// <summary>A remote-configuration fetch that failed; <see cref="IRemoteConfig.Info"/> tells the reason too.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    /// <summary>A failure for <paramref name="reason"/>, described by <paramref name="message"/>.</summary>
    public RemoteConfigFetchException(FetchFailureReason reason, string message)
        : base(message)
    {
        Reason = reason;
    }

    /// <summary>Why the fetch failed.</summary>
    public FetchFailureReason Reason { get; }
}
