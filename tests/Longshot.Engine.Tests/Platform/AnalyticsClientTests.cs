/*
 * These tests check an analytics client against a real store file in a temporary directory, using
 * local collectors that confirm, fail, hang or answer nonsense. The constructor has the key-value
 * store create the file first, then each test builds its client, mostly through one helper with
 * short retry times. Tests call WaitForWrites before they read the outbox, since tracked events
 * count as stored only after that. Delivery runs on its own schedule, so the tests poll the
 * sender's counters or the unsent rows with a deadline. Some tests reopen the file directly after
 * the client or a whole writer process has gone, to see what reached the disk.
 */
using System.Text.Json;
using Longshot.Engine.Tests.Storage;
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

/// <summary>The analytics client: the durable outbox, its bound, and the sender against collectors that misbehave.</summary>
public sealed class AnalyticsClientTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly string path;

    public AnalyticsClientTests()
    {
        path = dir.File("longshot.db");
        // The outbox lives in the game's store file, which the store creates first.
        KeyValueStore.Open(path).Dispose();
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Retry waits of 50 to 400 ms let several failed attempts fit into a short test. With a batch
    /// size of 7, the 20 events of the collector test cannot go out in one request, so part of a
    /// backlog may be confirmed while the rest still waits.
    /// </summary>
    AnalyticsClient Client(string serverUrl = "", int maxRows = 20000, double timeout = 0.5) => new(new AnalyticsOptions
    {
        AppId = "longshot-test",
        ServerUrl = serverUrl,
        OutboxPath = path,
        MaxRows = maxRows,
        BatchSize = 7,
        RequestTimeout = TimeSpan.FromSeconds(timeout),
        RetryBase = TimeSpan.FromMilliseconds(50),
        RetryMax = TimeSpan.FromMilliseconds(400),
    });

    /// <summary>
    /// Name and id come from the same index, so a second call with from: 20 and count 5 adds e20 to
    /// e24 and repeats no earlier name. The null "type" checks that a null property is stored as
    /// JSON null and not left out.
    /// </summary>
    static void TrackMany(AnalyticsClient client, int count, int from = 0)
    {
        for (int i = from; i < from + count; i++) client.Track("e" + i, new Dictionary<string, object?> { ["id"] = i, ["type"] = null });
    }

    [Fact]
    public void Tracked_events_land_in_the_outbox_in_order_with_the_super_properties()
    {
        using var client = Client();
        client.SetSuperProperties(new Dictionary<string, object?> { ["channel"] = "GP" });
        client.TrackFirst("USER_FIRST", null);
        TrackMany(client, 3);
        client.TrackFirst("USER_FIRST", null);
        Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(5)));

        var events = client.Outbox!.Read();
        // TrackFirst ran twice with the same name, yet only its first call may leave a row, which
        // makes four rows and not five.
        Assert.Equal(["USER_FIRST", "e0", "e1", "e2"], events.Select(e => e.Name));
        // Index 2 is e1, after USER_FIRST and e0, hence the id of 1 below.
        var props = JsonDocument.Parse(events[2].Properties).RootElement;
        Assert.Equal("GP", props.GetProperty("channel").GetString());
        Assert.Equal(1, props.GetProperty("id").GetInt32());
        Assert.Equal(JsonValueKind.Null, props.GetProperty("type").ValueKind);
        Assert.All(events, e => Assert.Null(e.Sent));
        Assert.Equal(4, events.Select(e => e.EventId).Distinct().Count());

        // The first-time event stays once per install, across runs.
        client.Dispose();
        // The using declaration disposes the first client once more at the end of the method, so
        // Dispose has to bear a second call.
        using var again = Client();
        again.TrackFirst("USER_FIRST", null);
        Assert.True(again.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.Single(again.Outbox!.Read("USER_FIRST"));
    }

    [Fact]
    public void The_store_keeps_its_values_and_its_file_with_the_outbox_beside_them()
    {
        // The store stays open while the client writes to the same file, so both must be able to
        // share it. The client is declared last in the block and is therefore closed before the
        // store.
        using (var store = KeyValueStore.Open(path))
        {
            store.SetString("save", "record");
            store.Flush();
            using var client = Client();
            TrackMany(client, 3);
            Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(5)));
        }
        using (var again = KeyValueStore.Open(path))
            Assert.Equal("record", again.GetString("save"));
        // SQLite may leave its -wal and -shm side files here, so they are filtered out. Another
        // file with this prefix would mean the store had been moved aside or replaced.
        Assert.Equal(["longshot.db"], Directory.GetFiles(dir.Path, "longshot.db*").Select(Path.GetFileName).Where(n => !n!.EndsWith("-wal") && !n.EndsWith("-shm")));
        using var outbox = EventOutbox.Open(path)!;
        Assert.Equal(3, outbox.Read().Count);
    }

    [Fact]
    public void Without_a_project_id_nothing_is_tracked()
    {
        // AppId is left unset, which is what turns the client off. Tracking and waiting must still
        // work as calls: WaitForWrites returns true although there is no outbox.
        using var client = new AnalyticsClient(new AnalyticsOptions { OutboxPath = path });
        TrackMany(client, 3);
        Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(1)));
        Assert.False(client.Enabled);
        Assert.Null(client.Outbox);
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_events_first_and_counts_them()
    {
        using var client = Client(maxRows: 10);
        TrackMany(client, 15);
        Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(5)));
        // Fifteen events against a bound of ten push out e0 to e4, so e5 to e14 remain and Dropped
        // is 5.
        Assert.Equal(Enumerable.Range(5, 10).Select(i => "e" + i), client.Outbox!.Read().Select(e => e.Name));
        Assert.Equal(5, client.Outbox.Dropped);
    }

    [Theory]
    [InlineData(CollectorServer.Mode.Fail)]
    [InlineData(CollectorServer.Mode.Hang)]
    [InlineData(CollectorServer.Mode.Garbage)]
    [InlineData(null)]   // nothing listens: the connection is refused
    public void A_collector_that_does_not_confirm_loses_no_event_and_gets_everything_once_it_recovers(CollectorServer.Mode? mode)
    {
        // The port is picked before any server exists, so that in the null case a collector can
        // later start at the address the client already uses.
        int port = LoopbackHttpServer.FreePort();
        var server = mode is { } m ? new CollectorServer(m, port) : null;
        var url = $"http://127.0.0.1:{port}/";
        using var client = Client(url);
        TrackMany(client, 20);
        Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(5)));
        // A second failure proves that the sender came back after the first one.
        Assert.True(SpinWait.SpinUntil(() => client.Sender!.TotalFailures >= 2, TimeSpan.FromSeconds(10)), "the sender did not retry");
        // Garbage mode answers with status 200, so an event may be marked sent only on a valid
        // confirmation, not on the status alone.
        Assert.Empty(client.Outbox!.Read().Where(e => e.Sent != null));
        Assert.Contains(client.Outbox.Read(), e => e.Attempts > 0);
        Assert.True(client.Sender!.CurrentBackoff > TimeSpan.Zero);

        // The running server reads its mode per request, so the switch affects later requests. One
        // that already hangs stays unanswered until the client's own timeout of 0.5 s ends it.
        if (server != null) server.Behaviour = CollectorServer.Mode.Accept;
        else server = new CollectorServer(CollectorServer.Mode.Accept, port);
        using (server)
        {
            TrackMany(client, 5, from: 20);
            Assert.True(SpinWait.SpinUntil(() => client.Outbox.Unsent(EventOutbox.AnalyticsService, 100).Count == 0, TimeSpan.FromSeconds(15)),
                $"unsent events remain: {client.Sender.LastError}");
            var ids = client.Outbox.Read().Select(e => e.EventId).ToHashSet();
            Assert.Equal(25, ids.Count);
            // The first argument is the superset: each of the 25 ids in the outbox must be among
            // those the collector accepted. Sets are compared, so a batch delivered twice does no
            // harm.
            Assert.Subset(server.Accepted.ToHashSet(), ids);
            // Failures is back at zero after a success, unlike TotalFailures, which had reached at
            // least two.
            Assert.Equal(0, client.Sender.Failures);
        }
    }

    [Fact]
    public void Closing_the_client_does_not_wait_for_a_hanging_collector()
    {
        using var server = new CollectorServer(CollectorServer.Mode.Hang);
        // The request timeout of 30 s is far above the 5 s limit below, so a Dispose that waited
        // for the request would fail the test.
        var client = Client(server.Url, timeout: 30);
        TrackMany(client, 3);
        // Closing must happen with a request in flight, so the test first waits until the
        // collector has seen one.
        Assert.True(SpinWait.SpinUntil(() => server.Requests > 0, TimeSpan.FromSeconds(5)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        client.Dispose();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"closing took {watch.Elapsed}");
        using var outbox = EventOutbox.Open(path)!;
        Assert.Equal(3, outbox.Unsent(EventOutbox.AnalyticsService, 10).Count);
    }

    [Fact]
    public async Task Every_event_tracked_a_second_before_a_kill_is_in_the_outbox()
    {
        using var server = new CollectorServer(CollectorServer.Mode.Hang);
        const int count = 200;
        using var writer = OutboxWriter.Start(path, count, server.Url);
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? line;
            // The writer process prints indexes, and the loop ends at the last one, 199. A null
            // line means its output ended early, which the assertion after the loop reports.
            do line = await writer.StandardOutput.ReadLineAsync(timeout.Token);
            while (line != null && line != (count - 1).ToString());
            Assert.NotNull(line);
            // This second is the promise under test: events at least this old must survive the
            // kill.
            await Task.Delay(1000);
        }
        finally
        {
            // Killing in the finally block also ends the process when the wait above fails. Its
            // exit is awaited before the file is opened, so that nothing writes to it any more.
            writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }
        using var outbox = EventOutbox.Open(path)!;
        Assert.Equal(Enumerable.Range(0, count).Select(i => "e" + i), outbox.Read().Select(e => e.Name));
        using var store = KeyValueStore.Open(path);
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void Calibration_against_a_silent_time_server_gives_up_quickly_and_keeps_the_device_clock()
    {
        using var client = Client();
        // Nothing is known to listen on this port, so no answer comes and the 300 ms limit ends
        // the attempt.
        client.CalibrateTime("127.0.0.1:" + LoopbackHttpServer.FreePort(), TimeSpan.FromMilliseconds(300));
        // The call returns while the server is still being waited for.
        Assert.False(client.Calibration.IsCompleted);
        Assert.True(client.Calibration.Wait(TimeSpan.FromSeconds(5)));
        // Failure shows as a null result, not as an exception, and leaves the offset at zero.
        Assert.Null(client.Calibration.Result);
        Assert.Equal(TimeSpan.Zero, client.ClockOffset);
    }

    [Fact]
    public void Time_server_timestamps_round_trip()
    {
        var buffer = new byte[48];
        // The 250 ms make the test cover the fraction of a second too; the comparison allows 1 ms
        // for rounding.
        var t = new DateTime(2026, 3, 2, 12, 0, 0, 250, DateTimeKind.Utc);
        TimeServerClock.WriteTimestamp(buffer, 40, t);
        Assert.Equal(t, TimeServerClock.ReadTimestamp(buffer, 40), TimeSpan.FromMilliseconds(1));
    }
}
