/*
 * Drives drag and match inside the whole game through GameRig, where MatchRig's tests look at the
 * scene alone. One test starts at the menu with MainMenuTests.AtMenu and drags the cards by their
 * scene paths, another hands the same journey to the script match.txt, and both judge the outcome
 * from the rig's records of scenes, clips and animations. The last opens the match scene directly
 * and measures its layout. Paths such as Cards/Tiger and Tiger/Number tie the tests to the names
 * in the scene.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Counting;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game7;

namespace Larkfold.Game.Tests.Match;

/// <summary>Drag and match played as a child plays it: from the menu, every card dragged home, back to the menu.</summary>
public class MatchThroughTheGameTests
{
    [Fact]
    public void Every_card_dragged_onto_its_animal_round_after_round_leads_back_to_the_menu_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        // The count is compared with its value before the game, so the test holds whatever the
        // menu started with.
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/8");
        rig.RunUntilScene(DragAndMatchScene.Index, 10);
        var game = rig.Rt.FindFirst<GameManager>()!;

        for (var round = 0; round < DragAndMatchScene.Rounds; round++)
        {
            // Both conditions are needed: the right card is also at full size while the previous
            // round is ending, and only the round number tells the new cards from the old.
            rig.RunUntil(() => game.cardRightText.Transform.LocalScale.X > 0.99f && game.currentLevelRound == round, 12, $"the cards of round {round + 1}");
            rig.RunSeconds(0.3);
            if (round == 0)
            {
                Assert.True(game.handGuideObject.ActiveSelf);
                rig.Drag("Cards/Tiger", "Deer/Number"); // wrong: the hand goes on showing the way
                Assert.True(game.handGuideObject.ActiveSelf);
                // Gives the wrongly dropped card time to get home, because the loop below drags
                // the same card again.
                rig.RunSeconds(0.5);
            }
            foreach (var animal in DragAndMatchScene.Animals)
            {
                var number = rig.Find($"{animal}/Number").GetComponent<Label>()!.Text;
                // The card's first child is named after its number, so this confirms that the card
                // under an animal's name was dealt that animal's number before it is dragged
                // there.
                Assert.Equal(number, rig.Find($"Cards/{animal}").GetChild(0).Name);
                rig.Drag($"Cards/{animal}", $"{animal}/Number");
                rig.RunSeconds(0.5);
            }
            Assert.False(game.handGuideObject.ActiveSelf);
        }

        rig.RunUntilMenu();
        Assert.Equal(before + 1, rig.RatingCount);
        // Three right answers a round and the single wrong one made on purpose: a drag that
        // reached a second animal would add a Wrong and break the next check.
        Assert.Equal(DragAndMatchScene.Rounds * 3, rig.Records("anim").Count(r => r.Str("state") == "Right"));
        Assert.Equal(1, rig.Records("anim").Count(r => r.Str("state") == "Wrong"));
        Assert.Equal(DragAndMatchScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_match_script_plays_from_the_splash_through_every_round_and_back_to_the_menu()
    {
        using var rig = GameRig.StartGame(consent: null);
        var script = ScriptPlay.Run(rig, "match.txt", 120);

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        // The scenes in order are the splash, the menu, the match at index 8 and the menu again,
        // so a scene loaded twice or an extra stop would fail here.
        Assert.Equal([0, 1, 8, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.Equal(DragAndMatchScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
        Assert.Empty(rig.LogLines("error"));
    }

    /// <summary>
    /// The cards and the home button are touched, so they go through the Targets check, while
    /// pictures and numbers only have to be on screen. Nothing may overlap, and a card's home must
    /// lie farther than DropDistance from every number, or letting go of a card at home could be
    /// judged as an answer.
    /// </summary>
    [Fact]
    public void Animals_numbers_and_cards_fit_the_screen_apart_and_every_card_is_big_enough_for_a_finger()
    {
        using var rig = GameRig.StartScene(DragAndMatchScene.Index);
        var game = rig.Rt.FindFirst<GameManager>()!;
        // The layout is measured only after the right card has grown to full size and half a
        // second more has passed, since a card that is still growing would give bounds that are
        // too small.
        rig.RunUntil(() => game.cardRightText.Transform.LocalScale.X > 0.99f, 8, "the cards");
        rig.RunSeconds(0.5);

        var cards = DragAndMatchScene.Animals.Select(a => rig.Find($"Cards/{a}")).ToList();
        var home = rig.SceneCanvas.Find("Home")!;
        LayoutCheck.Targets(cards.Append(home));
        var animals = DragAndMatchScene.Animals.Select(a => rig.Find($"Animals/{a}/Picture")).ToList();
        var numbers = DragAndMatchScene.Animals.Select(a => rig.Find($"{a}/Number")).ToList();
        LayoutCheck.OnScreen(animals.Concat(numbers));
        LayoutCheck.NoOverlaps(animals.Concat(numbers).Concat(cards).Append(home));
        // a card at home is never taken for a drop on an animal
        foreach (var card in cards)
            foreach (var number in numbers)
                Assert.True(Vector2.Distance(GameRig.CentreOf(card), GameRig.CentreOf(number)) > Draggble.DropDistance);
    }
}
