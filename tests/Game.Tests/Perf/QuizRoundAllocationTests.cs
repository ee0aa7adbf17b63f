using Larkfold.Engine;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// Once a quiz's first round has run, every frame of its later rounds allocates nothing: the taps, the drops,
/// the deal of a new round and its start included. Only the scene's build and the game's end (its count saved,
/// the loading screen) are left out.
/// </summary>
[Collection(FrameBytes.Name)]
public class QuizRoundAllocationTests
{
    readonly record struct Frame(double Time, int Scene, int Round, long Bytes);

    static List<Frame> Play(string script, int seed, int scene, QuizRounds quiz, out IReadOnlyList<string> failures)
    {
        using var game = new MeasuredGame(seed);
        var rt = game.Rt;
        var runner = game.Script(script);
        rt.Scenes.LoadNow(0);
        var frames = new List<Frame>(8000);
        Component? manager = null;
        while (!runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < 300)
        {
            runner.BeforeFrame();
            if (rt.Scenes.ActiveIndex != scene) manager = null;
            else if (manager == null || !manager.IsLive()) manager = quiz.ManagerIn(rt);
            var bytes = game.Frame();
            var round = manager != null && manager.IsLive() && rt.Scenes.ActiveIndex == scene ? quiz.RoundOf(manager) : -1;
            frames.Add(new Frame(rt.Time.TimeAsDouble, rt.Scenes.ActiveIndex, round, bytes));
        }
        failures = runner.Failures;
        return frames;
    }

    public static TheoryData<string> Quizzes => GamePlay.Keys(p => p.Rounds != null);

    [Theory, MemberData(nameof(Quizzes))]
    public void Every_frame_after_the_first_round_allocates_nothing(string quiz)
    {
        var play = GamePlay.Of(quiz);
        var quizRounds = play.Rounds!;
        var (scene, laterRounds, laterFrames) = (play.Record.BuildIndex, quizRounds.LaterRounds, quizRounds.LaterFrames);
        var frames = Play(play.Record.Script!, play.Record.Seed, scene, quizRounds, out var failures);
        Assert.Empty(failures);

        // the game ends some seconds before the menu is asked for: its count saved, the loading screen's cover
        var leaving = frames.FindIndex(f => f.Round >= 0) is var first and >= 0
            ? frames.FindIndex(first, f => f.Scene != scene)
            : -1;
        Assert.True(leaving > 0, $"scene {scene} was played and left");
        var end = frames[leaving].Time - 6.0;

        var later = frames.Where(f => f.Scene == scene && f.Round >= 1 && f.Time < end).ToList();
        var rounds = later.Select(f => f.Round).Distinct().Count();
        Assert.True(rounds >= laterRounds, $"{rounds} rounds after the first");
        Assert.True(later.Count >= laterFrames, $"{later.Count} frames after the first round");
        var offending = later.Where(f => f.Bytes > 0).Select(f => $"round {f.Round + 1}, t {f.Time:F2}: {f.Bytes} B").ToList();
        Assert.True(offending.Count == 0, $"{offending.Count} frames allocate: " + string.Join("; ", offending.Take(40)));
    }
}
