/*
 * Checks how the AnalyticsLog.LogEvent overloads treat the service and the log set on Platform.
 * The constructor installs an in-memory log and a recording service, and Send turns a form name
 * from the test data into one call of the matching overload. The recorder flattens what it
 * receives into one line of text, so a test compares plain strings. Two further tests swap in a
 * service or a log that throws, to pin which overloads swallow a failure and which pass it on.
 * Platform is static state, so it is reset both before and after each test case.
 */
using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;
using Reefstack.Game.Services;

namespace Reefstack.Game.Tests.Services;

/// <summary>
/// Sharing one collection keeps xUnit from running these tests alongside others in it, which
/// matters because the tests replace static Platform members.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly MemoryLog log = new();
    private readonly RecordingAnalytics analytics = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty log and
    /// recorder. The reset comes first so that it cannot undo the two assignments.
    /// </summary>
    public AnalyticsLogTests()
    {
        Platform.Reset();
        Platform.Log = log;
        Platform.Analytics = analytics;
    }

    public void Dispose() => Platform.Reset();

    // Each form, the call the service receives (t: text, i: integer; "direct" for the SDK's own shapes), and the log entry.
    [Theory]
    [InlineData("none", "tab_open_store direct", "eventname: tab_open_store")]
    [InlineData("text", "mission_claim direct mission_type=t:tapfish", "eventname: mission_claim\nmission_type: tapfish")]
    [InlineData("int", "levelup_claim direct level_name=i:7", "eventname: levelup_claim\nlevel_name: 7")]
    [InlineData("text,text", "fish_upgrade list state_index=t:3 state_level=t:46", "eventname: fish_upgrade\nstate_index: 3\nstate_level: 46")]
    [InlineData("int,int", "e list a=i:-4 b=i:2147483647", null)]
    [InlineData("text,int", "e list a=t:x b=i:5", "eventname: e\na: x\nb: 5")]
    [InlineData("text,text,text", "e list a=t:x b=t:y c=t:z", "eventname: e\na: x\nb: y\nc: z")]
    [InlineData("text,text,int", "e list a=t:x b=t:y c=i:-9", "eventname: e\na: x\nb: y\nc: -9")]
    [InlineData("text,text,text,text", "e list a=t:x b=t:y c=t:z d=t:w", null)]
    [InlineData("text,text,int,int", "e list a=t:x b=t:y c=i:1 d=i:2", null)]
    public void Each_form_logs_its_entry_and_sends_its_parameters_in_call_order(string form, string sent, string? entry)
    {
        // A culture with its own minus sign must not leak into the log entry.
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only; its clone can be changed.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // An entry formatted with the current culture would now read "c: ~9" instead of "c: -9"
        // and fail the comparison below.
        odd.NumberFormat.NegativeSign = "~";
        CultureInfo.CurrentCulture = odd;
        try
        {
            Send(form);
        }
        finally
        {
            // Restored even when Send throws, or later code on this thread would format numbers
            // with the odd sign.
            CultureInfo.CurrentCulture = previous;
        }

        // Compares the whole list, so a second call or a different overload of the service fails
        // as well as a wrong value.
        Assert.Equal(new[] { sent }, analytics.Calls);
        // The entry is for the log file only: nothing reaches the lines a player sees on the console.
        Assert.Equal(entry is null ? Array.Empty<string>() : new[] { entry }, log.Debugs);
        Assert.Empty(log.Infos);
    }

    /// <summary>
    /// Guards against dropping repeats: two equal calls must give two entries, not one.
    /// </summary>
    [Fact]
    public void The_same_event_twice_is_sent_twice()
    {
        AnalyticsLog.LogEvent("tab_open_mission");
        AnalyticsLog.LogEvent("tab_open_mission");

        Assert.Equal(new[] { "tab_open_mission direct", "tab_open_mission direct" }, analytics.Calls);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("text", false)]
    [InlineData("int", false)]
    [InlineData("text,text", false)]
    [InlineData("int,int", true)]
    [InlineData("text,int", true)]
    [InlineData("text,text,text", true)]
    [InlineData("text,text,int", true)]
    [InlineData("text,text,text,text", true)]
    [InlineData("text,text,int,int", true)]
    public void A_failing_service_reaches_the_caller_only_through_the_unguarded_forms(string form, bool throws)
    {
        // Replaces only the service; the in-memory log from the constructor stays in place.
        Platform.Analytics = new ThrowingAnalytics();

        var error = Record.Exception(() => Send(form));

        if (throws)
        {
            // IsType wants the exact type, so the service's own exception must arrive unwrapped.
            Assert.IsType<InvalidOperationException>(error);
        }
        else
        {
            Assert.Null(error);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("text")]
    [InlineData("int")]
    [InlineData("text,text")]
    public void A_failing_log_does_not_stop_the_guarded_forms(string form)
    {
        // The reverse case: the service works and the log throws.
        Platform.Log = new ThrowingLog();

        var error = Record.Exception(() => Send(form));

        Assert.Null(error);
    }

    /// <summary>
    /// Picks the overload by the static types of the arguments: 7 binds to the integer form, "3" to
    /// the text one. The literals must match the expected strings in the test data.
    /// </summary>
    private static void Send(string form)
    {
        switch (form)
        {
            case "none": AnalyticsLog.LogEvent("tab_open_store"); break;
            case "text": AnalyticsLog.LogEvent("mission_claim", "mission_type", "tapfish"); break;
            case "int": AnalyticsLog.LogEvent("levelup_claim", "level_name", 7); break;
            case "text,text": AnalyticsLog.LogEvent("fish_upgrade", "state_index", "3", "state_level", "46"); break;
            case "int,int": AnalyticsLog.LogEvent("e", "a", -4, "b", int.MaxValue); break;
            case "text,int": AnalyticsLog.LogEvent("e", "a", "x", "b", 5); break;
            case "text,text,text": AnalyticsLog.LogEvent("e", "a", "x", "b", "y", "c", "z"); break;
            case "text,text,int": AnalyticsLog.LogEvent("e", "a", "x", "b", "y", "c", -9); break;
            case "text,text,text,text": AnalyticsLog.LogEvent("e", "a", "x", "b", "y", "c", "z", "d", "w"); break;
            case "text,text,int,int": AnalyticsLog.LogEvent("e", "a", "x", "b", "y", "c", 1, "d", 2); break;
            // A mistyped form name fails its test here instead of passing as a call that sent
            // nothing.
            default: throw new ArgumentOutOfRangeException(nameof(form), form, null);
        }
    }

    /// <summary>
    /// Writes "direct" or "list" after the event name to show which kind of overload was called,
    /// and t or i to show the parameter's type.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<string> Calls { get; } = new();

        public void LogEvent(string name) => Calls.Add(name + " direct");

        public void LogEvent(string name, string parameterName, string value) =>
            Calls.Add(name + " direct " + parameterName + "=t:" + value);

        public void LogEvent(string name, string parameterName, int value) =>
            Calls.Add(name + " direct " + parameterName + "=i:" + value.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// Keeps the list's order: a="x" then b=5 on event e gives "e list a=t:x b=i:5".
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            var call = name + " list";
            foreach (var p in parameters)
            {
                call += " " + p.Name + (p.IsText ? "=t:" + p.Text : "=i:" + p.Integer.ToString(CultureInfo.InvariantCulture));
            }

            Calls.Add(call);
        }
    }

    private sealed class ThrowingAnalytics : IAnalyticsService
    {
        public void LogEvent(string name) => throw new InvalidOperationException("no service");

        public void LogEvent(string name, string parameterName, string value) => throw new InvalidOperationException("no service");

        public void LogEvent(string name, string parameterName, int value) => throw new InvalidOperationException("no service");

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => throw new InvalidOperationException("no service");
    }

    /// <summary>
    /// Throws at each level, so the test does not depend on which one an overload writes to.
    /// </summary>
    private sealed class ThrowingLog : ILog
    {
        public void Debug(string message) => throw new IOException("log closed");

        public void Info(string message) => throw new IOException("log closed");

        public void Error(string message) => throw new IOException("log closed");
    }
}
