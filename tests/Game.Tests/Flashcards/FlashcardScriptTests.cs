using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Flashcards;

public class FlashcardScriptTests
{
    // the script counts every animal a card may show and tries the number cards, so it needs no particular seed
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(11)]
    public void The_flashcards_script_counts_and_answers_every_round_and_comes_back_to_the_menu(int seed)
    {
        var (rig, failures, quit) = QuizScript.Play("flashcards.txt", seed);
        using (rig)
        {
            Assert.Empty(failures);
            Assert.True(quit);
            Assert.Equal([0, 1, FlashcardsScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
            // every round's animals counted aloud from one
            Assert.Equal(FlashcardsScene.Rounds, rig.Clips().Count(c => c == "kids/1"));
            Assert.Equal(FlashcardsScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
            Assert.Equal(1, rig.RatingCount);
            Assert.Empty(rig.Errors);
            Assert.Empty(rig.LogLines("error"));
        }
    }
}
