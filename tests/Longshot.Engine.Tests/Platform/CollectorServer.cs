/*
 * The server runs a real HTTP listener inside the test process and answers the way the test
 * currently wants. The constructor starts the Serve loop, which hands each request to its own
 * Answer task, so one hanging request does not hold up the next. Answer reads the mode anew for
 * each request, which lets a test turn a failing collector into a working one without restarting
 * it. Only the accepting mode parses the body and stores event ids, in a set guarded by a lock.
 * Dispose frees the hanging requests and then closes the listener.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Longshot.Engine.Tests.Platform;

/// <summary>
/// An analytics collector on 127.0.0.1 whose behaviour the test switches: accept (answers {"accepted": n}),
/// fail (500), hang (answers only when released or stopped) or garbage (200 with a body that is not the answer).
/// It remembers every event id it accepted.
/// </summary>
public sealed class CollectorServer : IDisposable
{
    public enum Mode { Accept, Fail, Hang, Garbage }

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Being a set, it counts an event that is sent twice once. It also serves as its own lock
    /// object.
    /// </summary>
    readonly HashSet<string> accepted = new();
    readonly Task serving;

    /// <summary>
    /// Passing a port lets a test bring up a collector at an address its client already uses. The
    /// mode is set before listening starts, so the first request sees it.
    /// </summary>
    public CollectorServer(Mode mode, int? port = null)
    {
        Behaviour = mode;
        Port = port ?? LoopbackHttpServer.FreePort();
        listener.Prefixes.Add(Url);
        listener.Start();
        serving = Serve();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    /// <summary>
    /// Volatile because the test thread writes it while request tasks read it.
    /// </summary>
    public volatile Mode Behaviour;
    /// <summary>
    /// A field and not a property, since Interlocked.Increment needs a reference to it. It rises
    /// before the body is read, so hanging requests count too.
    /// </summary>
    public int Requests;

    public IReadOnlyCollection<string> Accepted
    {
        // A copy taken under the lock can be enumerated while requests still arrive.
        get { lock (accepted) return accepted.ToArray(); }
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw; that is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        Interlocked.Increment(ref Requests);
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var mode = Behaviour;
            if (mode == Mode.Hang)
            {
                // Only Dispose ends this wait, and the connection is then aborted without an
                // answer.
                try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                context.Response.Abort();
                return;
            }
            (int status, string answer) = mode switch
            {
                Mode.Fail => (500, "collector down"),
                Mode.Garbage => (200, "<html>ok</html>"),
                _ => (200, Accept(body)),
            };
            var bytes = Encoding.UTF8.GetBytes(answer);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { }
    }

    string Accept(string body)
    {
        var events = JsonNode.Parse(body)!["events"]!.AsArray();
        // The ids are stored before the count goes back, so a client that sees the confirmation
        // can rely on them being in Accepted.
        lock (accepted)
            foreach (var e in events) accepted.Add((string)e!["event_id"]!);
        return $"{{\"accepted\":{events.Count}}}";
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
