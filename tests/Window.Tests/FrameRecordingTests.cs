using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

/// <summary>The frames a window run writes for the bench's plain loop are the frames it drew, scene by scene.</summary>
public sealed class FrameRecordingTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowFact]
    public async Task Each_scene_s_file_holds_as_many_frames_as_the_run_drew_there_and_a_visit_for_each_return()
    {
        var script = _app.Write("visits.txt", """
            wait-scene 1 timeout 20
            tap ConsentPopup/Panel/DoNotAllow
            wait 2
            tap Menu/Games/3
            wait-scene 3 timeout 20
            wait 2
            tap Home
            wait-scene 1 timeout 20
            wait 1
            quit
            """);
        var dir = _app.PathOf("frames");
        var r = await _app.Run(["--frame-clock", "--seed", "1", "--script", script, "--stats"],
            new Dictionary<string, string> { ["LARKFOLD_RECORD_FRAMES"] = dir });
        Assert.True(r.Code == 0, r.Err);
        foreach (var (scene, file, visits) in new[] { (0, "scene0.draw", 1), (1, "menu.draw", 2), (3, "scene3.draw", 1) })
        {
            var m = Regex.Match(r.Err, $@"stats: scene {scene}: \d+ frames, (\d+) drawn.*; processor ([\d.]+) ms a frame");
            Assert.True(m.Success, r.Err);
            // the bench sets the run's processor time beside the plain loop's
            Assert.True(double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, r.Err);
            var lines = File.ReadAllLines(Path.Combine(dir, file));
            Assert.Equal(int.Parse(m.Groups[1].Value), lines.Count(l => l == "frame"));
            Assert.Equal(visits, lines.Count(l => l == "visit"));
            // every picture named is a file the plain loop can load
            var pictures = lines.Where(l => l.StartsWith("quad\t", StringComparison.Ordinal)).Select(l => l.Split('\t')[1]).Distinct().ToList();
            Assert.NotEmpty(pictures);
            Assert.All(pictures, p => Assert.True(p == "white" || File.Exists(p), p));
        }
    }
}
