/*
 * Plants a FIFO or a symbolic link where the HTTP cache keeps its files, then checks that the
 * cache renames it, warns once and asks the server. The cache folder and the link's target sit
 * side by side under a root unique to each test. Answers arrive on the Runtime's main thread, so
 * Get steps it by hand until the callback has run.
 */
using System.Diagnostics;
using Larkfold.Engine.Net;
using Larkfold.Tests.Shared;

namespace Larkfold.Engine.Tests.Net;

/// <summary>What the HTTP cache does with what a person or a program left in its folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class CacheFilesTests : IDisposable
{
    readonly Runtime _rt = new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
    readonly LocalServer _server = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "larkfold-tests", "cache-" + Guid.NewGuid().ToString("N"));
    readonly string _cache;
    readonly string _outside;

    public CacheFilesTests()
    {
        _cache = Path.Combine(_root, "http");
        _outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(_outside);
        // Fresh for ten minutes, so a repeated request would normally come from the cache; an
        // answer from the server shows the planted entry was not used.
        _server.Route("/list", LocalServer.Text("[1,2]", "Cache-Control: max-age=600"));
    }

    public void Dispose()
    {
        _server.Dispose();
        _rt.Dispose();
        Directory.Delete(_root, true);
    }

    WebRequests Client() => new(_rt.MainThread, new WebOptions
    {
        ConnectTimeout = TimeSpan.FromSeconds(2), Timeout = TimeSpan.FromSeconds(2), CacheFolder = _cache, LoopbackOnly = true,
    });

    WebRequest Get(WebRequests web)
    {
        var request = new WebRequest(_server.Url("/list"));
        var called = false;
        web.Send(request, (_, _) => called = true);
        var wall = Stopwatch.StartNew();
        // Opening a FIFO to read can block until something writes to it; the wall-clock limit
        // turns such a stuck worker into a failure instead of a hang.
        while (!called)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(20), "no answer: the worker waits on the cache");
            if (_rt.MainThread.Pending == 0) Thread.Sleep(2);
            else _rt.Step(1 / 30.0);
        }
        return request;
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // Without this check a failed mkfifo would leave no file at all, and the test would not be
        // testing a FIFO.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("a FIFO at the record's name")]
    [InlineData("a FIFO at the body's name")]
    [InlineData("the folder a link out")]
    public void What_breaks_a_rule_is_kept_aside_and_the_request_goes_to_the_server(string planted)
    {
        string name;
        if (planted.StartsWith("a FIFO", StringComparison.Ordinal))
        {
            // A first client fills the cache and is disposed before its file is swapped. Single
            // also proves that one request leaves one record and one body.
            using (var first = Client()) Assert.Equal("[1,2]", Get(first).Response!.DataAsText);
            name = Directory.GetFiles(_cache, planted.Contains("record") ? "*.json" : "*.bin").Single();
            File.Delete(name);
            MakeFifo(name);
        }
        else
        {
            // The link has to exist before a client does, as it takes the place of the cache
            // folder itself.
            Directory.CreateSymbolicLink(_cache, _outside);
            name = _cache;
        }

        using var web = Client();
        var again = Get(web);
        _rt.Step(1 / 30.0);

        Assert.Equal(WebRequestState.Finished, again.State);
        Assert.False(again.Response!.IsFromCache);
        Assert.Equal("[1,2]", again.Response.DataAsText);
        // Nothing may be written through the link into the folder it points to.
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(name)!, Path.GetFileName(name) + ".damaged-*"));
        var warning = Assert.Single(_rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "warning");
        Assert.Contains(aside, warning.Str("message"));
        // A real folder, open to its owner only, now stands at the cache path.
        Assert.Null(new DirectoryInfo(_cache).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_cache));
    }
}
