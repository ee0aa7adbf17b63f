using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;
using Larkfold.Tests.Shared;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// The lessons and the menu allocate nothing in any frame once the first pass of each thing has run. A lesson is
/// played to its end and then once more from the menu: the second time, every frame of it allocates nothing, its
/// opening, taps, the steps they start and its celebration included. The menu is kept for a while with its
/// connectivity checks answered. The scene's build and the game's end (its count saved, the loading screen's
/// cover) are not measured.
/// </summary>
[Collection(FrameBytes.Name)]
public class LessonAllocationTests
{
    readonly record struct Sample(int Visit, double Time, long Bytes, bool Tapped);

    // the lessons by their keys, and the menu
    public static TheoryData<string> Scenes
    {
        get
        {
            var data = GamePlay.Keys(p => p.Lesson);
            data.Add("menu");
            return data;
        }
    }

    [Theory, MemberData(nameof(Scenes))]
    public void After_the_first_pass_no_frame_allocates(string what)
    {
        var samples = what == "menu" ? Menu(TimeSpan.FromSeconds(15)) : PlayTwice(GamePlay.Of(what).Record);
        var measured = Measured(samples, visit: what == "menu" ? 1 : 2).ToList();
        var offending = measured.Where(s => s.Bytes > 0).Select(s => $"t {s.Time:F2}{(s.Tapped ? " (tap)" : "")}: {s.Bytes} B").ToList();

        Assert.True(measured.Count > 200, $"{measured.Count} frames measured");
        if (what != "menu") Assert.True(measured.Count(s => s.Tapped) >= 10, $"{measured.Count(s => s.Tapped)} taps measured");
        Assert.True(offending.Count == 0, $"{offending.Count} frames allocate: " + string.Join("; ", offending.Take(20)));
    }

    // A visit of the scene from 1 s after its build up to its end: the game counted and the menu asked for, some
    // 5 s before the loading screen's cover and count (about 2.5 s) bring the next scene.
    static IEnumerable<Sample> Measured(List<Sample> samples, int visit)
    {
        var frames = samples.Where(s => s.Visit == visit).ToList();
        Assert.NotEmpty(frames);
        var from = frames[0].Time + 1.0;
        var until = samples.Exists(s => s.Visit == 0 && s.Time > from) ? frames[^1].Time - 8.0 : double.MaxValue;
        return frames.Where(s => s.Time >= from && s.Time < until);
    }

    /// <summary>
    /// Plays a script as the app does with --headless, then its lesson once more from the menu, each step and draw
    /// list counted; a frame's visit is 1 or 2 in the lesson, 0 elsewhere.
    /// </summary>
    static List<Sample> PlayTwice(SceneRecord record)
    {
        var (script, scene) = (record.Script!, record.BuildIndex);
        var lines = File.ReadAllLines(Repo.Script(script)).Where(l => l.Trim() != "quit").ToList();
        var lesson = lines.FindIndex(l => l.StartsWith("tap Games/"));
        Assert.True(lesson > 0, "the script opens its lesson from the menu");
        var twice = string.Join("\n", lines.Concat(lines.Skip(lesson)).Append("quit"));
        using var game = new MeasuredGame(record.Seed);
        var rt = game.Rt;
        var runner = game.Script(twice, script);
        rt.Scenes.LoadNow(0);
        var samples = new List<Sample>(16000);
        var visits = 0;
        var was = -1;
        while (!runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < 600)
        {
            runner.BeforeFrame();
            var tapped = rt.Pointer.PendingCount > 0;
            var bytes = game.Frame();
            var now = rt.Scenes.ActiveIndex;
            if (now == scene && was != scene) visits++;
            was = now;
            samples.Add(new Sample(now == scene ? visits : 0, rt.Time.TimeAsDouble, bytes, tapped));
        }
        Assert.Empty(runner.Failures);
        Assert.Equal(2, visits);
        return samples;
    }

    /// <summary>
    /// The menu for a while, its connectivity page served on 127.0.0.1. A request on its way is waited for before
    /// the next frame, so each answer comes back in the frame after its check whatever the machine's speed.
    /// </summary>
    static List<Sample> Menu(TimeSpan stay)
    {
        using var server = new LocalServer();
        server.Route("/ping", LocalServer.Text("<html>hello</html>"));
        using var game = new MeasuredGame(7, consentAnswered: true);
        var rt = game.Rt;
        rt.Settings.GamesListUrl = server.Url("/games.json");
        rt.Settings.ConnectivityUrl = server.Url("/ping");
        rt.Scenes.LoadNow(0);
        var samples = new List<Sample>(4000);
        var menuFrom = double.MaxValue;
        while (rt.Time.TimeAsDouble < menuFrom + stay.TotalSeconds && rt.Time.TimeAsDouble < 120)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (rt.Web.Pending > rt.MainThread.Pending && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
            var bytes = game.Frame();
            samples.Add(new Sample(rt.Scenes.ActiveIndex == 1 ? 1 : 0, rt.Time.TimeAsDouble, bytes, false));
            if (rt.Scenes.ActiveIndex == 1 && menuFrom == double.MaxValue) menuFrom = rt.Time.TimeAsDouble;
        }
        Assert.True(server.Hits("/ping") >= 5, $"{server.Hits("/ping")} checks answered");
        return samples;
    }
}
