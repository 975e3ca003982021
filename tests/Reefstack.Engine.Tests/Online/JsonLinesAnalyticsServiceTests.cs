/*
 * Checks the service that turns logged events into lines of analytics.jsonl through a background
 * writer. LogEvent takes the event and Dispose writes what is still waiting, so the tests dispose
 * the service before they read the file. A fake clock fixes the timestamps, and a log kept in
 * memory shows which troubles were reported and how often.
 */
using System.Text.Json;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    private const long Now = 1709812800;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test its own
    /// path. Nothing is created here: the service has to make the folder itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "reefstack-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();
    private readonly FakeWallClock clock = new(DateTimeOffset.FromUnixTimeSeconds(Now));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        else if (File.Exists(folder))
        {
            // One test puts a plain file at the folder's path, and it may still be there if that
            // test fails midway.
            File.Delete(folder);
        }
    }

    [Fact]
    public void Each_event_becomes_one_typed_json_line_by_the_time_Dispose_returns()
    {
        using (var service = new JsonLinesAnalyticsService(folder, log, clock))
        {
            service.LogEvent("tab_open_store");
            service.LogEvent("mission_claim", "mission_type", "tapfish");
            // The time is taken when an event is logged and not when it is written: the two
            // earlier lines keep 1709812800 and the later ones get 1709812805, whenever the writer
            // gets to them.
            clock.Advance(5);
            service.LogEvent("levelup_claim", "level_name", 7);
            service.LogEvent("fish_upgrade", new[]
            {
                AnalyticsParameter.FromText("state_index", "3"),
                AnalyticsParameter.FromInteger("state_level", 5_000_000_000),
                AnalyticsParameter.FromText("note", "a \"quoted\"\nline"),
            });
        }

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        Assert.Equal(
            new[]
            {
                "{\"time\":1709812800,\"event\":\"tab_open_store\",\"params\":{}}",
                "{\"time\":1709812800,\"event\":\"mission_claim\",\"params\":{\"mission_type\":\"tapfish\"}}",
                "{\"time\":1709812805,\"event\":\"levelup_claim\",\"params\":{\"level_name\":7}}",
                "{\"time\":1709812805,\"event\":\"fish_upgrade\",\"params\":{\"state_index\":\"3\",\"state_level\":5000000000,\"note\":\"a \\u0022quoted\\u0022\\nline\"}}",
            },
            lines);
        using var last = JsonDocument.Parse(lines[3]);
        Assert.Equal("a \"quoted\"\nline", last.RootElement.GetProperty("params").GetProperty("note").GetString());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_later_run_appends_and_events_after_Dispose_are_dropped()
    {
        using (var first = new JsonLinesAnalyticsService(folder, log, clock))
        {
            first.LogEvent("first");
        }

        var second = new JsonLinesAnalyticsService(folder, log, clock);
        second.LogEvent("second");
        second.Dispose();
        second.LogEvent("too_late");
        // A second Dispose must do no harm and must not write the late event.
        second.Dispose();

        var events = File.ReadAllLines(second.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString())
            .ToArray();
        Assert.Equal(new[] { "first", "second" }, events);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_never_throws_and_recovers()
    {
        // A file where the folder should be: creating the folder fails for every user, root included.
        File.WriteAllText(folder, "in the way");
        var service = new JsonLinesAnalyticsService(folder, log, clock);

        service.LogEvent("lost_or_late_1");
        Assert.True(SpinWait.SpinUntil(() => log.Errors.Count > 0, TimeSpan.FromSeconds(10)));
        service.LogEvent("lost_or_late_2", "n", 2);
        // Leaves the writer time for further failed attempts, so that a single error shows the
        // failure is reported once and not per attempt.
        Thread.Sleep(1500);
        Assert.Single(log.Errors);

        File.Delete(folder);
        // With the obstacle gone, the two earlier events come out before this one: failed writes
        // kept them waiting in order.
        service.LogEvent("written");
        service.Dispose();

        Assert.Single(log.Errors);
        var events = File.ReadAllLines(service.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString())
            .ToArray();
        Assert.Equal(new[] { "lost_or_late_1", "lost_or_late_2", "written" }, events);
    }

    [Fact]
    public void A_writer_far_behind_drops_the_oldest_events_and_says_so_once()
    {
        // Without a running writer nothing leaves the buffer until Dispose, so the overflow is
        // predictable: with room for three, events 4 and 5 push out 1 and 2, and Dispose writes 3,
        // 4 and 5.
        var service = new JsonLinesAnalyticsService(folder, log, clock, capacity: 3, startWriter: false);
        for (var i = 1; i <= 5; i++)
        {
            service.LogEvent("e", "n", i);
        }

        service.Dispose();

        var numbers = File.ReadAllLines(service.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("n").GetInt32())
            .ToArray();
        Assert.Equal(new[] { 3, 4, 5 }, numbers);
        Assert.Contains("dropped the 2 oldest", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
