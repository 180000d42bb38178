using System.Collections.Concurrent;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>How the analytics client is set up.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>The project id; with none the client tracks nothing.</summary>
    public string AppId { get; init; } = "";
    /// <summary>The collector's address; with none the outbox is the only record.</summary>
    public string ServerUrl { get; init; } = "";
    /// <summary>The game's SQLite store file that holds the outbox table; null keeps no record.</summary>
    public string? OutboxPath { get; init; }
    public int MaxRows { get; init; } = 20000;
    public int BatchSize { get; init; } = 50;
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>First wait after a failed send; it doubles with every failure up to <see cref="RetryMax"/>.</summary>
    public TimeSpan RetryBase { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan RetryMax { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>The device clock; the tests move it.</summary>
    public Func<DateTime>? UtcNow { get; init; }
}

/// <summary>
/// The analytics service's client. Tracking never waits: an event is stamped and queued on the caller's
/// thread, a writer thread commits it to the durable outbox within moments, and, when a collector address
/// is set, a sender thread posts the outbox in batches as JSON, retrying with a growing back-off until the
/// collector confirms. Each event carries a unique id, so a batch sent again after an unclear answer can be
/// told apart by the collector.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string TrackKind = "track";
    public const string FirstKind = "track_first";
    public const string UserSetKind = "user_set";

    static readonly JsonSerializerOptions json = new() { WriteIndented = false };

    /// <summary>
    /// Gets the writing of event properties ready on a worker thread: the JSON serializer looks up the kinds of
    /// value once per process, by reflection, and the start-up's first events should not wait for that.
    /// </summary>
    public static void PrepareAhead() => Task.Run(() =>
    {
        try
        {
            JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["text"] = "", ["int"] = 0, ["long"] = 0L, ["float"] = 0f, ["double"] = 0.0, ["bool"] = false, ["none"] = null,
            }, json);
        }
        catch (Exception e) { Log.Exception(e, "Readying the analytics events' JSON"); }
    });

    readonly AnalyticsOptions options;
    readonly EventOutbox? outbox;
    readonly BlockingCollection<EventOutbox.NewEvent> pending = new();
    readonly Dictionary<string, object?> superProperties = new(StringComparer.Ordinal);
    readonly HashSet<string> firstEvents = new(StringComparer.Ordinal);
    readonly Thread writer;
    readonly CollectorSender? sender;
    readonly object idle = new();
    int unwritten;
    long offsetTicks;
    bool disposed;
    DateTime started;

    public AnalyticsClient(AnalyticsOptions options)
    {
        this.options = options;
        Enabled = !string.IsNullOrWhiteSpace(options.AppId);
        if (Enabled && options.OutboxPath != null) outbox = EventOutbox.Open(options.OutboxPath, options.MaxRows);
        if (outbox != null)
            firstEvents.UnionWith(outbox.NamesOfKind(EventOutbox.AnalyticsService, FirstKind));
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics outbox" };
        writer.Start();
        if (outbox != null && !string.IsNullOrWhiteSpace(options.ServerUrl))
            sender = new CollectorSender(outbox, options, () => UtcNow);
        started = UtcNow;
    }

    /// <summary>False without a project id: every call then does nothing.</summary>
    public bool Enabled { get; }

    public EventOutbox? Outbox => outbox;

    /// <summary>The sender's state, for tests and the debug panel; null without a collector.</summary>
    public CollectorSender? Sender => sender;

    /// <summary>The device clock corrected by the calibration.</summary>
    public DateTime UtcNow => (options.UtcNow?.Invoke() ?? DateTime.UtcNow).AddTicks(Interlocked.Read(ref offsetTicks));

    /// <summary>The correction of the device clock found by <see cref="CalibrateTime"/>, zero until then.</summary>
    public TimeSpan ClockOffset => TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));

    /// <summary>Task of the running calibration, for tests.</summary>
    public Task<TimeSpan?> Calibration { get; private set; } = Task.FromResult<TimeSpan?>(null);

    /// <summary>
    /// Corrects event times against the time server <paramref name="host"/>, in the background with a short
    /// time-out; until it answers (or when it never does) the device clock stands.
    /// </summary>
    public void CalibrateTime(string host, TimeSpan? timeout = null)
    {
        if (!Enabled || string.IsNullOrWhiteSpace(host)) return;
        Calibration = Task.Run(async () =>
        {
            var offset = await TimeServerClock.QueryOffset(host, timeout ?? TimeSpan.FromSeconds(1.5)).ConfigureAwait(false);
            if (offset is { } o) Interlocked.Exchange(ref offsetTicks, o.Ticks);
            else Log.Info($"Time server {host} did not answer; event times keep the device clock");
            return offset;
        });
    }

    /// <summary>Properties attached to every later event.</summary>
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (!Enabled) return;
        lock (superProperties)
            foreach (var (k, v) in properties) superProperties[k] = v;
    }

    /// <summary>Sets properties of the user, recorded as their own entry.</summary>
    public void UserSet(IReadOnlyDictionary<string, object?> properties)
    {
        if (!Enabled) return;
        Enqueue(UserSetKind, "#user_set", new Dictionary<string, object?>(properties));
    }

    /// <summary>The service's automatic events: the app's start now and its end when the client closes.</summary>
    public void EnableAutoTrack()
    {
        if (!Enabled || AutoTrack) return;
        AutoTrack = true;
        Track("#app_start", null);
    }

    public bool AutoTrack { get; private set; }

    /// <summary>Tracks <paramref name="name"/> once per install; later calls do nothing.</summary>
    public void TrackFirst(string name, IReadOnlyDictionary<string, object?>? properties)
    {
        if (!Enabled) return;
        lock (firstEvents)
            if (!firstEvents.Add(name)) return;
        Enqueue(FirstKind, name, WithSuper(properties));
    }

    /// <summary>Tracks <paramref name="name"/> with <paramref name="properties"/> (copied at once) and the super properties.</summary>
    public void Track(string name, IReadOnlyDictionary<string, object?>? properties)
    {
        if (!Enabled) return;
        Enqueue(TrackKind, name, WithSuper(properties));
    }

    /// <summary>Asks for everything tracked so far to be written and sent now; returns at once.</summary>
    public void Flush() => sender?.Wake();

    /// <summary>Waits until every event tracked so far is in the outbox; false on time-out.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (idle)
        {
            while (unwritten > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(idle, left);
            }
        }
        return true;
    }

    Dictionary<string, object?> WithSuper(IReadOnlyDictionary<string, object?>? properties)
    {
        var all = new Dictionary<string, object?>(StringComparer.Ordinal);
        lock (superProperties)
            foreach (var (k, v) in superProperties) all[k] = v;
        if (properties != null)
            foreach (var (k, v) in properties) all[k] = v;
        return all;
    }

    /// <summary>Keeps another service's event (the attribution milestones) in the outbox beside the analytics ones; it is not sent.</summary>
    public void Record(string service, string name, IReadOnlyDictionary<string, string>? values)
    {
        if (!Enabled) return;
        Enqueue(TrackKind, name, values?.ToDictionary(v => v.Key, v => (object?)v.Value) ?? new Dictionary<string, object?>(), service);
    }

    void Enqueue(string kind, string name, Dictionary<string, object?> properties, string service = EventOutbox.AnalyticsService)
    {
        if (disposed) return;
        var e = new EventOutbox.NewEvent(Guid.NewGuid().ToString("N"), service, kind, name, UtcNow,
            JsonSerializer.Serialize(properties, json));
        lock (idle) unwritten++;
        try
        {
            pending.Add(e);
        }
        catch (InvalidOperationException)
        {
            lock (idle) unwritten--;
        }
    }

    void WriteLoop()
    {
        var batch = new List<EventOutbox.NewEvent>();
        foreach (var first in pending.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < 500 && pending.TryTake(out var more)) batch.Add(more);
            try
            {
                outbox?.Append(batch);
                sender?.Wake();
            }
            catch (Exception e)
            {
                // The file is gone or locked for long: the events of this batch cannot be kept.
                Log.Error($"Event outbox: {batch.Count} events could not be written ({e.Message})");
            }
            lock (idle)
            {
                unwritten -= batch.Count;
                Monitor.PulseAll(idle);
            }
        }
    }

    /// <summary>Writes what is queued (waiting at most a moment), stops the sender without waiting for a hanging collector.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (AutoTrack) Track("#app_end", new Dictionary<string, object?> { ["#duration"] = Math.Round((UtcNow - started).TotalSeconds, 3) });
        disposed = true;
        pending.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(3));
        sender?.Dispose();
        outbox?.Dispose();
    }
}
