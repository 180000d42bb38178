/*
 * The server gives HTTP client tests a fixed set of answers, good and bad, without leaving the
 * machine. The constructor finds a port, starts the listener and runs Serve, which passes each
 * request to its own Answer task. Answer picks status and text by path, waits first if the path is
 * /held, and writes the three special routes by hand. ReleaseHeld completes one shared signal that
 * all held requests wait for, and once set it stays set. Dispose gives that signal too, then
 * closes the listener and waits for the loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Longshot.Engine.Tests.Platform;

/// <summary>
/// A small HTTP server on 127.0.0.1 with fixed routes: /ok (200), /missing (404), /broken (500) and
/// /held, which answers only after <see cref="ReleaseHeld"/> (or after 10 s, so nothing hangs); /moved (a
/// 302 with no place to go), /large (a body of <see cref="LargeBodyBytes"/> sent in chunks) and /gzip (a
/// small gzip body that unpacks to <see cref="LargeBodyBytes"/>).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// The letters outside ASCII reveal a client that decodes with the wrong charset.
    /// </summary>
    public const string OkBody = "Grüße, 世界 {\"data\":1}";
    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304 bytes, or 64 blocks of 64 KiB in the chunked answer.
    /// </summary>
    public const int LargeBodyBytes = 4 << 20;

    readonly HttpListener listener;
    readonly Task serving;
    /// <summary>
    /// Continuations run asynchronously so that ReleaseHeld does not run the waiting answers on its
    /// caller's thread.
    /// </summary>
    readonly TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackHttpServer()
    {
        // Another process can take the port between FreePort and Start, so each try uses a new
        // port and a new listener. Attempts 0 to 4 may fail quietly; the sixth lets its exception
        // out.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        serving = Serve();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// TrySetResult bears repeated calls, which happen when a test releases the requests and
    /// Dispose does so again.
    /// </summary>
    public void ReleaseHeld() => held.TrySetResult();

    /// <summary>A loopback port nothing listens on.</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose. The number has to be read before Stop, and after Stop
        // nothing reserves it for the caller.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a request on /held does not block the others.
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        // /moved, /large and /gzip fall to the last arm here too, but they return from the switch
        // below before this 400 would be sent.
        var (status, body) = context.Request.Url!.AbsolutePath switch
        {
            "/ok" => (200, OkBody),
            "/missing" => (404, "no such page"),
            "/broken" => (500, "server fault"),
            "/held" => (200, "late answer"),
            _ => (400, "unknown route"),
        };
        if (context.Request.Url.AbsolutePath == "/held")
            await Task.WhenAny(held.Task, Task.Delay(TimeSpan.FromSeconds(10)));
        try
        {
            switch (context.Request.Url.AbsolutePath)
            {
                case "/moved":
                    context.Response.StatusCode = 302;
                    // The redirect has a JSON body but no Location header.
                    await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"data\":{}}"));
                    context.Response.Close();
                    return;
                case "/large":
                    // A chunked answer announces no length, so the client learns the size only
                    // while reading.
                    context.Response.SendChunked = true;
                    var block = new byte[64 * 1024];
                    Array.Fill(block, (byte)'a');
                    for (int sent = 0; sent < LargeBodyBytes; sent += block.Length) await context.Response.OutputStream.WriteAsync(block);
                    context.Response.Close();
                    return;
                case "/gzip":
                    using (var packed = new MemoryStream())
                    {
                        // The gzip stream must be closed before the length is read, because
                        // closing writes its last bytes. leaveOpen keeps the memory stream usable
                        // after that.
                        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
                            gzip.Write(new byte[LargeBodyBytes]);
                        context.Response.AddHeader("Content-Encoding", "gzip");
                        // This is the packed length; the header gives no hint of the 4 MiB that
                        // come out.
                        context.Response.ContentLength64 = packed.Length;
                        await context.Response.OutputStream.WriteAsync(packed.ToArray());
                    }
                    context.Response.Close();
                    return;
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            // Counted in bytes, since OkBody has more UTF-8 bytes than characters.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up (timeout test) or the server is shutting down.
        }
    }

    public void Dispose()
    {
        // Released first, so that held requests need not sit out their 10 s. Closing then makes
        // the pending GetContextAsync throw, which ends Serve, and the wait for it is capped at 5
        // s.
        ReleaseHeld();
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
    }
}
