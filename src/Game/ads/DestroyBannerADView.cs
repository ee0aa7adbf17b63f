using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game;

/// <summary>Removes the banner in scenes that must not show one.</summary>
public class DestroyBannerADView : Component
{
    protected override void OnFirstFrame()
    {
        var ads = ADManager.Instance;
        if (ads != null && ads.IsLive() && ads.IsBannerOnScreen()) ads.HideBannerAd();
    }
}
