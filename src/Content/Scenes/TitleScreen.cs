using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>A game's title and a big button back to the menu.</summary>
public static class TitleScreen
{
    public static void Build(int index)
    {
        SceneBasics.Build();
        // no banner while a game is on screen
        UiKit.Add<DestroyBannerADView>("DestroyBannerADView");
        var loader = UiKit.Add<ScaneLoadHandler>("SceneLoadHandler");
        var canvas = UiKit.Canvas(GameList.NameOf(index));
        UiKit.Backdrop(canvas, AssetCatalog.Background(index));
        var plate = UiKit.Image(canvas, "Plate", "ui/panel", Palette.White, new Vector2(900, 640), new Vector2(0, 60));
        UiKit.Label(plate.SceneObject, "Title", GameList.TitleOf(index), 120, Palette.Ink, new Vector2(800, 300), new Vector2(0, 80));
        UiKit.Label(plate.SceneObject, "Soon", "Coming soon", 56, Palette.Coral, new Vector2(800, 120), new Vector2(0, -120));
        var home = UiKit.Button(canvas, "Home", "", new Vector2(200, 200), new Vector2(-760, 340), "ui/home");
        home.OnClick.Wire(loader, l => l.LoadScene(GameList.Menu));
    }
}
