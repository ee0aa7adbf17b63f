using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.UI;
using Larkfold.Game.CrossPromotion;

namespace Larkfold.Content.Services;

/// <summary>
/// The "More games" corner of the menu: a panel with one game card from the downloaded games list, shown while
/// the internet answers. The card template is an icon box and a name box, each holding its widget. The corner
/// exists only where the deployment set the games list and the connectivity page: the shipped game has neither,
/// and contacts nothing.
/// </summary>
public static class CrossPromoPanel
{
    // right of the menu's lower row, clear of the banner at the bottom
    public static readonly Vector2 CornerSize = new(240, 290);
    public static readonly Vector2 CornerAt = new(832, -195);
    static readonly Vector2 CardsSize = new(216, 216);

    /// <summary>The corner on the canvas, or nothing (null) unless both addresses are set.</summary>
    public static MoreGamesCorner? Build(SceneObject canvas)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        if (!AddressesSet(rt.Settings, rt.Log)) return null;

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

    /// <summary>Whether this copy has the corner at all: both addresses set, as web addresses.</summary>
    public static bool Wanted(AppSettings settings) => IsWebAddress(settings.GamesListUrl) && IsWebAddress(settings.ConnectivityUrl);

    // Neither address set is the shipped game and says nothing; only one of them, or one that is no web
    // address, is a deployment's mistake and is said as a warning.
    static bool AddressesSet(AppSettings settings, EngineLog log)
    {
        string list = settings.GamesListUrl, page = settings.ConnectivityUrl;
        if (string.IsNullOrWhiteSpace(list) && string.IsNullOrWhiteSpace(page)) return false;
        if (Wanted(settings)) return true;
        log.Warning("More games: the corner stays off; it needs both GamesListUrl and ConnectivityUrl as http or https addresses " +
            $"(GamesListUrl '{list}', ConnectivityUrl '{page}').");
        return false;
    }

    static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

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
