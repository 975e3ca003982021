using System.Net;
using System.Net.Http.Headers;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// Sends the events of the local analytics file to "{base}/v1/logs" as OpenTelemetry logs, in batches, while
/// sharing is on. A batch counts as sent once the collector answers 2xx; until then it stays in the file and is
/// sent again, so every event arrives at least once. A 400 means the collector will never take that batch: it is
/// passed over. Every other failure waits before the next try, twice as long each time up to a few minutes, or
/// as long as a Retry-After asks. Switching sharing off cancels the upload under way at once.
/// </summary>
internal sealed class AnalyticsUploader
{
    private readonly ServicesClient client;
    private readonly AnalyticsFileQueue queue;
    private readonly ILog log;
    private readonly OnlineServicesOptions options;
    private readonly CancellationToken stopping;
    private readonly object gate = new();
    private CancellationTokenSource? sharing;
    private Task? running;
    private TaskCompletionSource switchedOn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool failureLogged;
    private int failures;

    public AnalyticsUploader(ServicesClient client, AnalyticsFileQueue queue, ILog log, OnlineServicesOptions options, CancellationToken stopping)
    {
        this.client = client;
        this.queue = queue;
        this.log = log;
        this.options = options;
        this.stopping = stopping;
    }

    /// <summary>True while the upload may run.</summary>
    public bool Enabled
    {
        get
        {
            lock (gate)
            {
                return sharing is not null;
            }
        }

        set
        {
            lock (gate)
            {
                if (value == (sharing is not null))
                {
                    return;
                }

                if (value)
                {
                    sharing = CancellationTokenSource.CreateLinkedTokenSource(stopping);
                    switchedOn.TrySetResult();
                    running ??= Task.Run(RunAsync, CancellationToken.None);
                }
                else
                {
                    sharing!.Cancel();
                    sharing.Dispose();
                    sharing = null;
                    switchedOn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                }
            }

            log.Debug(value ? "analytics: sharing play statistics is on; the upload runs." : "analytics: sharing play statistics is off; events stay in " + queue.FilePath + ".");
        }
    }

    /// <summary>The upload loop once it was started; quitting waits on it.</summary>
    public Task? Running
    {
        get
        {
            lock (gate)
            {
                return running;
            }
        }
    }

    /// <summary>Raised after each upload attempt with whether it was taken; tests wait on it.</summary>
    internal event Action<bool>? Attempted;

    private async Task RunAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            CancellationToken token;
            Task waitForOn;
            lock (gate)
            {
                token = sharing?.Token ?? CancellationToken.None;
                waitForOn = switchedOn.Task;
            }

            try
            {
                if (token == CancellationToken.None)
                {
                    await waitForOn.WaitAsync(stopping).ConfigureAwait(false);
                    continue;
                }

                await UploadWhileOnAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Sharing was switched off, or the game is quitting: the loop looks again.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private async Task UploadWhileOnAsync(CancellationToken token)
    {
        while (true)
        {
            var batch = queue.ReadBatch(options.MaxBatchEvents, options.MaxBatchBytes);
            if (batch.IsEmpty)
            {
                if (batch.End > batch.Start)
                {
                    queue.Commit(batch);
                    continue;
                }

                var appended = queue.WaitForAppendAsync(token);
                // Read again in case events came between the reading and the waiting.
                if (!queue.ReadBatch(1, options.MaxBatchBytes).IsEmpty)
                {
                    continue;
                }

                await appended.ConfigureAwait(false);
                await Task.Delay(options.UploadBatchDelay, token).ConfigureAwait(false);
                continue;
            }

            var body = OtlpLogsEncoder.Encode(batch.Lines, out var events);
            if (events == 0)
            {
                queue.Commit(batch);
                continue;
            }

            var answer = await SendAsync(body, token).ConfigureAwait(false);
            if (answer.IsSuccess || (answer.Arrived && answer.Status == HttpStatusCode.BadRequest))
            {
                if (!answer.IsSuccess)
                {
                    log.Debug("analytics: the collector at " + client.Resolve(OtlpLogsEncoder.Endpoint) + " refused " + events
                        + " events as malformed (400); they are not sent again.");
                }

                queue.Commit(batch);
                if (failures > 0)
                {
                    log.Debug("analytics: the upload works again after " + failures + " failed tries.");
                }

                failures = 0;
                failureLogged = false;
                Attempted?.Invoke(true);
                continue;
            }

            failures++;
            var wait = RetryDelay(failures);
            if (answer.Throttle is { } asked && asked > wait)
            {
                wait = asked > options.MaxRetryDelay ? options.MaxRetryDelay : asked;
            }

            if (!failureLogged)
            {
                failureLogged = true;
                log.Debug("analytics: " + events + " events could not be sent to " + client.Resolve(OtlpLogsEncoder.Endpoint) + " ("
                    + answer.Describe() + "); they stay in " + queue.FilePath + " and the upload tries again, waiting longer each time.");
            }

            Attempted?.Invoke(false);
            await Task.Delay(wait, token).ConfigureAwait(false);
        }
    }

    private async Task<ServicesAnswer> SendAsync(byte[] body, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, client.Resolve(OtlpLogsEncoder.Endpoint));
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return await client.SendAsync(request, options.MaxUploadAnswerBytes, token).ConfigureAwait(false);
    }

    // Doubling from the first delay up to the longest, with a little spread so many games do not retry in step.
    private TimeSpan RetryDelay(int failed)
    {
        var doubled = options.FirstRetryDelay.TotalMilliseconds * Math.Pow(2, Math.Min(failed - 1, 30));
        var capped = Math.Min(doubled, options.MaxRetryDelay.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(capped * (0.8 + 0.2 * Random.Shared.NextDouble()));
    }
}
