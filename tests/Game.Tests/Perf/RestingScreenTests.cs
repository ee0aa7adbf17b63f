using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>Screens where nothing moves give the same draw list frame after frame, and the first touch changes it.</summary>
public class RestingScreenTests
{
    static int ChangedFrames(GameRig rig, HeadlessRenderer list, ScreenChanges changes, int frames)
    {
        var changed = 0;
        for (var i = 0; i < frames; i++)
        {
            rig.Step();
            list.Render();
            if (changes.Update(list.List, new CanvasViewport(1280, 720))) changed++;
        }
        return changed;
    }

    [Fact]
    public void The_menu_and_the_waiting_clock_lesson_rest_until_a_tap()
    {
        using var rig = GameRig.StartGame();
        var list = new HeadlessRenderer(rig.Rt);
        var changes = new ScreenChanges();
        rig.RunUntilScene(1, 20);
        rig.RunSeconds(3);
        ChangedFrames(rig, list, changes, 1);
        Assert.Equal(0, ChangedFrames(rig, list, changes, 90));

        rig.Tap("Menu/Games/2");
        Assert.True(ChangedFrames(rig, list, changes, 1) == 1, "the tap changed nothing on screen");
        rig.RunUntil(() => rig.Rt.FindByPath("Clock/AutoPlay") != null, 20, "the auto-play button");
        rig.RunSeconds(1);
        ChangedFrames(rig, list, changes, 1);
        Assert.Equal(0, ChangedFrames(rig, list, changes, 90));
        // The handler is invoked directly, so no frames pass for a tap before the 30 counted ones:
        // 18 change and 12 stay still.
        rig.Get<Button>("Clock/AutoPlay").OnClick.Invoke();
        // the first numeral's pulse, then a pause until the needle swings
        Assert.Equal(18, ChangedFrames(rig, list, changes, 30));
    }
}
