/*
 * Starts the app three times on one data folder. The first copy is kept busy by a long script, the
 * second must be turned away with exit code 5 while the first lives, and the third must start
 * normally once the first has been killed. App builds the command line and Finish collects the
 * exit code and error output.
 */
using System.Diagnostics;

namespace Larkfold.Game.Tests.App;

/// <summary>Two copies of the game started on one data folder, as two real processes.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-two-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    static ProcessStartInfo App(params string[] args)
    {
        var self = Environment.ProcessPath;
        var start = new ProcessStartInfo(self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet")
            { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// The 60-second limit starts only after standard error closes, so a copy that is meant to keep
    /// running can be handed over early.
    /// </summary>
    static async Task<(int Code, string Err)> Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync();
        await output;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        return (p.ExitCode, err);
    }

    [Fact]
    public async Task The_second_copy_on_a_folder_ends_with_5_naming_the_first_which_runs_on_and_a_killed_first_locks_nobody_out()
    {
        var data = Path.Combine(_dir, "data");
        var trace = Path.Combine(_dir, "first.jsonl");
        var script = Path.Combine(_dir, "long.txt");
        // A day of waiting, the longest time a script may ask for, keeps the first copy alive
        // until it is killed.
        File.WriteAllText(script, "wait 86400\n");
        using var first = Process.Start(App("--headless", "--script", script, "--data-dir", data, "--trace", trace))!;
        // Not awaited here: it empties the first copy's pipes in the background while the second
        // one is tried.
        var firstDone = Finish(first);
        // Waits up to 400 × 25 ms = 10 seconds for something in the trace, the sign that the first
        // copy is up.
        for (var i = 0; i < 400 && !(File.Exists(trace) && new FileInfo(trace).Length > 0); i++) await Task.Delay(25);

        using (var second = Process.Start(App("--headless", "--seconds", "1", "--data-dir", data))!)
        {
            var (code, err) = await Finish(second);
            Assert.True(code == 5, $"exit {code}: {err}");
            Assert.Contains($"another copy of the game (process {first.Id}) is using the data folder {data}", err);
            Assert.Contains("--data-dir", err);
        }
        Assert.False(first.HasExited, "the second copy brought the first one down");

        // a copy killed outright leaves its lock file behind, but not its lock
        first.Kill();
        // The first process must be fully gone before the third starts, or its lock could still be
        // held.
        await firstDone;
        Assert.True(File.Exists(Path.Combine(data, "running.lock")));
        // The lock file still exists at this point, so a clean exit shows that its mere presence
        // does not count as a running copy.
        using var third = Process.Start(App("--headless", "--seconds", "1", "--data-dir", data))!;
        var (thirdCode, thirdErr) = await Finish(third);
        Assert.True(thirdCode == 0, $"exit {thirdCode}: {thirdErr}");
    }
}
