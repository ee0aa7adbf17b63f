using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

public sealed class WindowRunTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowFact]
    public async Task The_window_opens_draws_and_saves_a_picture_of_its_last_frame()
    {
        var shot = _app.PathOf("last.png");
        var r = await _app.Run(["--seconds", "2", "--seed", "1", "--screenshot", shot, "--stats"]);
        Assert.True(r.Code == 0, r.Err);
        var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 1, "the picture is one flat colour");
        var stats = Regex.Match(r.Err, @"stats: (\d+) frames, first frame drawn (\d+) ms after start, median frame ([\d.]+) ms");
        Assert.True(stats.Success, r.Err);
        // two seconds of a real clock at 30 frames a second at most; a busy machine draws fewer, never more
        Assert.InRange(int.Parse(stats.Groups[1].Value), 10, 75);
    }

    [WindowFact]
    public async Task A_script_takes_pictures_on_the_way_and_quits_early()
    {
        var script = _app.Write("play.txt", "wait 0.5\nscreenshot shots/early.png\ntap-at 960 540\nwait 0.5\nscreenshot shots/last.png\nquit\n");
        var r = await _app.Run(["--frame-clock", "--seconds", "30", "--script", script]);
        Assert.True(r.Code == 0, r.Err);
        // quit a second into the thirty: nothing is traced after that
        Assert.InRange(_app.Trace().Max(x => x.GetProperty("t").GetDouble()), 0.5, 1.1);
        Assert.True(new Picture(_app.PathOf("shots/early.png")).DistinctColours() > 1);
        // the line right before quit still gets its picture
        Assert.True(new Picture(_app.PathOf("shots/last.png")).DistinctColours() > 1);
        Assert.Contains(_app.Trace(), x => x.GetProperty("kind").GetString() == "input");
    }

    [WindowFact]
    public async Task A_failed_script_line_ends_the_window_run_with_one()
    {
        var script = _app.Write("play.txt", "tap Nowhere/Button\nquit\n");
        var r = await _app.Run(["--frame-clock", "--script", script]);
        Assert.Equal(1, r.Code);
        Assert.Contains("no active object whose path ends with 'Nowhere/Button'", r.Err);
    }

    [WindowFact]
    public async Task Sound_plays_through_alsas_null_device_without_falling_back_to_silence()
    {
        var home = Directory.CreateDirectory(_app.PathOf("home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var r = await _app.Run(["--frame-clock", "--seconds", "1", "--stats"], new Dictionary<string, string> { ["HOME"] = home });
        Assert.True(r.Code == 0, r.Err);
        // the splash's music starts on the device
        var started = Regex.Match(r.Err, @"sound device: (\d+) voices started");
        Assert.True(started.Success, r.Err);
        Assert.True(int.Parse(started.Groups[1].Value) >= 1, r.Err);
        Assert.DoesNotContain(_app.Trace(), x => x.GetProperty("kind").GetString() == "log"
            && x.GetProperty("message").GetString()!.Contains("running without sound"));
    }

    [WindowFact]
    public async Task From_the_splash_through_the_loading_screen_to_the_menu_and_into_a_game()
    {
        var script = _app.Write("play.txt", """
            wait 1
            screenshot splash.png
            wait-scene 1 timeout 20
            wait 1.5
            screenshot menu.png
            # a first run asks about ads before anything else
            tap ConsentPopup/Panel/Allow
            wait 0.5
            tap Menu/Games/2
            wait-scene 2 timeout 20
            wait 1.5
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "2", "--screenshot", _app.PathOf("game.png")]);
        Assert.True(r.Code == 0, r.Err);
        var scenes = _app.Trace().Where(x => x.GetProperty("kind").GetString() == "scene").Select(x => x.GetProperty("index").GetInt32());
        Assert.Equal([0, 1, 2], scenes);
        var pictures = new[] { "splash.png", "menu.png", "game.png" }.Select(f => new Picture(_app.PathOf(f))).ToList();
        Assert.All(pictures, p => Assert.True(p.DistinctColours() > 100, "a scene drew next to nothing"));
        // each scene looks different from the one before
        Assert.NotEqual(pictures[0].At(640, 600), pictures[1].At(640, 600));
        Assert.NotEqual(pictures[1].At(640, 600), pictures[2].At(640, 600));
    }

    // on the real clock: how long a press is held is the point
    [WindowFact]
    public async Task The_mouse_reaches_the_game_in_canvas_units()
    {
        var run = _app.Run(["--seconds", "60", "--seed", "1"]);
        var window = await _app.FindWindow();
        // the splash's first frames load its pictures and are slow; taps wait until its music handler has run
        await _app.UntilTraced("Updaing BGM Volume");
        await Task.Delay(500);
        // a quick tap in the middle, shorter than two frames, then a drag from near the top-left corner to near the bottom-right
        await _app.Xdotool("mousemove", "--window", window, "640", "360", "sleep", "0.1", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        await Task.Delay(200);
        await _app.Xdotool("mousemove", "--window", window, "12", "12", "sleep", "0.1", "mousedown", "1", "sleep", "0.1");
        await _app.Xdotool("mousemove", "--window", window, "640", "360", "sleep", "0.1");
        await _app.Xdotool("mousemove", "--window", window, "1268", "708", "sleep", "0.1", "mouseup", "1");
        await _app.UntilTraced("\"action\":\"release\"", times: 2);
        await _app.Stop();
        var r = await run;
        Assert.True(r.Code == 0, r.Err);
        Assert.Equal([("press", 960, 540), ("release", 960, 540), ("press", 18, 1062), ("release", 1902, 18)], _app.Inputs());
    }
}
