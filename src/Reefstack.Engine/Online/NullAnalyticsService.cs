namespace Reefstack.Engine.Online;

/// <summary>An analytics service that drops every event.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    /// <inheritdoc />
    public void LogEvent(string name)
    {
    }

    /// <inheritdoc />
    public void LogEvent(string name, string parameterName, string value)
    {
    }

    /// <inheritdoc />
    public void LogEvent(string name, string parameterName, int value)
    {
    }

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }
}
