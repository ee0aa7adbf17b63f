using Larkfold.Engine;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// Once a quiz's first round has run, every frame of its later rounds allocates nothing: the taps, the drops,
/// the deal of a new round and its start included. Only the scene's build and the game's end (its count saved,
/// the loading screen) are left out.
/// </summary>
[Collection("engine")]
public class QuizRoundAllocationTests
{
    readonly record struct Frame(double Time, int Scene, int Round, long Bytes);

    // the round the quiz is in, from 0, as its manager counts them
    static int RoundOf(Component manager) => manager switch
    {
        Game6.GameManager m => m.levelIndex,
        Game7.GameManager m => m.currentLevelRound,
        Game8.GameManager m => m.currentLevelRound,
        Game9.GameManager m => m.currentLevel,
        Game10.GameManager m => m.currentLevel,
        Game9.PuzzleGame m => m.currentLevel,
        _ => throw new ArgumentException(manager.GetType().Name),
    };

    static Component? ManagerIn(Runtime rt, int scene) => scene switch
    {
        7 => rt.FindFirst<Game6.GameManager>(),
        8 => rt.FindFirst<Game7.GameManager>(),
        9 => rt.FindFirst<Game8.GameManager>(),
        10 => rt.FindFirst<Game9.GameManager>(),
        11 => rt.FindFirst<Game10.GameManager>(),
        12 => rt.FindFirst<Game9.PuzzleGame>(),
        _ => null,
    };

    static List<Frame> Play(string script, int seed, int scene, out IReadOnlyList<string> failures)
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
            else if (manager == null || !manager.IsLive()) manager = ManagerIn(rt, scene);
            var bytes = game.Frame();
            var round = manager != null && manager.IsLive() && rt.Scenes.ActiveIndex == scene ? RoundOf(manager) : -1;
            frames.Add(new Frame(rt.Time.TimeAsDouble, rt.Scenes.ActiveIndex, round, bytes));
        }
        failures = runner.Failures;
        return frames;
    }

    // script, seed, scene, rounds played after the first, frames of them at least
    public static TheoryData<string, int, int, int, int> Quizzes => new()
    {
        { "count.txt", 7, 7, 4, 300 },
        { "match.txt", 7, 8, 2, 300 },
        { "eggs.txt", 7, 9, 2, 300 },
        { "cards.txt", 7, 10, 2, 300 },
        { "fruit.txt", 4, 11, 2, 300 },
        // the puzzle's second picture is its last
        { "puzzle.txt", 7, 12, 1, 150 },
    };

    [Theory, MemberData(nameof(Quizzes))]
    public void Every_frame_after_the_first_round_allocates_nothing(string script, int seed, int scene, int laterRounds, int laterFrames)
    {
        var frames = Play(script, seed, scene, out var failures);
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
