using System.Net;

namespace Reefstack.Engine.Online;

/// <summary>
/// What came back from one request to the services: a status with its body (read whole within the cap), or a
/// failure that got no usable answer (no connection, a timeout, a dropped connection, an answer over the cap).
/// </summary>
internal sealed record ServicesAnswer(HttpStatusCode Status, byte[] Body, string? ETag, TimeSpan? RetryAfter, string Failure)
{
    /// <summary>True when an answer arrived whole; its status may still be an error.</summary>
    public bool Arrived => Failure.Length == 0;

    /// <summary>A request that got no usable answer, for the reason given.</summary>
    public static ServicesAnswer Failed(string failure) => new(0, [], null, null, failure);

    /// <summary>True for a 2xx status.</summary>
    public bool IsSuccess => Arrived && (int)Status is >= 200 and < 300;

    /// <summary>The wait the server asked for with a 429 or 503 and a Retry-After; null otherwise.</summary>
    public TimeSpan? Throttle => Arrived && Status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable ? RetryAfter : null;

    /// <summary>A few words for the log saying how the request went wrong.</summary>
    public string Describe() => Arrived ? "the server answered " + (int)Status + " " + Status : Failure;
}
