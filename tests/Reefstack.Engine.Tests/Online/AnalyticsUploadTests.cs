/*
 * Drives the upload of recorded analytics events against a loopback HTTP server and checks what
 * arrives there: batches, order, retries, resuming after a restart and what the sharing switch
 * holds back. A test typically logs events, waits with WaitUntilWritten until their lines are in
 * analytics.jsonl, then builds the services over the same queue and sets ShareStatistics. Waiting
 * for the file first matters, because the upload reads from it and batch sizes would otherwise
 * depend on timing. Records, Attribute and Numbers then unpack the recorded request bodies. A
 * request is recorded before its answer is sent, so effects of the answer, such as an advanced
 * queue position, are polled for with WaitUntil.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class AnalyticsUploadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no case sees the folder,
    /// options or log of another.
    /// </summary>
    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Events_go_out_in_batches_as_otlp_json_logs_in_the_order_they_happened()
    {
        // Five events at two per batch make batches of 2, 2 and 1, which is why three requests are
        // awaited below.
        fixture.Options = fixture.Options with { MaxBatchEvents = 2 };
        using var server = new LoopbackServer(_ => ServerReply.Json("{}"));
        var analytics = fixture.Analytics();
        analytics.LogEvent("tab_open_store");
        analytics.LogEvent("mission_claim", "mission_type", "tapfish");
        analytics.LogEvent("levelup_claim", "level_name", 7);
        analytics.LogEvent("spin_start", "result_reward_id", "3");
        analytics.LogEvent("dailyreward_claim", "day_count", 2);
        // With fewer lines on disk when sharing starts, the batches could be cut differently, for
        // example 1, 2, 2.
        WaitUntilWritten(5);

        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;
        Assert.True(server.WaitForRequests(3));

        var requests = server.Requests;
        Assert.All(requests, request =>
        {
            Assert.Equal("POST", request.Method);
            Assert.Equal("/v1/logs", request.Path);
            Assert.StartsWith("application/json", request.Header("Content-Type"), StringComparison.Ordinal);
        });
        // Flattening keeps the order of arrival, so the name comparison below covers the order
        // across batches as well as inside one.
        var records = requests.SelectMany(Records).ToArray();
        Assert.Equal(new[] { 2, 2, 1 }, requests.Select(r => Records(r).Count()));
        Assert.Equal(
            new[] { "tab_open_store", "mission_claim", "levelup_claim", "spin_start", "dailyreward_claim" },
            records.Select(r => r.GetProperty("eventName").GetString()));

        var levelUp = records[2];
        // 1709812800 seconds times 1,000,000,000. OTLP's JSON form writes 64-bit integers as
        // decimal strings, so this value and intValue below are read with GetString; GetInt64
        // would throw on them.
        Assert.Equal("1709812800000000000", levelUp.GetProperty("timeUnixNano").GetString());
        Assert.Equal("levelup_claim", levelUp.GetProperty("body").GetProperty("stringValue").GetString());
        Assert.Equal("7", Attribute(levelUp, "level_name").GetProperty("intValue").GetString());
        Assert.Equal("tapfish", Attribute(records[1], "mission_type").GetProperty("stringValue").GetString());

        using var first = JsonDocument.Parse(requests[0].Body);
        var resource = first.RootElement.GetProperty("resourceLogs")[0].GetProperty("resource").GetProperty("attributes");
        Assert.Contains(resource.EnumerateArray(), a => a.GetProperty("key").GetString() == "service.name"
            && a.GetProperty("value").GetProperty("stringValue").GetString() == "reefstack");
        // The third request is counted before its answer reaches the client, so the position may
        // still lag here. Equality with the file length in bytes means that nothing is left to
        // send.
        WaitUntil(() => analytics.Queue.Position == new FileInfo(analytics.FilePath).Length);
    }

    /// <summary>
    /// The first batch (0, 1) is taken and every later connection is reset, so the second batch (2,
    /// 3) fails until the services are disposed. The next run must send 2 and 3 and must not repeat
    /// 0 and 1.
    /// </summary>
    [Fact]
    public void Events_are_sent_at_least_once_across_a_quit_while_the_collector_fails_and_none_twice_once_taken()
    {
        fixture.Options = fixture.Options with { MaxBatchEvents = 2 };
        // The server handles each connection on its own task, so the counter is raised atomically.
        var taken = 0;
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref taken) == 1 ? ServerReply.Json("{}") : ServerReply.Drop);
        var analytics = fixture.Analytics();
        for (var i = 0; i < 4; i++)
        {
            analytics.LogEvent("tap", "n", i);
        }

        WaitUntilWritten(4);
        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;
        // The taken batch, the first try of the second batch and one retry: by then the failure
        // has been met at least once before the quit.
        Assert.True(server.WaitForRequests(3));
        services.Dispose();

        // The next run: a fresh queue reads the saved position, and the collector works again.
        using var working = new LoopbackServer(_ => ServerReply.Json("{}"));
        // A new queue object over the same folder can know the position only from disk, as after a
        // real restart.
        var again = fixture.Services(working, new AnalyticsFileQueue(fixture.Folder, fixture.Log));
        again.ShareStatistics = true;
        Assert.True(working.WaitForRequests(1));

        var firstRun = Numbers(server.Requests[0]);
        var secondRun = working.Requests.SelectMany(Numbers).ToArray();
        Assert.Equal(new long[] { 0, 1 }, firstRun);
        Assert.Equal(new long[] { 2, 3 }, secondRun);
    }

    [Fact]
    public void With_sharing_off_nothing_is_sent_and_switching_it_off_cancels_the_upload_under_way()
    {
        // Longer than the ten seconds WaitForRequests allows, so a second request can arrive in
        // time only if switching off cancelled the first one.
        fixture.Options = fixture.Options with { RequestTimeout = TimeSpan.FromSeconds(30) };
        using var server = new LoopbackServer(_ => ServerReply.Hang);
        var analytics = fixture.Analytics();
        analytics.LogEvent("before_sharing");
        WaitUntilWritten(1);
        var services = fixture.Services(server, analytics.Queue);
        Assert.False(services.ShareStatistics);

        // Nothing signals that a request did not happen, so a short pause gives a wrongly started
        // upload time to show itself.
        Thread.Sleep(100);
        Assert.Empty(server.Requests);

        services.ShareStatistics = true;
        Assert.True(server.WaitForRequests(1));
        services.ShareStatistics = false;
        analytics.LogEvent("while_off");
        // The line must be in the file before sharing comes back on; otherwise it could count as
        // recorded afterwards and be sent.
        WaitUntilWritten(2);

        // The request under way was let go at once, so the next upload starts long before its 30 s timeout; what
        // was recorded until sharing came back on stays in the file only.
        server.Answer(_ => ServerReply.Json("{}"));
        services.ShareStatistics = true;
        analytics.LogEvent("after_sharing_again");
        Assert.True(server.WaitForRequests(2));
        // before_sharing is absent too: its request was cancelled by switching off, and it is not
        // sent a second time.
        Assert.Equal(new[] { "after_sharing_again" }, Records(server.Requests[1]).Select(r => r.GetProperty("eventName").GetString()));
        // Passing events over does not remove them; the file still holds all three lines.
        Assert.Equal(3, File.ReadAllLines(analytics.FilePath).Length);
    }

    /// <summary>
    /// The event is recorded either by an earlier run, whose analytics is disposed before the file
    /// is opened again, or by the current one. Both must be held back in the same way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_choice_of_off_keeps_what_was_recorded_from_the_upload_when_sharing_is_switched_on(bool inAnEarlierRun)
    {
        using var server = new LoopbackServer(_ => ServerReply.Json("{}"));
        if (inAnEarlierRun)
        {
            var earlier = fixture.Analytics();
            earlier.LogEvent("recorded_while_off");
            earlier.Dispose();
        }

        var analytics = fixture.Analytics();
        if (!inAnEarlierRun)
        {
            analytics.LogEvent("recorded_while_off");
        }

        WaitUntilWritten(1);
        var services = fixture.Services(server, analytics.Queue);
        // ShareStatistics reads false before any choice too, but setting it makes a difference.
        // Events recorded before a first switch-on do go out, as the batch test shows; after an
        // explicit off they must not.
        services.ShareStatistics = false;

        services.ShareStatistics = true;
        analytics.LogEvent("after_switching_on");

        Assert.True(server.WaitForRequests(1));
        Assert.Equal(new[] { "after_switching_on" }, server.Requests.SelectMany(Records).Select(r => r.GetProperty("eventName").GetString()));
    }

    /// <summary>
    /// Covers a skip that has to survive the quit: if the move past the two old lines lived only in
    /// memory, the next run would find them unsent and upload them.
    /// </summary>
    [Fact]
    public void Events_recorded_while_sharing_was_off_stay_unsent_after_switching_it_on_and_quitting_at_once()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json("{}"));
        var analytics = fixture.Analytics();
        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = false;
        analytics.LogEvent("recorded_while_off");
        analytics.LogEvent("recorded_while_off");
        WaitUntilWritten(2);

        // Switched on, then the game quits before the upload has looked at the file.
        services.ShareStatistics = true;
        services.Dispose();
        analytics.Dispose();

        // Opens the same file again, which still begins with the two lines recorded while sharing
        // was off.
        var next = fixture.Analytics();
        var nextServices = fixture.Services(server, next.Queue);
        nextServices.ShareStatistics = true;
        next.LogEvent("next_start");

        Assert.True(server.WaitForRequests(1));
        // The old events could also come in a request of their own after the first, so the test
        // leaves time for one before comparing.
        Thread.Sleep(100);
        Assert.Equal(new[] { "next_start" }, server.Requests.SelectMany(Records).Select(r => r.GetProperty("eventName").GetString()));
    }

    /// <summary>
    /// Traces five calls. The 400 refuses the first event for good, then the second meets a 500, a
    /// 503 and a hanging request before it is taken. The first name therefore appears once and
    /// "kept" four times.
    /// </summary>
    [Fact]
    public void A_failing_collector_is_tried_again_until_it_takes_the_events_and_a_refused_batch_is_passed_over()
    {
        // A refusal passes over the whole batch, so each event needs its own; together, "kept"
        // would be lost with the malformed one.
        fixture.Options = fixture.Options with { MaxBatchEvents = 1 };
        var calls = 0;
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) switch
        {
            1 => ServerReply.Plain(400),
            2 => ServerReply.Plain(500),
            3 => ServerReply.Plain(503, ("Retry-After", "0")),
            4 => ServerReply.Hang,
            _ => ServerReply.Json("{\"partialSuccess\":{}}"),
        });
        var analytics = fixture.Analytics();
        analytics.LogEvent("malformed_for_this_collector");
        analytics.LogEvent("kept");
        WaitUntilWritten(2);
        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;

        Assert.True(server.WaitForRequests(5));
        WaitUntil(() => analytics.Queue.Position == new FileInfo(analytics.FilePath).Length);
        var names = server.Requests.Select(r => Records(r).Single().GetProperty("eventName").GetString()).ToArray();
        Assert.Equal(new[] { "malformed_for_this_collector", "kept", "kept", "kept", "kept" }, names);
        // Refusals, server failures and timeouts are expected in operation and must not be logged
        // as errors.
        Assert.Empty(fixture.Log.Errors);
    }

    /// <summary>
    /// The first event fails five times, giving waits of 20, 40, 80, 100 and 100 seconds, the
    /// doubled 160 being capped at 100. The sixth call succeeds, and the second event starts over
    /// with 20, 40, 80.
    /// </summary>
    [Fact]
    public void The_waits_between_failed_tries_double_up_to_the_cap_and_start_again_small_after_a_success()
    {
        var waits = new ConcurrentQueue<TimeSpan>();
        fixture.Options = fixture.Options with
        {
            MaxBatchEvents = 1,
            FirstRetryDelay = TimeSpan.FromSeconds(20),
            MaxRetryDelay = TimeSpan.FromSeconds(100),
            WaitBeforeRetry = (wait, token) =>
            {
                // Queued before the count is read, so the eighth wait sees 8 and blocks until its
                // token is cancelled. The first seven return at once, which keeps the test fast
                // and the list at eight entries.
                waits.Enqueue(wait);
                return waits.Count < 8 ? Task.CompletedTask : Task.Delay(Timeout.Infinite, token);
            },
        };
        var calls = 0;
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) == 6 ? ServerReply.Json("{}") : ServerReply.Plain(500));
        var analytics = fixture.Analytics();
        analytics.LogEvent("first");
        analytics.LogEvent("second");
        WaitUntilWritten(2);
        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;

        WaitUntil(() => waits.Count == 8);
        var expected = new[] { 20, 40, 80, 100, 100, 20, 40, 80 };
        var seconds = waits.Select(w => w.TotalSeconds).ToArray();
        // A wait may fall up to a fifth below its nominal value but not exceed it: for 20 seconds,
        // 16 to 20 passes.
        Assert.All(expected.Zip(seconds), pair => Assert.InRange(pair.Second, pair.First * 0.8, pair.First));
    }

    [Fact]
    public void Lines_that_are_not_events_are_passed_over()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json("{}"));
        var analytics = fixture.Analytics();
        Directory.CreateDirectory(fixture.Folder);
        // Four lines: torn text, an empty line, one event, and valid JSON that is an array rather
        // than an object. Only the third may be sent.
        File.WriteAllText(analytics.FilePath, "torn {\"time\":1\n\n{\"time\":1709812800,\"event\":\"kept\",\"params\":{}}\n[1,2]\n");
        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;

        Assert.True(server.WaitForRequests(1));
        Assert.Equal("kept", Records(server.Requests.Single()).Single().GetProperty("eventName").GetString());
    }

    public static TheoryData<string, byte[]> BadLines => new()
    {
        { "a number no double holds", "{\"time\":1709812800,\"event\":\"huge\",\"params\":{\"n\":1e400}}\n"u8.ToArray() },
        { "a byte that is not UTF-8", [.. "{\"time\":1709812800,\"event\":\"b"u8, 0xFF, .. "d\",\"params\":{}}\n"u8] },
        { "not UTF-8 in a parameter's name", [.. "{\"time\":1709812800,\"event\":\"bad\",\"params\":{\"n"u8, 0xC3, .. "\":1}}\n"u8] },
        { "half a character escaped", "{\"time\":1709812800,\"event\":\"\\ud800\",\"params\":{}}\n"u8.ToArray() },
        { "a line cut short at the end", "{\"time\":1709812800,\"event\":\"to"u8.ToArray() },
    };

    /// <summary>
    /// The first request is answered with 500, so the same stretch of the file has to be sent
    /// again. That shows the bad line is logged once although its batch is tried twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_in_the_file_is_passed_over_and_logged_once_and_every_later_event_goes_out(string bad, byte[] line)
    {
        var calls = 0;
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) == 1 ? ServerReply.Plain(500) : ServerReply.Json("{}"));
        // Written before the analytics is built, so the new events are appended behind a bad line
        // that is already there.
        File.WriteAllBytes(fixture.In("analytics.jsonl"), line);
        var analytics = fixture.Analytics();
        analytics.LogEvent("after_1");
        analytics.LogEvent("after_2");
        analytics.LogEvent("after_3");
        // The bad line plus three events. For the line cut short, four is reached only if the
        // first event starts on a line of its own.
        WaitUntilWritten(4);

        var services = fixture.Services(server, analytics.Queue);
        services.ShareStatistics = true;

        Assert.True(server.WaitForRequests(2), bad);
        WaitUntil(() => analytics.Queue.Position == new FileInfo(analytics.FilePath).Length);
        // Request 1 is the retry after the 500 and must hold all three events in one batch.
        Assert.Equal(new[] { "after_1", "after_2", "after_3" }, Records(server.Requests[1]).Select(r => r.GetProperty("eventName").GetString()));
        Assert.Single(fixture.Log.Debugs, entry => entry.Contains("is no event the game wrote", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts all lines in the file, including bad ones and those of earlier runs. The existence
    /// check comes first because ReadAllLines throws when the file is missing.
    /// </summary>
    private void WaitUntilWritten(int lines) =>
        WaitUntil(() => File.Exists(fixture.In("analytics.jsonl")) && File.ReadAllLines(fixture.In("analytics.jsonl")).Length >= lines);

    /// <summary>
    /// Polls every 10 ms. The condition is tested before the deadline, so one that is already true
    /// passes at once; after ten seconds the assertion fails the test instead of letting it hang.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition did not come true within ten seconds");
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// The elements point into the document, which is disposed on return, so each is cloned.
    /// ToArray makes the cloning happen before that; a lazy sequence would read a disposed
    /// document.
    /// </summary>
    private static IEnumerable<JsonElement> Records(ServerRequest request)
    {
        using var document = JsonDocument.Parse(request.Body);
        return document.RootElement.GetProperty("resourceLogs")[0].GetProperty("scopeLogs")[0].GetProperty("logRecords")
            .EnumerateArray().Select(r => r.Clone()).ToArray();
    }

    /// <summary>
    /// Returns the typed wrapper, such as {"intValue":"7"}, and leaves the caller to pick the type.
    /// Single makes a missing or repeated key fail the test.
    /// </summary>
    private static JsonElement Attribute(JsonElement record, string key) =>
        record.GetProperty("attributes").EnumerateArray().Single(a => a.GetProperty("key").GetString() == key).GetProperty("value");

    private static IEnumerable<long> Numbers(ServerRequest request) =>
        Records(request).Select(r => long.Parse(Attribute(r, "n").GetProperty("intValue").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
}
