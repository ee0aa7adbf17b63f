using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Services.Mediation;

namespace Larkfold.Content.Services;

/// <summary>The house-ads overlay: a banner strip, a full-window card and the debug corner, above the game.</summary>
public static class AdsOverlay
{
    public const float BannerHeight = 150;
    public const float CloseSize = 160;
    /// <summary>
    /// The card's close button, low in the left corner: the menu has nothing there (its corner buttons are at the
    /// top, its cards in the middle), so a second tap after closing lands on nothing.
    /// </summary>
    public static readonly Vector2 CloseAt = new(-840, -450);

    static readonly Engine.Color Backdrop = Engine.Color.FromHex("#DDEEF8");

    public static AdOverlay Build()
    {
        var root = UiKit.Canvas("AdsOverlay", ServiceLayers.AdsOverlay);
        var overlay = root.AddComponent<AdOverlay>();

        // a strip across the whole width; the overlay moves it to the top or the bottom
        var banner = UiKit.Fill(root, "Banner");
        var rect = banner.RectTransform;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, BannerHeight);
        banner.AddComponent<Image>().Color = Palette.Cream;
        var bannerArt = UiKit.Image(banner, "Art", null, Palette.White, new Vector2(120, 120), new Vector2(-800, 0));
        bannerArt.PreserveAspect = true;
        var bannerTitle = UiKit.Label(banner, "Title", "", 56, Palette.Ink, new Vector2(1300, 120), Vector2.Zero);
        Texts.Bind(UiKit.Label(banner, "AdTag", "", 36, Palette.Ink, new Vector2(120, 60), new Vector2(870, 30)), "ads.tag");
        banner.SetActive(false);

        var card = UiKit.Fill(root, "Card");
        card.AddComponent<Image>().Color = Backdrop;
        var cardArt = UiKit.Image(card, "Art", null, Palette.White, new Vector2(420, 420), new Vector2(0, 110));
        cardArt.PreserveAspect = true;
        var cardTitle = UiKit.Label(card, "Title", "", 84, Palette.Ink, new Vector2(1500, 140), new Vector2(0, -220));
        // the wait is read out beside the place where the button will appear
        var countdown = UiKit.Label(card, "Countdown", "", 48, Palette.Ink, new Vector2(1000, 90),
            new Vector2(CloseAt.X + CloseSize / 2 + 30 + 500, CloseAt.Y), TextAnchor.MiddleLeft);
        Texts.Bind(UiKit.Label(card, "AdTag", "", 44, Palette.Ink, new Vector2(160, 80), new Vector2(-850, 480)), "ads.tag");
        var close = UiKit.Button(card, "Close", "", new Vector2(CloseSize, CloseSize), CloseAt, sprite: "ui/close");
        close.OnClick.Wire(overlay, o => o.CloseCard());
        card.SetActive(false);

        var debug = UiKit.Node(root, "DebugLines", new Vector2(900, 260), Vector2.Zero);
        var dr = debug.RectTransform;
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0, 1);
        dr.AnchoredPosition = new Vector2(20, -20);
        var debugLines = UiKit.Label(debug, "Text", "", 28, Palette.Ink, new Vector2(900, 260), Vector2.Zero, TextAnchor.UpperLeft);

        overlay.m_Banner = banner;
        overlay.m_BannerArt = bannerArt;
        overlay.m_BannerTitle = bannerTitle;
        overlay.m_Card = card;
        overlay.m_CardArt = cardArt;
        overlay.m_CardTitle = cardTitle;
        overlay.m_CardCountdown = countdown;
        overlay.m_CloseButton = close.SceneObject;
        overlay.m_DebugLines = debugLines;
        overlay.textFor = Texts.Get;
        foreach (var promo in AdPromo.All) overlay.m_Art[promo.Art] = AssetCatalog.Sprite(promo.Art);
        return overlay;
    }
}
