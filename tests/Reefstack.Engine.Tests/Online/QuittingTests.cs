namespace Reefstack.Engine.Tests.Online;

public sealed class QuittingTests : IDisposable
{
    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task Quitting_lets_go_of_a_fetch_a_reading_and_an_upload_that_wait_for_the_network()
    {
        fixture.Options = fixture.Options with { RequestTimeout = TimeSpan.FromSeconds(60) };
        using var server = new LoopbackServer(_ => ServerReply.Hang);
        var analytics = fixture.Analytics();
        analytics.LogEvent("tab_open_store");
        var services = fixture.Services(server, analytics.Queue);
        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Messaging.MessageReceived += (_, _) => { };
        services.ShareStatistics = true;
        Assert.True(server.WaitForRequests(3));

        var quitting = Task.Run(services.Dispose);

        // Far sooner than the requests' own minute: quitting let them go.
        await quitting.WaitAsync(TimeSpan.FromSeconds(10));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => fetch);
        Assert.True(fetch.IsCanceled);
        Assert.Equal(0, analytics.Queue.Position);
        Assert.Empty(fixture.Log.Errors);
    }
}
