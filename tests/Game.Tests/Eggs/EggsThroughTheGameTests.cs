/*
 * Plays the egg quiz by taps after entering from the menu. Each round waits for currentLevelRound,
 * checks the layout, then taps the egg whose text is missingNumber.
 */
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Eggs;

/// <summary>The egg quiz played through the user interface, from the menu and back, with the same taps a child makes.</summary>
public class EggsThroughTheGameTests
{
    [Fact]
    public void The_eggs_from_the_menu_every_round_answered_then_the_menu_again_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        ThroughTheMenu.Enter(rig, EggSequenceScene.Index);
        var gm = rig.Rt.FindFirst<Larkfold.Game8.GameManager>()!;
        for (var round = 0; round < EggSequenceScene.Rounds; round++)
        {
            rig.RunUntil(() => gm.currentLevelRound == round, 15, $"round {round}");
            rig.RunSeconds(1.2);
            // An egg's path ends in its text, so the paths are built again each round from what
            // the eggs show now.
            var eggs = gm.eggs.Select(e => $"Eggs/{e.m_Text.Text}").ToList();
            ThroughTheMenu.Layout(rig, eggs, ["QuestionPanel"]);
            rig.Tap($"Eggs/{gm.missingNumber}");
        }
        rig.RunUntilMenu(20);
        Assert.Equal(before + 1, rig.RatingCount);
        Assert.DoesNotContain("sfx/wrong", rig.Clips());
        Assert.Empty(rig.Errors);
    }
}
