using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>
/// The star-rating popup. It opens from a rate button, or by itself once the games of this run
/// have reached the configured count. A high rating sends the player to the store page.
/// </summary>
public class RateManager : Manager<RateManager>
{
    public const string CountKey = "RateGameCustomEventCounts";

    internal string iOSAppId = "";
    internal SceneObject? m_UI;
    internal TweenAnimation? m_PopupUI;
    internal Button[] buttons = [];
    internal int ratingLimit = 4;
    internal Sprite? selectSprite;
    internal Sprite? defaultSprite;
    int rating;
    internal bool useCustomEventsCount;
    public int requiredEventCounts;
    int customEventsCount;
    public GameEvent OnLowRatings { get; } = new();
    public GameEvent OnHighRatings { get; } = new();

    Action? _ratedHigh, _ratedLow, _hidePopup;

    public void ShowRatePopup()
    {
        m_UI?.SetActive(true);
        foreach (var b in buttons) SetSprite(b, defaultSprite);
        m_PopupUI?.Restart();
    }

    /// <summary>A star button passes itself: it and every lower star light up.</summary>
    public void OnStarSelect(Button button)
    {
        rating = 0;
        foreach (var b in buttons)
        {
            rating++;
            SetSprite(b, selectSprite);
            if (b == button) break;
        }
        if (rating < ratingLimit) CallLater(_ratedLow ??= RatedLow, 0.6f);
        else CallLater(_ratedHigh ??= RatedHigh, 0.6f);
        CallLater(_hidePopup ??= HidePopup, 0.3f);
    }

    public void HidePopup() => m_UI?.SetActive(false);

    /// <summary>A game was completed; returns at once.</summary>
    public void IncreaseCustomEvent()
    {
        if (!useCustomEventsCount) return;
        customEventsCount++;
        var prefs = Runtime.Prefs;
        prefs.SetInt(CountKey, customEventsCount);
        prefs.Save();
        var stored = prefs.GetInt(CountKey, 0);
        if (stored > requiredEventCounts) return;
        if (stored == requiredEventCounts) ShowRatePopup();
    }

    void RatedHigh()
    {
        var url = StorePage();
        if (url != null) OpenBehindGate(url);
        OnHighRatings.Invoke();
    }

    string? _storePage;

    // the store is a way out of the game: only a grown-up who answers the gate gets there
    void OpenBehindGate(string url)
    {
        var gate = GetComponent<PrentalGateHandler>();
        if (gate == null) return;
        _storePage = url;
        if (gate.OnCorrectAnswer.ListenerCount == 0) gate.OnCorrectAnswer.AddListener(OpenStorePage);
        gate.ShowParentalGate();
    }

    void OpenStorePage()
    {
        if (_storePage != null) Runtime.Urls.Open(_storePage);
        _storePage = null;
    }

    void RatedLow()
    {
        Runtime.Log.Info("Rated Low");
        OnLowRatings.Invoke();
    }

    /// <summary>This app's page in the store of the running platform; none on the desktop.</summary>
    string? StorePage()
    {
        var settings = Runtime.Settings;
        switch (Runtime.App.Platform)
        {
            case RuntimePlatform.Android:
                return settings.AndroidStorePageUrl;
            case RuntimePlatform.IPhonePlayer:
                var id = string.IsNullOrEmpty(iOSAppId) ? settings.IosAppId : iOSAppId;
                return settings.IosStoreHost.TrimEnd('/') + "/app/id" + id;
            default:
                return null;
        }
    }

    static void SetSprite(Button b, Sprite? sprite)
    {
        var image = b.Image;
        if (image != null) image.Sprite = sprite;
    }
}
