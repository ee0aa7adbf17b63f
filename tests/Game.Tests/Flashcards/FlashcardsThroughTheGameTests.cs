/*
 * Plays each flashcards round by taps after entering from the menu: open the card, tap its
 * animals, tap the answer. A round starts only when its level is reached and the flashcard can be
 * used, and the run must end with one more counted game and no wrong sound.
 */
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Flashcards;

/// <summary>The flashcards played through the user interface, from the menu and back, with the same taps a child makes.</summary>
public class FlashcardsThroughTheGameTests
{
    [Fact]
    public void The_flashcards_from_the_menu_every_round_counted_and_answered_then_the_menu_again_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        ThroughTheMenu.Enter(rig, FlashcardsScene.Index);
        var gm = rig.Rt.FindFirst<Larkfold.Game9.GameManager>()!;
        for (var round = 0; round < FlashcardsScene.Rounds; round++)
        {
            rig.RunUntil(() => gm.currentLevel == round && gm.flashcard.canInteract, 15, $"round {round}");
            rig.RunSeconds(0.2);
            var cards = gm.numberCards.Select(c => $"Cards/{c.Name}").ToList();
            ThroughTheMenu.Layout(rig, cards.Append("Flashcard"), []);
            rig.Tap("Flashcard");
            rig.RunSeconds(0.8);
            // Animals are numbered from 1 up to the answer, so an answer of 3 gives Animal1 to
            // Animal3.
            var animals = Enumerable.Range(1, gm.answer).Select(i => $"Animals/Animal{i}").ToList();
            // Once open, the flashcard moves to the other list and its animals join the cards as
            // things to tap.
            ThroughTheMenu.Layout(rig, cards.Concat(animals), ["Flashcard"]);
            foreach (var animal in animals)
            {
                rig.Tap(animal);
                rig.RunSeconds(0.5);
            }
            rig.Tap($"Cards/{gm.answer}");
            rig.RunSeconds(0.5);
        }
        rig.RunUntilMenu(20);
        Assert.Equal(before + 1, rig.RatingCount);
        Assert.DoesNotContain("sfx/wrong", rig.Clips());
        Assert.Empty(rig.Errors);
    }
}
