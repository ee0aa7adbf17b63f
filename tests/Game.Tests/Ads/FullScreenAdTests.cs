/*
 * Checks when full-screen ads can be closed, and the records and log lines a close leaves behind.
 * Consented brings the mediation to the point where ads are loaded; the tests then let game time
 * pass and close the ad through the mediation directly, with no overlay involved.
 */
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

public sealed class FullScreenAdTests
{
    static AdsRig Consented(bool debug)
    {
        var rig = new AdsRig { Debug = debug };
        rig.Start().RunFrames(1);
        rig.Manager.SetUserConsent(true);
        rig.Rt.RunSeconds(AdsMediation.LoadSeconds);
        return rig;
    }

    [Theory]
    [InlineData(true, new[] { "Interstitial closed from: Larkfold House Ads -> Resume Game " })]
    [InlineData(false, new string[0])]
    public void Interstitial_closes_only_once_its_button_is_there(bool debug, string[] lines)
    {
        using var rig = Consented(debug);
        rig.Manager.ShowInterstitialAd();
        Assert.Equal(AdFormat.Interstitial, rig.Ads.FullScreen);
        // Stops 0.1 seconds short of the delay, where a close is refused; the 0.1 below makes it
        // due.
        rig.Rt.RunSeconds(AdsMediation.InterstitialCloseDelay - 0.1);
        Assert.False(rig.Ads.CloseInterstitial());

        rig.Rt.RunSeconds(0.1);
        Assert.True(rig.Ads.CloseInterstitial());
        Assert.Equal(AdFormat.None, rig.Ads.FullScreen);
        Assert.Equal(lines, rig.Logged("info").ToArray());
        Assert.Equal(lines, rig.Ads.DebugWriter.Lines.ToArray());
        // The record is written with or without debug; only the log lines depend on it.
        Assert.Single(rig.AdRecords("closed"));

        // the next one needs to load first
        Assert.False(rig.Ads.IsInterstitialReady());
        rig.Rt.RunSeconds(AdsMediation.LoadSeconds);
        Assert.True(rig.Ads.IsInterstitialReady());
    }

    [Theory]
    [InlineData(2.0, "False")]
    [InlineData(AdsMediation.RewardedSeconds, "True")]
    public void Rewarded_reports_whether_it_was_watched(double watched, string completed)
    {
        using var rig = Consented(debug: true);
        rig.Manager.ShowRewardedVideo();
        // The interstitial's load time has passed too, but it is not ready while another ad fills
        // the screen.
        Assert.False(rig.Ads.IsInterstitialReady());
        rig.Rt.RunSeconds(watched);
        Assert.True(rig.Ads.CloseRewarded());
        Assert.Equal(["Closed rewarded from: Larkfold House Ads -> Completed " + completed], rig.Logged("info"));
        var closed = Assert.Single(rig.AdRecords("closed"));
        Assert.Equal(completed == "True", closed["completed"]);
    }
}
