using System.Globalization;
using Larkfold.App;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Practice;

/// <summary>The quizzes with a child's misses in the record: their draws lean on them with the switch on, and not at all with it off.</summary>
public class PracticeInTheQuizzesTests
{
    /// <summary>A quiz as the tests open it: its scene, a number to have missed in it, and whether its first round asks it.</summary>
    public sealed record QuizScene(string Key, int Index, int Missed, double Settle, Func<Runtime, int, bool> Asks)
    {
        public override string ToString() => Key;
    }

    static bool Shows(Runtime rt, string path, int n) =>
        rt.FindByPath(path)!.GetComponent<Engine.UI.Label>()!.Text == n.ToString(CultureInfo.InvariantCulture);

    public static TheoryData<QuizScene> Quizzes => new()
    {
        new QuizScene("counting", CountingQuizScene.Index, 6, 0.2,
            (rt, n) => rt.FindFirst<Game6.GameManager>() is { } g && g.m_CountingNumbers[g.levelIndex] == n),
        new QuizScene("match", DragAndMatchScene.Index, 7, 0.2,
            (rt, n) => Shows(rt, "Tiger/Number", n) || Shows(rt, "Deer/Number", n) || Shows(rt, "Cat/Number", n)),
        new QuizScene("eggs", EggSequenceScene.Index, 15, 0.2, (rt, n) => rt.FindFirst<Game8.GameManager>()!.missingNumber == "15"),
        new QuizScene("flashcards", FlashcardsScene.Index, 4, 0.2, (rt, n) => rt.FindFirst<Game9.GameManager>()!.answer == n),
        new QuizScene("basket", FruitBasketScene.Index, 7, 1, (rt, n) => rt.FindFirst<Game10.GameManager>()!.maxCount == n),
    };

    static bool FirstRoundAsks(QuizScene quiz, int seed, bool practise)
    {
        using var rig = GameRig.StartGame(GameScenes.Splash, seed);
        var record = LearningRecord.Live!;
        record.Record.BeginSession(quiz.Key, record.Today());
        record.Record.TakeAnswer(quiz.Key, quiz.Missed, quiz.Missed + 1, false, 2f, 0);
        record.Record.EndSession(quiz.Key, false);
        Larkfold.Game.Practice.Set(practise);
        rig.Rt.Scenes.Load(quiz.Index);
        rig.RunUntilScene(quiz.Index, 2);
        rig.RunSeconds(quiz.Settle);
        return quiz.Asks(rig.Rt, quiz.Missed);
    }

    [Theory, MemberData(nameof(Quizzes))]
    public void With_the_switch_on_a_quiz_s_first_round_asks_the_missed_number_for_more_seeds_than_with_it_off(QuizScene quiz)
    {
        const int seeds = 24;
        var on = Enumerable.Range(1, seeds).Count(s => FirstRoundAsks(quiz, s, practise: true));
        var off = Enumerable.Range(1, seeds).Count(s => FirstRoundAsks(quiz, s, practise: false));
        // the draws themselves are measured over many seeds in WeightedDrawTests; here the game's own round uses them
        Assert.True(on > off + 2, $"{quiz.Key}: asked in {on} of {seeds} rounds with the switch on, {off} with it off");
    }

    [Fact]
    public void The_practice_script_s_second_game_leans_toward_the_numbers_the_first_one_missed()
    {
        var plain = 0.0;
        var missedShown = 0;
        for (var seed = 1; seed <= 3; seed++)
        {
            using var rig = new LimitRig().Start(LimitRig.Morning, seed, consent: false);
            var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script("practice-match.txt")), rig.Rt, ScriptPlay.Pointer(rig.Rt));
            while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 300)
            {
                script.BeforeFrame();
                rig.Step();
            }
            Assert.Empty(script.Failures);
            Assert.True(Larkfold.Game.Practice.IsOn);

            // the animals' numbers of each game, as their labels took them
            var games = new List<List<int>>();
            foreach (var r in rig.Rt.Trace.Records)
            {
                if (r.Kind == "scene" && r.Str("name") == "DragAndMatch") games.Add([]);
                else if (r.Kind == "text" && r.Str("path")!.StartsWith("DragAndMatch/Animals/", StringComparison.Ordinal))
                    games[^1].Add(int.Parse(r.Str("text")!, CultureInfo.InvariantCulture));
            }
            Assert.Equal(2, games.Count);
            var missed = rig.Record.Record.MissedNumbers("match", 2);
            Assert.NotEmpty(missed);
            Assert.All(missed, n => Assert.Contains(n, games[0]));
            missedShown += games[1].Count(missed.Contains);
            plain += games[1].Count * missed.Count / 10.0;
        }
        // a label keeps its text when a round draws the same number again, so this counts fewer than were shown
        Assert.True(missedShown > 1.5 * plain, $"{missedShown} missed numbers shown in the second games, {plain:F1} by the plain draw");
    }

    /// <summary>Every script but those that turn the switch on themselves, with seeds 1 to 3.</summary>
    public static TheoryData<string, int> Scripts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var path in Directory.GetFiles(Path.Combine(Repo.Root, "tests", "scripts"), "*.txt").Order())
            {
                var name = Path.GetFileName(path);
                if (name.StartsWith("practice-", StringComparison.Ordinal)) continue;
                for (var seed = 1; seed <= 3; seed++) data.Add(name, seed);
            }
            return data;
        }
    }

    [Theory, MemberData(nameof(Scripts))]
    public void With_the_switch_off_a_child_s_misses_change_nothing_of_a_script_s_trace(string script, int seed)
    {
        var fresh = Trace(script, seed, misses: false);
        var missed = Trace(script, seed, misses: true);
        Assert.True(fresh.Count > 50, $"{script} traced next to nothing");
        var first = Enumerable.Range(0, Math.Min(fresh.Count, missed.Count)).FirstOrDefault(i => fresh[i] != missed[i], -1);
        Assert.True(first < 0 && fresh.Count == missed.Count,
            first < 0 ? $"{fresh.Count} lines against {missed.Count}" : $"line {first}: {fresh[first]}\nagainst {missed[first]}");
    }

    // a first run's data folder, with or without a record in which the child missed a number of every range
    // in every quiz, the switch set off
    static List<string> Trace(string script, int seed, bool misses)
    {
        var dir = Directory.CreateTempSubdirectory("larkfold-practice-").FullName;
        try
        {
            if (misses)
            {
                var games = GameScenes.Games.Select(g => g.Key!).ToList();
                var record = new ChildRecord(games);
                foreach (var game in games)
                {
                    record.BeginSession(game, DateOnly.FromDateTime(DateTime.Now));
                    foreach (var n in new[] { 3, 5, 7, 12, 15, 18 }) record.TakeAnswer(game, n, n + 1, false, 2f, 0);
                    record.EndSession(game, false);
                }
                record.SetChoice(Larkfold.Game.Practice.SwitchKey, 0);
                File.WriteAllBytes(Path.Combine(dir, LearningRecord.FileOf("1")), record.ToBytes("1"));
            }
            using var rt = new Runtime(new RuntimeOptions
            {
                Product = AppIdentity.Product, DataDir = dir, TraceInMemory = true, Seed = seed, LogOutput = TextWriter.Null,
                Environment = new Dictionary<string, string?> { ["LANG"] = "en_GB.UTF-8" },
            });
            Larkfold.Content.GameSetup.Register(rt);
            rt.Scenes.LoadNow(0);
            var runner = new ScriptRunner(ScriptParser.ParseFile(Repo.Script(script)), rt, ScriptPlay.Pointer(rt));
            while (!runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < 900)
            {
                runner.BeforeFrame();
                rt.Step(1.0 / 30);
            }
            Assert.Empty(runner.Failures);
            // the progress view shows the record itself, the misses written in it with it
            return rt.Trace.Records.Where(r => r.Kind != "text" || !r.Str("path")!.StartsWith("ProgressView/", StringComparison.Ordinal)).Select(r => $"{r.T:R} {r.Frame} {r.Kind} " + string.Join(" ", r.Fields.Select(f => $"{f.Key}={f.Value}"))).ToList();
        }
        finally { Directory.Delete(dir, true); }
    }
}
