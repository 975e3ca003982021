using System.Buffers;
using System.Text.Json;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// The desktop analytics service: appends every event as one JSON line to "analytics.jsonl" in a folder, e.g.
/// {"time":1709812800,"event":"fish_upgrade","params":{"state_index":"3","level_name":7}} — time in Unix seconds
/// at sending, text parameters as JSON strings, integer parameters as JSON numbers, in call order.
/// Sending only queues the event; a background writer batches, appends and flushes. When the writer falls more than
/// the queue's capacity behind, the oldest events are dropped. Write failures are logged once per run of failures
/// and retried; events sent after <see cref="Dispose"/> are dropped. The file is also the upload's queue (see
/// <see cref="Queue"/>), which keeps it below a few megabytes.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    /// <summary>The name of the file the events are appended to.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Events kept waiting by default before the oldest are dropped.</summary>
    public const int DefaultCapacity = 10_000;

    private static readonly AnalyticsParameter[] NoParameters = Array.Empty<AnalyticsParameter>();
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(10);

    private readonly ILog log;
    private readonly IWallClock clock;
    private readonly object gate = new();
    private readonly AnalyticsEventRecord[] queue;
    private readonly Thread writer;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private int head;
    private int count;
    private int dropped;
    private bool stopping;
    private bool started;
    private bool dropLogged;
    private bool failureLogged;

    /// <summary>
    /// Starts a service that writes into <paramref name="folder"/> (created when missing), timing events by
    /// <paramref name="clock"/> and keeping at most <paramref name="capacity"/> events waiting.
    /// <paramref name="log"/> receives its errors from the writer thread.
    /// </summary>
    public JsonLinesAnalyticsService(string folder, ILog log, IWallClock clock, int capacity = DefaultCapacity)
        : this(folder, log, clock, capacity, startWriter: true)
    {
    }

    /// <summary>
    /// A service whose writer starts only with <see cref="Start"/> or <see cref="Dispose"/>, so tests can fill its
    /// queue; <paramref name="fileQueue"/> (null: one of the default size) is the file it appends to.
    /// </summary>
    internal JsonLinesAnalyticsService(string folder, ILog log, IWallClock clock, int capacity, bool startWriter, AnalyticsFileQueue? fileQueue = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.log = log;
        this.clock = clock;
        queue = new AnalyticsEventRecord[capacity];
        FilePath = Path.Combine(folder, FileName);
        Queue = fileQueue ?? new AnalyticsFileQueue(folder, log);
        writer = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        if (startWriter)
        {
            Start();
        }
    }

    /// <summary>The full path of the file the events are appended to.</summary>
    public string FilePath { get; }

    /// <summary>The events file as the upload's queue: the upload reads from it what this service appended.</summary>
    public AnalyticsFileQueue Queue { get; }

    /// <inheritdoc />
    public void LogEvent(string name) => Enqueue(name, NoParameters);

    /// <inheritdoc />
    public void LogEvent(string name, string parameterName, string value) =>
        Enqueue(name, new[] { AnalyticsParameter.FromText(parameterName, value) });

    /// <inheritdoc />
    public void LogEvent(string name, string parameterName, int value) =>
        Enqueue(name, new[] { AnalyticsParameter.FromInteger(parameterName, value) });

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var copy = parameters.Count == 0 ? NoParameters : new AnalyticsParameter[parameters.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = parameters[i];
        }

        Enqueue(name, copy);
    }

    /// <summary>Writes every queued event, stops the writer and returns; waits at most ten seconds for a stuck disk.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            stopping = true;
            Monitor.PulseAll(gate);
        }

        Start();
        writer.Join(DrainTimeout);
    }

    /// <summary>Starts the writer of a service made not to start at once; does nothing when it runs already.</summary>
    internal void Start()
    {
        lock (gate)
        {
            if (started)
            {
                return;
            }

            started = true;
        }

        writer.Start();
    }

    private void Enqueue(string name, AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var item = new AnalyticsEventRecord(clock.Now.ToUnixTimeSeconds(), name, parameters);
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            if (count == queue.Length)
            {
                // Overwrite the oldest: recent events tell more about the session than stale ones.
                queue[head] = item;
                head = (head + 1) % queue.Length;
                dropped++;
            }
            else
            {
                queue[(head + count) % queue.Length] = item;
                count++;
            }

            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        var batch = new List<AnalyticsEventRecord>();
        var failing = false;
        while (true)
        {
            bool stop;
            int droppedNow;
            lock (gate)
            {
                if (failing)
                {
                    // Wait out the retry delay even when new events arrive, so a broken disk is not hammered.
                    var retryAt = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
                    long left;
                    while (!stopping && (left = retryAt - Environment.TickCount64) > 0)
                    {
                        Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
                    }
                }
                else
                {
                    while (count == 0 && !stopping)
                    {
                        Monitor.Wait(gate);
                    }
                }

                droppedNow = TakeQueued(batch);
                stop = stopping;
            }

            if (droppedNow > 0 && !dropLogged)
            {
                dropLogged = true;
                log.Error("analytics: the event writer fell behind and dropped the " + droppedNow
                    + " oldest events; later drops are not reported.");
            }

            if (batch.Count > 0)
            {
                failing = !TryAppend(batch);
                if (!failing || stop)
                {
                    batch.Clear();
                }
            }

            if (stop)
            {
                lock (gate)
                {
                    if (count == 0)
                    {
                        return;
                    }
                }
            }
        }
    }

    // Moves the queue into the batch, keeping the batch within capacity; returns the events dropped since the last call.
    private int TakeQueued(List<AnalyticsEventRecord> batch)
    {
        for (var i = 0; i < count; i++)
        {
            batch.Add(queue[(head + i) % queue.Length]);
            queue[(head + i) % queue.Length] = default;
        }

        head = 0;
        count = 0;
        var overflow = batch.Count - queue.Length;
        if (overflow > 0)
        {
            batch.RemoveRange(0, overflow);
            dropped += overflow;
        }

        var droppedNow = dropped;
        dropped = 0;
        return droppedNow;
    }

    private bool TryAppend(List<AnalyticsEventRecord> batch)
    {
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            for (var i = 0; i < batch.Count; i++)
            {
                WriteLine(json, batch[i]);
                json.Flush();
                json.Reset();
                buffer.GetSpan(1)[0] = (byte)'\n';
                buffer.Advance(1);
            }
        }

        try
        {
            Queue.Append(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                log.Error("analytics: could not write " + FilePath + " (" + e.Message + "); will keep retrying.");
            }

            return false;
        }

        failureLogged = false;
        return true;
    }

    private static void WriteLine(Utf8JsonWriter json, in AnalyticsEventRecord item)
    {
        json.WriteStartObject();
        json.WriteNumber("time", item.UnixSeconds);
        json.WriteString("event", item.Name);
        json.WriteStartObject("params");
        foreach (var parameter in item.Parameters)
        {
            if (parameter.IsText)
            {
                json.WriteString(parameter.Name, parameter.Text);
            }
            else
            {
                json.WriteNumber(parameter.Name, parameter.Integer);
            }
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }
}
