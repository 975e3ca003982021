using System.Net;
using System.Text.Json;
using System.Text.Unicode;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// Messages read from "{base}/messages.json", a document the studio publishes for every installation:
/// {"messages": [{"id": "…", "from": "…", "data": {"key": "text"}}]}. It is read when the first handler
/// subscribes and then every few minutes; each message is reported once, by its id, also across runs (the ids seen
/// are kept in the data folder for as long as the document lists them). A reading that fails in any way is
/// tried again at the next interval. The installation token is made or read then too and reported to each
/// token handler once. Every handler is called on a worker thread; one that throws is logged and skipped.
/// </summary>
internal sealed class HttpMessaging : IMessaging
{
    /// <summary>The endpoint beneath the services address.</summary>
    public const string Endpoint = "messages.json";

    /// <summary>The file in the data folder that keeps the ids of the messages already reported.</summary>
    public const string SeenFileName = "messages-seen.json";

    private readonly ServicesClient client;
    private readonly string dataFolder;
    private readonly ILog log;
    private readonly OnlineServicesOptions options;
    private readonly CancellationToken stopping;
    private readonly object gate = new();
    private readonly List<string> seenOrder = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private EventHandler<TokenReceivedEventArgs>? tokenHandlers;
    private EventHandler<MessageReceivedEventArgs>? messageHandlers;
    private string? token;
    private string? etag;
    private Task? polling;

    public HttpMessaging(ServicesClient client, string dataFolder, ILog log, OnlineServicesOptions options, CancellationToken stopping)
    {
        this.client = client;
        this.dataFolder = dataFolder;
        this.log = log;
        this.options = options;
        this.stopping = stopping;
    }

    /// <inheritdoc />
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            string? known;
            lock (gate)
            {
                tokenHandlers += value;
                known = token;
                StartPolling();
            }

            // A handler that comes after the token was read still hears it, once.
            if (known is not null && value is not null)
            {
                _ = Task.Run(() => Raise(value, new TokenReceivedEventArgs(known)), CancellationToken.None);
            }
        }

        remove
        {
            lock (gate)
            {
                tokenHandlers -= value;
            }
        }
    }

    /// <inheritdoc />
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            lock (gate)
            {
                messageHandlers += value;
                StartPolling();
            }
        }

        remove
        {
            lock (gate)
            {
                messageHandlers -= value;
            }
        }
    }

    /// <summary>The reading loop, once a handler has started it; quitting waits on it.</summary>
    internal Task? Polling
    {
        get
        {
            lock (gate)
            {
                return polling;
            }
        }
    }

    // Called under the gate.
    private void StartPolling()
    {
        polling ??= Task.Run(RunAsync, CancellationToken.None);
    }

    private async Task RunAsync()
    {
        var made = InstallationToken.LoadOrCreate(dataFolder, log);
        EventHandler<TokenReceivedEventArgs>? hearing;
        lock (gate)
        {
            token = made;
            hearing = tokenHandlers;
        }

        if (hearing is not null)
        {
            RaiseEach(hearing, new TokenReceivedEventArgs(made));
        }

        LoadSeen();
        while (!stopping.IsCancellationRequested)
        {
            var wait = options.MessagePollInterval;
            try
            {
                var throttle = await PollOnceAsync().ConfigureAwait(false);
                if (throttle > wait)
                {
                    wait = throttle;
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // Whatever went wrong with this reading, the next one comes at the usual time.
                log.Debug("Messages could not be read from " + client.Resolve(Endpoint) + ": " + e.Message);
            }

            try
            {
                await Task.Delay(wait, stopping).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Reads the document once and reports what is new; the answer is the wait the server asked for, if any.
    private async Task<TimeSpan> PollOnceAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, client.Resolve(Endpoint));
        if (etag is not null)
        {
            request.Headers.TryAddWithoutValidation("If-None-Match", etag);
        }

        var answer = await client.SendAsync(request, options.MaxDocumentBytes, stopping).ConfigureAwait(false);
        if (answer.Throttle is { } wait)
        {
            log.Debug("Messages: " + answer.Describe() + "; the next reading waits " + (int)wait.TotalSeconds + " s.");
            return wait > options.MaxThrottle ? options.MaxThrottle : wait;
        }

        if (answer.Arrived && answer.Status == HttpStatusCode.NotModified)
        {
            return TimeSpan.Zero;
        }

        if (answer.Arrived && answer.Status == HttpStatusCode.NotFound)
        {
            // A studio that sends no messages serves no document; that is no failure.
            return TimeSpan.Zero;
        }

        if (!answer.IsSuccess)
        {
            log.Debug("Messages could not be read from " + client.Resolve(Endpoint) + ": " + answer.Describe() + ".");
            return TimeSpan.Zero;
        }

        if (!TryReadMessages(answer.Body, client.BaseAddress.Host, out var messages, out var problem))
        {
            log.Debug("Messages could not be read from " + client.Resolve(Endpoint) + ": " + problem + ".");
            return TimeSpan.Zero;
        }

        etag = answer.ETag;
        var fresh = new List<RemoteMessage>();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var message in messages)
        {
            listed.Add(message.MessageId);
            if (seen.Add(message.MessageId))
            {
                seenOrder.Add(message.MessageId);
                fresh.Add(message);
            }
        }

        // An id is kept while the document lists it, however many there are; one no longer listed cannot come back
        // as new unless the studio publishes it again.
        var forgotten = seenOrder.RemoveAll(id => !listed.Contains(id));
        if (forgotten > 0)
        {
            seen.IntersectWith(listed);
        }

        if (fresh.Count == 0)
        {
            if (forgotten > 0)
            {
                SaveSeen();
            }

            return TimeSpan.Zero;
        }

        // Kept before they are reported: a message lost to a crash is better than one reported twice.
        SaveSeen();
        EventHandler<MessageReceivedEventArgs>? hearing;
        lock (gate)
        {
            hearing = messageHandlers;
        }

        foreach (var message in fresh)
        {
            if (hearing is not null)
            {
                RaiseEach(hearing, new MessageReceivedEventArgs(message));
            }
        }

        return TimeSpan.Zero;
    }

    /// <summary>Reads a messages document; a message without an id is skipped, one without a sender is from <paramref name="defaultSender"/>.</summary>
    internal static bool TryReadMessages(byte[] body, string defaultSender, out List<RemoteMessage> messages, out string problem)
    {
        messages = new List<RemoteMessage>();
        if (!Utf8.IsValid(body))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("messages", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "it should read {\"messages\": [ … ]}";
                return false;
            }

            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String
                    || string.IsNullOrEmpty(id.GetString()) || !IsWholeText(id.GetString()!))
                {
                    continue;
                }

                var from = item.TryGetProperty("from", out var sender) && sender.ValueKind == JsonValueKind.String
                    ? sender.GetString() ?? defaultSender
                    : defaultSender;
                var data = new Dictionary<string, string>(StringComparer.Ordinal);
                if (item.TryGetProperty("data", out var fields) && fields.ValueKind == JsonValueKind.Object)
                {
                    foreach (var field in fields.EnumerateObject())
                    {
                        data[field.Name] = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() ?? string.Empty : field.Value.GetRawText();
                    }
                }

                messages.Add(new RemoteMessage(id.GetString()!, from, data));
            }

            problem = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + e.Message + ")";
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = "it holds text that cannot be read (" + e.Message + ")";
            return false;
        }
    }

    // False for text holding half of a character (an escaped lone surrogate), which no file can keep.
    private static bool IsWholeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void LoadSeen()
    {
        var path = Path.Combine(dataFolder, SeenFileName);
        var content = OnlineFiles.TryRead(path, out var problem);
        if (content is null)
        {
            if (problem.Length > 0)
            {
                log.Debug("The messages already seen could not be read from " + path + ": " + problem + ".");
            }

            return;
        }

        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("seen", out var ids) && ids.ValueKind == JsonValueKind.Array)
            {
                foreach (var id in ids.EnumerateArray())
                {
                    if (id.ValueKind == JsonValueKind.String && seen.Add(id.GetString()!))
                    {
                        seenOrder.Add(id.GetString()!);
                    }
                }

                return;
            }
        }
        catch (JsonException)
        {
        }

        log.Debug("The messages already seen in " + path + " are damaged; every message still published will be reported again.");
    }

    private void SaveSeen()
    {
        var path = Path.Combine(dataFolder, SeenFileName);
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteStartArray("seen");
                foreach (var id in seenOrder)
                {
                    json.WriteStringValue(id);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            OnlineFiles.Replace(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("The messages already seen could not be kept in " + path + ": " + e.Message);
        }
    }

    private void RaiseEach<T>(EventHandler<T> handlers, T args)
    {
        foreach (var handler in handlers.GetInvocationList())
        {
            Raise((EventHandler<T>)handler, args);
        }
    }

    private void Raise<T>(EventHandler<T> handler, T args)
    {
        try
        {
            handler(this, args);
        }
        catch (Exception e)
        {
            // The services go on for the other handlers; the trace is for a bug report.
            log.Debug("A handler of the online messages failed: " + e);
        }
    }
}
