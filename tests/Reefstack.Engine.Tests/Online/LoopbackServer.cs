/*
 * Gives the online tests an HTTP endpoint whose behaviour they control down to the socket. The
 * constructor binds a port and starts AcceptAsync, which hands each connection to a ServeAsync
 * task of its own. That task reads one request, queues it, asks the current handler for a
 * ServerReply and lets ReplyAsync write it or act it out. The test thread meanwhile looks at the
 * queue through Requests and WaitForRequests and may swap the handler with Answer, so these are
 * shared across threads. Dispose cancels one token that ends accepting, pending reads and hanging
 * replies.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Reefstack.Engine.Tests.Online;

/// <summary>One request the loopback server received.</summary>
public sealed record ServerRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// ReadRequestAsync stores header names in lower case, so the lookup lowers its argument too
    /// and the caller's casing does not matter.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;

    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>What the loopback server does with one request.</summary>
public sealed record ServerReply(int Status, byte[] Body, params (string Name, string Value)[] Headers)
{
    /// <summary>Answers nothing and keeps the connection open until the server stops.</summary>
    public static ServerReply Hang { get; } = new(-1, []);

    /// <summary>Resets the connection without answering.</summary>
    public static ServerReply Drop { get; } = new(-2, []);

    /// <summary>Answers 200 and sends bytes until the client goes away, with no length announced.</summary>
    public static ServerReply Endless { get; } = new(-3, []);

    /// <summary>Answers 200 with <paramref name="body"/> in chunks of <paramref name="chunkBytes"/>, with no length announced.</summary>
    public static ServerReply Chunked(byte[] body, int chunkBytes) => new(-4, body, ("Chunk", chunkBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The given headers are added after Content-Type, not merged with it, so passing another
    /// Content-Type would send both.
    /// </summary>
    public static ServerReply Json(string json, params (string Name, string Value)[] headers) =>
        new(200, Encoding.UTF8.GetBytes(json), [("Content-Type", "application/json"), .. headers]);

    /// <summary>
    /// The body is empty, so the client gets Content-Length: 0 with the status.
    /// </summary>
    public static ServerReply Plain(int status, params (string Name, string Value)[] headers) => new(status, [], headers);
}

/// <summary>
/// A small HTTP/1.1 server on a free loopback port, started by a test: every request is recorded and answered by
/// the test's handler, one request per connection. It can also hang, drop the connection, answer without end or in
/// chunks, and speak TLS with a certificate of the test's.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of tests running in parallel do not
    /// collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<ServerRequest> requests = new();
    /// <summary>
    /// Only wakes WaitForRequests; the length of the queue decides whether enough requests have
    /// come.
    /// </summary>
    private readonly SemaphoreSlim received = new(0);
    private readonly Task accepting;
    private readonly X509Certificate2? certificate;
    /// <summary>
    /// Replaced by Answer while connection tasks read it, hence the Volatile access on both sides.
    /// </summary>
    private Func<ServerRequest, ServerReply> handler;

    /// <summary>A server answering by <paramref name="handler"/>; over TLS with <paramref name="certificate"/> when one is given.</summary>
    public LoopbackServer(Func<ServerRequest, ServerReply> handler, X509Certificate2? certificate = null)
    {
        this.handler = handler;
        this.certificate = certificate;
        // The chosen port can be read from LocalEndpoint only after the start, so this precedes
        // building the address.
        listener.Start();
        BaseAddress = new Uri((certificate is null ? "http" : "https") + "://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/");
        accepting = Task.Run(AcceptAsync);
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// A snapshot: requests that arrive later do not appear in an array already taken.
    /// </summary>
    public ServerRequest[] Requests => requests.ToArray();

    /// <summary>Changes how later requests are answered.</summary>
    public void Answer(Func<ServerRequest, ServerReply> replies) => Volatile.Write(ref handler, replies);

    /// <summary>Waits until <paramref name="count"/> requests in all have arrived; false after ten seconds.</summary>
    public bool WaitForRequests(int count)
    {
        // One deadline for the whole call, so several arrivals do not extend the wait. The count
        // covers all requests since the server started, not those since the call.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (requests.Count < count)
        {
            var left = deadline - DateTime.UtcNow;
            // Permits left over from earlier requests just send the loop round again. Testing the
            // remaining time first keeps a negative span, which Wait rejects, from reaching it.
            if (left <= TimeSpan.Zero || !received.Wait(left))
            {
                // Counted once more, since a request may have been queued just as the time ran
                // out.
                return requests.Count >= count;
            }
        }

        return true;
    }

    /// <summary>
    /// Waits up to two seconds for the accept loop only; connection tasks end by themselves through
    /// the cancelled token. Task.Wait wraps a failure in AggregateException, which is swallowed so
    /// that cleanup does not hide a test's result.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a hanging connection does not keep the next one from being accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (certificate is not null)
                {
                    // A client that refuses the certificate makes the handshake throw; the catch
                    // below ends the connection, and no request is recorded.
                    var secure = new SslStream(stream);
                    await secure.AuthenticateAsServerAsync(certificate);
                    stream = secure;
                }

                var request = await ReadRequestAsync(stream);
                if (request is null)
                {
                    // The client closed before a whole request had come, or its header grew too
                    // large; neither counts as a request.
                    return;
                }

                requests.Enqueue(request);
                var reply = Volatile.Read(ref handler)(request);
                // Released before the reply is written, so hanging and dropped requests count as
                // well. A test woken by it cannot assume that the client has its answer yet.
                received.Release();
                await ReplyAsync(client, stream, reply);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or AuthenticationException)
            {
                // The client went away; that is what several tests make happen.
            }
        }
    }

    /// <summary>
    /// Negative statuses select special behaviour and return inside the switch; any other status
    /// falls through to an ordinary response with a length.
    /// </summary>
    private async Task ReplyAsync(TcpClient client, Stream stream, ServerReply reply)
    {
        switch (reply.Status)
        {
            case -1:
                // Ends only when the server stops, by an OperationCanceledException that
                // ServeAsync catches before the connection is closed.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            case -2:
                // Lingering for zero seconds makes the close send a reset instead of an orderly
                // end, so the client sees a broken connection.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Client.Close();
                return;
            case -3:
                // Opens a JSON string that is never closed and announces no length, so the client
                // cannot tell from the header how much will come.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"a\":\""u8.ToArray(), stop.Token);
                var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
                // 2000 blocks of 64 KiB are 125 MiB, a bound that ends the loop even if the client
                // keeps reading.
                for (var i = 0; i < 2000 && !stop.IsCancellationRequested; i++)
                {
                    await stream.WriteAsync(chunk, stop.Token);
                }

                return;
            case -4:
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"u8.ToArray(), stop.Token);
                // The size travels in the reply's header list under "Chunk", put there by
                // ServerReply.Chunked, and is not sent to the client. It must be above zero, or
                // the loop below would not advance.
                var size = int.Parse(reply.Headers.Single(h => h.Name == "Chunk").Value, System.Globalization.CultureInfo.InvariantCulture);
                for (var at = 0; at < reply.Body.Length; at += size)
                {
                    // The last chunk takes what is left: a 10-byte body in chunks of 4 goes out as
                    // 4, 4 and 2.
                    var part = reply.Body.AsMemory(at, Math.Min(size, reply.Body.Length - at));
                    // Chunked encoding states lengths in hexadecimal, so 26 bytes are announced as
                    // "1a".
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(part.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), stop.Token);
                    await stream.WriteAsync(part, stop.Token);
                    await stream.WriteAsync("\r\n"u8.ToArray(), stop.Token);
                }

                // A chunk of length zero ends the body; without it the client would see a
                // truncated response.
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), stop.Token);
                return;
        }

        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(Reason(reply.Status)).Append("\r\n");
        foreach (var (name, value) in reply.Headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        // Length and Connection are added here for every ordinary reply, so a handler need not
        // supply them.
        head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
        await stream.WriteAsync(reply.Body, stop.Token);
    }

    /// <summary>
    /// Reads up to the blank line, then as many body bytes as Content-Length states; without that
    /// header nothing more is read. Returns null when the client closes too early.
    /// </summary>
    private async Task<ServerRequest?> ReadRequestAsync(Stream stream)
    {
        var buffer = new MemoryStream();
        var one = new byte[4096];
        int headerEnd;
        // The whole buffer is searched after each read, so a blank line split between two reads is
        // still found.
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var read = await stream.ReadAsync(one, stop.Token);
            if (read == 0 || buffer.Length > 1024 * 1024)
            {
                return null;
            }

            buffer.Write(one, 0, read);
        }

        var all = buffer.ToArray();
        // headerEnd lies before the blank line, so no empty line follows the last header. A first
        // line such as "POST /v1/logs HTTP/1.1" then splits into method, path and version.
        var lines = Encoding.ASCII.GetString(all, 0, headerEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                // Split at the first colon, so a value containing colons stays whole. A repeated
                // header keeps its last value.
                headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
            }
        }

        var length = headers.TryGetValue("content-length", out var text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
        var body = new MemoryStream();
        // The last read often brings the start of the body along. With 120 bytes read and the
        // header ending at 100, the 4 bytes of the blank line are skipped and 16 are kept.
        body.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        while (body.Length < length)
        {
            var read = await stream.ReadAsync(one, stop.Token);
            if (read == 0)
            {
                return null;
            }

            body.Write(one, 0, read);
        }

        return new ServerRequest(first[0], first[1], headers, body.ToArray());
    }

    private static int IndexOfBlankLine(MemoryStream buffer)
    {
        // GetBuffer avoids a copy but may return unused space at the end, so the loop is bounded
        // by the stream's length. With fewer than four bytes it does not run, and the result is
        // -1.
        var bytes = buffer.GetBuffer();
        for (var i = 0; i + 3 < buffer.Length; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        304 => "Not Modified",
        400 => "Bad Request",
        404 => "Not Found",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
