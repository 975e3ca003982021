using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Document = "{\"welcome_text\":\"Hello reef\",\"bonus\":12,\"event_on\":true}";

    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task Values_become_active_on_activation_and_an_unchanged_document_costs_a_304_also_after_a_restart()
    {
        using var server = new LoopbackServer(request => request.Header("If-None-Match") == "\"v1\""
            ? ServerReply.Plain(304, ("ETag", "\"v1\""))
            : ServerReply.Json(Document, ("ETag", "\"v1\"")));
        var first = fixture.Services(server).RemoteConfig;

        await first.FetchAsync(TimeSpan.Zero);
        Assert.Equal(string.Empty, first.GetValue("welcome_text"));
        Assert.True(await first.FetchAndActivateAsync());
        Assert.Equal("Hello reef", first.GetValue("welcome_text"));
        Assert.Equal("12", first.GetValue("bonus"));
        Assert.Equal("true", first.GetValue("event_on"));
        Assert.Equal(string.Empty, first.GetValue("absent"));
        Assert.Equal(LastFetchStatus.Success, first.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Invalid, first.Info.LastFetchFailureReason);
        Assert.InRange(first.Info.FetchTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);

        await first.FetchAsync(TimeSpan.Zero);
        Assert.Equal("\"v1\"", server.Requests[^1].Header("If-None-Match"));

        // The next run starts from the document kept in the data folder.
        var second = fixture.Services(server).RemoteConfig;
        Assert.True(await second.FetchAndActivateAsync());
        Assert.Equal("Hello reef", second.GetValue("welcome_text"));
        Assert.Equal(3, server.Requests.Length);
        Assert.All(server.Requests, request => Assert.Equal("/config.json", request.Path));
        Assert.Equal("\"v1\"", server.Requests[2].Header("If-None-Match"));
    }

    [Fact]
    public async Task Fetch_and_activate_right_after_a_fetch_sends_no_second_request()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json(Document));
        var config = fixture.Services(server).RemoteConfig;

        await config.FetchAsync(TimeSpan.Zero);
        Assert.True(await config.FetchAndActivateAsync());
        Assert.False(await config.FetchAndActivateAsync());

        Assert.Single(server.Requests);
    }

    [Theory]
    [InlineData(429)]
    [InlineData(503)]
    public async Task A_retry_after_throttles_every_fetch_until_then_without_asking_the_server(int status)
    {
        using var server = new LoopbackServer(_ => ServerReply.Plain(status, ("Retry-After", "120")));
        var config = fixture.Services(server).RemoteConfig;

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, error.Reason);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, config.Info.LastFetchFailureReason);
        Assert.InRange(config.Info.ThrottledEndTime, DateTime.UtcNow.AddSeconds(100), DateTime.UtcNow.AddSeconds(121));

        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.False(await config.FetchAndActivateAsync());
        Assert.Single(server.Requests);
    }

    public static TheoryData<string, ServerReply> BrokenAnswers => new()
    {
        { "a server error", ServerReply.Plain(500) },
        { "a 503 without Retry-After", ServerReply.Plain(503) },
        { "a missing document", ServerReply.Plain(404) },
        { "a redirect", ServerReply.Plain(301, ("Location", "http://example.com/config.json")) },
        { "a hang", ServerReply.Hang },
        { "a dropped connection", ServerReply.Drop },
        { "an endless answer", ServerReply.Endless },
        { "an enormous answer", ServerReply.Json("{\"a\":\"" + new string('x', 300 * 1024) + "\"}") },
        { "text that is not JSON", ServerReply.Json("<html>maintenance</html>") },
        { "JSON that is no object", ServerReply.Json("[\"a\",\"b\"]") },
        { "a nested value", ServerReply.Json("{\"a\":{\"b\":1}}") },
        { "a text value that is not UTF-8", new ServerReply(200, [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8], ("Content-Type", "application/json")) },
        { "a 304 to a request without a tag", ServerReply.Plain(304) },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public async Task A_broken_answer_is_a_failed_fetch_with_the_reason_error_and_changes_nothing(string what, ServerReply reply)
    {
        using var server = new LoopbackServer(_ => reply);
        var config = fixture.Services(server).RemoteConfig;

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));

        Assert.True(error.Reason == FetchFailureReason.Error, what);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, config.Info.LastFetchFailureReason);
        Assert.Equal(DateTime.MinValue, config.Info.FetchTime);
        Assert.False(await config.FetchAndActivateAsync());
        Assert.Equal(string.Empty, config.GetValue("a"));
        Assert.Empty(fixture.Log.Errors);
    }

    // A cached copy damaged on disk, down to a byte that is no UTF-8, is passed over and fetched afresh.
    [Fact]
    public async Task A_cached_copy_that_is_not_UTF_8_is_passed_over_and_the_document_fetched()
    {
        File.WriteAllBytes(fixture.In(HttpRemoteConfig.CacheFileName), [.. "{\"etag\":\"x\",\"values\":{\"welcome_text\":\""u8, 0xC3, 0x28, .. "\"}}"u8]);
        using var server = new LoopbackServer(_ => ServerReply.Json(Document));
        var config = fixture.Services(server).RemoteConfig;

        Assert.True(await config.FetchAndActivateAsync());

        Assert.Equal("Hello reef", config.GetValue("welcome_text"));
        Assert.Contains("is damaged; it will be fetched afresh", fixture.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_failed_fetch_keeps_the_values_active_before_it()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json(Document));
        var config = fixture.Services(server).RemoteConfig;
        Assert.True(await config.FetchAndActivateAsync());

        server.Answer(_ => ServerReply.Json("not json"));
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));

        Assert.Equal("Hello reef", config.GetValue("welcome_text"));
        Assert.NotEqual(DateTime.MinValue, config.Info.FetchTime);
    }
}
