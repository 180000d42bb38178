using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Longshot.App;
using Longshot.Platform;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// A headless frame of the game that tracks one analytics event, with no collector, with one that answers,
/// and with one that takes the connection and never answers. The sender and the outbox writer work off the
/// frame loop, so the three frames should cost the same.
/// Budget: a hanging collector adds nothing measurable to the frame (within the noise of the other two).
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3), IterationCount(10)]
public class CollectorFrameBenchmark
{
    [Params("none", "answering", "hanging")]
    public string Collector { get; set; } = "none";

    HeadlessHost host = null!;
    TcpListener? listener;
    HttpListener? answering;
    readonly List<TcpClient> held = new();
    CancellationTokenSource stop = new();

    [GlobalSetup]
    public void Setup()
    {
        string? url = null;
        if (Collector == "hanging")
        {
            listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            _ = HoldConnections(listener, stop.Token);
            url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        }
        else if (Collector == "answering")
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            answering = new HttpListener();
            answering.Prefixes.Add($"http://127.0.0.1:{port}/");
            answering.Start();
            _ = Answer(answering);
            url = $"http://127.0.0.1:{port}/";
        }
        DesktopServices.CollectorOverride = url;
        var dir = Path.Combine(Path.GetTempPath(), "longshot-bench-collector-" + Collector);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        host = new HeadlessHost(new LaunchOptions { DataDirectory = dir, Seed = 3 });
        host.Step(120);
    }

    async Task HoldConnections(TcpListener l, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var client = await l.AcceptTcpClientAsync(token);
                lock (held) held.Add(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    static async Task Answer(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext context;
            try { context = await l.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = System.Text.Json.Nodes.JsonNode.Parse(await reader.ReadToEndAsync());
            var bytes = System.Text.Encoding.UTF8.GetBytes($"{{\"accepted\":{body!["events"]!.AsArray().Count}}}");
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    [Benchmark(Description = "frame with one tracked event")]
    public void Frame()
    {
        StatisticsManager.Instance.SendHitEvent(1);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        stop.Cancel();
        listener?.Stop();
        answering?.Close();
        lock (held) foreach (var c in held) c.Dispose();
        DesktopServices.CollectorOverride = null;
    }
}
