using Larkfold.Engine;
using Larkfold.Game;

namespace Larkfold.Game.Tests.Shell;

public sealed class GameEndTests
{
    // every game's end says the same thing when it cannot be counted; the fruit basket and the puzzle said nothing
    [Theory]
    [InlineData("Fruit basket", "game", "Fruit basket: no rating manager, the finished game is not counted")]
    [InlineData("Clock lesson", "lesson", "Clock lesson: no rating manager, the finished lesson is not counted")]
    public void A_game_that_ends_without_the_first_scenes_services_goes_nowhere_and_says_it_was_not_counted(string game, string kind, string line)
    {
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        GameEnd.Finish(rt, game, kind);
        rt.Step(1 / 30.0);

        Assert.Equal(-1, rt.Scenes.ActiveIndex);
        Assert.Equal([line], rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("level") == "warning").Select(r => r.Str("message")));
    }

    // a quiz of three rounds plays the next round twice, then ends once, after its last
    [Fact]
    public void A_quiz_round_leads_to_the_next_while_rounds_are_left_and_ends_the_game_after_the_last()
    {
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        var round = 0;
        var next = new List<bool>();
        for (var i = 0; i < 3; i++) next.Add(QuizRound.NextOrFinish(ref round, 3, rt, "Egg sequence", "quiz"));

        Assert.Equal([true, true, false], next);
        Assert.Equal(3, round);
        Assert.Single(rt.Trace.Records, r => r.Kind == "log" && r.Str("message") == "Egg sequence: no rating manager, the finished quiz is not counted");
    }
}
