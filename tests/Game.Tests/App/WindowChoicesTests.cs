/*
 * Runs a game rig up to its menu scene and checks two answers a window needs: whether a point lies
 * over a button that reacts, and whether a close request may end the program. Both tests start
 * from AtTheMenu. The second leads one KioskExit through a wrong and then a right answer to the
 * gate's puzzle.
 */
using Larkfold.App;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.App;

/// <summary>What the window asks of the game: where the hand cursor shows, and the kiosk's way out.</summary>
public sealed class WindowChoicesTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it.
    /// </summary>
    static GameRig AtTheMenu()
    {
        var rig = GameRig.StartGame();
        rig.RunUntilScene(1, 20);
        rig.RunSeconds(1);
        return rig;
    }

    [Fact]
    public void The_hand_shows_over_a_button_that_answers_and_nowhere_else()
    {
        using var rig = AtTheMenu();
        var game = GameRig.CentreOf(rig.Find("Menu/Games/2"));
        Assert.True(TapTarget.At(rig.Rt, game));
        // the empty sky above the menu's cards
        Assert.False(TapTarget.At(rig.Rt, new(960, 1075)));
        rig.Get<Button>("Menu/Games/2").Interactable = false;
        Assert.False(TapTarget.At(rig.Rt, game));
    }

    [Fact]
    public void A_close_in_kiosk_mode_asks_the_grown_ups_question_and_only_the_right_answer_quits()
    {
        using var rig = AtTheMenu();
        var kiosk = new KioskExit(rig.Rt);
        var gate = ParentalGate.Instance!;
        var popup = gate.m_ParentalPuzzleUI!.SceneObject;

        string Slot(bool right)
        {
            var (_, _, answer, slot) = gate.Question;
            var (a, b, c) = gate.Options;
            var values = new[] { a, b, c };
            // Question and options are read at each call, so the path fits the puzzle now showing.
            // With options 4, 7, 9 and answer 4, the wrong pick is index 1 and the path ends in B.
            var pick = right ? slot : Enumerable.Range(0, 3).First(i => values[i] != answer);
            return "GatePopup/Panel/Answers/" + (char)('A' + pick);
        }

        kiosk.CloseRequested();
        rig.RunSeconds(1);
        Assert.True(popup.ActiveInHierarchy);
        // a second request while the question shows keeps the same question
        var asked = gate.Question;
        kiosk.CloseRequested();
        Assert.Equal(asked, gate.Question);

        rig.Tap(Slot(right: false));
        rig.RunSeconds(1);
        Assert.False(popup.ActiveInHierarchy);
        Assert.False(kiosk.QuitRequested);

        kiosk.CloseRequested();
        rig.RunSeconds(1);
        rig.Tap(Slot(right: true));
        Assert.True(kiosk.QuitRequested);
    }
}
