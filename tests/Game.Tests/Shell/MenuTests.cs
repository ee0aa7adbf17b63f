/*
 * Plays the whole game from its menu to check that each game opens and returns by its home button,
 * that the banner shows in the menu only, and that the loading screen blocks taps. The rig waits
 * for a scene to become active and then lets the loading screen fade before it taps.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// Takes the cases from GameScenes.Games, so a game added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Games()
    {
        var data = new TheoryData<int>();
        foreach (var game in GameScenes.Games) data.Add(game.BuildIndex);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_game_button_opens_its_scene_and_the_home_button_comes_back(int index)
    {
        using var rig = GameRig.StartGame();
        rig.RunUntilScene(GameScenes.Menu);
        // The scene is active before the loading screen has gone; a tap made too early would land
        // on that screen.
        rig.RunSeconds(0.7);
        var ads = Larkfold.Services.ADManager.Instance!;
        Assert.True(ads.IsBannerOnScreen());

        var button = rig.Find("Menu/Games/" + index);
        Assert.Equal(GameScenes.Get(index).MenuTitle, button.GetComponentInChildren<Label>()!.Text);
        Assert.True(button.RectTransform.Size is { X: >= UiKit.MinTapSize, Y: >= UiKit.MinTapSize });

        rig.Tap("Menu/Games/" + index);
        rig.RunUntilScene(index);
        rig.RunSeconds(0.7);
        Assert.True(rig.Rt.Audio.IsListening);
        // no banner while a game is on screen
        Assert.False(ads.IsBannerOnScreen());

        rig.Tap("Home");
        rig.RunUntilScene(GameScenes.Menu);
        rig.Step(2);
        Assert.True(ads.IsBannerOnScreen());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Taps_on_the_loading_screen_reach_nothing_below_it()
    {
        using var rig = GameRig.StartGame();
        rig.RunUntilScene(GameScenes.Menu);
        rig.RunSeconds(0.7);
        rig.Tap("Menu/Games/2");
        rig.RunSeconds(1);

        // the menu's buttons are still there, under the covering screen
        rig.TapAt(GameRig.CentreOf(rig.Find("Menu/Games/3")));
        rig.RunUntilScene(2);
        // A load takes about 4 seconds, so one started by the blocked tap would have reached scene
        // 3 by the end of this wait.
        rig.RunSeconds(6);

        Assert.Equal(2, rig.Rt.Scenes.ActiveIndex);
    }
}
