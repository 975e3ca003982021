namespace Reefstack.Engine.Online;

/// <summary>How the latest remote-configuration fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>The latest fetch succeeded.</summary>
    Success = 0,

    /// <summary>The latest fetch failed; the failure reason says why.</summary>
    Failure = 1,

    /// <summary>No fetch has ended yet, or one is still running.</summary>
    Pending = 2,
}
