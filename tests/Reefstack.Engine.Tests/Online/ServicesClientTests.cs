using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class ServicesClientTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly MemoryLog log = new();

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public async Task Services_on_this_computer_are_reached_directly_even_with_a_proxy_set(string host)
    {
        using var services = new LoopbackServer(_ => ServerReply.Json("{}"));
        using var proxy = new LoopbackServer(_ => ServerReply.Plain(502));
        var address = new Uri("http://" + host + ":" + services.BaseAddress.Port + "/");
        using var client = new ServicesClient(address, Timeout, log, new EveryRequestProxy(proxy.BaseAddress));

        var answer = await Get(client, "messages.json", 1024);

        Assert.True(answer.IsSuccess, answer.Describe());
        Assert.Equal("/messages.json", Assert.Single(services.Requests).Path);
        Assert.Empty(proxy.Requests);
    }

    [Fact]
    public async Task Services_elsewhere_go_through_the_proxy_given()
    {
        using var proxy = new LoopbackServer(_ => ServerReply.Plain(404));
        using var client = new ServicesClient(new Uri("http://reef.invalid/"), Timeout, log, new EveryRequestProxy(proxy.BaseAddress));

        var answer = await Get(client, "messages.json", 1024);

        Assert.Equal(HttpStatusCode.NotFound, answer.Status);
        Assert.Equal("http://reef.invalid/messages.json", Assert.Single(proxy.Requests).Path);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    public async Task A_redirect_is_an_answer_of_its_own_never_followed(int status)
    {
        using var server = new LoopbackServer(request => request.Path == "/config.json"
            ? ServerReply.Plain(status, ("Location", "/moved/config.json"))
            : ServerReply.Json("{}"));
        using var client = new ServicesClient(server.BaseAddress, Timeout, log);

        var answer = await Get(client, "config.json", 1024);

        Assert.Equal(status, (int)answer.Status);
        Assert.False(answer.IsSuccess);
        Assert.Equal("/config.json", Assert.Single(server.Requests).Path);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    [InlineData(64 * 1024, false)]
    public async Task A_chunked_answer_is_held_to_the_size_cap_as_it_arrives(int bytes, bool taken)
    {
        var body = Encoding.ASCII.GetBytes(new string('x', bytes));
        using var server = new LoopbackServer(_ => ServerReply.Chunked(body, 300));
        using var client = new ServicesClient(server.BaseAddress, Timeout, log);

        var answer = await Get(client, "messages.json", 1024);

        Assert.Equal(taken, answer.IsSuccess);
        if (taken)
        {
            Assert.Equal(body, answer.Body);
        }
        else
        {
            Assert.Contains("larger than 1024 bytes", answer.Failure, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_refused_certificate_is_an_error_in_the_log_with_its_reason_once()
    {
        using var certificate = SelfSigned();
        using var server = new LoopbackServer(_ => ServerReply.Json("{}"), certificate);
        using var client = new ServicesClient(server.BaseAddress, Timeout, log);

        var first = await Get(client, "config.json", 1024);
        var second = await Get(client, "messages.json", 1024);

        Assert.False(first.Arrived);
        Assert.False(second.Arrived);
        Assert.Contains("certificate was refused", first.Failure, StringComparison.Ordinal);
        var line = Assert.Single(log.Errors);
        Assert.Contains("127.0.0.1:" + server.BaseAddress.Port, line, StringComparison.Ordinal);
        // The reason names what is wrong with the certificate, not only that the connection failed.
        Assert.Matches("certificate (is invalid|was rejected).*: \\w+", line);
        Assert.Empty(server.Requests);
    }

    private static async Task<ServicesAnswer> Get(ServicesClient client, string endpoint, int maxBytes)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, client.Resolve(endpoint));
        return await client.SendAsync(request, maxBytes, CancellationToken.None);
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    // A proxy that claims every request, this computer's included, as a proxy setting in the environment does.
    private sealed class EveryRequestProxy(Uri address) : IWebProxy
    {
        public ICredentials? Credentials { get; set; }

        public Uri GetProxy(Uri destination) => address;

        public bool IsBypassed(Uri host) => false;
    }
}
