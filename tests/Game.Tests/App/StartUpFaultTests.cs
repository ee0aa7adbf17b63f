/*
 * Starts the built app through the dotnet host with LARKFOLD_ASSETS pointing at a private copy of
 * the assets, after a test has deleted, truncated or replaced some of them. Run waits for the
 * process to end and returns its exit code and error output, while Start hands over the live
 * process for the test that has to signal it. What happened inside the app is read from the trace
 * file it writes. Missing or damaged game files must end the run with code 4, but a missing
 * settings file only causes a warning.
 */
using System.Diagnostics;
using System.Text.Json;
using Larkfold.Content;

namespace Larkfold.Game.Tests.App;

/// <summary>The built app started as its own process over a copy of the assets that a test damages.</summary>
public sealed class StartUpFaultTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-start-").FullName;
    readonly string _assets;

    /// <summary>
    /// The test framework creates a new instance for each test, so each one damages a fresh copy
    /// and the real assets stay untouched.
    /// </summary>
    public StartUpFaultTests()
    {
        _assets = Path.Combine(_dir, "assets");
        CopyTree(AssetCatalog.Root, _assets);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // All folders are made first, because File.Copy does not create the parent folder of its
        // target.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    string Asset(string relative) => Path.Combine(_assets, relative);

    /// <summary>
    /// The headless and data folder options are added to whatever the test passes, so tests that
    /// prepare files in advance must use the same "data" folder under _dir.
    /// </summary>
    Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }) start.ArgumentList.Add(a);
        start.Environment["LARKFOLD_ASSETS"] = _assets;
        return Process.Start(start)!;
    }

    async Task<(int Code, string Err, TimeSpan Took)> Run(params string[] args)
    {
        var watch = Stopwatch.StartNew();
        using var p = Start(args);
        // Standard output is read alongside standard error; left unread, it could fill its pipe
        // and stall the app.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync();
        await output;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        return (p.ExitCode, err, watch.Elapsed);
    }

    [Fact]
    public async Task Every_missing_or_damaged_asset_is_named_and_the_run_ends_before_its_first_frame()
    {
        var picture = Asset("art/bg/menu.png");
        // The catalog lists paths under the real root, so the root is swapped for the copy before
        // anything is overwritten.
        var clip = AssetCatalog.Files().First(f => f.EndsWith(".ogg") && f.Contains("/audio/fr/")).Replace(AssetCatalog.Root, _assets);
        var font = Asset(AssetCatalog.FontFile);
        File.Delete(picture);
        // An Ogg file begins with the four bytes OggS; three of them make a file that exists but
        // is cut short inside its signature.
        File.WriteAllBytes(clip, [(byte)'O', (byte)'g', (byte)'g']);
        File.Delete(font);
        // A folder in the font's place has the right name but cannot be read as a file, which
        // gives a third kind of fault.
        Directory.CreateDirectory(font);
        var trace = Path.Combine(_dir, "trace.jsonl");

        var r = await Run("--seconds", "30", "--trace", trace);

        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("3 of the game's files are missing or damaged", r.Err);
        Assert.Contains($"{picture}: missing", r.Err);
        Assert.Contains($"{clip}: not an Ogg file", r.Err);
        Assert.Contains($"{font}: not a regular file", r.Err);
        // Lines of a .NET stack trace start this way; the player should get the list of files and
        // not a crash dump.
        Assert.DoesNotContain("   at ", r.Err);
        // The trace may be absent or present, as long as no scene was recorded in it.
        Assert.False(File.Exists(trace) && File.ReadLines(trace).Any(l => l.Contains("\"kind\":\"scene\"")));
    }

    [Fact]
    public async Task Without_an_assets_folder_the_run_says_so_and_ends()
    {
        Directory.Delete(_assets, true);
        var r = await Run("--seconds", "30");
        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("the game's files are missing", r.Err);
    }

    [Fact]
    public async Task A_missing_settings_file_is_said_once_as_a_warning()
    {
        File.Delete(Asset("settings.json"));
        var trace = Path.Combine(_dir, "trace.jsonl");
        var r = await Run("--seconds", "1", "--trace", trace);
        Assert.True(r.Code == 0, r.Err);
        // The level is looked up only on log records, since the kind is tested first; other
        // records need not have that property.
        var warnings = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(x => x.GetProperty("kind").GetString() == "log" && x.GetProperty("level").GetString() == "warning")
            .Select(x => x.GetProperty("message").GetString()!)
            .Where(m => m.Contains("settings.json"));
        // Assert.Single fails on none as well as on two, which is what "said once" means here.
        Assert.Contains("no such file", Assert.Single(warnings));
    }

    [Fact]
    public async Task Fifos_in_place_of_every_file_read_at_start_neither_hang_the_run_nor_stop_its_stop_signal()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.Delete(Asset("settings.json"));
        // Opening a FIFO to read normally blocks until somebody opens it to write, and nobody does
        // here. mkfifo refuses an existing path, so settings.json was deleted and the data folder
        // created beforehand.
        foreach (var fifo in new[] { Path.Combine(data, "prefs.json"), Path.Combine(data, "ads-consent.json"), Asset("settings.json") })
        {
            using var mk = Process.Start("mkfifo", [fifo]);
            await mk.WaitForExitAsync();
        }
        // the engine log goes quiet once the settings are read, so the trace tells what happened
        var trace = Path.Combine(_dir, "trace.jsonl");
        using var p = Start("--trace", trace);
        // Neither read is awaited yet, because both finish only when the app closes its pipes.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();

        // the menu comes up: nothing waited on a FIFO
        var menuBy = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        // Polls for up to 40 seconds but gives up early if the app exits. The assert after it
        // looks once more, so a record written just before the loop ended still counts.
        while (!TraceHas(trace, "\"kind\":\"scene\",\"index\":1") && DateTime.UtcNow < menuBy && !p.HasExited)
            await Task.Delay(100);
        Assert.True(TraceHas(trace, "\"kind\":\"scene\",\"index\":1"), "the menu never came up");

        // Process.Kill would end the app outright, so the kill command sends the signal that asks
        // it to stop. It then has 10 seconds to end with code 0.
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) await kill.WaitForExitAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await p.WaitForExitAsync(limit.Token);
        await output;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await err}");
        Assert.True(TraceHas(trace, "(a FIFO, not a regular file)"), "the FIFOs were not reported");
    }

    static bool TraceHas(string path, string text)
    {
        try
        {
            // The app may still have the file open for writing, so the reader has to share both
            // access modes.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(f).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (FileNotFoundException) { return false; }
    }

    /// <summary>
    /// Uses the same dotnet that runs the tests when there is one; under another test host it falls
    /// back to the one found on the path.
    /// </summary>
    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
