/*
 * Checks the main menu: its cards and corner buttons, the way a tapped card opens its game, and
 * the rating popup. AtMenu starts the game with the scenes from SliceScenes, answers the consent
 * question and waits until the menu can be used; tests of other games borrow it as their way in.
 * The caller owns the rig it returns and has to dispose of it.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Clock;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Menu;

public class MainMenuTests
{
    /// <summary>The game from its first scene to the menu, ready for taps.</summary>
    internal static GameRig AtMenu(int? ratingAfter = null)
    {
        var rig = GameRig.Start(rt => SliceScenes.Register(rt, ratingAfter));
        // The first scene needs a step before the consent popup can be looked up; when there is
        // none, the tap is left out.
        rig.Step();
        var consent = rig.Rt.FindByPath("ConsentPopup/Panel/DoNotAllow");
        if (consent != null) rig.Tap(consent);
        rig.RunUntilScene(MainMenuScene.Index, 15);
        // The menu scene can be current while the loading screen is still up, so taps have to wait
        // until it is gone.
        rig.RunUntil(() => !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 2, "the loading screen gone");
        return rig;
    }

    /// <summary>
    /// A card's object is named after the build index of the scene it opens.
    /// </summary>
    static SceneObject Card(GameRig rig, int index) => rig.Find($"Menu/Games/{index}");

    [Fact]
    public void Every_game_has_one_big_card_on_screen_named_with_its_scene_and_the_corners_keep_room()
    {
        using var rig = AtMenu();
        var cards = GameScenes.Games.Select(g => Card(rig, g.BuildIndex)).ToList();
        // Together with the lookup above, which needs a card for each game, an equal count means
        // that there are no extra cards.
        Assert.Equal(cards.Count, rig.Find("Menu/Games").ChildCount);
        var corners = new[] { "Settings", "Language", "Rate", "Share" }
            .Select(n => rig.Rt.SceneRoots.Single(o => o.Name == "Menu").Find(n)!).ToList();
        Assert.All(corners, c => Assert.True(c.ActiveSelf, $"{c.Name} is hidden"));

        // Y is compared with the banner's height, so a card may begin exactly where the banner
        // ends but no earlier.
        Assert.All(cards, c => Assert.True(LayoutCheck.Bounds(c).Y >= AdsOverlay.BannerHeight, $"the banner covers {c.Name}"));
        LayoutCheck.Targets(cards.Concat(corners));
        Assert.Null(rig.Rt.FindFirst<ScaneLoadHandler>());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_card_tapped_clicks_locks_every_card_and_opens_its_game_a_moment_later(int index)
    {
        using var rig = AtMenu();
        var tapped = rig.Time;
        rig.Tap(Card(rig, index));

        // The time limit keeps out tap sounds from the way to the menu, such as the one on the
        // consent popup.
        Assert.Contains(rig.Records("audio"), r => r.Str("clip") == "sfx/tap" && r.T >= tapped);
        Assert.All(rig.Find("Menu/Games").Children(), c => Assert.False(c.GetComponent<Button>()!.Interactable));
        var loading = global::SceneLoader.Instance!.m_UI!;
        Assert.False(loading.ActiveSelf);
        rig.RunUntil(() => loading.ActiveSelf, 1, "the loading screen");
        // The wait is measured from before the tap and seen only at frame ends, so two frames and
        // a millisecond, about 0.068 s, are allowed.
        Assert.Equal(MenuAds.LoadDelay, rig.Time - tapped, 2 / 30.0 + 1e-3);

        rig.RunUntilScene(index, 10);
    }

    [Fact]
    public void The_rate_button_opens_the_star_popup()
    {
        using var rig = AtMenu();
        rig.Tap("Menu/Rate");

        Assert.True(RateManager.Instance!.m_UI!.ActiveInHierarchy);
    }
}

static class SceneObjectChildren
{
    /// <summary>
    /// The child count is read when Children is called but the children are fetched one by one
    /// during the loop, so the list must not shrink in between. An object without children gives an
    /// empty sequence.
    /// </summary>
    public static IEnumerable<SceneObject> Children(this SceneObject o) =>
        Enumerable.Range(0, o.ChildCount).Select(o.GetChild);
}
