namespace Larkfold.Services.Mediation;

/// <summary>Banner sizes the ads package offers; the game only uses the standard strip.</summary>
public enum BannerType
{
    Banner,
}
