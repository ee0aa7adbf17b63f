/*
 * Checks when the consent popup appears and what waits for its answer. AdsRig.Start builds a new
 * Runtime over the same folder, so an answer given in one run is there for the next. Until there
 * is an answer the mediation stays uninitialised, and a stored one that cannot be read counts as
 * none.
 */
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

public sealed class ConsentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void First_run_asks_and_later_runs_start_without_asking(bool accepted)
    {
        using var rig = new AdsRig();
        rig.Start().RunFrames(1);
        Assert.True(rig.Popup.ActiveSelf);
        Assert.False(rig.Ads.IsInitialized);

        rig.Manager.SetUserConsent(accepted);
        Assert.False(rig.Popup.ActiveSelf);
        Assert.True(rig.Ads.IsInitialized);

        rig.Start().RunFrames(1);
        Assert.False(rig.Popup.ActiveSelf);
        Assert.True(rig.Ads.IsInitialized);
        Assert.Equal(accepted, rig.Ads.UserConsent);
        // These are the second Runtime's records, so this run had no consent to record.
        Assert.Empty(rig.AdRecords("consent"));
    }

    [Fact]
    public void Nothing_is_shown_before_the_answer()
    {
        using var rig = new AdsRig();
        rig.Start().RunFrames(1);
        rig.Load(AdsRig.BannerScene);
        rig.Rt.RunSeconds(5);
        rig.Manager.ShowBannerAd(BannerPosition.Top);
        rig.Manager.ShowInterstitialAd();
        rig.Manager.ShowRewardedVideo();
        // A direct call past the facade is refused too.
        rig.Ads.Initialize();
        Assert.False(rig.Ads.IsInitialized);
        Assert.Empty(rig.AdRecords("shown"));

        rig.Manager.SetUserConsent(true);
        rig.Rt.RunSeconds(AdsMediation.LoadSeconds);
        rig.Manager.ShowInterstitialAd();
        // Single also proves that the requests made before the answer were dropped, not queued for
        // later.
        var shown = Assert.Single(rig.AdRecords("shown"));
        Assert.Equal("interstitial", shown.Str("format"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"Accepted\": null}")]
    [InlineData("[]")]
    public void An_unreadable_answer_is_asked_again(string content)
    {
        using var rig = new AdsRig();
        Directory.CreateDirectory(rig.Folder);
        // Written before Start, so the stored answer is in place when scene 0 loads.
        File.WriteAllText(Path.Combine(rig.Folder, ConsentStore.FileName), content);
        rig.Start().RunFrames(1);
        Assert.True(rig.Popup.ActiveSelf);
        Assert.False(rig.Ads.IsInitialized);
        Assert.Single(rig.Logged("warning"));
    }
}
