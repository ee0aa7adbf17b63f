/*
 * Sends requests to a local server and checks the state, response and caching each one ends with.
 * Callbacks are queued to the Runtime's main thread, so no request is seen to finish until the
 * test steps it; Await does this for most tests. Clients made in one test share a cache folder, so
 * disposing one and making another acts out a later run of the program.
 */
using System.Diagnostics;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Larkfold.Engine.Net;

using Larkfold.Tests.Shared;

namespace Larkfold.Engine.Tests.Net;

public sealed class WebRequestsTests : IDisposable
{
    readonly Runtime _rt = new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
    readonly LocalServer _server = new();
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with its own empty cache and a
    /// server with no hits counted.
    /// </summary>
    readonly string _cache = Path.Combine(Path.GetTempPath(), "larkfold-tests", "cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _server.Dispose();
        _rt.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, true);
    }

    /// <summary>
    /// The default cap is 1 MiB, far below the 50 MiB bodies served as huge. Loopback only is the
    /// default, so a test cannot reach another machine by mistake.
    /// </summary>
    WebRequests Client(int connectMs = 2000, int timeoutMs = 2000, long cap = 1 << 20, bool loopbackOnly = true) => new(_rt.MainThread, new WebOptions
    {
        ConnectTimeout = TimeSpan.FromMilliseconds(connectMs), Timeout = TimeSpan.FromMilliseconds(timeoutMs),
        MaxBodyBytes = cap, CacheFolder = _cache, LoopbackOnly = loopbackOnly,
    });

    // frames run only once the answer is queued, so the virtual clock does not race the server
    WebRequest Await(WebRequests web, WebRequest request)
    {
        // Counted rather than flagged, so that a callback run twice in the same step fails the
        // check after the loop.
        var called = 0;
        web.Send(request, (_, _) => called++);
        var wall = Stopwatch.StartNew();
        while (called == 0)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(20), $"no answer for {request}");
            if (_rt.MainThread.Pending == 0) Thread.Sleep(2);
            else _rt.Step(1 / 30.0);
        }
        Assert.Equal(1, called);
        return request;
    }

    /// <summary>
    /// Spaces and plus signs become hyphens: "Two Words" at "2.1.0+abc" is sent as
    /// "Two-Words/2.1.0-abc".
    /// </summary>
    [Theory]
    [InlineData("Larkfold", "1.0.0", "Larkfold/1.0.0")]
    [InlineData("Two Words", "2.1.0+abc", "Two-Words/2.1.0-abc")]
    public void Requests_name_the_program_the_run_was_given_in_their_user_agent(string company, string version, string expected)
    {
        string? seen = null;
        _server.Route("/ua", (request, stream, socket, stop) =>
        {
            // Stored before the answer is written, so the value is there by the time Await
            // returns.
            seen = request.Headers.TryGetValue("User-Agent", out var ua) ? ua : "(none)";
            return LocalServer.Text("ok")(request, stream, socket, stop);
        });
        using var web = new WebRequests(_rt.MainThread, new WebOptions
        {
            CacheFolder = _cache, LoopbackOnly = true, Product = new Engine.Platform.ProductIdentity(company, "Some Game", version, "org.example.game"),
        });
        Await(web, new WebRequest(_server.Url("/ua")));
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Finished means that the server answered, whatever the status, so a 404 counts. The last
    /// value is text the exception message must hold, or null where the message is not checked.
    /// </summary>
    public static TheoryData<string, WebRequestState, string?> Endings => new()
    {
        { "ok", WebRequestState.Finished, null },
        { "404", WebRequestState.Finished, null },
        { "silent", WebRequestState.TimedOut, null },
        { "reset", WebRequestState.Error, null },
        { "huge-declared", WebRequestState.Error, "larger than" },
        { "huge-undeclared", WebRequestState.Error, "larger than" },
        { "not-an-image", WebRequestState.Error, "not a PNG or JPEG" },
        { "cut-png", WebRequestState.Error, "cut short" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_kind_of_answer_ends_in_its_own_state(string route, WebRequestState state, string? failure)
    {
        var png = TestImages.Png(4, 3, 255, 0, 0);
        // No route is added for "/404", so that case gets the server's own "no such page" answer.
        // The cut PNG lacks its last 20 bytes, more than the 12 of its end chunk, though its
        // header is intact.
        _server.Route("/ok", LocalServer.Body(png, "image/png"))
            .Route("/silent", LocalServer.NeverAnswers())
            .Route("/reset", LocalServer.ResetMidBody())
            .Route("/huge-declared", LocalServer.Huge(50L * 1024 * 1024))
            .Route("/huge-undeclared", LocalServer.Huge(50L * 1024 * 1024, declare: false))
            .Route("/not-an-image", LocalServer.Text("<html>hello</html>"))
            .Route("/cut-png", LocalServer.Body(png[..(png.Length - 20)], "image/png"));
        // the silent server is given up on soon: a local answer takes a few milliseconds
        using var web = Client(timeoutMs: route == "silent" ? 200 : 1000);
        var wall = Stopwatch.StartNew();
        // ExpectImage is set for every route. It turns an HTML body into an error, yet the 404
        // with its text body still finishes, only without a texture.
        var request = Await(web, new WebRequest(_server.Url("/" + route)) { ExpectImage = true });

        Assert.Equal(state, request.State);
        if (failure != null) Assert.Contains(failure, request.Exception!.Message);
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(10), "a body over the cap is dropped, not read to its end");
        if (route == "ok")
        {
            Assert.True(request.Response!.IsSuccess);
            Assert.Equal((4, 3), (request.Response.DataAsTexture!.Width, request.Response.DataAsTexture.Height));
            // The texture points to a file on disk that holds the very bytes the server sent.
            Assert.Equal(png, File.ReadAllBytes(request.Response.DataAsTexture.Path!));
        }
        if (route == "404")
        {
            Assert.Equal((404, "Not Found", "no such page"), (request.Response!.StatusCode, request.Response.Message, request.Response.DataAsText));
            Assert.Null(request.Response.DataAsTexture);
        }
        // Failed requests are reported through their state and exception; none of them may leave
        // an error record in the trace.
        Assert.DoesNotContain(_rt.Trace.Records, r => r.Kind == "error");
    }

    [Fact]
    public void A_connection_that_is_never_accepted_ends_as_a_connection_time_out()
    {
        // a listener with a full backlog that never accepts: the kernel drops further handshakes
        using var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        var port = ((IPEndPoint)full.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        for (var i = 0; i < 4; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            // A non-blocking connect throws at once while the handshake goes on in the kernel. The
            // exception is expected, and the socket is kept open to hold its place in the backlog.
            try { s.Connect(IPAddress.Loopback, port); } catch (SocketException) { }
            fillers.Add(s);
        }
        try
        {
            // The connect limit is far shorter than the overall one, so the end state shows which
            // of the two ran out.
            using var web = Client(connectMs: 300, timeoutMs: 5000);
            var request = Await(web, new WebRequest($"http://127.0.0.1:{port}/x"));
            Assert.Equal(WebRequestState.ConnectionTimedOut, request.State);
        }
        finally { foreach (var s in fillers) s.Dispose(); }
    }

    /// <summary>
    /// With max-age the second request never reaches the server, so hits stay at 1. With an ETag
    /// the server is asked again but confirms the stored copy, giving 2 hits and an answer from the
    /// cache. With no-store or no header at all, the body is fetched twice.
    /// </summary>
    public static TheoryData<string, int, bool> Repeats => new()
    {
        // header lines, server hits after the second request, second answer from the cache
        { "Cache-Control: max-age=600", 1, true },
        { "ETag: \"v1\"", 2, true },
        { "Cache-Control: no-store", 2, false },
        { "", 2, false },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_repeated_request_is_answered_from_the_cache_when_the_server_allows_it(string header, int hits, bool fromCache)
    {
        var png = TestImages.Png(2, 2, 0, 0, 255);
        var extra = header.Length == 0 ? Array.Empty<string>() : [header];
        _server.Route("/icon.png", async (request, stream, socket, stop) =>
        {
            // The 304 carries no body, so the PNG compared at the end of the test can only have
            // come from the cache folder.
            if (request.Headers.TryGetValue("If-None-Match", out var tag) && tag == "\"v1\"")
                await stream.WriteAsync(LocalServer.Head(304, "Not Modified", 0, "image/png", extra), stop);
            else await LocalServer.Body(png, "image/png", extra)(request, stream, socket, stop);
        });
        // The first client is disposed before the second opens the same folder, as two runs in a
        // row would do.
        using (var first = Client())
            Assert.False(Await(first, new WebRequest(_server.Url("/icon.png")) { ExpectImage = true }).Response!.IsFromCache);
        // a later run: a new client on the same folder
        using var second = Client();
        var again = Await(second, new WebRequest(_server.Url("/icon.png")) { ExpectImage = true });

        Assert.Equal(hits, _server.Hits("/icon.png"));
        Assert.Equal(fromCache, again.Response!.IsFromCache);
        Assert.Equal(png, again.Response.Data);
        Assert.Equal((2, 2), (again.Response.DataAsTexture!.Width, again.Response.DataAsTexture.Height));
    }

    [Fact]
    public void A_cache_file_that_was_tampered_with_is_not_trusted()
    {
        _server.Route("/list", LocalServer.Text("[1,2]", "Cache-Control: max-age=600"));
        using (var web = Client()) Await(web, new WebRequest(_server.Url("/list")));
        // Only the body changes, from 5 bytes to 7; its record is left alone and still fresh for
        // ten minutes. A cache that looked at age alone would return the altered list.
        foreach (var body in Directory.GetFiles(_cache, "*.bin")) File.WriteAllText(body, "[1,2,3]");
        using var later = Client();
        var again = Await(later, new WebRequest(_server.Url("/list")));

        Assert.False(again.Response!.IsFromCache);
        Assert.Equal("[1,2]", again.Response.DataAsText);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_cache));
    }

    /// <summary>
    /// The port is known only once the server runs, so the test fills in {port} itself. The third
    /// address is plain HTTP but not on this machine, so it is LoopbackOnly that stops it.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "not a url", false },
        { "file:///etc/passwd", false },
        { "http://192.0.2.1/games.json", false },
        { "http://localhost:{port}/ok", true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_HTTP_addresses_are_fetched_and_a_headless_run_stays_on_this_machine(string address, bool reached)
    {
        _server.Route("/ok", LocalServer.Text("fine"));
        using var web = Client();
        var request = Await(web, new WebRequest(address.Replace("{port}", _server.Port.ToString())));

        // A refused address also ends through its callback, or Await would run into its time
        // limit; nothing stays pending afterwards.
        Assert.Equal(reached ? WebRequestState.Finished : WebRequestState.Error, request.State);
        Assert.Equal(0, web.Pending);
    }

    [Fact]
    public void An_aborted_request_ends_as_aborted_and_its_callback_still_runs_once()
    {
        _server.Route("/silent", LocalServer.NeverAnswers());
        // The long timeout keeps the request from timing out by itself before the abort takes
        // effect, which would end it in another state.
        using var web = Client(timeoutMs: 10_000);
        var request = new WebRequest(_server.Url("/silent"));
        var calls = 0;
        web.Send(request, (_, _) => calls++);
        // Abort comes straight after Send, so the request may not have reached the server yet; the
        // outcome has to be the same either way.
        request.Abort();
        var wall = Stopwatch.StartNew();
        // The callback of an aborted request also comes through the main thread, so the loop must
        // keep stepping until it has run.
        while (calls == 0 && wall.Elapsed < TimeSpan.FromSeconds(10)) { Thread.Sleep(2); _rt.Step(1 / 30.0); }

        Assert.Equal(WebRequestState.Aborted, request.State);
        Assert.Equal(1, calls);
    }
}
