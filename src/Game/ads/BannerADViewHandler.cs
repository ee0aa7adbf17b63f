using Larkfold.Engine;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game;

/// <summary>Turns the banner on when its scene starts without one, and off when it starts with one.</summary>
public class BannerADViewHandler : Component
{
    internal BannerPosition m_BannerPosition = BannerPosition.Bottom;

    protected override void OnFirstFrame()
    {
        var ads = ADManager.Instance;
        if (ads == null || !ads.IsLive()) return;
        if (ads.IsBannerOnScreen()) ads.HideBannerAd();
        else ads.ShowBannerAd(m_BannerPosition);
    }
}
