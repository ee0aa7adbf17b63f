using Larkfold.App;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>
/// The two children's script: a grown-up adds a child, each child plays a quiz with right and wrong answers,
/// the grown-up opens the progress view. What the record, the view and the report say is held against what the
/// trace shows was played, and again after a restart.
/// </summary>
public class TwoChildrenTests
{
    const string View = "ProgressView/Page/Panel/";

    // per game scene: the wrong answers' sound, the rounds won (confetti), the numbers the eggs voiced when filled in
    static (int Wrong, int Won, List<int> Filled) Played(LearningRig rig, int scene)
    {
        var (wrong, won, filled, inScene) = (0, 0, new List<int>(), false);
        foreach (var r in rig.Rt.Trace.Records)
        {
            if (r.Kind == "scene") inScene = r.Str("index") == scene.ToString();
            if (!inScene || r.Kind != "audio") continue;
            var clip = r.Str("clip")!;
            if (clip == "sfx/wrong") wrong++;
            if (clip == "sfx/confetti") won++;
            if (clip.StartsWith("teacher/", StringComparison.Ordinal)) filled.Add(int.Parse(clip[8..]));
        }
        return (wrong, won, filled);
    }

    static void SameAsTheRecord(LearningRig rig, Child child)
    {
        var record = rig.Record.RecordOf(child);
        for (var n = 0; n <= 20; n++)
            Assert.Equal(ProgressReport.ColourOf(record.State(n)), rig.Find(View + "Body/Numbers/" + n).GetComponent<Image>()!.Color);
        foreach (var game in record.Games)
        {
            Assert.Equal(game.Finished.ToString(), rig.Text(View + $"Body/Games/{game.Key}/Finished"));
            Assert.Equal(game.LastPlayed?.ToString("yyyy-MM-dd") ?? "Never", rig.Text(View + $"Body/Games/{game.Key}/Last"));
        }
    }

    [Fact]
    public void The_record_the_view_and_the_report_say_what_each_child_played_and_so_after_a_restart()
    {
        using var rig = new LearningRig();
        var documents = Directory.CreateTempSubdirectory("larkfold-documents-").FullName;
        rig.Env["XDG_DOCUMENTS_DIR"] = documents;
        try
        {
            rig.Start(consent: false);
            var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script("learning-two-children.txt")), rig.Rt, ScriptPlay.Pointer(rig.Rt));
            while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 400)
            {
                script.BeforeFrame();
                rig.Step();
            }
            Assert.Empty(script.Failures);
            var profiles = rig.Record.Profiles;
            Assert.Equal(2, profiles.Children.Count);
            var (first, second) = (profiles.Children[0], profiles.Children[1]);

            // the second child played the eggs, the first the flashcards
            var eggs = Played(rig, 9);
            var cards = Played(rig, 10);
            var secondRecord = rig.Record.RecordOf(second);
            var firstRecord = rig.Record.RecordOf(first);
            var eggAnswers = secondRecord.RecentAnswers("eggs", 1);
            var cardAnswers = firstRecord.RecentAnswers("flashcards", 1);
            Assert.Equal(eggs.Wrong, eggAnswers.Count(a => !a.Right));
            Assert.Equal(eggs.Filled, eggAnswers.Where(a => a.Right).Select(a => a.Asked));
            Assert.Equal(cards.Wrong, cardAnswers.Count(a => !a.Right));
            Assert.Equal(cards.Won, cardAnswers.Count(a => a.Right));
            Assert.True(eggs.Wrong > 0 && cards.Wrong > 0, "both children answered wrong at times");
            Assert.Equal((1, 0), (secondRecord.Game("eggs")!.Finished, firstRecord.Game("eggs")!.Finished));
            Assert.Equal((1, 0), (firstRecord.Game("flashcards")!.Finished, secondRecord.Game("flashcards")!.Finished));
            // one game's answers: met, none known yet (right in one game only)
            var asked = eggAnswers.Select(a => a.Asked).ToHashSet();
            for (var n = 0; n <= 20; n++)
                Assert.Equal(asked.Contains(n) ? NumberState.Practising : NumberState.NotMet, secondRecord.State(n));

            // the view ends on the first child
            Assert.Equal(first.Id, rig.Find("ProgressView").GetComponent<ProgressView>()!.Child.Id);
            SameAsTheRecord(rig, first);
            var today = rig.Find(View + "Body/Minutes").GetComponent<BarChart>()!.Bars[^1];
            Assert.Equal(Math.Round(firstRecord.SecondsOn(DateOnly.FromDateTime(rig.Now)) / 60, MidpointRounding.AwayFromZero).ToString(), today.Value.Text is "" ? "0" : today.Value.Text);

            // the report, for the child shown
            rig.Tap(View + "Report");
            var view = rig.Find("ProgressView").GetComponent<ProgressView>()!;
            var (path, opened) = view.LastReport!.Value;
            Assert.True(opened);
            Assert.Equal(documents, Path.GetDirectoryName(path));
            Assert.Equal([new Uri(path).AbsoluteUri], rig.Urls.Urls);
            var html = File.ReadAllText(path);
            for (var n = 0; n <= 20; n++)
                Assert.Contains($"<g class=\"number {firstRecord.State(n).ToString().ToLowerInvariant()}\" data-number=\"{n}\">", html);
            Assert.Contains("<tr data-game=\"flashcards\"><td>Cards</td><td>1</td>", html);
            Assert.Contains("<tr data-game=\"eggs\"><td>Eggs</td><td>0</td>", html);

            // after a restart: the question, then the same view of each child
            rig.AtMenu();
            Assert.True(rig.Shows("WhoIsPlaying/Page/Child2"));
            rig.Tap("WhoIsPlaying/Page/Child2");
            ProgressView.Show();
            rig.Step();
            SameAsTheRecord(rig, second);
            Assert.Equal("1", rig.Text(View + "Body/Games/eggs/Finished"));
            rig.Tap(View + "Child1");
            SameAsTheRecord(rig, first);
            Assert.Equal("1", rig.Text(View + "Body/Games/flashcards/Finished"));
        }
        finally
        {
            Directory.Delete(documents, true);
        }
    }
}
