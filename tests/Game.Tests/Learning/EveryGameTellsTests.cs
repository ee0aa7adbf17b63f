using Larkfold.App;
using Larkfold.Game.Tests.Support;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>Each game's own script, played to its end: the record has the game finished and what it judged.</summary>
public class EveryGameTellsTests
{
    public static TheoryData<string, int, int, int> Games => new()
    {
        // game, the numbers its steps or answers may carry (from, to), the fewest of them the script reaches
        { "clock", 1, 12, 12 },
        { "rocket", 1, 10, 10 },
        { "numbers", 1, 20, 20 },
        { "colours", 1, 20, 20 },
        { "fingers", 1, 10, 10 },
        { "counting", 1, 20, 1 },
        { "basket", 5, 9, 1 },
        { "match", 1, 20, 3 },
        { "eggs", 11, 20, 1 },
        { "flashcards", 1, 6, 1 },
        { "puzzle", 0, 0, 0 },
    };

    [Theory, MemberData(nameof(Games))]
    public void A_game_played_to_its_end_is_finished_in_the_record_with_the_numbers_it_judged(string game, int from, int to, int fewest)
    {
        using var rig = new LearningRig().Start(consent: false);
        var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script(game + ".txt")), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 300)
        {
            script.BeforeFrame();
            rig.Step();
        }
        Assert.Empty(script.Failures);
        var stats = rig.Record.Record.Game(game)!;
        Assert.Equal((1, 0, 1), (stats.Finished, stats.Left, stats.Sessions));
        var met = Enumerable.Range(0, ChildRecord.MaxNumber + 1).Where(n => stats.AskedOf(n) + stats.StepsOf(n) > 0).ToList();
        Assert.True(met.Count >= fewest, $"{game}: {met.Count} numbers met");
        Assert.All(met, n => Assert.InRange(n, from, to));
        Assert.True(rig.Record.Record.SecondsOn(rig.Record.Today(), game) > 5);
    }
}
