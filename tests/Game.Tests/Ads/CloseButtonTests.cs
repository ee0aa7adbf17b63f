using System.Numerics;
using Game;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

/// <summary>The interstitial's close button over the real menu: out of the way of the menu's controls, and its tap kept to itself.</summary>
public sealed class CloseButtonTests
{
    /// <summary>The game at its menu with an interstitial up, not yet closable.</summary>
    static GameRig InterstitialOverMenu()
    {
        var rig = GameRig.StartGame();
        rig.RunUntilScene(MainMenuScene.Index, 15);
        rig.RunUntil(() => !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 2, "the loading screen gone");
        rig.RunSeconds(AdsMediation.LoadSeconds);
        ADManager.Instance!.ShowInterstitialAd();
        rig.Step();
        Assert.Equal(AdFormat.Interstitial, AdsMediation.Shared.FullScreen);
        return rig;
    }

    [Fact]
    public void The_close_button_sits_over_none_of_the_menus_controls_nor_a_games_home_button()
    {
        using var rig = InterstitialOverMenu();
        rig.RunSeconds(AdsMediation.InterstitialCloseDelay);
        var close = rig.Find("AdsOverlay/Card/Close");
        LayoutCheck.Targets([close]);

        var controls = new List<Selectable>();
        foreach (var root in rig.Rt.SceneRoots) root.GetComponentsInChildren(controls);
        var below = controls.Select(c => (c.SceneObject.Path, LayoutCheck.Bounds(c.SceneObject))).ToList();
        Assert.Contains(below, b => b.Path.EndsWith("Menu/Share", StringComparison.Ordinal));
        Assert.Contains(below, b => b.Path.EndsWith("Menu/Games/7", StringComparison.Ordinal));
        // the more-games corner shows its card only while the internet answers, and every game has its Home corner
        // (built only where a deployment sets its addresses, so it is placed here from its layout)
        var corner = CrossPromoPanel.CornerAt + new Vector2(Canvas.Width, Canvas.Height) / 2 - CrossPromoPanel.CornerSize / 2;
        below.Add(("Menu/MoreGames", new RectF(corner.X, corner.Y, CrossPromoPanel.CornerSize.X, CrossPromoPanel.CornerSize.Y)));
        var home = SceneFrame.HomePosition + new Vector2(Canvas.Width, Canvas.Height) / 2 - SceneFrame.HomeSize / 2;
        below.Add(("Home", new RectF(home.X, home.Y, SceneFrame.HomeSize.X, SceneFrame.HomeSize.Y)));

        var bounds = LayoutCheck.Bounds(close);
        Assert.All(below, b => Assert.False(LayoutCheck.Overlap(bounds, b.Item2), $"the close button {bounds} sits over {b.Item1} {b.Item2}"));
    }

    /// <summary>Stands for whatever of the screen below lies under the pointer, and notes each pointer event it gets.</summary>
    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Got = new();
        public void OnPointerDown(PointerEventData e) => Got.Add("down");
        public void OnPointerUp(PointerEventData e) => Got.Add("up");
        public void OnPointerClick(PointerEventData e) => Got.Add("click");
    }

    static Probe ProbeAt(GameRig rig, Vector2 point)
    {
        var o = UiKit.Node(rig.Find("Menu"), "Probe", new Vector2(200, 200), point - new Vector2(Canvas.Width, Canvas.Height) / 2);
        o.AddComponent<Image>();
        return o.AddComponent<Probe>();
    }

    [Theory]
    [InlineData("the close button, tapped", true, false, false)]
    [InlineData("the close button, the ad gone before the release", true, true, false)]
    [InlineData("a game card under the ad, the ad gone before the release", false, true, false)]
    [InlineData("the place of the close button, before it shows", true, false, true)]
    public void The_tap_on_the_ad_reaches_nothing_below_it(string what, bool onClose, bool goneBeforeRelease, bool beforeItShows)
    {
        using var rig = InterstitialOverMenu();
        // the banner strip would take the later tap at the bottom
        ADManager.Instance!.HideBannerAd();
        if (!beforeItShows) rig.RunSeconds(AdsMediation.InterstitialCloseDelay);
        var card = rig.Find("AdsOverlay/Card");
        var at = onClose ? GameRig.CentreOf(card) + AdsOverlay.CloseAt : GameRig.CentreOf(rig.Find("Menu/Games/7"));
        var probe = ProbeAt(rig, at);

        rig.Rt.Pointer.Press(at);
        rig.Step();
        if (goneBeforeRelease)
        {
            Assert.True(AdsMediation.Shared.CloseInterstitial());
            rig.Step();
            Assert.False(card.ActiveSelf);
        }
        if (beforeItShows) rig.RunSeconds(AdsMediation.InterstitialCloseDelay);
        rig.Rt.Pointer.Release(at);
        rig.Step();

        Assert.Empty(probe.Got);
        // a press that began before the button was there does not close the ad
        Assert.Equal(beforeItShows, card.ActiveSelf);
        Assert.Equal(beforeItShows ? 0 : 1, rig.Records("ad").Count(r => r.Str("action") == "closed"));
        if (beforeItShows)
        {
            rig.TapAt(at);
            Assert.False(card.ActiveSelf, "a new tap on the button closes the ad");
        }

        // the next tap there, with the ad gone, is the screen's own
        rig.TapAt(at);
        Assert.Equal(["down", "up", "click"], probe.Got);
        Assert.Equal(0, MeunVideoAd.gameSelectionCount);
        _ = what;
    }
}
