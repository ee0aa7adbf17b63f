/*
 * Measures the counting scene once its button has fully grown in, checking that the parts of a
 * round stay on screen, clear of each other and large enough to tap.
 */
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;
using Larkfold.Game6;

namespace Larkfold.Game.Tests.Counting;

public class CountingSceneTests
{
    [Fact]
    public void Everything_of_a_round_fits_the_screen_apart_and_the_buttons_are_big_enough_for_a_finger()
    {
        using var rig = GameRig.StartScene(CountingQuizScene.Index);
        var game = rig.Rt.FindFirst<GameManager>()!;
        // The button cannot be found by its path until the question's time has passed; the 1.2 s
        // after it let the button reach the size to be measured.
        rig.RunUntil(() => rig.Rt.FindByPath("CountButton/Count") != null, 10, "the count button");
        rig.RunSeconds(1.2);

        var canvas = rig.SceneCanvas;
        var home = canvas.Find("Home")!;
        var count = rig.Find("CountButton/Count");
        LayoutCheck.Targets([home, count]);
        var pieces = game.m_NumberWithObjects.Select(e => e.SceneObject)
            .Concat([rig.Find("Character"), game.finalnumber, count, home]).ToList();
        // The hand guide must be on screen but is left out of the overlap check, since it points
        // at the button.
        LayoutCheck.OnScreen(pieces.Append(rig.Find("CountButton/HandGuide")));
        LayoutCheck.NoOverlaps(pieces);
        Assert.True(LayoutCheck.Bounds(rig.Find("Character")).Width >= 400, "the animal is the biggest thing on screen");
    }
}
