/*
 * Plays the cards script with one fixed seed and checks the trace of the run, back to the menu.
 * The seed matters, because the expected counting clips spell out the animals it deals in each
 * round.
 */
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Eggs;

namespace Larkfold.Game.Tests.Flashcards;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("engine")]
public class CardScriptTests
{
    [Fact]
    public void The_cards_script_counts_and_answers_every_round_and_comes_back_to_the_menu()
    {
        var (rig, failures, quit) = QuizScript.Play("cards.txt", seed: 7);
        using (rig)
        {
            Assert.Empty(failures);
            Assert.True(quit);
            Assert.Equal([0, 1, FlashcardsScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
            // every animal counted aloud: 4, 3 and 2 of them
            Assert.Equal(["kids/1", "kids/2", "kids/3", "kids/4", "kids/1", "kids/2", "kids/3", "kids/1", "kids/2"],
                rig.Clips().Where(c => c.StartsWith("kids/")));
            Assert.Equal(FlashcardsScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
            Assert.DoesNotContain("sfx/wrong", rig.Clips());
            Assert.Equal(1, rig.RatingCount);
            Assert.Empty(rig.Errors);
            Assert.Empty(rig.LogLines("error"));
        }
    }
}
