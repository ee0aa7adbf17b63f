using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// The first visit of every game in a new run allocates nothing in any frame from a second after its build: the
/// run's pools of tweens, routines, calls and sounds are made ahead, and each game makes what it needs as its
/// scene is built. The process has played the game once before in another run, so what .NET does once per
/// process (a class's statics set up at their first use) is not counted. Only the game's end (its count saved,
/// the next scene asked for, some seconds before the loading screen takes it away) is left out.
/// </summary>
[Collection(FrameBytes.Name)]
public class FirstVisitAllocationTests
{
    public static TheoryData<string> Games => GamePlay.Keys(_ => true);

    [Theory, MemberData(nameof(Games))]
    public void No_frame_of_a_first_visit_allocates(string game)
    {
        var record = GamePlay.Of(game).Record;
        var (script, seed, scene) = (record.Script!, record.Seed, record.BuildIndex);
        Play(script, seed);
        var frames = Play(script, seed);

        var first = frames.FindIndex(f => f.Scene == scene);
        Assert.True(first > 0, $"scene {scene} was played");
        var left = frames.FindIndex(first, f => f.Scene != scene);
        Assert.True(left > 0, $"scene {scene} was left");
        var from = frames[first].Time + 1.0;
        var until = frames[left].Time - 8.0;
        var visit = frames.Where(f => f.Scene == scene && f.Time >= from && f.Time < until).ToList();
        Assert.True(visit.Count >= 200, $"{visit.Count} frames measured");
        var offending = visit.Where(f => f.Bytes > 0).Select(f => $"t {f.Time:F2}: {f.Bytes} B").ToList();
        Assert.True(offending.Count == 0, $"{offending.Count} frames allocate: " + string.Join("; ", offending.Take(20)));
    }

    static List<(double Time, int Scene, long Bytes)> Play(string script, int seed)
    {
        using var game = new MeasuredGame(seed);
        var rt = game.Rt;
        var runner = game.Script(script);
        rt.Scenes.LoadNow(0);
        var frames = new List<(double Time, int Scene, long Bytes)>(8000);
        while (!runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < 300)
        {
            runner.BeforeFrame();
            var bytes = game.Frame();
            frames.Add((rt.Time.TimeAsDouble, rt.Scenes.ActiveIndex, bytes));
        }
        Assert.Empty(runner.Failures);
        return frames;
    }
}
