using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Services.Mediation;

/// <summary>
/// Draws what the ads package holds: the banner strip, the interstitial and rewarded cards with their
/// close buttons, and the debug lines in a corner. One overlay lives for the whole run, above the game.
/// </summary>
public class AdOverlay : Component
{
    internal SceneObject? m_Banner;
    internal Image? m_BannerArt;
    internal Label? m_BannerTitle;

    internal SceneObject? m_Card;
    internal Image? m_CardArt;
    internal Label? m_CardTitle;
    /// <summary>Counts down to the interstitial's close button, or to the reward.</summary>
    internal Label? m_CardCountdown;
    internal SceneObject? m_CloseButton;

    internal Label? m_DebugLines;

    /// <summary>Pictures of the promoted games, by art name.</summary>
    internal Dictionary<string, Sprite> m_Art = new();

    /// <summary>A text by its key in the current language; the countdowns put their seconds in for {0}.</summary>
    internal Func<string, string>? textFor;

    const string CloseInKey = "ads.close_in", RewardInKey = "ads.reward_in", RewardEarnedKey = "ads.reward_earned";

    static readonly RunSlot<AdOverlay?> live = new();

    /// <summary>
    /// The package's versions start at 0, so -1 forces a first draw. For _shownSeconds, -1 is a
    /// value no countdown reaches, which forces the text to be written.
    /// </summary>
    int _seenVersion = -1, _seenDebug = -1, _shownSeconds = -1;
    AdFormat _shownFormat;

    static AdsMediation Ads => AdsMediation.Shared;

    protected override void OnCreate()
    {
        if (Runtime.Slots.Get(live) is { } other && other.IsLive())
        {
            SceneObject.Destroy();
            return;
        }
        Runtime.Slots.Set(live, this);
        SceneObject.KeepAcrossScenes();
        m_Banner?.SetActive(false);
        m_Card?.SetActive(false);
        if (m_DebugLines != null) m_DebugLines.Text = "";
    }

    protected override void OnUpdate()
    {
        var ads = Ads;
        if (ads.Version != _seenVersion)
        {
            _seenVersion = ads.Version;
            ShowBanner(ads);
            ShowCard(ads);
        }
        if (ads.DebugWriter.Version != _seenDebug)
        {
            _seenDebug = ads.DebugWriter.Version;
            if (m_DebugLines != null) m_DebugLines.Text = string.Join("\n", ads.DebugWriter.Lines);
        }
        if (_shownFormat != AdFormat.None) Count(ads);
    }

    /// <summary>Bound to the card's close button.</summary>
    public void CloseCard()
    {
        var ads = Ads;
        // The package refuses to close an interstitial before its delay has passed, whereas a
        // rewarded card closes at once and reports whether it was watched to the end.
        if (ads.FullScreen == AdFormat.Interstitial) ads.CloseInterstitial();
        else if (ads.FullScreen == AdFormat.Rewarded) ads.CloseRewarded();
    }

    void ShowBanner(AdsMediation ads)
    {
        if (m_Banner == null) return;
        m_Banner.SetActive(ads.BannerOnScreen);
        if (!ads.BannerOnScreen) return;
        var rect = m_Banner.RectTransform;
        var top = ads.BannerPosition == BannerPosition.Top;
        // Anchors and pivot share this height, so the strip lies inside the screen edge: 1 hangs
        // it from the top, 0 stands it on the bottom.
        var y = top ? 1f : 0f;
        rect.AnchorMin = new(0, y);
        rect.AnchorMax = new(1, y);
        rect.Pivot = new(0.5f, y);
        rect.AnchoredPosition = default;
        Fill(m_BannerArt, m_BannerTitle, ads.BannerPromo);
    }

    void ShowCard(AdsMediation ads)
    {
        _shownFormat = ads.FullScreen;
        // Forgets the last card's number, so a new card that starts on the same second still gets
        // its text.
        _shownSeconds = -1;
        if (m_Card == null) return;
        m_Card.SetActive(_shownFormat != AdFormat.None);
        if (_shownFormat == AdFormat.None) return;
        Fill(m_CardArt, m_CardTitle, ads.FullScreenPromo);
        Count(ads);
    }

    void Count(AdsMediation ads)
    {
        var rewarded = _shownFormat == AdFormat.Rewarded;
        // the rewarded card can always be closed (without its reward); the interstitial only after its wait
        var canClose = rewarded || ads.CanCloseInterstitial;
        if (m_CloseButton != null && m_CloseButton.ActiveSelf != canClose) m_CloseButton.SetActive(canClose);
        var left = rewarded ? ads.RewardedSecondsLeft
            : canClose ? 0f : AdsMediation.InterstitialCloseDelay - ads.ShownFor;
        // Rounds up, so 2.5 seconds left reads 3. The small subtraction absorbs float error:
        // 2.00001 gives 2 rather than 3, and 0 stays 0.
        var seconds = (int)MathF.Ceiling(left - 1e-4f);
        if (seconds == _shownSeconds || m_CardCountdown == null) return;
        _shownSeconds = seconds;
        m_CardCountdown.Text = Countdown(rewarded, seconds);
    }

    // looked up at each change, so a language chosen while the overlay lives shows at the next second
    string Countdown(bool rewarded, int seconds)
    {
        if (rewarded) return seconds > 0 ? WithSeconds(RewardInKey, seconds) : Text(RewardEarnedKey);
        return seconds > 0 ? WithSeconds(CloseInKey, seconds) : "";
    }

    string Text(string key) => textFor?.Invoke(key) ?? key;

    string WithSeconds(string key, int seconds)
    {
        var text = Text(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, seconds); }
        catch (FormatException)
        {
            Runtime.Log.Warning($"The text '{key}' cannot take its seconds: {text}");
            return text;
        }
    }

    void Fill(Image? art, Label? title, AdPromo? promo)
    {
        if (promo == null) return;
        if (title != null) title.Text = textFor != null ? textFor(promo.Key) : promo.Title;
        if (art != null) art.Sprite = m_Art.TryGetValue(promo.Art, out var s) ? s : null;
    }
}
