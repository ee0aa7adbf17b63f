using System.Collections.Concurrent;
using System.Diagnostics;

namespace Larkfold.Window.Tests;

/// <summary>
/// An X server of the tests' own (Xvfb with openbox on it), held by one test at a time, so tests run side by side
/// without meeting each other's windows or moving a developer's real mouse. Displays are kept in a pool and handed
/// out again once a test gives its back. Without Xvfb the tests use DISPLAY, one test at a time, or skip.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    static readonly string? Xvfb = OnPath("Xvfb"), Openbox = OnPath("openbox");
    static readonly string? Desktop = Environment.GetEnvironmentVariable("DISPLAY");
    static readonly ConcurrentBag<TestDisplay> Free = new();
    static readonly ConcurrentBag<TestDisplay> Started = new();
    static readonly SemaphoreSlim DesktopTurn = new(1);

    readonly Process? _server, _manager;

    static TestDisplay() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var d in Started) d.Stop();
    };

    /// <summary>Why window tests cannot run here, or null.</summary>
    public static string? SkipReason => Xvfb == null && string.IsNullOrEmpty(Desktop)
        ? "no X server: Xvfb is not installed and DISPLAY is not set (apt-get install xvfb)" : null;

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name { get; }

    /// <summary>True when a window manager runs on the display (closing and minimising need one).</summary>
    public bool HasWindowManager { get; }

    TestDisplay(string name, Process? server, Process? manager, bool hasManager)
    {
        Name = name;
        _server = server;
        _manager = manager;
        HasWindowManager = hasManager;
    }

    /// <summary>A display for the calling test alone until it is disposed.</summary>
    public static TestDisplay Take()
    {
        if (Xvfb == null)
        {
            // a developer's own desktop is shared with everything on it: one test at a time
            DesktopTurn.Wait();
            return new TestDisplay(Desktop!, null, null, Run(Desktop!, "xdotool", "get_desktop") == 0);
        }
        while (Free.TryTake(out var kept))
            if (kept._server is { HasExited: false }) return kept;
        var started = Start(Xvfb);
        Started.Add(started);
        return started;
    }

    static TestDisplay Start(string xvfb)
    {
        // the server picks a free display number itself and writes it once it takes connections; it never resets,
        // since a reset when its last client leaves (a probe gone before the window manager came) takes the
        // window manager's place away on a busy machine
        var server = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"])
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("the tests' own X server (Xvfb) would not start");
        }
        var name = ":" + number.Trim();
        if (Openbox == null) return new TestDisplay(name, server, null, false);
        var start = new ProcessStartInfo(Openbox, ["--sm-disable"]) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = name;
        var manager = Process.Start(start)!;
        _ = manager.StandardError.ReadToEndAsync();
        _ = manager.StandardOutput.ReadToEndAsync();
        // a window manager answers the desktop question once it runs
        var watch = Stopwatch.StartNew();
        var up = false;
        while (!up && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            up = Run(name, "xdotool", "get_desktop") == 0;
            if (!up) Thread.Sleep(20);
        }
        return new TestDisplay(name, server, manager, up);
    }

    /// <summary>What a program started on this display needs in its environment.</summary>
    public void SetUp(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>xdotool on this display; fails the test when it does.</summary>
    public async Task<string> Xdotool(params string[] args)
    {
        var (code, output, err) = await Tool("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {err}");
        return output;
    }

    /// <summary>An X tool (xdotool, xwininfo, xprop) run to its end on this display.</summary>
    public async Task<(int Code, string Out, string Err)> Tool(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        SetUp(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(limit.Token);
        return (p.ExitCode, await output, await err);
    }

    /// <summary>The display goes back to the pool, for the next test.</summary>
    public void Dispose()
    {
        if (_server == null) DesktopTurn.Release();
        else Free.Add(this);
    }

    void Stop()
    {
        foreach (var p in new[] { _manager, _server })
            try { if (p is { HasExited: false }) p.Kill(); } catch (InvalidOperationException) { }
    }

    static int Run(string display, string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true };
            start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
