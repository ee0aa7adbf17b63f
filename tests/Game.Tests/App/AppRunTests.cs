using System.Diagnostics;
using System.Text.Json;
using Larkfold.App;

namespace Larkfold.Game.Tests.App;

[Collection("engine")]
public sealed class AppRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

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
        var code = AppMain.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], o, e);
        return (code, o.ToString(), e.ToString());
    }

    List<JsonElement> Trace(string path) =>
        System.IO.File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void ExitCodesSayHowTheRunWent()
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
        };
        foreach (var (args, code, says) in cases)
        {
            var r = Run(args);
            Assert.True(code == r.Code, $"{string.Join(' ', args)} gave {r.Code}: {r.Err}");
            Assert.Contains(says, r.Out + r.Err);
        }
    }

    [Fact]
    public void TheFirstTwelveSecondsGoFromTheSplashThroughTheCountToTheMenu()
    {
        var trace = Path.Combine(_dir, "start.jsonl");
        var r = Run("--headless", "--seconds", "12", "--trace", trace, "--seed", "1");
        Assert.True(r.Code == 0, r.Err);
        var records = Trace(trace);
        string Kind(JsonElement x) => x.GetProperty("kind").GetString()!;

        var scenes = records.Where(x => Kind(x) == "scene").ToList();
        Assert.Equal(0, scenes[0].GetProperty("index").GetInt32());
        var menu = scenes.Single(x => x.GetProperty("index").GetInt32() == 1);
        Assert.InRange(menu.GetProperty("t").GetDouble(), 7.0, 8.5);

        var shown = records
            .Where(x => Kind(x) == "text" && x.GetProperty("path").GetString() == "SceneLoader/LoadingScreen/Percent")
            .Select(x => x.GetProperty("text").GetString())
            .ToList();
        Assert.Equal(Enumerable.Range(0, 101).Select(i => $"{i}%"), shown);
    }

    [Fact]
    public void AHeadlessRunStopsAtItsSecondsAndTracesTheScriptsInput()
    {
        var trace = Path.Combine(_dir, "run.jsonl");
        var script = File("play.txt", "wait 0.5\ntap Splash/Logo\nwait 5\ntap-at 1 1\n");
        var r = Run("--headless", "--seconds", "2", "--seed", "3", "--script", script, "--trace", trace);
        Assert.Equal(0, r.Code);
        var records = Trace(trace);
        var scene = records.First(x => x.GetProperty("kind").GetString() == "scene");
        Assert.Equal(0, scene.GetProperty("index").GetInt32());
        var input = Assert.Single(records, x => x.GetProperty("kind").GetString() == "input" && x.GetProperty("action").GetString() == "tap");
        Assert.Equal("Splash/Logo", input.GetProperty("path").GetString());
        Assert.InRange(input.GetProperty("t").GetDouble(), 0.49, 0.6);
        Assert.All(records, x => Assert.InRange(x.GetProperty("t").GetDouble(), 0, 2.0001));
    }

    [Fact]
    public void AHeadlessScriptWithoutSecondsEndsWithTheScript()
    {
        var trace = Path.Combine(_dir, "run.jsonl");
        var watch = Stopwatch.StartNew();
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
    public async Task WithoutADisplayTheAppSaysHowToRunItAnyway(string? display, string why)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"), "--seconds", "1"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment.Remove("WAYLAND_DISPLAY");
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
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
