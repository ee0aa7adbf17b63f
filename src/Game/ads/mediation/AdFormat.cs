namespace Larkfold.Services.Mediation;

/// <summary>The kinds of ad the package shows.</summary>
public enum AdFormat
{
    None,
    Banner,
    Interstitial,
    Rewarded,
}
