using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.CrossPromotion;

namespace Larkfold.Content.Services;

/// <summary>
/// The "More games" corner of the menu: a panel with one game card from the downloaded games list, shown while
/// the internet answers. The card template is an icon box and a name box, each holding its widget.
/// </summary>
public static class CrossPromoPanel
{
    // right of the menu's lower row, clear of the banner at the bottom
    public static readonly Vector2 CornerSize = new(240, 290);
    public static readonly Vector2 CornerAt = new(832, -195);
    static readonly Vector2 CardsSize = new(216, 216);

    public static MoreGamesCorner Build(SceneObject canvas)
    {
        var root = UiKit.Node(canvas, "MoreGames", CornerSize, CornerAt);
        var gameAd = root.AddComponent<GameAd>();
        var checker = root.AddComponent<ConnectivityChecker>();
        var corner = root.AddComponent<MoreGamesCorner>();

        var panel = UiKit.Fill(root, "Panel");
        var back = panel.AddComponent<Image>();
        back.Sprite = AssetCatalog.Sprite("ui/panel");
        back.RaycastTarget = false;
        Texts.Bind(UiKit.Label(panel, "Heading", "", 32, Palette.Ink, new Vector2(CornerSize.X - 20, 44), new Vector2(0, 116)), "menu.more_games");
        var cards = UiKit.Node(panel, "Cards", CardsSize, new Vector2(0, -24));

        var template = CardTemplate(root, corner);
        gameAd.cardsParentTransform = cards.RectTransform;
        gameAd.gameCardPrefab = template;
        corner.gameAd = gameAd;
        corner.panel = panel;
        checker.OnInternetReachable.Wire(corner, c => c.InternetReachable());
        checker.OnInternetNotReachable.Wire(corner, c => c.InternetNotReachable());
        gameAd.OnComplete.Wire(corner, (c, built) => c.PanelBuilt(built));
        return corner;
    }

    static SceneObject CardTemplate(SceneObject parent, MoreGamesCorner corner)
    {
        var card = UiKit.Button(parent, "GameCard", "", CardsSize, Vector2.Zero, "ui/panel_small");
        card.OnClick.Wire(corner, c => c.CardTapped());
        var iconBox = UiKit.Node(card.SceneObject, "IconBox", new Vector2(132, 132), new Vector2(0, 30));
        var icon = UiKit.Node(iconBox, "Icon", new Vector2(112, 112), Vector2.Zero).AddComponent<RawImage>();
        icon.RaycastTarget = false;
        var nameBox = UiKit.Node(card.SceneObject, "NameBox", new Vector2(206, 56), new Vector2(0, -70));
        UiKit.FillLabel(nameBox, "Name", "", 32, Palette.Ink);
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }
}
