namespace Larkfold.Content.Services;

/// <summary>Drawing order of the persistent popups, above every scene's own canvas.</summary>
public static class ServiceLayers
{
    public const int RatePopup = 500;
    public const int AdsOverlay = 600;
    /// <summary>The consent question comes before any ad, so it sits above them.</summary>
    public const int ConsentPopup = 700;
}
