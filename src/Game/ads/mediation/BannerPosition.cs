namespace Larkfold.Services.Mediation;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
