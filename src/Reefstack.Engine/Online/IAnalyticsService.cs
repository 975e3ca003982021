namespace Reefstack.Engine.Online;

/// <summary>
/// The analytics service of the online services. Sending is fire-and-forget: nothing is returned or awaited.
/// An implementation may throw when it cannot work; callers decide whether that reaches them.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Sends an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Sends an event with one text parameter.</summary>
    void LogEvent(string name, string parameterName, string value);

    /// <summary>Sends an event with one 32-bit integer parameter.</summary>
    void LogEvent(string name, string parameterName, int value);

    /// <summary>Sends an event with a list of parameters, in call order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
