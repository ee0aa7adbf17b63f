using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

public sealed class WindowRunTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowFact]
    public async Task TheWindowOpensDrawsAndSavesAPictureOfItsLastFrame()
    {
        var shot = _app.PathOf("last.png");
        var r = await _app.Run(["--seconds", "2", "--seed", "1", "--screenshot", shot, "--stats"]);
        Assert.True(r.Code == 0, r.Err);
        var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 1, "the picture is one flat colour");
        var stats = Regex.Match(r.Err, @"stats: (\d+) frames, first frame drawn (\d+) ms after start, median frame ([\d.]+) ms");
        Assert.True(stats.Success, r.Err);
        // two seconds of a real clock at 30 frames a second
        Assert.InRange(int.Parse(stats.Groups[1].Value), 45, 75);
    }

    [WindowFact]
    public async Task AScriptTakesPicturesOnTheWayAndQuitsEarly()
    {
        var script = _app.Write("play.txt", "wait 0.5\nscreenshot shots/early.png\ntap-at 960 540\nwait 0.5\nquit\n");
        var r = await _app.Run(["--seconds", "30", "--script", script]);
        Assert.True(r.Code == 0, r.Err);
        Assert.True(r.Took < TimeSpan.FromSeconds(25), $"took {r.Took}");
        Assert.True(new Picture(_app.PathOf("shots/early.png")).DistinctColours() > 1);
        Assert.Contains(_app.Trace(), x => x.GetProperty("kind").GetString() == "input");
    }

    [WindowFact]
    public async Task AFailedScriptLineEndsTheWindowRunWithOne()
    {
        var script = _app.Write("play.txt", "tap Nowhere/Button\nquit\n");
        var r = await _app.Run(["--script", script]);
        Assert.Equal(1, r.Code);
        Assert.Contains("no active object whose path ends with 'Nowhere/Button'", r.Err);
    }

    [WindowFact]
    public async Task SoundPlaysThroughALsaNullDeviceWithoutFallingBackToSilence()
    {
        var home = Directory.CreateDirectory(_app.PathOf("home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var r = await _app.Run(["--seconds", "1"], new Dictionary<string, string> { ["HOME"] = home });
        Assert.True(r.Code == 0, r.Err);
        Assert.DoesNotContain(_app.Trace(), x => x.GetProperty("kind").GetString() == "log"
            && x.GetProperty("message").GetString()!.Contains("running without sound"));
    }
}
