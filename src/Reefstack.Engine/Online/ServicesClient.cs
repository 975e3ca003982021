using System.Net;
using System.Net.Http.Headers;
using System.Reflection;
using System.Security.Authentication;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// Sends the online services' requests: each with its own timeout, never following a redirect, and reading at most
/// a given number of bytes of the answer, so an answer that is slow, endless or enormous ends as a failure rather
/// than holding or filling the game. Services on this computer are reached directly, never through a proxy: a
/// proxy would carry their plain http off the machine. A certificate the services present and this computer
/// refuses is an error in the log, once for each reason, as it may mean someone stands between the game and them.
/// Safe to use from several threads.
/// </summary>
internal sealed class ServicesClient : IDisposable
{
    private readonly HttpClient client;
    private readonly TimeSpan timeout;
    private readonly ILog log;
    private readonly HashSet<string> refusalsLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// A client of the services beneath <paramref name="baseAddress"/>. <paramref name="proxy"/> is the proxy for
    /// services elsewhere (null: the system's, from http_proxy, https_proxy, ALL_PROXY and no_proxy).
    /// </summary>
    public ServicesClient(Uri baseAddress, TimeSpan timeout, ILog log, IWebProxy? proxy = null)
    {
        BaseAddress = baseAddress;
        this.timeout = timeout;
        this.log = log;
        var handler = new SocketsHttpHandler
        {
            // A moved endpoint is a setting to fix, not a hop to take: a redirect could lead off https.
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
            UseCookies = false,
            UseProxy = !ServicesAddress.IsThisComputer(baseAddress),
        };
        if (handler.UseProxy && proxy is not null)
        {
            handler.Proxy = proxy;
        }

        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Reefstack", Version));
    }

    /// <summary>The services' base address, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The game's version as it introduces itself to the services.</summary>
    public static string Version { get; } =
        (typeof(ServicesClient).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0")
            .Split('+')[0];

    /// <summary>The address of <paramref name="endpoint"/> beneath the base address.</summary>
    public Uri Resolve(string endpoint) => new(BaseAddress, endpoint);

    /// <summary>
    /// Sends <paramref name="request"/> and reads at most <paramref name="maxBytes"/> of its answer. Cancelling
    /// <paramref name="token"/> throws <see cref="OperationCanceledException"/>; every other failure is an answer.
    /// </summary>
    public async Task<ServicesAnswer> SendAsync(HttpRequestMessage request, int maxBytes, CancellationToken token)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return ServicesAnswer.Failed("the answer is larger than " + maxBytes + " bytes");
            }

            var body = await ReadCappedAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return ServicesAnswer.Failed("the answer is larger than " + maxBytes + " bytes");
            }

            return new ServicesAnswer(response.StatusCode, body, response.Headers.ETag?.ToString(), RetryAfter(response), string.Empty);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return ServicesAnswer.Failed("no answer within " + timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e) when (CertificateRefusal(e) is { } reason)
        {
            LogRefusal(reason);
            return ServicesAnswer.Failed("the services' certificate was refused: " + reason);
        }
        catch (HttpRequestException e)
        {
            return ServicesAnswer.Failed("the request failed: " + e.Message);
        }
        catch (IOException e)
        {
            return ServicesAnswer.Failed("the connection broke: " + e.Message);
        }
    }

    public void Dispose() => client.Dispose();

    // The reason the secure connection was refused, when it was the certificate; null for every other failure.
    private static string? CertificateRefusal(HttpRequestException e)
    {
        if (e.HttpRequestError != HttpRequestError.SecureConnectionError)
        {
            return null;
        }

        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is AuthenticationException refused)
            {
                return refused.Message;
            }
        }

        return null;
    }

    private void LogRefusal(string reason)
    {
        lock (refusalsLogged)
        {
            if (!refusalsLogged.Add(reason))
            {
                return;
            }
        }

        log.Error("The online services at " + BaseAddress.Authority + " presented a certificate this computer refuses (" + reason
            + "); nothing is exchanged with them until it is trusted, and the game keeps trying.");
    }

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }

            if (body.Length + read > maxBytes)
            {
                return null;
            }

            body.Write(buffer, 0, read);
        }
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }

        if (header?.Date is { } date)
        {
            var wait = date - DateTimeOffset.UtcNow;
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }

        return null;
    }
}
