/*
 * Checks the installation token and the repeated reading of messages.json by building the desktop
 * services against a loopback server and listening to their Messaging events. The server records a
 * request before the client has its answer, so tests wait for at least one request more than the
 * reading they examine; the next request shows that the previous document was dealt with. What
 * must outlast a run, the token and the ids already reported, is tested by building the services
 * again over the same fixture folder.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class MessagingTests : IDisposable
{
    /// <summary>
    /// One complete message, one without a sender and one without an id. The last cannot be told
    /// apart from others by id and is not expected to be reported.
    /// </summary>
    private const string TwoMessages =
        "{\"messages\":[{\"id\":\"m1\",\"from\":\"Reef studio\",\"data\":{\"title\":\"Coral week\"}},{\"id\":\"m2\"},{\"from\":\"no id\"}]}";

    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task The_token_is_made_once_kept_private_in_the_data_folder_and_never_logged()
    {
        // With no messages document to be had, the token is the only thing the services can
        // report.
        using var server = new LoopbackServer(_ => ServerReply.Plain(404));
        var first = await TokenOf(fixture.Services(server));
        // The second services object shares only the folder with the first, so an equal token must
        // have come from the file.
        var second = await TokenOf(fixture.Services(server));

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.Equal(first, second);
        var path = fixture.In("installation-token");
        Assert.Equal(first, File.ReadAllText(path).Trim());
        // Unix permission bits do not exist on Windows, where GetUnixFileMode throws. Elsewhere
        // only the owner may read and write the file.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.DoesNotContain(first, fixture.LogText, StringComparison.Ordinal);
        // Event arguments are easily written to a log as a whole, so their text form must leave
        // the token out.
        Assert.DoesNotContain(first, new TokenReceivedEventArgs(first).ToString(), StringComparison.Ordinal);
        Assert.All(server.Requests, request => Assert.DoesNotContain(first, request.Path + string.Join(" ", request.Headers.Values), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_damaged_token_or_a_link_in_its_place_is_replaced_by_a_new_regular_file()
    {
        // Lies beside the data folder, not in it, which is why the test deletes it itself; the
        // random name keeps parallel runs apart.
        var elsewhere = Path.Combine(fixture.Folder, "..", "elsewhere-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(elsewhere, "keep me");
        try
        {
            File.CreateSymbolicLink(fixture.In("installation-token"), elsewhere);
            using var server = new LoopbackServer(_ => ServerReply.Plain(404));

            var token = await TokenOf(fixture.Services(server));

            // Writing through the link would have overwritten this text, so its survival shows
            // that the link itself was replaced.
            Assert.Equal("keep me", File.ReadAllText(elsewhere));
            Assert.False(new FileInfo(fixture.In("installation-token")).LinkTarget is not null);
            Assert.Equal(token, File.ReadAllText(fixture.In("installation-token")).Trim());
        }
        finally
        {
            File.Delete(elsewhere);
        }
    }

    [Fact]
    public async Task Each_message_is_reported_once_with_its_sender_across_readings_and_runs()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json(TwoMessages));
        var heard = new ConcurrentQueue<RemoteMessage>();
        var services = fixture.Services(server);
        services.Messaging.MessageReceived += (_, e) => heard.Enqueue(e.Message);

        // Three requests mean that two readings are finished, so a message reported again by the
        // second would be in the list.
        Assert.True(server.WaitForRequests(3));
        Assert.Equal(new[] { "m1", "m2" }, heard.Select(m => m.MessageId));
        Assert.Equal("Reef studio", heard.First().From);
        Assert.Equal("Coral week", heard.First().Data["title"]);
        // m2 names no sender, so the host the document came from takes its place.
        Assert.Equal("127.0.0.1", heard.Last().From);

        // The first run has to end before the next begins, or its readings would add to the
        // request count used below.
        services.Dispose();
        server.Answer(_ => ServerReply.Json("{\"messages\":[{\"id\":\"m2\"},{\"id\":\"m3\",\"from\":\"Reef studio\"}]}"));
        var later = fixture.Services(server);
        var heardLater = new ConcurrentQueue<string>();
        later.Messaging.MessageReceived += (_, e) => heardLater.Enqueue(e.Message.MessageId);

        // Counted from here because the server's total includes the first run. Of two more
        // requests, the first has been dealt with when the second arrives.
        var requests = server.Requests.Length;
        Assert.True(server.WaitForRequests(requests + 2));
        await Task.Yield();
        // m2 was reported in the earlier run and is still listed, so only m3 is new.
        Assert.Equal(new[] { "m3" }, heardLater);
        Assert.All(server.Requests, request => Assert.Equal("/messages.json", request.Path));
    }

    /// <summary>
    /// The first body is not JSON at all; the second is JSON with a string where the list belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"messages\":\"none\"}")]
    public void A_messages_document_that_cannot_be_read_reports_nothing_and_the_reading_goes_on(string body)
    {
        using var server = new LoopbackServer(_ => ServerReply.Json(body));
        var heard = 0;
        var services = fixture.Services(server);
        services.Messaging.MessageReceived += (_, _) => Interlocked.Increment(ref heard);

        // The second request is the proof that the first unreadable document did not end the
        // reading.
        Assert.True(server.WaitForRequests(2));
        Assert.Equal(0, heard);
        Assert.Empty(fixture.Log.Errors);
    }

    /// <summary>
    /// Each row holds a label, the ids published at each start and the ids each start must report,
    /// matched by index. In the last row m1 is no longer listed at the second start, yet m2 must
    /// still be known at the third, which reports only m3.
    /// </summary>
    public static TheoryData<string, string[][], string[][]> Starts
    {
        get
        {
            // 1200 ids go past a thousand, so a memory cut off at that size would report some of
            // them again at the second start.
            var many = Enumerable.Range(0, 1200).Select(i => "m" + i).ToArray();
            return new()
            {
                {
                    "ids read at start are kept",
                    [["m1"], ["m1", "m2"], ["m1", "m2", "m3"]],
                    [["m1"], ["m2"], ["m3"]]
                },
                { "more than a thousand published", [many, many, [.. many, "new"]], [many, [], ["new"]] },
                {
                    "an id no longer listed is forgotten, the others stay",
                    [["m1", "m2"], ["m2"], ["m2", "m3"]],
                    [["m1", "m2"], [], ["m3"]]
                },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Over_several_starts_each_message_still_published_is_reported_once(string _, string[][] published, string[][] reported)
    {
        using var server = new LoopbackServer(_ => ServerReply.Plain(404));
        for (var start = 0; start < published.Length; start++)
        {
            var document = "{\"messages\":[" + string.Join(",", published[start].Select(id => "{\"id\":\"" + id + "\"}")) + "]}";
            // Set before the services are built, so that their first reading already gets this
            // start's document.
            server.Answer(_ => ServerReply.Json(document));
            var heard = new ConcurrentQueue<string>();
            var services = fixture.Services(server);
            services.Messaging.MessageReceived += (_, e) => heard.Enqueue(e.Message.MessageId);

            // A second reading arrives only once the first was read and reported.
            Assert.True(server.WaitForRequests(server.Requests.Length + 2));
            // Ends this start before the comparison, and before the next start has to rely on the
            // ids it saved.
            services.Dispose();
            Assert.Equal(reported[start], heard);
        }
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "a byte that is not UTF-8 in an id", [.. "{\"messages\":[{\"id\":\"m"u8, 0xFF, .. "\"}]}"u8] },
        { "a byte that is not UTF-8 in a sender", [.. "{\"messages\":[{\"id\":\"m1\",\"from\":\""u8, 0xC3, .. "\"}]}"u8] },
        { "half a character escaped in an id", "{\"messages\":[{\"id\":\"m\\udc00\"}]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_document_with_text_that_cannot_be_read_is_a_failed_reading_and_the_next_one_comes(string _, byte[] body)
    {
        var calls = 0;
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) <= 2
            ? new ServerReply(200, body, ("Content-Type", "application/json"))
            : ServerReply.Json("{\"messages\":[{\"id\":\"later\"}]}"));
        var heard = new ConcurrentQueue<string>();
        var services = fixture.Services(server);
        services.Messaging.MessageReceived += (_, e) => heard.Enqueue(e.Message.MessageId);

        // Two unreadable readings, a third that brings "later", and a fourth showing that the
        // third was dealt with. The fourth lists the same id, which must not be reported twice.
        Assert.True(server.WaitForRequests(4));
        Assert.Equal(new[] { "later" }, heard);
        Assert.Empty(fixture.Log.Errors);
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_others()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json(TwoMessages));
        var heard = new ConcurrentQueue<string>();
        var services = fixture.Services(server);
        // Subscribed first on purpose: a plain event call stops at the first exception, so the
        // second handler would then hear nothing.
        services.Messaging.MessageReceived += (_, _) => throw new InvalidOperationException("broken handler");
        services.Messaging.MessageReceived += (_, e) => heard.Enqueue(e.Message.MessageId);

        Assert.True(server.WaitForRequests(2));
        Assert.Equal(new[] { "m1", "m2" }, heard);
    }

    private static async Task<string> TokenOf(DesktopOnlineServices services)
    {
        // Continuations run asynchronously so that the test does not go on inside the thread
        // raising the event. TrySetResult tolerates a repeated event, and WaitAsync throws a
        // TimeoutException if no token comes within ten seconds.
        var heard = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        services.Messaging.TokenReceived += (_, e) => heard.TrySetResult(e.Token);
        return await heard.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
