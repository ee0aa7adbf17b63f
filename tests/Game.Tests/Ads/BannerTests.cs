/*
 * Checks that the banner follows scene loads and stays quiet once the ads facade is gone. Each
 * test starts from Consented, which answers the consent question and lets the load time pass, then
 * moves between AdsRig's scenes.
 */
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

public sealed class BannerTests
{
    static AdsRig Consented()
    {
        var rig = new AdsRig();
        rig.Start().RunFrames(1);
        rig.Manager.SetUserConsent(true);
        rig.Rt.RunSeconds(AdsMediation.LoadSeconds);
        return rig;
    }

    [Fact]
    public void Banner_scenes_turn_the_banner_on_and_off()
    {
        using var rig = Consented();
        rig.Load(AdsRig.BannerScene);
        Assert.True(rig.Manager.IsBannerOnScreen());
        Assert.Equal(BannerPosition.Bottom, rig.Ads.BannerPosition);

        rig.Load(AdsRig.PlainScene);
        Assert.True(rig.Manager.IsBannerOnScreen());

        // With a banner already up, the banner scene takes it down: the first hidden record.
        rig.Load(AdsRig.BannerScene);
        Assert.False(rig.Manager.IsBannerOnScreen());

        rig.Rt.RunSeconds(AdsMediation.LoadSeconds);
        rig.Load(AdsRig.BannerScene);
        Assert.True(rig.Manager.IsBannerOnScreen());

        rig.Load(AdsRig.NoBannerScene);
        Assert.False(rig.Manager.IsBannerOnScreen());
        // The banner is already gone, so this load must add no record; the counts stay at two
        // shown (first and third banner load) and two hidden.
        rig.Load(AdsRig.NoBannerScene);

        Assert.Equal(2, rig.AdRecords("shown").Count());
        Assert.Equal(2, rig.AdRecords("hidden").Count());
        Assert.All(rig.AdRecords("shown"), r => Assert.Equal("bottom", r.Str("position")));
    }

    [Fact]
    public void Without_the_facade_banner_scenes_do_nothing()
    {
        using var rig = Consented();
        rig.Manager.SceneObject.Destroy();
        rig.Rt.RunFrames(1);
        rig.Load(AdsRig.BannerScene);
        rig.Load(AdsRig.NoBannerScene);
        // Read from the mediation, because rig.Manager goes through the facade just destroyed.
        Assert.False(rig.Ads.IsBannerOnScreen());
        Assert.DoesNotContain(rig.Rt.Trace.Records, r => r.Kind == "error");
    }
}
