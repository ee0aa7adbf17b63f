using Larkfold.Engine;

namespace Larkfold.Services.Mediation;

/// <summary>
/// Our own ads package: it serves house ads for our mini-games, loads them on the game clock
/// and shows nothing until it has been initialised, which needs a consent answer first.
/// One shared instance per run. The overlay draws what it holds.
/// </summary>
public sealed class AdsMediation
{
    public const string NetworkName = "Larkfold House Ads";
    /// <summary>Game seconds an ad takes to load after start-up or after the previous one of its kind.</summary>
    public const float LoadSeconds = 1f;
    /// <summary>An interstitial can be closed only after this long.</summary>
    public const float InterstitialCloseDelay = 3f;
    /// <summary>A rewarded card must stay open this long to count as watched.</summary>
    public const float RewardedSeconds = 5f;

    const double Epsilon = 1e-5;

    static readonly RunSlot<AdsMediation?> shared = new();

    readonly Runtime _rt;
    readonly ConsentStore _consent;
    double _bannerReadyAt = double.PositiveInfinity;
    double _interstitialReadyAt = double.PositiveInfinity;
    double _rewardedReadyAt = double.PositiveInfinity;
    double _fullScreenShownAt;
    Action<string>? _interstitialClosed;
    Action<bool, string>? _rewardedClosed;
    int _promoTurn;

    AdsMediation(Runtime rt)
    {
        _rt = rt;
        _consent = new ConsentStore(rt.App.PersistentDataPath, rt.Log);
    }

    /// <summary>The package of the running engine; made on first use in each run.</summary>
    public static AdsMediation Shared
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var package = rt.Slots.Get(shared);
            if (package == null) rt.Slots.Set(shared, package = new AdsMediation(rt));
            return package;
        }
    }

    public ConsentStore Consent => _consent;
    public AdDebugWriter DebugWriter { get; } = new();

    /// <summary>When on, the game's ad callbacks write what happened.</summary>
    public bool Debug { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Grows with every change of what is on screen, so a view knows when to redraw.</summary>
    public int Version { get; private set; }

    double Now => _rt.Time.TimeAsDouble;

    // consent and start-up

    /// <summary>True once an answer was recorded, also in an earlier run.</summary>
    public bool ConsentWasSet() => _consent.Answer.HasValue;

    /// <summary>The recorded answer, or null.</summary>
    public bool? UserConsent => _consent.Answer;

    public void SetUserConsent(bool accepted)
    {
        _consent.Save(accepted);
        Record("consent", AdFormat.None, ("accepted", accepted));
    }

    /// <summary>Starts loading ads. Refused while no consent answer exists.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        if (!ConsentWasSet())
        {
            _rt.Log.Warning("Ads are not started before the consent answer.");
            return;
        }
        IsInitialized = true;
        _bannerReadyAt = _interstitialReadyAt = _rewardedReadyAt = Now + LoadSeconds;
        Record("initialised", AdFormat.None);
    }

    // banner

    public bool BannerOnScreen { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;
    public AdPromo? BannerPromo { get; private set; }

    public bool IsBannerReady() => IsInitialized && Now + Epsilon >= _bannerReadyAt;

    public bool IsBannerOnScreen() => BannerOnScreen;

    /// <summary>Shows a banner strip, or moves the one on screen to the new position.</summary>
    public void ShowBanner(BannerPosition position, BannerType type)
    {
        if (!IsBannerReady()) return;
        BannerOnScreen = true;
        BannerPosition = position;
        BannerPromo ??= NextPromo();
        Changed();
        Record("shown", AdFormat.Banner, ("position", position == BannerPosition.Top ? "top" : "bottom"),
            ("type", type.ToString().ToLowerInvariant()), ("promo", BannerPromo.Title));
    }

    public void HideBanner()
    {
        if (!BannerOnScreen) return;
        BannerOnScreen = false;
        var promo = BannerPromo!;
        BannerPromo = null;
        _bannerReadyAt = Now + LoadSeconds;
        Changed();
        Record("hidden", AdFormat.Banner, ("promo", promo.Title));
    }

    // full-screen ads

    /// <summary>The interstitial or rewarded card on screen, or None.</summary>
    public AdFormat FullScreen { get; private set; }
    public AdPromo? FullScreenPromo { get; private set; }

    public bool IsInterstitialReady() => IsInitialized && FullScreen == AdFormat.None && Now + Epsilon >= _interstitialReadyAt;

    public bool IsRewardedReady() => IsInitialized && FullScreen == AdFormat.None && Now + Epsilon >= _rewardedReadyAt;

    /// <summary>Shows an interstitial card; <paramref name="closed"/> gets the network's name when it is closed.</summary>
    public void ShowInterstitial(Action<string> closed)
    {
        if (!IsInterstitialReady()) return;
        _interstitialClosed = closed;
        OpenFullScreen(AdFormat.Interstitial);
    }

    /// <summary>Shows a rewarded card; <paramref name="closed"/> gets whether it was watched to the end, and the network.</summary>
    public void ShowRewarded(Action<bool, string> closed)
    {
        if (!IsRewardedReady()) return;
        _rewardedClosed = closed;
        OpenFullScreen(AdFormat.Rewarded);
    }

    /// <summary>Whether the interstitial's close button is there yet.</summary>
    public bool CanCloseInterstitial => FullScreen == AdFormat.Interstitial && Now + Epsilon >= _fullScreenShownAt + InterstitialCloseDelay;

    /// <summary>Seconds until the rewarded card counts as watched; 0 once it does.</summary>
    public float RewardedSecondsLeft =>
        FullScreen != AdFormat.Rewarded ? 0f : (float)Math.Max(0, _fullScreenShownAt + RewardedSeconds - Now);

    /// <summary>Seconds the full-screen card has been up.</summary>
    public float ShownFor => FullScreen == AdFormat.None ? 0f : (float)(Now - _fullScreenShownAt);

    public bool RewardEarned => FullScreen == AdFormat.Rewarded && Now + Epsilon >= _fullScreenShownAt + RewardedSeconds;

    /// <summary>Closes the interstitial; refused before its close button appears.</summary>
    public bool CloseInterstitial()
    {
        if (!CanCloseInterstitial) return false;
        var callback = _interstitialClosed;
        _interstitialClosed = null;
        _interstitialReadyAt = Now + LoadSeconds;
        CloseFullScreen();
        if (callback != null) Notify(callback);
        return true;
    }

    /// <summary>Closes the rewarded card, watched to the end or not.</summary>
    public bool CloseRewarded()
    {
        if (FullScreen != AdFormat.Rewarded) return false;
        var completed = RewardEarned;
        var callback = _rewardedClosed;
        _rewardedClosed = null;
        _rewardedReadyAt = Now + LoadSeconds;
        CloseFullScreen(("completed", completed));
        if (callback != null) Notify(callback, completed);
        return true;
    }

    /// <summary>One line on the screen's debug corner.</summary>
    public void WriteDebug(string line) => DebugWriter.Write(line);

    void OpenFullScreen(AdFormat format)
    {
        FullScreen = format;
        FullScreenPromo = NextPromo();
        _fullScreenShownAt = Now;
        Changed();
        Record("shown", format, ("promo", FullScreenPromo.Title));
    }

    void CloseFullScreen(params (string, object?)[] extra)
    {
        var format = FullScreen;
        var promo = FullScreenPromo!;
        FullScreen = AdFormat.None;
        FullScreenPromo = null;
        Changed();
        var fields = new (string, object?)[extra.Length + 1];
        fields[0] = ("promo", promo.Title);
        extra.CopyTo(fields, 1);
        Record("closed", format, fields);
    }

    void Notify(Action<string> callback)
    {
        try { callback(NetworkName); }
        catch (Exception e) { _rt.Log.Exception(e, "interstitial closed callback"); }
    }

    void Notify(Action<bool, string> callback, bool completed)
    {
        try { callback(completed, NetworkName); }
        catch (Exception e) { _rt.Log.Exception(e, "rewarded closed callback"); }
    }

    AdPromo NextPromo()
    {
        var promo = AdPromo.All[_promoTurn % AdPromo.All.Count];
        _promoTurn++;
        return promo;
    }

    void Changed() => Version++;

    void Record(string action, AdFormat format, params (string, object?)[] extra)
    {
        if (!_rt.Trace.Enabled) return;
        var fields = new (string, object?)[extra.Length + 3];
        fields[0] = ("action", action);
        fields[1] = ("format", format == AdFormat.None ? "" : format.ToString().ToLowerInvariant());
        fields[2] = ("network", NetworkName);
        extra.CopyTo(fields, 3);
        _rt.Trace.Write("ad", fields);
    }
}
