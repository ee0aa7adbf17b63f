/*
 * Builds the widget tree for house ads in one call and hands its parts to an AdOverlay component.
 * Banner and card start hidden with no picture and empty titles, while the debug text starts empty
 * but active. The component is added to the root first, the pieces are then made under that root,
 * and their references are assigned at the end, so the overlay is complete only when Build
 * returns.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Services.Mediation;

namespace Larkfold.Content.Services;

/// <summary>The house-ads overlay: a banner strip, a full-window card and the debug corner, above the game.</summary>
public static class AdsOverlay
{
    public const float BannerHeight = 150;
    public const float CloseSize = 160;

    static readonly Color Strip = Color.FromHex("#FFF6E5");
    static readonly Color Backdrop = Color.FromHex("#DDEEF8");

    /// <summary>Builds the overlay's object; it moves out of <paramref name="parent"/> to live across scenes.</summary>
    public static AdOverlay Build(SceneObject? parent = null)
    {
        var root = PopupParts.Root("AdsOverlay", parent, ServiceLayers.AdsOverlay);
        var overlay = root.AddComponent<AdOverlay>();

        // banner: a strip across the whole width; the overlay moves it to the top or the bottom
        var banner = SceneObject.CreateUI("Banner", root);
        var rect = banner.RectTransform;
        // Anchors on both bottom corners plus a zero width delta make the strip as wide as its
        // parent; the bottom pivot makes it rise 150 units from that edge.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, BannerHeight);
        banner.AddComponent<Image>().Color = Strip;
        var bannerArt = PopupParts.Picture(PopupParts.Box("Art", banner, new Vector2(120, 120), new Vector2(-800, 0)), null);
        var bannerTitle = PopupParts.Text(PopupParts.Box("Title", banner, new Vector2(1300, 120), new Vector2(0, 0)), "", 56);
        PopupParts.Text(PopupParts.Box("AdTag", banner, new Vector2(120, 60), new Vector2(870, 30)), "Ad", 36);
        banner.SetActive(false);

        // interstitial and rewarded card over the whole window
        var card = PopupParts.Stretched("Card", root);
        card.AddComponent<Image>().Color = Backdrop;
        var cardArt = PopupParts.Picture(PopupParts.Box("Art", card, new Vector2(420, 420), new Vector2(0, 110)), null);
        var cardTitle = PopupParts.Text(PopupParts.Box("Title", card, new Vector2(1500, 140), new Vector2(0, -220)), "", 84);
        var countdown = PopupParts.Text(PopupParts.Box("Countdown", card, new Vector2(1200, 90), new Vector2(0, -360)), "", 48);
        PopupParts.Text(PopupParts.Box("AdTag", card, new Vector2(160, 80), new Vector2(-850, 480)), "Ad", 44);
        var close = PopupParts.CloseButton(card, new Vector2(CloseSize, CloseSize), new Vector2(840, 420));
        // The handler targets the overlay component, so that must exist before the button is
        // wired.
        close.OnClick.Wire(overlay, o => o.CloseCard());
        card.SetActive(false);

        var debug = PopupParts.Box("DebugLines", root, new Vector2(900, 260), Vector2.Zero);
        var dr = debug.RectTransform;
        // Anchors and pivot share the top-left corner, so (20, -20) insets the box 20 units right
        // and down; at 900 by 260 it ends 920 across and 280 down.
        dr.AnchorMin = dr.AnchorMax = dr.Pivot = new Vector2(0, 1);
        dr.AnchoredPosition = new Vector2(20, -20);
        var debugLines = PopupParts.Text(debug, "", 28, TextAnchor.UpperLeft);

        overlay.m_Banner = banner;
        overlay.m_BannerArt = bannerArt;
        overlay.m_BannerTitle = bannerTitle;
        overlay.m_Card = card;
        overlay.m_CardArt = cardArt;
        overlay.m_CardTitle = cardTitle;
        overlay.m_CardCountdown = countdown;
        overlay.m_CloseButton = close.SceneObject;
        overlay.m_DebugLines = debugLines;
        // Pictures are keyed by the promo's own art name; promos sharing a name simply overwrite
        // one entry.
        foreach (var promo in AdPromo.All) overlay.m_Art[promo.Art] = AssetCatalog.Sprite(promo.Art);
        return overlay;
    }
}
