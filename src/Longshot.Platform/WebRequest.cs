using System.Net;
using System.Net.Http.Headers;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>HTTP(S) GET requests that a routine can wait on.</summary>
public static class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Largest body read by default, counted after decompression: 1 MiB.</summary>
    public const int DefaultBodyLimit = 1 << 20;

    // One client for the whole process; its handler keeps connections alive between requests.
    static readonly HttpClient client = CreateClient();

    /// <summary>
    /// Starts a GET of <paramref name="url"/> at once and returns its operation. Never throws: a bad URL,
    /// an unreachable host or a request slower than <paramref name="timeout"/> (default 30 s, covering the
    /// whole body) ends as a network error, and so does a body of more than <paramref name="maxBodyBytes"/>
    /// bytes once decompressed (a small compressed answer can unpack to gigabytes).
    /// </summary>
    public static WebRequestOperation Get(string url, TimeSpan? timeout = null, int maxBodyBytes = DefaultBodyLimit)
    {
        var operation = new WebRequestOperation(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            operation.FailNetwork($"Invalid URL: {url}");
            return operation;
        }
        operation.Start(Run(operation, uri, timeout ?? DefaultTimeout, Math.Max(0, maxBodyBytes)));
        return operation;
    }

    static async Task Run(WebRequestOperation operation, Uri uri, TimeSpan timeout, int maxBodyBytes)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > maxBodyBytes)
            {
                operation.FailNetwork($"Response body of {response.Content.Headers.ContentLength} bytes is over the limit of {maxBodyBytes}");
                return;
            }
            var body = await ReadLimited(response.Content, maxBodyBytes, deadline.Token).ConfigureAwait(false);
            if (body == null)
            {
                operation.FailNetwork($"Response body is over the limit of {maxBodyBytes} bytes");
                return;
            }
            operation.Succeed((long)response.StatusCode, Decode(response.Content, body), HttpError(response));
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            operation.FailNetwork($"Request timeout after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            operation.FailNetwork(e.HttpRequestError == HttpRequestError.Unknown ? e.Message : $"{e.HttpRequestError}: {e.Message}");
        }
        catch (Exception e)
        {
            // A broken body or charset ends the request like a broken connection; the caller only sees the flags.
            operation.FailNetwork(e.Message);
        }
    }

    /// <summary>The body's bytes, or null as soon as it grows past <paramref name="limit"/>.</summary>
    static async Task<byte[]?> ReadLimited(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The body as text in the charset the answer names (UTF-8 otherwise), without a byte-order mark.</summary>
    static string Decode(HttpContent content, byte[] body)
    {
        var encoding = System.Text.Encoding.UTF8;
        var charset = content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = System.Text.Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        int skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    // Redirects are followed by the handler; a 3xx that still arrives (not modified, no location, a loop
    // cut short) carries no usable answer, so it is an error like 4xx and 5xx.
    static string? HttpError(HttpResponseMessage response) =>
        (int)response.StatusCode >= 300
            ? $"HTTP/{response.Version.ToString(2)} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd()
            : null;

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Pick up DNS changes on long sessions.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Longshot", "1.0"));
        return http;
    }
}

/// <summary>
/// A running GET. A routine yields it and resumes on the main thread once <see cref="IsDone"/> is true;
/// the other properties are meaningful from then on. Error flags follow the phone engine's: a network
/// error means no HTTP answer came (refused, name lookup, timeout), an HTTP error means a status of 300 or more (redirects are
/// followed before that).
/// </summary>
public sealed class WebRequestOperation : CustomYield
{
    Task task = Task.CompletedTask;
    volatile bool done;

    internal WebRequestOperation(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => done;

    public override bool KeepWaiting => !done;

    /// <summary>The response body (also for HTTP errors); empty when no answer came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    public bool IsNetworkError { get; private set; }

    public bool IsHttpError { get; private set; }

    /// <summary>What went wrong, or empty.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Completes with the request; never faults.</summary>
    public Task AsTask() => task;

    internal void Start(Task running) => task = running;

    internal void Succeed(long code, string text, string? httpError)
    {
        ResponseCode = code;
        Text = text;
        IsHttpError = httpError is not null;
        Error = httpError ?? "";
        done = true;
    }

    internal void FailNetwork(string error)
    {
        IsNetworkError = true;
        Error = error;
        done = true;
    }
}
