using System.Net;
using System.Net.Http.Headers;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// Sends the events of the local analytics file to "{base}/v1/logs" as OpenTelemetry logs, in batches, while
/// sharing is on. A batch counts as sent once the collector answers 2xx; until then it stays in the file and is
/// sent again, so every event arrives at least once. A 400 means the collector will never take that batch: it is
/// passed over. Every other failure waits before the next try, twice as long each time up to a few minutes, or
/// as long as a Retry-After asks. Switching sharing off cancels the upload under way at once; the events
/// recorded while it was off stay in the file and are never uploaded, even when it is switched on again.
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
    private bool passedOverLogged;
    private bool switchedOffOnce;
    private AnalyticsFileMark? skipTo;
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
                // Off, even as the saved choice at start, means what is played from now on is not shared.
                switchedOffOnce |= !value;
                if (value == (sharing is not null))
                {
                    return;
                }

                if (value)
                {
                    // What was played while sharing was off is not shared later; the upload starts afresh.
                    skipTo = switchedOffOnce ? queue.Mark() : null;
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

        KeepSkip();
    }

    /// <summary>
    /// Counts what was recorded before sharing was last switched on as sent, if the upload has not done so yet:
    /// a quit right after switching it on must not leave those events for the next start to upload.
    /// </summary>
    public void KeepSkip()
    {
        AnalyticsFileMark? mark;
        lock (gate)
        {
            mark = skipTo;
            skipTo = null;
        }

        if (mark is { } end)
        {
            queue.SkipTo(end);
        }
    }

    private async Task UploadWhileOnAsync(CancellationToken token)
    {
        while (true)
        {
            KeepSkip();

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

            var body = OtlpLogsEncoder.Encode(batch.Lines, out var events, out var passedOver);
            if (passedOver.Length > 0 && !passedOverLogged)
            {
                passedOverLogged = true;
                log.Debug("analytics: a line of " + queue.FilePath + " is no event the game wrote (" + passedOver
                    + "); it is passed over, as are any later ones, without another word.");
            }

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

            await options.WaitBeforeRetry(wait, token).ConfigureAwait(false);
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
