/*
 * Moves configuration values through two sets: the fetched one, filled from the server or the disk
 * cache, and the active one that lookups read. FetchAsync decides under the lock whether a request
 * is needed and starts FetchOnceAsync on the thread pool, which loads the disk cache, honours a
 * running throttle, asks the server and ends in Succeed, Fail or cancellation. Succeed and Fail
 * both record the outcome in the fetch information; Fail also throws, so the caller's task faults.
 * FetchAndActivateAsync alone turns fetched values into active ones, so GetValue answers only
 * empty text until it has done so.
 */
using System.Net;
using System.Text.Json;
using System.Text.Unicode;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// The remote configuration read from "{base}/config.json", a JSON object of key → text that any static web
/// server or CDN can serve. The last document fetched is kept in the data folder with its ETag, so an unchanged
/// document costs a 304. A 429 or 503 with Retry-After throttles every fetch until then; anything else that goes
/// wrong (no answer, another status, a document too large or not a JSON object) is an error. Fetches that overlap
/// share one request.
/// </summary>
internal sealed class HttpRemoteConfig : IRemoteConfig
{
    /// <summary>The endpoint beneath the services address.</summary>
    public const string Endpoint = "config.json";

    /// <summary>The file in the data folder that keeps the last document fetched.</summary>
    public const string CacheFileName = "remote-config.json";

    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    private readonly ServicesClient client;
    private readonly string cachePath;
    private readonly ILog log;
    private readonly OnlineServicesOptions options;
    private readonly CancellationToken stopping;
    /// <summary>
    /// Guards the mutable fields below. It is held only for short reads and writes of them, never
    /// across disk or network work, so GetValue and Info do not wait for a fetch.
    /// </summary>
    private readonly object gate = new();
    private IReadOnlyDictionary<string, string> active = NoValues;
    /// <summary>
    /// Null until a document came from the server or the disk cache. A set is replaced whole and
    /// not changed once stored here, so the same object can also serve as the active one.
    /// </summary>
    private IReadOnlyDictionary<string, string>? fetched;
    private string? etag;
    private bool cacheLoaded;
    /// <summary>
    /// Stays at the minimum when values come from the disk cache alone, so the first fetch of a run
    /// asks the server however long the expiration is.
    /// </summary>
    private DateTime lastSuccess = DateTime.MinValue;
    private RemoteConfigInfo info = RemoteConfigInfo.NotFetched;
    private Task? running;

    public HttpRemoteConfig(ServicesClient client, string dataFolder, ILog log, OnlineServicesOptions options, CancellationToken stopping)
    {
        this.client = client;
        cachePath = Path.Combine(dataFolder, CacheFileName);
        this.log = log;
        this.options = options;
        this.stopping = stopping;
    }

    /// <inheritdoc />
    public RemoteConfigInfo Info
    {
        get
        {
            lock (gate)
            {
                return info;
            }
        }
    }

    /// <summary>The task of the fetch under way, or of the last one; quitting waits on it.</summary>
    internal Task? Running
    {
        get
        {
            lock (gate)
            {
                return running;
            }
        }
    }

    /// <inheritdoc />
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            // A caller that arrives during a fetch gets that fetch's task, whatever expiration it
            // asked for; this also means FetchOnceAsync and the cache file have one user at a
            // time.
            if (running is { IsCompleted: false })
            {
                return running;
            }

            // With an expiration of ten minutes and a success four minutes ago, no request is
            // made. A 304 counts as a success and restarts that age.
            if (cacheExpiration > TimeSpan.Zero && fetched is not null && DateTime.UtcNow - lastSuccess < cacheExpiration)
            {
                return Task.CompletedTask;
            }

            info = info with { LastFetchStatus = LastFetchStatus.Pending };
            // Running on the pool keeps the disk read and the request off the caller's thread and
            // outside the lock held here.
            running = Task.Run(FetchOnceAsync, CancellationToken.None);
            return running;
        }
    }

    /// <inheritdoc />
    public async Task<bool> FetchAndActivateAsync()
    {
        try
        {
            await FetchAsync(options.ActivateCacheExpiration).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RemoteConfigFetchException or OperationCanceledException)
        {
            // Nothing new to activate; the failure is in the fetch information already.
            return false;
        }

        lock (gate)
        {
            // After a restart a 304 can still give true: the active set starts empty while the
            // fetched one came from disk. A fetched "{}" against that empty active set gives
            // false.
            if (fetched is null || SameValues(fetched, active))
            {
                return false;
            }

            active = fetched;
        }

        log.Debug("Remote configuration: " + active.Count + " values are now active.");
        return true;
    }

    /// <inheritdoc />
    public string GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return active.TryGetValue(key, out var value) ? value : string.Empty;
        }
    }

    private async Task FetchOnceAsync()
    {
        stopping.ThrowIfCancellationRequested();
        // Must come before the tag is chosen below, since the tag and values kept on disk are what
        // make a 304 possible on the first fetch of a run.
        LoadCache();
        // The throttle holds even for an expiration of zero, which skips only the age check in
        // FetchAsync.
        var throttledEnd = Info.ThrottledEndTime;
        if (DateTime.UtcNow < throttledEnd)
        {
            Fail(FetchFailureReason.Throttled, "the services asked not to be asked again before " + throttledEnd.ToString("u", System.Globalization.CultureInfo.InvariantCulture), throttledEnd);
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, client.Resolve(Endpoint));
        string? sentTag;
        // A 304 carries no values, so the tag is sent only when there are values here for it to
        // confirm.
        lock (gate)
        {
            sentTag = fetched is null ? null : etag;
        }

        if (sentTag is not null)
        {
            // Added unvalidated so the tag goes back exactly as it was received, without the
            // header parser rejecting an unusual form.
            request.Headers.TryAddWithoutValidation("If-None-Match", sentTag);
        }

        ServicesAnswer answer;
        try
        {
            answer = await client.SendAsync(request, options.MaxDocumentBytes, stopping).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Records the failure so the status leaves Pending, then rethrows so that the task
            // ends cancelled and not faulted.
            lock (gate)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            }

            throw;
        }

        if (answer.Throttle is { } wait)
        {
            // The server's wait is capped: if it asks for three hours and MaxThrottle is one,
            // fetching may resume after one.
            var until = DateTime.UtcNow + (wait > options.MaxThrottle ? options.MaxThrottle : wait);
            Fail(FetchFailureReason.Throttled, answer.Describe() + ", asking to wait until " + until.ToString("u", System.Globalization.CultureInfo.InvariantCulture), until);
        }

        if (answer.Arrived && answer.Status == HttpStatusCode.NotModified && sentTag is not null)
        {
            Succeed(null, sentTag, "unchanged (304)");
            return;
        }

        // Only a 200 is read as a document. Another success such as 204 is an error here, and so
        // is a 304 to a request that sent no tag.
        if (!answer.IsSuccess || answer.Status != HttpStatusCode.OK)
        {
            Fail(FetchFailureReason.Error, answer.Describe(), null);
        }

        if (!TryReadValues(answer.Body, out var values, out var problem))
        {
            Fail(FetchFailureReason.Error, "the answer is not a configuration: " + problem, null);
        }

        // Memory is updated before the disk, so the values count even when the cache cannot be
        // written. The write still belongs to the running task, so waiting on that task covers it
        // too.
        Succeed(values, answer.ETag, values.Count + " values");
        if (answer.ETag is not null)
        {
            SaveCache(answer.ETag, values);
        }
    }

    /// <summary>
    /// Null values mean the server confirmed the ones held: they and their tag stay, and only the
    /// time and status move on.
    /// </summary>
    private void Succeed(IReadOnlyDictionary<string, string>? values, string? newTag, string what)
    {
        var now = DateTime.UtcNow;
        lock (gate)
        {
            if (values is not null)
            {
                fetched = values;
                etag = newTag;
            }

            lastSuccess = now;
            info = info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FetchTime = now };
        }

        log.Debug("Remote configuration fetched from " + client.Resolve(Endpoint) + ": " + what + ".");
    }

    /// <summary>
    /// Always throws after recording the failure, which is why callers have no return after it. A
    /// null throttledEnd keeps the earlier end time, so an ordinary error does not clear it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(FetchFailureReason reason, string why, DateTime? throttledEnd)
    {
        lock (gate)
        {
            info = info with
            {
                LastFetchStatus = LastFetchStatus.Failure,
                LastFetchFailureReason = reason,
                ThrottledEndTime = throttledEnd ?? info.ThrottledEndTime,
            };
        }

        var message = "Remote configuration could not be fetched from " + client.Resolve(Endpoint) + ": " + why + ".";
        log.Debug(message);
        throw new RemoteConfigFetchException(reason, message);
    }

    private void LoadCache()
    {
        lock (gate)
        {
            if (cacheLoaded)
            {
                return;
            }

            // Set before the file is read, so a missing or damaged cache is tried once per run and
            // not at each fetch.
            cacheLoaded = true;
        }

        var content = OnlineFiles.TryRead(cachePath, out var problem);
        if (content is null)
        {
            if (problem.Length > 0)
            {
                log.Debug("The cached remote configuration " + cachePath + " is not used: " + problem + ".");
            }

            return;
        }

        // The reader checks a text's bytes only when the text is read, and then throws outside its own errors.
        if (Utf8.IsValid(content))
        {
            try
            {
                using var document = JsonDocument.Parse(content);
                var root = document.RootElement;
                if (root.ValueKind == JsonValueKind.Object
                    && root.TryGetProperty("etag", out var tag) && tag.ValueKind == JsonValueKind.String
                    && root.TryGetProperty("values", out var values)
                    && TryReadObject(values, out var read, out _))
                {
                    lock (gate)
                    {
                        // Fills only what is still empty, so values from disk never replace values
                        // from the server.
                        fetched ??= read;
                        etag ??= tag.GetString();
                    }

                    return;
                }
            }
            catch (JsonException)
            {
            }
        }

        // Reached for bytes that are not UTF-8, broken JSON and a wrong shape alike. Nothing was
        // stored, so the next request carries no tag from this file and asks for the whole
        // document.
        log.Debug("The cached remote configuration " + cachePath + " is damaged; it will be fetched afresh.");
    }

    private void SaveCache(string tag, IReadOnlyDictionary<string, string> values)
    {
        try
        {
            using var buffer = new MemoryStream();
            // The inner block ends before the buffer is read because disposing the writer flushes
            // it; bytes taken earlier could lack the end of the document. A result looks like
            // {"etag":"v7","values":{"speed":"3"}}.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("etag", tag);
                json.WriteStartObject("values");
                foreach (var pair in values)
                {
                    json.WriteString(pair.Key, pair.Value);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            OnlineFiles.Replace(cachePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("The remote configuration could not be cached in " + cachePath + ": " + e.Message);
        }
    }

    /// <summary>Reads a configuration document: a JSON object whose values are texts (numbers and truth values are taken as their text).</summary>
    internal static bool TryReadValues(byte[] body, out IReadOnlyDictionary<string, string> values, out string problem)
    {
        values = NoValues;

        // The reader checks a text's bytes only when the text is read, and then throws outside its own errors.
        if (!Utf8.IsValid(body))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        try
        {
            // Nesting beyond 16 levels raises a JsonException and is reported as not JSON;
            // shallower nesting parses and is then refused by TryReadObject.
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            return TryReadObject(document.RootElement, out values, out problem);
        }
        catch (JsonException e)
        {
            problem = "not JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>
    /// All or nothing: one unsuitable value rejects the whole document, and the caller gets the
    /// empty set instead of the part read so far.
    /// </summary>
    private static bool TryReadObject(JsonElement element, out IReadOnlyDictionary<string, string> values, out string problem)
    {
        values = NoValues;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "not a JSON object of key and text";
            return false;
        }

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    // The indexer lets the last of duplicate keys win: {"a":"1","a":"2"} gives
                    // "2", where Add would throw.
                    read[property.Name] = property.Value.GetString() ?? string.Empty;
                    break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    // The raw text keeps the number as written, so 1.50 stays "1.50"; true becomes
                    // "true".
                    read[property.Name] = property.Value.GetRawText();
                    break;
                // Null, arrays and nested objects end up here.
                default:
                    problem = "the value of \"" + Clip(property.Name) + "\" is not a text";
                    return false;
            }
        }

        values = read;
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Keeps a very long key from filling the log line and the exception message: 61 characters
    /// become the first 60 and an ellipsis.
    /// </summary>
    private static string Clip(string text) => text.Length > 60 ? text[..60] + "…" : text;

    /// <summary>
    /// With equal counts and unique keys, finding each pair of one set in the other proves them
    /// equal, so no second pass is needed. Order does not matter; letter case in values does.
    /// </summary>
    private static bool SameValues(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var pair in a)
        {
            if (!b.TryGetValue(pair.Key, out var other) || !string.Equals(other, pair.Value, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
