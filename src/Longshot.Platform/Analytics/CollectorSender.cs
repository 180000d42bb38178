using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>
/// Posts the outbox's unsent analytics events to the collector, a batch at a time, on a thread of its own.
/// A batch counts as delivered only when the collector answers 2xx with {"accepted": n} for all n events;
/// a refusal, an error status, a time-out or any other answer leaves the events unsent, and the next try
/// waits twice as long as the last (up to the maximum). Nothing here ever waits on the frame loop.
/// </summary>
public sealed class CollectorSender : IDisposable
{
    readonly EventOutbox outbox;
    readonly AnalyticsOptions options;
    readonly Func<DateTime> now;
    readonly HttpClient client;
    readonly CancellationTokenSource stop = new();
    readonly SemaphoreSlim wake = new(0);
    readonly Task loop;
    int failures;

    internal CollectorSender(EventOutbox outbox, AnalyticsOptions options, Func<DateTime> now)
    {
        this.outbox = outbox;
        this.options = options;
        this.now = now;
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Longshot", "1.0"));
        loop = Task.Run(Run);
    }

    /// <summary>Batches the collector has confirmed.</summary>
    public int BatchesSent => batchesSent;
    /// <summary>Attempts that failed, in a row since the last success.</summary>
    public int Failures => failures;
    /// <summary>Attempts that failed, over the sender's life.</summary>
    public int TotalFailures => totalFailures;
    /// <summary>The wait before the next try after the last failure.</summary>
    public TimeSpan CurrentBackoff { get; private set; }
    /// <summary>What went wrong last, or empty.</summary>
    public string LastError { get; private set; } = "";

    int batchesSent;
    int totalFailures;

    /// <summary>Asks the sender to look at the outbox now (unless it is backing off).</summary>
    public void Wake()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    async Task Run()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            bool more;
            try
            {
                more = await SendOne(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                Fail(e.Message);
                more = false;
            }
            try
            {
                if (failures > 0)
                {
                    var wait = Backoff(failures);
                    CurrentBackoff = wait;
                    await Task.Delay(wait, token).ConfigureAwait(false);
                }
                else if (!more) await wake.WaitAsync(TimeSpan.FromSeconds(5), token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    TimeSpan Backoff(int failed)
    {
        var ticks = options.RetryBase.Ticks * Math.Pow(2, Math.Min(failed - 1, 30));
        return TimeSpan.FromTicks((long)Math.Min(ticks, options.RetryMax.Ticks));
    }

    /// <summary>Sends one batch; true when there may be more waiting.</summary>
    async Task<bool> SendOne(CancellationToken token)
    {
        var batch = outbox.Unsent(EventOutbox.AnalyticsService, Math.Max(1, options.BatchSize));
        if (batch.Count == 0)
        {
            failures = 0;
            return false;
        }
        var body = new JsonObject
        {
            ["project"] = options.AppId,
            ["sent_at"] = now().ToString("O"),
            ["events"] = new JsonArray(batch.Select(e => (JsonNode)new JsonObject
            {
                ["event_id"] = e.EventId,
                ["type"] = e.Kind,
                ["name"] = e.Name,
                ["time"] = e.Time.ToString("O"),
                ["properties"] = JsonNode.Parse(e.Properties),
            }).ToArray()),
        };
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(options.RequestTimeout);
        string answer;
        int status;
        try
        {
            using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
            using var response = await client.PostAsync(options.ServerUrl, content, deadline.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            answer = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return Failed(batch, $"no answer within {options.RequestTimeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return Failed(batch, e.Message);
        }
        if (status < 200 || status > 299) return Failed(batch, $"HTTP {status}");
        if (Accepted(answer) != batch.Count) return Failed(batch, "the collector's answer does not confirm the batch");

        outbox.MarkSent(batch.Select(e => e.Id), now());
        failures = 0;
        CurrentBackoff = TimeSpan.Zero;
        LastError = "";
        Interlocked.Increment(ref batchesSent);
        return batch.Count >= options.BatchSize;
    }

    static int Accepted(string answer)
    {
        try
        {
            return JsonNode.Parse(answer) is JsonObject o && o["accepted"] is JsonValue v && v.TryGetValue(out int n) ? n : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    bool Failed(List<OutboxEvent> batch, string error)
    {
        try
        {
            outbox.MarkAttempt(batch.Select(e => e.Id));
        }
        catch (ObjectDisposedException) { }
        Fail(error);
        return false;
    }

    void Fail(string error)
    {
        failures++;
        Interlocked.Increment(ref totalFailures);
        if (LastError != error) Log.Warning($"Analytics collector {options.ServerUrl}: {error}; events stay in the outbox");
        LastError = error;
    }

    /// <summary>Stops at once; a request in flight is abandoned and its events stay unsent.</summary>
    public void Dispose()
    {
        stop.Cancel();
        loop.Wait(TimeSpan.FromSeconds(1));
        client.Dispose();
    }
}
