/*
 * Runs WebRequest against a loopback HTTP server and checks how each outcome is reported. A
 * request starts in Get and is awaited through AsTask, after which its flags, code, text and error
 * are read. The tests separate two kinds of failure: an HTTP error carries the server's code and
 * body, while a network error leaves the text empty. Each test instance owns its server, which
 * Dispose shuts down.
 */
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Upper limit on waiting for a request, so one that never finishes fails its test with a
    /// TimeoutException instead of hanging the run.
    /// </summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    readonly LoopbackHttpServer server = new();

    public void Dispose() => server.Dispose();

    [Theory]
    [InlineData("/ok", 200, LoopbackHttpServer.OkBody, false)]
    [InlineData("/missing", 404, "no such page", true)]
    [InlineData("/broken", 500, "server fault", true)]
    [InlineData("/moved", 302, "{\"data\":{}}", true)]   // a redirect with nowhere to go is no answer
    public async Task An_answer_gives_its_code_body_and_error_flags(string path, long code, string body, bool httpError)
    {
        var request = WebRequest.Get(server.Url(path));
        await request.AsTask().WaitAsync(Bound);

        Assert.True(request.IsDone);
        Assert.False(request.KeepWaiting);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.False(request.IsNetworkError);
        Assert.Equal(httpError, request.IsHttpError);
        if (httpError) Assert.Contains(code.ToString(), request.Error);
        else Assert.Equal("", request.Error);
    }

    [Theory]
    [InlineData("/large")]
    [InlineData("/gzip")]   // 4 MiB of zeros in a few kilobytes: the limit counts the unpacked bytes
    public async Task A_body_over_the_limit_is_a_network_error_and_is_not_kept(string path)
    {
        // The limit of 1 << 20 is 1,048,576 bytes, below the size of both bodies once unpacked.
        var request = WebRequest.Get(server.Url(path), maxBodyBytes: 1 << 20);
        await request.AsTask().WaitAsync(Bound);

        Assert.True(request.IsNetworkError);
        Assert.Contains("limit", request.Error);
        Assert.Equal("", request.Text);

        // A limit equal to the body's length must let it through, so the limit is inclusive. The
        // error text is passed to the assertion to explain a failure.
        var roomy = WebRequest.Get(server.Url(path), maxBodyBytes: LoopbackHttpServer.LargeBodyBytes);
        await roomy.AsTask().WaitAsync(Bound);
        Assert.False(roomy.IsNetworkError, roomy.Error);
        Assert.Equal(LoopbackHttpServer.LargeBodyBytes, roomy.Text.Length);
    }

    [Fact]
    public async Task A_routine_keeps_waiting_until_the_answer_arrives()
    {
        var request = WebRequest.Get(server.Url("/held"));
        // The server holds this answer until ReleaseHeld, so the request must still be pending
        // after the pause, with response code 0.
        await Task.Delay(200);
        Assert.True(request.KeepWaiting);
        Assert.False(request.IsDone);
        Assert.Equal(0, request.ResponseCode);

        server.ReleaseHeld();
        await request.AsTask().WaitAsync(Bound);

        Assert.False(request.KeepWaiting);
        Assert.Equal("late answer", request.Text);
        Assert.Equal(200, request.ResponseCode);
    }

    [Fact]
    public async Task A_closed_port_is_a_network_error()
    {
        // Nothing listens on the port, so no HTTP answer exists: the code stays 0 and only the
        // network flag is set.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/ok");
        await request.AsTask().WaitAsync(Bound);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public async Task An_answer_slower_than_the_timeout_is_a_network_error()
    {
        // The 300 ms belong to the request itself and run out long before Bound, so the task ends
        // normally and the timeout shows up as an error on the request.
        var request = WebRequest.Get(server.Url("/held"), TimeSpan.FromMilliseconds(300));
        await request.AsTask().WaitAsync(Bound);

        Assert.True(request.IsNetworkError);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    public void A_bad_url_ends_at_once_as_a_network_error(string url)
    {
        // Nothing is awaited here: the request must already be finished when Get returns, and its
        // task must have succeeded rather than faulted.
        var request = WebRequest.Get(url);

        Assert.True(request.IsDone);
        Assert.True(request.AsTask().IsCompletedSuccessfully);
        Assert.True(request.IsNetworkError);
        Assert.Contains("Invalid URL", request.Error);
    }
}
