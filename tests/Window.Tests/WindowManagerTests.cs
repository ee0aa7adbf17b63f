/*
 * Runs the game as a process of its own and treats its window from outside, with key presses,
 * clicks, minimising and a signal, then judges the run by exit code, error output and trace. Where
 * a test acts on a live window, it keeps the run's task unawaited, waits for the window, acts, and
 * awaits the task last. The test framework builds a new instance for each test, so each has its
 * own AppProcess and disposes it at the end.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Larkfold.Window.Tests;

/// <summary>The window as a window manager and a person treat it: closed, clicked quickly, minimised and stopped.</summary>
public sealed class WindowManagerTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    Task<string> Xdotool(params string[] args) => _app.Xdotool(args);

    [WindowFact]
    public async Task Ten_closes_by_the_window_manager_in_a_row_each_end_the_run_within_a_frame_with_exit_0()
    {
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        for (var i = 0; i < 10; i++)
        {
            // The ten rounds share one trace path, so the last round's file goes first and the
            // checks below read this round's entries only.
            if (File.Exists(_app.TracePath)) File.Delete(_app.TracePath);
            var run = _app.Run(["--seconds", "60", "--seed", $"{i}"]);
            var window = await _app.WindowUp(300);
            var asked = Stopwatch.StartNew();
            // Alt+F4: the window manager asks the window to close
            await Xdotool("windowactivate", "--sync", window, "key", "--clearmodifiers", "alt+F4");
            var r = await run;
            Assert.True(r.Code == 0, $"close {i + 1}: exit {r.Code}: {r.Err}");
            // Far below the 60 seconds the run was given, so a run that ignored the close and
            // simply ran out cannot pass.
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(10), $"close {i + 1} took {asked.Elapsed}");
            var trace = _app.Trace();
            var closed = Assert.Single(trace, x => x.GetProperty("kind").GetString() == "log"
                && x.GetProperty("message").GetString()!.StartsWith("window: closed"));
            // no frame ran after the one that saw the close
            Assert.Equal(trace.Max(x => x.GetProperty("frame").GetInt64()), closed.GetProperty("frame").GetInt64());
        }
    }

    [WindowFact]
    public async Task A_click_whose_press_and_release_come_in_the_same_instant_reaches_the_game_once()
    {
        var run = _app.Run(["--seconds", "60", "--seed", "1"]);
        var window = await _app.WindowUp(300);
        await Xdotool("mousemove", "--window", window, "320", "180", "click", "1");
        await _app.UntilTraced("\"action\":\"release\"");
        // a few frames more, for a second press or release to show if there were one
        await Task.Delay(300);
        await _app.Stop();
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        // Window pixels become canvas units by a factor of 1.5 with y counted from the bottom: 320
        // gives 480, and 180 from the top gives (720 - 180) * 1.5 = 810.
        Assert.Equal([("press", 480, 810), ("release", 480, 810)], _app.Inputs());
    }

    [WindowFact]
    public async Task A_stop_signal_ends_a_minimised_window_at_once_with_its_trace_complete()
    {
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        Process? app = null;
        // The callback hands over the process while the run is still going; its id is needed for
        // the signal below.
        var run = _app.Run(["--seconds", "60", "--seed", "1"], started: p => app = p);
        var window = await _app.WindowUp(300);
        await Xdotool("windowminimize", "--sync", window);
        await Task.Delay(500);
        var asked = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-TERM", app!.Id.ToString()])) await kill.WaitForExitAsync();
        var r = await run;
        // well inside the few seconds after which the process would be ended anyway
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(2), $"took {asked.Elapsed}");
        Assert.True(r.Code == 0, $"exit {r.Code}: {r.Err}");
        // Parse throws on a line cut off halfway, so a trace that was not written out to its end
        // fails here.
        Assert.All(File.ReadAllLines(_app.TracePath), l => JsonDocument.Parse(l));
    }

    [WindowFact]
    public async Task A_driver_below_OpenGL_3_3_ends_the_run_with_3_and_says_what_the_game_needs()
    {
        // Mesa reads this variable and reports the given version, so the test relies on a Mesa
        // driver.
        var r = await _app.Run(["--seconds", "5"], new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });
        Assert.True(r.Code == 3, $"exit {r.Code}: {r.Err}");
        Assert.Contains("the graphics driver offers OpenGL 2.1", r.Err);
        Assert.Contains("the game needs OpenGL 3.3", r.Err);
    }
}
