namespace Reefstack.Engine.Online;

/// <summary>Why the latest remote-configuration fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure to report (the latest fetch did not fail, or none ran).</summary>
    Invalid = 0,

    /// <summary>The server asked the game to wait before fetching again; see the throttle's end time.</summary>
    Throttled = 1,

    /// <summary>Any other failure: no answer, a refused answer, an answer too large or not understood.</summary>
    Error = 2,
}
