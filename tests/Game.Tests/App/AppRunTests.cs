/*
 * Checks the whole app from its command line: exit codes, messages, traces and scripts. Most tests
 * call AppMain.Run in this process through Run and read the trace back as JSON lines; those that
 * need a broken trace or a missing display start the built app as a process of its own. Exit code
 * 0 is a good run, 1 a run that failed on the way, 2 a start refused for its arguments, script,
 * trace or data folder, and 3 no display. Scripts, traces and app data live in one temporary
 * folder per test.
 */
using System.Diagnostics;
using System.Text.Json;
using Larkfold.App;

namespace Larkfold.Game.Tests.App;

public sealed class AppRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes a script into the test's folder and returns its path. The name hides System.IO.File
    /// inside this class, which is why the real one is written out in full.
    /// </summary>
    string File(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // The data folder goes last, so in the case that ends in a bare --seconds the next
        // argument is --data-dir, which must not be taken as its value.
        var code = AppMain.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], o, e);
        return (code, o.ToString(), e.ToString());
    }

    List<JsonElement> Trace(string path) =>
        System.IO.File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Exit_codes_say_how_the_run_went()
    {
        var cases = new (string[] Args, int Code, string Says)[]
        {
            (["--help"], 0, "--screenshot FILE"),
            (["--headless", "--seconds", "0.5"], 0, ""),
            (["--headless", "--script", File("fails.txt", "tap Nowhere\ntap-at 5 5\n")], 1, "script line 1 'tap Nowhere': no active object"),
            (["--warp"], 2, "unknown argument '--warp'"),
            (["--headless", "--seconds"], 2, "--seconds needs a value"),
            (["--headless", "--script", File("bad.txt", "# try\nwait 1\nhop 2\n")], 2, "bad.txt:3: unknown command 'hop'"),
            (["--headless", "--script", Path.Combine(_dir, "absent.txt")], 2, "absent.txt: cannot read the script"),
            (["--headless", "--script", File("long.txt", "wait 1\nwait 3e38\n")], 2, "long.txt:2: '3e38' seconds is longer than a day"),
            (["--version"], 0, "larkfold-numbers 1.0.0"),
            // a trace that cannot be written stops the run before it starts
            (["--headless", "--seconds", "1", "--trace", _dir], 2, $"cannot write the trace to {_dir}"),
            (["--headless", "--seconds", "1", "--trace", "/proc/larkfold/trace.jsonl"], 2, "cannot write the trace to /proc/larkfold/trace.jsonl"),
            (["--headless", "--seconds", "1", "--trace", "/dev/full"], 2, "cannot write the trace to /dev/full: No space left on device"),
        };
        foreach (var (args, code, says) in cases)
        {
            var r = Run(args);
            Assert.True(code == r.Code, $"{string.Join(' ', args)} gave {r.Code}: {r.Err}");
            // The two outputs are joined, so a case fixes the words but not the stream they go to.
            Assert.Contains(says, r.Out + r.Err);
        }
    }

    [Fact]
    public void Without_a_home_the_run_refuses_to_guess_a_folder_for_its_data()
    {
        var e = new StringWriter();
        var env = new Dictionary<string, string?> { ["PATH"] = "/usr/bin" };
        // Calls AppMain directly, because Run would add a data folder; the environment passed in
        // has only PATH.
        var code = AppMain.Run(["--headless", "--seconds", "1"], TextWriter.Null, e, env);
        Assert.Equal(2, code);
        Assert.Contains("neither HOME nor XDG_DATA_HOME", e.ToString());
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), "Larkfold", "Larkfold Numbers")));
    }

    // its own process: a run whose trace broke cannot hand its engine on to the next one
    [Fact]
    public async Task A_trace_that_stops_taking_lines_mid_run_ends_the_run_with_a_message()
    {
        // a reader that takes the first lines and goes away, as a disk that fills up
        var fifo = Path.Combine(_dir, "trace.fifo");
        using (var mk = Process.Start("mkfifo", [fifo])) await mk.WaitForExitAsync();
        // Opening a fifo waits for the other end, so the reader needs a task of its own; opened
        // here directly, it would block before the app was started.
        var reader = Task.Run(async () =>
        {
            // After about 20,000 bytes the loop ends and the stream is disposed. That closes the
            // only reading end, and the app's next write fails with a broken pipe.
            var taken = 0;
            var buffer = new byte[4096];
            await using var f = new FileStream(fifo, FileMode.Open, FileAccess.Read);
            int n;
            while (taken < 20_000 && (n = await f.ReadAsync(buffer)) > 0) taken += n;
        });

        // Sixty seconds of game time with --dump, so that the app is still writing when the reader
        // leaves.
        var r = await RunProcess("--headless", "--seconds", "60", "--dump", "--trace", fifo, "--data-dir", Path.Combine(_dir, "data"));
        await reader.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(r.Code == 1, r.Err);
        Assert.Contains($"the trace {fifo} could not be written (Broken pipe", r.Err);
        // Stack trace lines begin this way in .NET, so the user must get the message alone.
        Assert.DoesNotContain("   at ", r.Err);
    }

    static async Task<(int Code, string Err)> RunProcess(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read at the same time. If one were left until the other ended, its pipe
        // could fill, and the app would block on writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync();
        await output;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        return (p.ExitCode, err);
    }

    [Fact]
    public void The_first_twelve_seconds_go_from_the_splash_through_the_count_to_the_menu()
    {
        var trace = Path.Combine(_dir, "start.jsonl");
        var r = Run("--headless", "--seconds", "12", "--trace", trace, "--seed", "1");
        Assert.True(r.Code == 0, r.Err);
        var records = Trace(trace);
        string Kind(JsonElement x) => x.GetProperty("kind").GetString()!;

        var scenes = records.Where(x => Kind(x) == "scene").ToList();
        Assert.Equal(0, scenes[0].GetProperty("index").GetInt32());
        // Single also fails if the menu scene was loaded twice.
        var menu = scenes.Single(x => x.GetProperty("index").GetInt32() == 1);
        Assert.InRange(menu.GetProperty("t").GetDouble(), 7.0, 8.5);

        var shown = records
            .Where(x => Kind(x) == "text" && x.GetProperty("path").GetString() == "SceneLoader/LoadingScreen/Percent")
            .Select(x => x.GetProperty("text").GetString())
            .ToList();
        // Range gives 101 values, 0% to 100%, so the screen must show each percent once and in
        // order, with none skipped.
        Assert.Equal(Enumerable.Range(0, 101).Select(i => $"{i}%"), shown);
    }

    [Fact]
    public void A_headless_run_stops_at_its_seconds_and_traces_the_scripts_input()
    {
        var trace = Path.Combine(_dir, "run.jsonl");
        // The first tap falls at 0.5 seconds. The second would come at 5.5, past the 2 second
        // limit, so the trace holds one tap and the unfinished script is no failure.
        var script = File("play.txt", "wait 0.5\ntap Splash/Logo\nwait 5\ntap-at 1 1\n");
        var r = Run("--headless", "--seconds", "2", "--seed", "3", "--script", script, "--trace", trace);
        Assert.True(r.Code == 0, r.Err);
        var records = Trace(trace);
        var scene = records.First(x => x.GetProperty("kind").GetString() == "scene");
        Assert.Equal(0, scene.GetProperty("index").GetInt32());
        var input = Assert.Single(records, x => x.GetProperty("kind").GetString() == "input" && x.GetProperty("action").GetString() == "tap");
        Assert.Equal("Splash/Logo", input.GetProperty("path").GetString());
        Assert.InRange(input.GetProperty("t").GetDouble(), 0.49, 0.6);
        // The 0.0001 allows for rounding in the summed frame times.
        Assert.All(records, x => Assert.InRange(x.GetProperty("t").GetDouble(), 0, 2.0001));
    }

    [Fact]
    public void A_headless_script_without_seconds_ends_with_the_script()
    {
        var trace = Path.Combine(_dir, "run.jsonl");
        var watch = Stopwatch.StartNew();
        // With no --seconds the script alone sets the length: a 60 second wait, one tap, then the
        // end.
        var r = Run("--headless", "--script", File("short.txt", "wait 60\ntap-at 1 1\n"), "--trace", trace, "--dump");
        Assert.Equal(0, r.Code);
        // a minute of game time runs far faster than a minute
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30));
        var records = Trace(trace);
        Assert.Contains(records, x => x.GetProperty("kind").GetString() == "dump" && x.GetProperty("path").GetString() == "Splash/Logo");
        Assert.InRange(records.Last(x => x.GetProperty("kind").GetString() == "input").GetProperty("t").GetDouble(), 60, 60.1);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":1999", "cannot connect to the X display :1999")]
    public async Task Without_a_display_the_app_says_how_to_run_it_anyway(string? display, string why)
    {
        // a data folder of its own: the user's own is never the tests' to use, and another run may hold it
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"), "--seconds", "1",
            "--data-dir", Path.Combine(_dir, "data")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Otherwise a Wayland session on the tester's machine could give the app a screen after
        // all.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Null removes the variable, since an inherited DISPLAY would reach a real screen; the
        // other case names a display that is expected to have no server.
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync();
        await output;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        Assert.True(p.ExitCode == 3, $"exit {p.ExitCode}: {err}");
        Assert.Contains(why, err);
        Assert.Contains("--headless", err);
        Assert.Contains("xvfb-run", err);
    }

    static string DotnetHost()
    {
        // Uses the dotnet that runs these tests when there is one, so the app gets the same
        // installation. Under another host, or with no known path, the plain name is looked up on
        // PATH.
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
