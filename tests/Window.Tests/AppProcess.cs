using System.Diagnostics;
using System.Text.Json;

namespace Larkfold.Window.Tests;

/// <summary>
/// Runs the built app as its own process on the test's own X display, in a scratch folder that is deleted
/// afterwards.
/// </summary>
public sealed class AppProcess : IDisposable
{
    Process? _running;

    public AppProcess() => Dir = Directory.CreateTempSubdirectory("larkfold-window-").FullName;

    public string Dir { get; }
    public TestDisplay Display { get; } = TestDisplay.Take();

    /// <summary>The checkout the tests were built in.</summary>
    public static readonly string Checkout = FindCheckout();

    static string FindCheckout()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Larkfold.slnx above {AppContext.BaseDirectory}");
    }
    public string PathOf(string name) => Path.Combine(Dir, name);
    public string TracePath => PathOf("trace.jsonl");

    /// <summary>How many times the running app's trace holds this text yet (it is being written as it is read).</summary>
    public int Traced(string text)
    {
        if (!File.Exists(TracePath)) return 0;
        using var f = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var all = new StreamReader(f).ReadToEnd();
        var n = 0;
        for (var i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits (up to 20 s) until the running app has traced this text so many times.</summary>
    public async Task UntilTraced(string text, int times = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Traced(text) < times)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail($"the app never traced '{text}' {times} times");
            await Task.Delay(25);
        }
    }

    /// <summary>The pointer input the game was given, rounded to canvas units.</summary>
    public List<(string?, int, int)> Inputs() => Trace().Where(x => x.GetProperty("kind").GetString() == "input")
        .Select(x => (x.GetProperty("action").GetString(), (int)Math.Round(x.GetProperty("x").GetDouble()), (int)Math.Round(x.GetProperty("y").GetDouble())))
        .ToList();

    public Task<string> Xdotool(params string[] args) => Display.Xdotool(args);

    /// <summary>The app's window, once it shows.</summary>
    public async Task<string> FindWindow()
    {
        // a window that goes while the search looks at it (the toolkit's own, short-lived) fails the search: again
        for (var tries = 0; ; tries++)
        {
            var (code, output, err) = await Display.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Larkfold Numbers$");
            if (code == 0) return output.Trim().Split('\n')[0];
            Assert.True(tries < 5 && err.Contains("BadWindow"), $"xdotool search: {err}");
        }
    }

    /// <summary>The app's window once it shows and its first scene is up, with a moment more to draw a few frames.</summary>
    public async Task<string> WindowUp(int settleMs)
    {
        var window = await FindWindow();
        await UntilTraced("\"kind\":\"scene\"");
        await Task.Delay(settleMs);
        return window;
    }

    /// <summary>The window's inside on the screen, as the X server has it.</summary>
    public async Task<(int X, int Y, int W, int H)> Geometry(string window)
    {
        var (_, info, _) = await Display.Tool("xwininfo", "-id", window);
        int Field(string name) => int.Parse(System.Text.RegularExpressions.Regex.Match(info, name + @":\s+(-?\d+)").Groups[1].Value);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>Waits (up to 10 s) for the window manager to give the window this place and size.</summary>
    public async Task<(int X, int Y, int W, int H)> UntilGeometry(string window, Func<(int X, int Y, int W, int H), bool> wanted)
    {
        var watch = Stopwatch.StartNew();
        var g = await Geometry(window);
        while (!wanted(g) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(25);
            g = await Geometry(window);
        }
        return g;
    }

    public string Write(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return PathOf(name);
    }

    /// <param name="started">Told the process once it runs (to signal it, say).</param>
    public async Task<(int Code, string Out, string Err, TimeSpan Took)> Run(string[] args, IDictionary<string, string>? env = null,
        Action<Process>? started = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Dir,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", PathOf("data"), "--trace", TracePath }) start.ArgumentList.Add(a);
        Display.SetUp(start);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _running = p;
        started?.Invoke(p);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // patience for a busy machine; a run that hangs still ends the test
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(240));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(true);
            throw new TimeoutException($"the app did not end: {await error}");
        }
        finally { _running = null; }
        return (p.ExitCode, await output, await error, watch.Elapsed);
    }

    public List<JsonElement> Trace() =>
        File.ReadAllLines(TracePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Asks a run still going to stop (SIGTERM), as a desktop's session does.</summary>
    public async Task Stop()
    {
        if (_running is not { } p) return;
        using var kill = Process.Start("kill", ["-TERM", p.Id.ToString()]);
        await kill.WaitForExitAsync();
    }

    public void Dispose()
    {
        // a failed test's app must not stay on the display the next test is given
        try { _running?.Kill(true); } catch (InvalidOperationException) { }
        Display.Dispose();
        Directory.Delete(Dir, true);
    }
}
