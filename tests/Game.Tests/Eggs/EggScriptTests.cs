using Larkfold.Content.Scenes;

namespace Larkfold.Game.Tests.Eggs;

[Collection("engine")]
public class EggScriptTests
{
    [Fact]
    public void The_eggs_script_answers_every_round_and_comes_back_to_the_menu()
    {
        var (rig, failures, quit) = QuizScript.Play("eggs.txt", seed: 7);
        using (rig)
        {
            Assert.Empty(failures);
            Assert.True(quit);
            Assert.Equal([0, 1, EggSequenceScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
            Assert.Equal(EggSequenceScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
            Assert.DoesNotContain("sfx/wrong", rig.Clips());
            Assert.Equal(1, rig.RatingCount);
            Assert.Empty(rig.Errors);
            Assert.Empty(rig.LogLines("error"));
        }
    }
}
