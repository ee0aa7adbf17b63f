/*
 * Runs the eggs script through QuizScript.Play with three seeds and checks the finished run by its
 * trace: the scenes visited, one confetti per round, one counted game and no errors. The rig comes
 * back still open, so the test disposes it.
 */
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Eggs;

public class EggScriptTests
{
    // the script tries the eggs as a child would, so it needs no particular seed
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(11)]
    public void The_eggs_script_answers_every_round_and_comes_back_to_the_menu(int seed)
    {
        var (rig, failures, quit) = QuizScript.Play("eggs.txt", seed);
        using (rig)
        {
            Assert.Empty(failures);
            Assert.True(quit);
            Assert.Equal([0, 1, EggSequenceScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
            Assert.Equal(EggSequenceScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
            Assert.Equal(1, rig.RatingCount);
            Assert.Empty(rig.Errors);
            Assert.Empty(rig.LogLines("error"));
        }
    }
}
