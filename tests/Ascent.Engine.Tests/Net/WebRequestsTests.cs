/*
 * Exercises WebRequests against a loopback HTTP server whose answers are chosen by path in Route.
 * GetText and GetBytes return a request at once, and its result appears only when the test thread
 * drains _queue, so the tests start a request, pump the queue and then read the outcome. Failures
 * show up both in request.Error and as lines in _sink. xUnit builds a new instance for each test
 * case, so the queue, log, server and client are not shared between cases.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Net;
using Ascent.Engine.Threading;
using WebRequest = Ascent.Engine.Net.WebRequest;

namespace Ascent.Engine.Tests.Net;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// Upper limit on a wait, so that a request that never completes cannot hang the run.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(5);

    private readonly MainThreadQueue _queue = new();
    private readonly MemoryLogSink _sink = new();
    private readonly LoopbackHttpServer _server;
    private readonly WebRequests _web;

    public WebRequestsTests()
    {
        _server = new LoopbackHttpServer(Route);
        _web = new WebRequests(_queue, new Log(_sink));
    }

    /// <summary>
    /// The client goes first, which cancels requests still waiting on the server, such as those for
    /// /never. One test has already disposed _web by then, so its Dispose must tolerate a second
    /// call.
    /// </summary>
    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Paths without an arm of their own get the 404 answer, which /missing relies on. /big-unsized
    /// sends the same body as /big but without its length, so the client can find the excess only
    /// by counting while it reads.
    /// </summary>
    private static Reply Route(string path) => path switch
    {
        "/hello" => Reply.Ok("héllo ✓"),
        "/latin1" => new Reply(200, "OK", Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"),
        "/no-charset" => new Reply(200, "OK", Encoding.UTF8.GetBytes("naïve"), "application/json"),
        "/bom" => new Reply(200, "OK", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{}")], null),
        "/odd-charset" => new Reply(200, "OK", Encoding.UTF8.GetBytes("plain"), "text/plain; charset=x-made-up"),
        "/bytes" => new Reply(200, "OK", AllByteValues(), "application/octet-stream"),
        "/big" => new Reply(200, "OK", new byte[4096], "application/octet-stream"),
        "/big-unsized" => new Reply(200, "OK", new byte[4096], "application/octet-stream") { OmitLength = true },
        "/never" => Reply.Ok("too late") with { Delay = Timeout.InfiniteTimeSpan },
        _ => new Reply(404, "Not Found", Encoding.UTF8.GetBytes("no such page")),
    };

    /// <summary>
    /// Holds 0 to 255 once each. Many of these bytes are not valid UTF-8, so a detour through text
    /// would change them and be noticed.
    /// </summary>
    private static byte[] AllByteValues()
    {
        var bytes = new byte[256];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)i;
        return bytes;
    }

    /// <summary>
    /// Completion is work posted to _queue, so the waiting thread has to drain it; merely sleeping
    /// until IsDone would never end.
    /// </summary>
    private void PumpUntilDone(WebRequest request) =>
        _queue.DrainUntil(() => request.IsDone, Guard.TotalSeconds, request.Url);

    private int LogLinesAbout(string url) => _sink.Lines.Count(l => l.Message.Contains(url, StringComparison.Ordinal));

    /// <summary>
    /// In Latin-1 the é of café is a single byte that is not valid UTF-8 on its own, so that row
    /// fails if the declared charset is ignored. The /bom row expects the leading mark to be
    /// stripped from the text.
    /// </summary>
    [Theory]
    [InlineData("/hello", "héllo ✓")]
    [InlineData("/latin1", "café")]
    [InlineData("/no-charset", "naïve")]
    [InlineData("/bom", "{}")]
    public void Text_is_decoded_with_the_servers_charset_or_utf8(string path, string expected)
    {
        var request = _web.GetText(_server.Url(path));
        PumpUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(expected, request.Text);
        Assert.Null(request.Bytes);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.Progress);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Unknown_charset_is_logged_and_read_as_utf8()
    {
        var request = _web.GetText(_server.Url("/odd-charset"));
        PumpUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("plain", request.Text);
        Assert.True(_sink.Contains("x-made-up"));
    }

    [Fact]
    public void Bytes_arrive_unchanged()
    {
        var request = _web.GetBytes(_server.Url("/bytes"));
        PumpUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(AllByteValues(), request.Bytes);
        Assert.Null(request.Text);
    }

    /// <summary>
    /// An HTTP error is still a full answer: the request fails, but the code and decoded body stay
    /// readable, unlike a timeout or refused connection, where the code remains 0.
    /// </summary>
    [Fact]
    public void Error_status_keeps_code_and_body_and_is_logged_once()
    {
        var url = _server.Url("/missing");
        var request = _web.GetText(url);
        PumpUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("no such page", request.Text);
        Assert.Equal(1, LogLinesAbout(url));
    }

    [Fact]
    public void Slow_answer_times_out()
    {
        var url = _server.Url("/never");
        // The server never answers this path, so only the timeout can end the request.
        var request = _web.GetText(url, timeoutSeconds: 0.2f);
        PumpUntilDone(request);

        Assert.Equal("Request timed out after 0.2 s", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.Text);
        Assert.Equal(1, LogLinesAbout(url));
    }

    [Fact]
    public void Refused_connection_fails_with_the_reason()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody on it, so connecting is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var url = $"http://127.0.0.1:{port}/";
        var request = _web.GetBytes(url);
        PumpUntilDone(request);

        Assert.StartsWith("Connection failed: ", request.Error, StringComparison.Ordinal);
        // The prefix alone is not enough; some reason must follow it.
        Assert.True(request.Error!.Length > "Connection failed: ".Length);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(1, LogLinesAbout(url));
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/big-unsized")]
    public void Body_over_the_cap_fails(string path)
    {
        _web.MaxBodyBytes = 1000;
        var request = _web.GetBytes(_server.Url(path));
        PumpUntilDone(request);

        Assert.Equal("Response body is over the 1000 bytes limit", request.Error);
        Assert.Null(request.Bytes);
        // The status line had arrived before the body went over the cap, so the code is kept
        // although the bytes are dropped.
        Assert.Equal(200, request.ResponseCode);
    }

    /// <summary>
    /// The smaller of the two caps applies: a null own cap leaves the shared 1000, an own cap of
    /// 1000 lowers the default, and 1,000,000 cannot raise a shared 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, null, "1000 bytes")]
    [InlineData(WebRequests.DefaultMaxBodyBytes, 1000, "1000 bytes")]
    [InlineData(1000, 1_000_000, "1000 bytes")]
    public void A_request_s_own_cap_can_only_tighten_the_shared_one(int shared, int? own, string limit)
    {
        _web.MaxBodyBytes = shared;
        var request = _web.GetText(_server.Url("/big"), maxBodyBytes: own);
        PumpUntilDone(request);

        Assert.Equal($"Response body is over the {limit} limit", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/path")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData(null)]
    public void Unsupported_addresses_fail_without_touching_the_network(string? url)
    {
        using var transport = new CountingHandler();
        using var web = new WebRequests(_queue, new Log(_sink), transport);

        var request = web.GetText(url!);
        // Even an address refused up front completes through the queue, so the caller has time to
        // subscribe to Completed before it is raised.
        Assert.False(request.IsDone);
        _queue.Drain();

        Assert.True(request.IsDone);
        Assert.StartsWith("Unsupported address: ", request.Error, StringComparison.Ordinal);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(0, transport.Calls);
        Assert.Single(_sink.Lines);
    }

    [Fact]
    public void Request_completes_only_while_the_queue_drains()
    {
        var request = _web.GetText(_server.Url("/hello"));
        var raisedOnThread = -1;
        var raised = 0;
        // Subscribing after the request has started misses nothing, since the event is raised only
        // during a drain on this thread.
        request.Completed += r =>
        {
            raised++;
            raisedOnThread = Environment.CurrentManagedThreadId;
            Assert.True(r.IsDone);
            Assert.Equal("héllo ✓", r.Text);
        };

        // Let the answer arrive and the worker finish without draining.
        var clock = Stopwatch.StartNew();
        while (_server.Answered == 0 && clock.Elapsed < Guard)
            Thread.Sleep(5);
        // Answered tells what the server did, not whether the client has read it, so the worker
        // gets a little longer to queue its result.
        Thread.Sleep(100);

        Assert.False(request.IsDone);
        Assert.Null(request.Text);
        Assert.Equal(0, raised);

        PumpUntilDone(request);
        // One more drain would bring out a second completion, which the count of one below rules
        // out.
        _queue.Drain();

        Assert.Equal(1, raised);
        Assert.Equal(Environment.CurrentManagedThreadId, raisedOnThread);
    }

    [Fact]
    public void Throwing_listener_is_logged_and_the_queue_keeps_running()
    {
        // This address is refused without any network, so the completion is already queued ahead
        // of the action posted below, and a single drain meets the throwing listener first.
        var request = _web.GetText("ftp://nowhere/");
        request.Completed += _ => throw new InvalidOperationException("listener bug");
        var ranAfter = false;
        _queue.Post(() => ranAfter = true);

        _queue.Drain();

        Assert.True(request.IsDone);
        Assert.True(ranAfter);
        Assert.True(_sink.Contains("listener bug"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Unusable_timeout_is_logged_and_the_default_used(float timeout)
    {
        var request = _web.GetText(_server.Url("/hello"), timeout);
        PumpUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.True(_sink.Contains("is not usable"));
    }

    [Fact]
    public void Dispose_cancels_requests_in_flight_and_refuses_new_ones()
    {
        // The two requests fail differently: one was running when Dispose cancelled it, the other
        // was refused at the start. Both still complete through the queue, which therefore has to
        // be drained after Dispose.
        var inFlight = _web.GetText(_server.Url("/never"));
        _web.Dispose();
        var late = _web.GetText(_server.Url("/hello"));

        PumpUntilDone(inFlight);
        PumpUntilDone(late);

        Assert.Equal("Request cancelled: web requests shut down", inFlight.Error);
        Assert.Equal("Web requests are shut down", late.Error);
    }

    /// <summary>Stands in for the network and counts how often it was asked.</summary>
    private sealed class CountingHandler : HttpMessageHandler
    {
        private int _calls;

        /// <summary>
        /// SendAsync may run on a worker thread while the test reads the count, hence the
        /// interlocked write and volatile read.
        /// </summary>
        public int Calls => Volatile.Read(ref _calls);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _calls);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }
}
