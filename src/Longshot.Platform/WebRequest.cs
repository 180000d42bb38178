using System.Net;
using System.Net.Http.Headers;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>HTTP(S) GET requests that a routine can wait on.</summary>
public static class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // One client for the whole process; its handler keeps connections alive between requests.
    static readonly HttpClient client = CreateClient();

    /// <summary>
    /// Starts a GET of <paramref name="url"/> at once and returns its operation. Never throws: a bad URL,
    /// an unreachable host or a request slower than <paramref name="timeout"/> (default 30 s, covering the
    /// whole body) ends as a network error.
    /// </summary>
    public static WebRequestOperation Get(string url, TimeSpan? timeout = null)
    {
        var operation = new WebRequestOperation(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            operation.FailNetwork($"Invalid URL: {url}");
            return operation;
        }
        operation.Start(Run(operation, uri, timeout ?? DefaultTimeout));
        return operation;
    }

    static async Task Run(WebRequestOperation operation, Uri uri, TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            operation.Succeed((long)response.StatusCode, text, HttpError(response));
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

    static string? HttpError(HttpResponseMessage response) =>
        (int)response.StatusCode >= 400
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
/// error means no HTTP answer came (refused, name lookup, timeout), an HTTP error means status 400 or more.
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
