/*
 * Checks what the ads overlay draws over the menu: the full-screen card with its countdown and
 * close button, the debug lines and the banner strip. The mediation holds the ad's state and the
 * overlay follows it on a step, so the tests step the engine between asking for a change and
 * looking at the screen. Countdown texts are read from the rig as the list of what was shown, in
 * order.
 */
using Game;
using Larkfold.Engine.Localization;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

public sealed class OverlayTests
{
    [Fact]
    public void Interstitial_covers_the_menu_until_its_close_button_is_tapped()
    {
        using var menu = new MenuRig();
        // The menu asks for an interstitial on every second return, so two games bring one up.
        menu.PlayAndReturn("2");
        menu.PlayAndReturn("2");
        var card = menu.Rig.Find("AdsOverlay/Card");
        var close = menu.Rt.FindByPath("AdsOverlay/Card/Close");
        Assert.Null(close);
        Assert.Equal(AdsMediation.Shared.FullScreenPromo!.Title, menu.Rig.Get<Label>("AdsOverlay/Card/Title").Text);

        // The card lies over the button and takes the tap, so no game is counted or opened.
        menu.Tap("Menu/3");
        Assert.Equal(0, MeunVideoAd.gameSelectionCount);

        // The countdown starts at 3, so 3.1 seconds leaves a little room past its end.
        menu.Rig.RunUntil(() => menu.Rt.FindByPath("AdsOverlay/Card/Close") != null, 3.1, "close button");
        Assert.Equal(["You can close this in 3", "You can close this in 2", "You can close this in 1", ""],
            menu.Rig.Texts("Card/Countdown"));
        menu.Tap("AdsOverlay/Card/Close");
        Assert.False(card.ActiveSelf);
        menu.Rig.Step();
        Assert.Equal("Interstitial closed from: Larkfold House Ads -> Resume Game ",
            menu.Rig.Get<Label>("AdsOverlay/DebugLines/Text").Text);

        menu.Tap("Menu/3");
        Assert.Equal(1, MeunVideoAd.gameSelectionCount);
    }

    [Fact]
    public void Rewarded_card_counts_down_and_can_be_closed_any_time()
    {
        using var menu = new MenuRig();
        ADManager.Instance!.ShowRewardedVideo();
        menu.Rig.Step();
        menu.Rig.Find("AdsOverlay/Card/Close");
        menu.Rig.RunSeconds(AdsMediation.RewardedSeconds);
        // The filter keeps only the reward texts, whatever else the countdown label has held.
        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1", "Reward earned!"],
            menu.Rig.Texts("Card/Countdown").Where(t => t.StartsWith("Reward")));
        menu.Tap("AdsOverlay/Card/Close");
        Assert.Contains("Closed rewarded from: Larkfold House Ads -> Completed True", menu.Rig.LogLines("info"));
    }

    [Theory]
    [InlineData("en", "You can close this in ", "Reward in ", "Reward earned!")]
    [InlineData("fr", "Vous pourrez fermer dans ", "Récompense dans ", "Récompense gagnée !")]
    [InlineData("es", "Podrá cerrar esto en ", "Premio en ", "¡Premio conseguido!")]
    public void Countdowns_are_in_the_language_chosen_while_the_overlay_lives(string language, string closeIn, string rewardIn, string earned)
    {
        using var menu = new MenuRig();
        // Set after MenuRig has built the overlay, so texts looked up once at build time would
        // still be in the old language.
        Locale.Set(LanguageCodes.FromCode(language)!.Value);
        ADManager.Instance!.ShowInterstitialAd();
        menu.Rig.RunUntil(() => AdsMediation.Shared.CanCloseInterstitial, 3.1, "close button");
        menu.Rig.Step();
        // the game it promotes is named in the same language (its English title stays the ad's name in records)
        var promo = AdsMediation.Shared.FullScreenPromo!;
        var shown = menu.Rig.Get<Label>("AdsOverlay/Card/Title").Text;
        // Only in English may the label equal the promo's Title; in French and Spanish the two
        // must differ, and a bare key is wrong in all three.
        Assert.Equal(language == "en", shown == promo.Title);
        Assert.DoesNotContain(promo.Key, shown);
        menu.Tap("AdsOverlay/Card/Close");
        menu.Rig.RunSeconds(AdsMediation.LoadSeconds);
        ADManager.Instance.ShowRewardedVideo();
        // The extra 0.1 seconds carries the label past 1 to its last text.
        menu.Rig.RunSeconds(AdsMediation.RewardedSeconds + 0.1);

        // One list over both ads: the empty text ends the interstitial's countdown, and the
        // rewarded one follows it.
        Assert.Equal([closeIn + 3, closeIn + 2, closeIn + 1, "", rewardIn + 5, rewardIn + 4, rewardIn + 3, rewardIn + 2, rewardIn + 1, earned],
            menu.Rig.Texts("Card/Countdown"));
    }

    [Theory]
    [InlineData(BannerPosition.Top, true)]
    [InlineData(BannerPosition.Bottom, false)]
    public void Banner_strip_sits_at_its_edge(BannerPosition position, bool top)
    {
        using var menu = new MenuRig();
        ADManager.Instance!.ShowBannerAd(position);
        menu.Rig.Step();
        var banner = menu.Rig.Find("AdsOverlay/Banner");
        var y = GameRig.CentreOf(banner).Y;
        // Y grows upwards, so the top strip has the large value.
        Assert.True(top ? y > 1000 : y < 80, $"banner centre at y = {y}");
        Assert.Equal(AdsMediation.Shared.BannerPromo!.Title, menu.Rig.Get<Label>("AdsOverlay/Banner/Title").Text);

        ADManager.Instance.HideBannerAd();
        menu.Rig.Step();
        Assert.Null(menu.Rt.FindByPath("AdsOverlay/Banner"));
    }
}
