using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;

namespace Reefstack.Game.Services;

/// <summary>
/// The one door for analytics events: each form writes a local log entry (where noted) and sends the event.
/// The entry is a debug line: it goes to the log file for bug reports, never to the player's console, while the
/// events themselves reach analytics.jsonl through the analytics service.
/// The forms the game uses (no parameter, one parameter, two texts) swallow every failure so the action that
/// reports the event always completes; the others let failures through.
/// </summary>
public sealed class AnalyticsLog
{
    /// <summary>Sends an event without parameters; never throws.</summary>
    public static void LogEvent(string eventType)
    {
        try
        {
            Platform.Log.Debug("eventname: " + eventType);
            Platform.Analytics.LogEvent(eventType);
        }
        catch (Exception)
        {
            // Analytics must never stop the game action that reported it.
        }
    }

    /// <summary>Sends an event with one text parameter; never throws.</summary>
    public static void LogEvent(string eventType, string paramName, string paramValue)
    {
        try
        {
            Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue));
            Platform.Analytics.LogEvent(eventType, paramName, paramValue);
        }
        catch (Exception)
        {
            // Analytics must never stop the game action that reported it.
        }
    }

    /// <summary>Sends an event with one integer parameter; never throws.</summary>
    public static void LogEvent(string eventType, string paramName, int paramValue)
    {
        try
        {
            Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue));
            Platform.Analytics.LogEvent(eventType, paramName, paramValue);
        }
        catch (Exception)
        {
            // Analytics must never stop the game action that reported it.
        }
    }

    /// <summary>Sends an event with two text parameters; never throws.</summary>
    public static void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2)
    {
        try
        {
            Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue) + Line(paramName2, paramValue2));
            Platform.Analytics.LogEvent(eventType, new[]
            {
                AnalyticsParameter.FromText(paramName, paramValue),
                AnalyticsParameter.FromText(paramName2, paramValue2),
            });
        }
        catch (Exception)
        {
            // Analytics must never stop the game action that reported it.
        }
    }

    /// <summary>Sends an event with two integer parameters, without a log entry; failures reach the caller.</summary>
    public static void LogEvent(string eventType, string paramName, int paramValue, string paramName2, int paramValue2)
    {
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromInteger(paramName, paramValue),
            AnalyticsParameter.FromInteger(paramName2, paramValue2),
        });
    }

    /// <summary>Sends an event with a text and an integer parameter; failures reach the caller.</summary>
    public static void LogEvent(string eventType, string paramName, string paramValue, string paramName2, int paramValue2)
    {
        Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue) + Line(paramName2, paramValue2));
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromText(paramName, paramValue),
            AnalyticsParameter.FromInteger(paramName2, paramValue2),
        });
    }

    /// <summary>Sends an event with three text parameters; failures reach the caller.</summary>
    public static void LogEvent(
        string eventType,
        string paramName,
        string paramValue,
        string paramName2,
        string paramValue2,
        string paramName3,
        string paramValue3)
    {
        Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue) + Line(paramName2, paramValue2)
            + Line(paramName3, paramValue3));
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromText(paramName, paramValue),
            AnalyticsParameter.FromText(paramName2, paramValue2),
            AnalyticsParameter.FromText(paramName3, paramValue3),
        });
    }

    /// <summary>Sends an event with two text parameters and an integer one; failures reach the caller.</summary>
    public static void LogEvent(
        string eventType,
        string paramName,
        string paramValue,
        string paramName2,
        string paramValue2,
        string paramName3,
        int paramValue3)
    {
        Platform.Log.Debug("eventname: " + eventType + Line(paramName, paramValue) + Line(paramName2, paramValue2)
            + Line(paramName3, paramValue3));
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromText(paramName, paramValue),
            AnalyticsParameter.FromText(paramName2, paramValue2),
            AnalyticsParameter.FromInteger(paramName3, paramValue3),
        });
    }

    /// <summary>Sends an event with four text parameters, without a log entry; failures reach the caller.</summary>
    public static void LogEvent(
        string eventType,
        string paramName,
        string paramValue,
        string paramName2,
        string paramValue2,
        string paramName3,
        string paramValue3,
        string paramName4,
        string paramValue4)
    {
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromText(paramName, paramValue),
            AnalyticsParameter.FromText(paramName2, paramValue2),
            AnalyticsParameter.FromText(paramName3, paramValue3),
            AnalyticsParameter.FromText(paramName4, paramValue4),
        });
    }

    /// <summary>Sends an event with two text parameters and two integer ones, without a log entry; failures reach the caller.</summary>
    public static void LogEvent(
        string eventType,
        string paramName,
        string paramValue,
        string paramName2,
        string paramValue2,
        string paramName3,
        int paramValue3,
        string paramName4,
        int paramValue4)
    {
        Platform.Analytics.LogEvent(eventType, new[]
        {
            AnalyticsParameter.FromText(paramName, paramValue),
            AnalyticsParameter.FromText(paramName2, paramValue2),
            AnalyticsParameter.FromInteger(paramName3, paramValue3),
            AnalyticsParameter.FromInteger(paramName4, paramValue4),
        });
    }

    private static string Line(string name, string value) => "\n" + name + ": " + value;

    private static string Line(string name, int value) => "\n" + name + ": " + value.ToString(CultureInfo.InvariantCulture);
}
