/*
 * Runs the game's own scene list from the splash to the menu without input. One test checks the
 * arrival time and the percent texts, the other that the loading screen goes away and leaves the
 * menu usable.
 */
using Larkfold.Engine.Audio;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Shell;

public class StartUpTests
{
    const string Percent = "SceneLoader/LoadingScreen/Percent";

    [Fact]
    public void The_app_opens_on_the_splash_and_reaches_the_menu_behind_a_full_count()
    {
        using var rig = GameRig.StartGame();
        Assert.Equal(0, rig.Rt.Scenes.ActiveIndex);

        rig.RunUntilScene(1, maxSeconds: 10);

        Assert.InRange(rig.Time, 7.0, 8.5);
        var expected = new List<string>();
        // The bound is inclusive, so 101 texts are expected, "0%" to "100%", with no repeats or
        // gaps.
        for (var i = 0; i <= 100; i++) expected.Add(i + "%");
        // the reset to "0%" and the count's first step write one text between them
        var texts = rig.Texts(Percent);
        Assert.Equal(expected, texts);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_loading_screen_hides_again_and_the_menu_hears_its_own_listener()
    {
        using var rig = GameRig.StartGame();
        rig.RunUntilScene(1);
        var screen = rig.Rt.FindByPath("SceneLoader/LoadingScreen");
        Assert.NotNull(screen);
        rig.RunSeconds(0.7);

        // The lookup finds active objects only, so null here means the screen is hidden, not
        // necessarily destroyed.
        Assert.Null(rig.Rt.FindByPath("SceneLoader/LoadingScreen"));
        Assert.True(rig.Rt.Audio.IsListening);
        Assert.True(rig.Find("Menu/Games/2").ActiveInHierarchy);
    }
}
