/*
 * Checks how the menu's game buttons, its count of games chosen and its interstitial requests work
 * together. MenuRig plays the part of a finished game by sending the root loader back to scene 1,
 * which builds the menu afresh. The count is static, so it outlives each menu.
 */
using Game;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

public sealed class MenuTests
{
    [Theory]
    [InlineData(true, new[] { false, true, false, true })]
    [InlineData(false, new[] { false, false, false, false })]
    public void Interstitial_is_requested_on_every_second_return(bool answered, bool[] shownOnReturn)
    {
        using var menu = new MenuRig(answered: answered);
        Assert.Equal(0, menu.InterstitialsShown);
        var shown = new List<bool>();
        var counts = new List<int>();
        for (var visit = 1; visit <= 4; visit++)
        {
            var before = menu.InterstitialsShown;
            menu.PlayAndReturn("3");
            shown.Add(menu.InterstitialsShown > before);
            // Taken before the ad is closed, so it is the count the return itself left: 1 after
            // the first game, back to 0 after the second.
            counts.Add(MeunVideoAd.gameSelectionCount);
            // An ad left up would cover the menu and take the next visit's tap.
            if (AdsMediation.Shared.FullScreen != AdFormat.None)
            {
                menu.Rig.RunSeconds(AdsMediation.InterstitialCloseDelay);
                menu.Tap("AdsOverlay/Card/Close");
            }
        }
        Assert.Equal(shownOnReturn, shown);
        // the counter is reset by the request whether or not an ad was ready
        Assert.Equal([1, 0, 1, 0], counts);
        // Four returns, and the menu load in MenuRig's constructor.
        Assert.Equal(5, menu.Rig.LogLines().Count(l => l == "[MenuVideoAd]: Checking for ads..."));
    }

    [Fact]
    public void One_tap_disables_every_game_button()
    {
        using var menu = new MenuRig();
        menu.Tap("Menu/2");
        Assert.All(MenuRig.GameScenes, g => Assert.False(menu.Button(g.ToString()).Interactable));
        // Neither a different game nor the same one again may count while the buttons are
        // disabled.
        menu.Tap("Menu/3");
        menu.Tap("Menu/2");
        Assert.Equal(1, MeunVideoAd.gameSelectionCount);

        menu.Rig.RunUntilScene(2, 8);
        menu.Rig.RunSeconds(6);
        Assert.Equal(2, menu.Rt.Scenes.ActiveIndex);
        // The menu and game 2, one load each; scene 0 is left out by the index.
        Assert.Equal(2, menu.Rig.Records("scene").Count(r => (int)r["index"]! >= 1));

        global::SceneLoader.Instance!.LoadScene(1);
        menu.WaitForMenu();
        Assert.All(MenuRig.GameScenes, g => Assert.True(menu.Button(g.ToString()).Interactable));
    }

    [Fact]
    public void Without_the_ads_facade_the_menu_keeps_counting()
    {
        using var menu = new MenuRig(withAds: false);
        for (var i = 0; i < 3; i++) menu.PlayAndReturn("4");
        // With no facade there is no request to reset the count, so it goes past 2.
        Assert.Equal(3, MeunVideoAd.gameSelectionCount);
        Assert.DoesNotContain("[MenuVideoAd]: Checking for ads...", menu.Rig.LogLines());
        Assert.Empty(menu.Rig.Errors);
    }

    [Fact]
    public void A_button_not_named_by_index_opens_nothing()
    {
        using var menu = new MenuRig(buttonNames: ["Home", "3"]);
        Assert.Single(menu.Rig.LogLines("error"), l => l.Contains("'Home'"));
        menu.Tap("Menu/Home");
        menu.Rig.RunSeconds(6);
        Assert.Equal(1, menu.Rt.Scenes.ActiveIndex);
        // The misnamed button leaves its neighbour working, and its own tap was not counted.
        menu.PlayAndReturn("3");
        Assert.Equal(1, MeunVideoAd.gameSelectionCount);
    }
}
