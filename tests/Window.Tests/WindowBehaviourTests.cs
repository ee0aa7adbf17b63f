/*
 * Runs the real app and acts on its window from outside with xdotool, then compares the geometry
 * the X server reports with what the user should get. Most tests start the run without awaiting
 * it, wait for the window, act while it is open, and only then await the exit code. The run's
 * --seconds must therefore outlast the steps and pauses in between. Screenshots and traces are
 * read after the run has ended.
 */
using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

/// <summary>The window as a parent arranges it: full screen, resized, and found again where it was left.</summary>
public sealed class WindowBehaviourTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static Task<string> Xdotool(params string[] args) => WindowRunTests.Xdotool(args);

    /// <summary>The window's inside on the screen, as the X server has it.</summary>
    internal static async Task<(int X, int Y, int W, int H)> Geometry(string window)
    {
        var info = await XwinInfo(window);
        // Takes the number after the label and its colon, with an optional minus sign for a window
        // partly off the screen. A missing label leaves an empty group, so int.Parse throws
        // instead of giving 0.
        int Field(string name) => int.Parse(Regex.Match(info, name + @":\s+(-?\d+)").Groups[1].Value);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    static async Task<string> XwinInfo(string window)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xwininfo", ["-id", window]) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before waiting for exit, since a full pipe would block the
        // tool and the wait with it.
        var text = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        return text;
    }

    /// <summary>
    /// Gives the window manager and the app time to act on a request; the geometry read straight
    /// after a key press could still be the old one.
    /// </summary>
    static async Task Settle() => await Task.Delay(700);

    [WindowTheory]
    [InlineData("--fullscreen")]
    [InlineData("F11")]
    public async Task The_fullscreen_flag_and_F11_fill_the_screen_and_Escape_leaves_neither_it_nor_the_game(string how)
    {
        Assert.True(TestDisplay.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var shot = _app.PathOf("full.png");
        // The F11 case starts without a flag, so the window opens at normal size and the key has
        // to do the work.
        var run = _app.Run([.. how == "F11" ? Array.Empty<string>() : [how], "--seconds", "6", "--seed", "1", "--screenshot", shot]);
        var window = await _app.WindowUp(500);
        if (how == "F11")
        {
            var g = await Geometry(window);
            // Proves the window was not full screen already, or the check after F11 would show
            // nothing.
            Assert.Equal((1280, 720), (g.W, g.H));
            await Xdotool("windowactivate", "--sync", window, "key", "F11");
            await Settle();
        }
        Assert.Equal((0, 0, 1920, 1080), await Geometry(window));
        await Xdotool("windowactivate", "--sync", window, "key", "Escape");
        await Settle();
        Assert.Equal((0, 0, 1920, 1080), await Geometry(window));
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        // the run lasted its six seconds: Escape did not end it
        Assert.DoesNotContain(_app.Trace(), x => x.GetProperty("kind").GetString() == "log"
            && x.GetProperty("message").GetString()!.StartsWith("window: closed"));
        // The saved picture must have the full screen's size too, so drawing followed the window
        // and did not stay at 1280 x 720.
        var picture = new Picture(shot);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
    }

    [WindowFact]
    public async Task F11_again_brings_back_the_window_it_left()
    {
        Assert.True(TestDisplay.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var run = _app.Run(["--seconds", "6", "--seed", "1"]);
        var window = await _app.WindowUp(500);
        var before = await Geometry(window);
        await Xdotool("windowactivate", "--sync", window, "key", "F11");
        await Settle();
        await Xdotool("windowactivate", "--sync", window, "key", "F11");
        await Settle();
        // Place and size are compared together, so a window of the right size in another spot
        // fails.
        Assert.Equal(before, await Geometry(window));
        Assert.True((await run).Code == 0);
    }

    [WindowFact]
    public async Task A_resized_window_keeps_the_picture_letterboxed_and_taps_land_where_they_should()
    {
        var shot = _app.PathOf("resized.png");
        var run = _app.Run(["--seconds", "7", "--seed", "1", "--screenshot", shot]);
        var window = await _app.WindowUp(500);
        // taller than 16:9: bars above and below, 1920 x 1080 shown at 1000 x 562.5 from y = 68.75
        await Xdotool("windowsize", "--sync", window, "1000", "700");
        await Settle();
        // The window's middle maps to the canvas middle: 500 x 1.92 = 960, and (350 - 68.75) x
        // 1.92 = 540.
        await Xdotool("mousemove", "--window", window, "500", "350", "click", "1");
        await Task.Delay(200);
        // Here x is 100 x 1.92 = 192. The tap lies 31.25 pixels below the picture's top edge,
        // which is 60 canvas units, and canvas y counts from the bottom: 1080 - 60 = 1020.
        await Xdotool("mousemove", "--window", window, "100", "100", "click", "1");
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        var input = _app.Trace().Where(x => x.GetProperty("kind").GetString() == "input")
            .Select(x => (x.GetProperty("action").GetString(), (int)Math.Round(x.GetProperty("x").GetDouble()), (int)Math.Round(x.GetProperty("y").GetDouble())))
            .ToList();
        Assert.Equal([("press", 960, 540), ("release", 960, 540), ("press", 192, 1020), ("release", 192, 1020)], input);
        var picture = new Picture(shot);
        Assert.Equal((1000, 700), (picture.Width, picture.Height));
        // The picture spans y 68.75 to 631.25, so these rows all lie in the bars, 66 and 633 close
        // to its edges. Steps of 111 sample x from 0 to 999, both window edges included.
        foreach (var y in new[] { 0, 30, 66, 633, 699 })
            for (var x = 0; x < 1000; x += 111) Assert.Equal((0, 0, 0), picture.At(x, y));
        Assert.True(Enumerable.Range(0, 10).Select(i => picture.At(50 + i * 100, 350)).Distinct().Count() > 1, "the picture is not drawn between the bars");
    }

    [WindowFact]
    public async Task The_window_comes_back_at_its_size_and_place_at_the_next_start()
    {
        Assert.True(TestDisplay.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var first = _app.Run(["--seconds", "5", "--seed", "1"]);
        var window = await _app.WindowUp(500);
        // a first start: two thirds of the 1920 x 1080 screen, in its middle
        Assert.Equal((320, 180, 1280, 720), await Geometry(window));
        await Xdotool("windowsize", "--sync", window, "1100", "620");
        await Xdotool("windowmove", "--sync", window, "100", "150");
        await Settle();
        // The place is taken as the X server reports it, not as the 100, 150 asked for, because
        // the window manager's frame may shift the inside of the window.
        var left = await Geometry(window);
        Assert.Equal((1100, 620), (left.W, left.H));
        Assert.True((await first).Code == 0);
        Assert.True(File.Exists(_app.PathOf("data/window.json")));

        // Without the first run's trace, nothing read during the second run can come from the
        // first.
        File.Delete(_app.TracePath);
        var second = _app.Run(["--seconds", "3", "--seed", "1"]);
        window = await _app.WindowUp(500);
        Assert.Equal(left, await Geometry(window));
        Assert.True((await second).Code == 0);
    }

    [WindowFact]
    public async Task The_window_carries_the_games_icon_in_the_sizes_of_its_icon_set()
    {
        var run = _app.Run(["--seconds", "3", "--seed", "1"]);
        var window = await _app.WindowUp(500);
        var start = new System.Diagnostics.ProcessStartInfo("xprop", ["-id", window, "_NET_WM_ICON"]) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(start)!;
        var icon = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True((await run).Code == 0);
        // The back-reference \1 accepts square icons only, and sorting makes the order in which
        // the window lists them irrelevant.
        var sizes = Regex.Matches(icon, @"Icon \((\d+) x \1\)").Select(m => int.Parse(m.Groups[1].Value)).Order();
        Assert.Equal([16, 24, 32, 48, 64, 128], sizes);
    }
}
