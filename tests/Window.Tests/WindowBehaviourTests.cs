/*
 * Drives the running game from outside with xdotool and checks the window's geometry, the traced
 * input and the final screenshot. Each test starts the app without awaiting it, waits for its
 * window, acts on it, then calls Stop and only afterwards awaits the run for its exit code. Window
 * changes and input arrive asynchronously, so steps wait for a geometry or a traced release before
 * the next one relies on it.
 */
using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

/// <summary>The window as a parent arranges it: full screen, resized, and found again where it was left.</summary>
public sealed class WindowBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test inherits another's AppProcess;
    /// the two runs inside one test share it on purpose.
    /// </summary>
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    Task<string> Xdotool(params string[] args) => _app.Xdotool(args);

    /// <summary>
    /// X, Y, width and height of the whole screen, matching the 1920x1080 that TestDisplay gives
    /// its Xvfb server.
    /// </summary>
    static readonly (int, int, int, int) FullScreen = (0, 0, 1920, 1080);

    // keys and clicks reach the game in the order they were sent: once a click is traced, the key before it was read
    async Task AfterTheKeys(string window)
    {
        // Releases already traced are counted first, so the wait below ends on this click and not
        // on an earlier one.
        var seen = _app.Traced("\"action\":\"release\"");
        await Xdotool("mousemove", "--window", window, "4", "4", "click", "1");
        await _app.UntilTraced("\"action\":\"release\"", seen + 1);
    }

    [WindowTheory]
    [InlineData("--fullscreen")]
    [InlineData("F11")]
    public async Task The_fullscreen_flag_and_F11_fill_the_screen_and_Escape_leaves_neither_it_nor_the_game(string how)
    {
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var shot = _app.PathOf("full.png");
        // The F11 case starts without a flag, in a plain window, and reaches full screen by the
        // key; the other case passes its flag straight to the app.
        var run = _app.Run([.. how == "F11" ? Array.Empty<string>() : [how], "--seconds", "60", "--seed", "1", "--screenshot", shot]);
        var window = await _app.WindowUp(0);
        if (how == "F11")
        {
            var g = await _app.Geometry(window);
            Assert.Equal((1280, 720), (g.W, g.H));
            await Xdotool("windowactivate", "--sync", window, "key", "F11");
        }
        Assert.Equal(FullScreen, await _app.UntilGeometry(window, g => g == FullScreen));
        // Escape should change nothing, so there is no new geometry to wait for. The click sent
        // after it shows that the key has been read, and only then does an unchanged geometry mean
        // anything.
        await Xdotool("windowactivate", "--sync", window, "key", "Escape");
        await AfterTheKeys(window);
        Assert.Equal(FullScreen, await _app.Geometry(window));
        await _app.Stop();
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        // Escape did not end the run: the stop did
        Assert.DoesNotContain(_app.Trace(), x => x.GetProperty("kind").GetString() == "log"
            && x.GetProperty("message").GetString()!.StartsWith("window: closed"));
        var picture = new Picture(shot);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
    }

    [WindowFact]
    public async Task F11_again_brings_back_the_window_it_left()
    {
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var run = _app.Run(["--seconds", "60", "--seed", "1"]);
        var window = await _app.WindowUp(0);
        // Taken before the first F11, so the last check covers the place as well as the size.
        var before = await _app.Geometry(window);
        await Xdotool("windowactivate", "--sync", window, "key", "F11");
        Assert.Equal(FullScreen, await _app.UntilGeometry(window, g => g == FullScreen));
        await Xdotool("windowactivate", "--sync", window, "key", "F11");
        Assert.Equal(before, await _app.UntilGeometry(window, g => g == before));
        await _app.Stop();
        Assert.True((await run).Code == 0);
    }

    [WindowFact]
    public async Task A_resized_window_keeps_the_picture_letterboxed_and_taps_land_where_they_should()
    {
        var shot = _app.PathOf("resized.png");
        var run = _app.Run(["--seconds", "60", "--seed", "1", "--screenshot", shot]);
        var window = await _app.WindowUp(0);
        // taller than 16:9: bars above and below, 1920 x 1080 shown at 1000 x 562.5 from y = 68.75
        await Xdotool("windowsize", "--sync", window, "1000", "700");
        await _app.UntilGeometry(window, g => (g.W, g.H) == (1000, 700));
        // the game takes the new size at its next frame
        await Task.Delay(300);
        await Xdotool("mousemove", "--window", window, "500", "350", "click", "1");
        // the game reads the pointer's place at its frames: the second move waits for the first click to be seen
        await _app.UntilTraced("\"action\":\"release\"");
        // Sent only after the first release is traced; the count of 2 below includes that first
        // one.
        await Xdotool("mousemove", "--window", window, "100", "100", "click", "1");
        await _app.UntilTraced("\"action\":\"release\"", 2);
        await _app.Stop();
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        // The scale is 1920 / 1000 = 1.92 and canvas y counts from the bottom. The click at 100,
        // 100 gives x = 192 and (100 - 68.75) * 1.92 = 60 from the top, so y = 1080 - 60 = 1020.
        // The click in the window's middle gives 960, 540.
        Assert.Equal([("press", 960, 540), ("release", 960, 540), ("press", 192, 1020), ("release", 192, 1020)], _app.Inputs());
        var picture = new Picture(shot);
        Assert.Equal((1000, 700), (picture.Width, picture.Height));
        // The picture covers y 68.75 to 631.25, so rows 0, 30 and 66 lie in the upper bar and 633
        // and 699 in the lower one, each a little clear of the blended edge.
        foreach (var y in new[] { 0, 30, 66, 633, 699 })
            for (var x = 0; x < 1000; x += 111) Assert.Equal((0, 0, 0), picture.At(x, y));
        // Black bars alone would also pass for a window that drew nothing, so ten points along the
        // middle row must show at least two colours.
        Assert.True(Enumerable.Range(0, 10).Select(i => picture.At(50 + i * 100, 350)).Distinct().Count() > 1, "the picture is not drawn between the bars");
    }

    [WindowFact]
    public async Task The_window_comes_back_at_its_size_and_place_at_the_next_start()
    {
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        var first = _app.Run(["--seconds", "60", "--seed", "1"]);
        var window = await _app.WindowUp(0);
        // a first start: two thirds of the 1920 x 1080 screen, in its middle
        Assert.Equal((320, 180, 1280, 720), await _app.Geometry(window));
        await Xdotool("windowsize", "--sync", window, "1100", "620");
        await Xdotool("windowmove", "--sync", window, "100", "150");
        // Size and place change in separate steps, so the wait asks for both. The place reported
        // here, not the 100, 150 asked for, is what the second start must match.
        var left = await _app.UntilGeometry(window, g => (g.W, g.H) == (1100, 620) && (g.X, g.Y) != (320, 180));
        Assert.Equal((1100, 620), (left.W, left.H));
        // the place is read at the next frame and kept when the run ends
        await Task.Delay(300);
        await _app.Stop();
        Assert.True((await first).Code == 0);
        Assert.True(File.Exists(_app.PathOf("data/window.json")));

        // With the first run's trace gone, whatever is read from the trace from here on comes from
        // the second run. The data folder stays, since window.json in it carries the geometry
        // over.
        File.Delete(_app.TracePath);
        var second = _app.Run(["--seconds", "60", "--seed", "1"]);
        window = await _app.WindowUp(0);
        Assert.Equal(left, await _app.Geometry(window));
        await _app.Stop();
        Assert.True((await second).Code == 0);
    }

    [WindowFact]
    public async Task The_window_carries_the_games_icon_in_the_sizes_of_its_icon_set()
    {
        var run = _app.Run(["--seconds", "60", "--seed", "1"]);
        var window = await _app.WindowUp(0);
        // The property belongs to the live window, so it has to be read before the app is stopped.
        var (_, icon, _) = await _app.Display.Tool("xprop", "-id", window, "_NET_WM_ICON");
        await _app.Stop();
        Assert.True((await run).Code == 0);
        // The \1 repeats the captured width, so only square icons are counted. Sorting makes the
        // order in the property irrelevant, while a missing, extra or doubled size still fails.
        var sizes = Regex.Matches(icon, @"Icon \((\d+) x \1\)").Select(m => int.Parse(m.Groups[1].Value)).Order();
        Assert.Equal([16, 24, 32, 48, 64, 128], sizes);
    }
}
