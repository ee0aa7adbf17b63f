using Larkfold.Engine;
using Larkfold.Services.Mediation;

namespace Larkfold.Services;

/// <summary>
/// The game's door to the ads package. It asks for consent once, starts the package
/// after the answer, and shows banners, interstitials and rewarded cards when one is ready.
/// </summary>
public class ADManager : Manager<ADManager>
{
    /// <summary>The consent popup; its two answer buttons call <see cref="SetUserConsent"/>.</summary>
    internal SceneObject? ConsentPopupUI;
    internal bool m_Debug;

    static AdsMediation Ads => AdsMediation.Shared;

    protected override void OnFirstFrame()
    {
        if (Ads.ConsentWasSet()) Ads.Initialize();
        else DisplayUserConsent();
        Ads.Debug = m_Debug;
    }

    /// <summary>The consent popup's answer: true when the user accepts.</summary>
    public void SetUserConsent(bool b)
    {
        Ads.SetUserConsent(b);
        Ads.Initialize();
        ConsentPopupUI?.SetActive(false);
    }

    public void ShowBannerAd(BannerPosition bannerPosition)
    {
        if (Ads.IsBannerReady()) Ads.ShowBanner(bannerPosition, BannerType.Banner);
    }

    public bool IsBannerOnScreen() => Ads.IsBannerOnScreen();

    public void HideBannerAd() => Ads.HideBanner();

    public void ShowInterstitialAd()
    {
        if (Ads.IsInterstitialReady()) Ads.ShowInterstitial(InterstitialClosed);
    }

    /// <summary>No screen of the game grants a reward; a scene button may still offer one.</summary>
    public void ShowRewardedVideo()
    {
        if (Ads.IsRewardedReady()) Ads.ShowRewarded(CompleteMethod);
    }

    void DisplayUserConsent()
    {
        if (ConsentPopupUI == null)
        {
            Runtime.Log.Warning("ADManager has no consent popup; ads stay off.");
            return;
        }
        ConsentPopupUI.SetActive(true);
    }

    void InterstitialClosed(string advertiser)
    {
        if (Ads.Debug) Report("Interstitial closed from: " + advertiser + " -> Resume Game ");
    }

    void CompleteMethod(bool completed, string advertiser)
    {
        if (Ads.Debug) Report("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
    }

    void Report(string line)
    {
        Runtime.Log.Info(line);
        Ads.WriteDebug(line);
    }
}
