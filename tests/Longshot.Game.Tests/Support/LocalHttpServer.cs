/*
 * Runs a small loopback HTTP server whose answers come from a delegate given by the test. The
 * constructor picks a port, starts the listener and only then starts Serve on the thread pool,
 * which records each raw URL and answers one request at a time. Dispose stops the listener, which
 * ends that loop, and then waits for it briefly.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Longshot.Game.Tests.Support;

/// <summary>An HTTP server on 127.0.0.1 that answers every request with what the test says.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Func<HttpListenerRequest, (int status, string body)> respond;
    readonly Task loop;

    public LocalHttpServer(Func<HttpListenerRequest, (int status, string body)> respond)
    {
        this.respond = respond;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before Serve starts: its loop tests IsListening and would end at once on a
        // listener not yet started.
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    public List<string> RequestedUrls { get; } = new();

    /// <summary>A loopback port nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port, which can be read only after Start.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, and that is the normal way out
            // of the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            lock (RequestedUrls) RequestedUrls.Add(ctx.Request.RawUrl ?? "");
            var (status, body) = respond(ctx.Request);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
