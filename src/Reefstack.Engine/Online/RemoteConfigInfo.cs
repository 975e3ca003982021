namespace Reefstack.Engine.Online;

/// <summary>What is known of the remote-configuration fetches so far; a snapshot, it does not change once read.</summary>
/// <param name="LastFetchStatus">How the latest fetch ended.</param>
/// <param name="LastFetchFailureReason">Why it failed; <see cref="FetchFailureReason.Invalid"/> when it did not.</param>
/// <param name="FetchTime">When the latest successful fetch ended, in UTC; <see cref="DateTime.MinValue"/> before one.</param>
/// <param name="ThrottledEndTime">Until when the server asked not to be asked again, in UTC; <see cref="DateTime.MinValue"/> when it never did.</param>
public sealed record RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime,
    DateTime ThrottledEndTime)
{
    /// <summary>The information before any fetch has ended.</summary>
    public static RemoteConfigInfo NotFetched { get; } =
        new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
}
