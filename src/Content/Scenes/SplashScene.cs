using System.Numerics;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>Scene 0: the studio's animated logo, held for the splash's time; it also brings the app's services.</summary>
public static class SplashScene
{
    public const int Index = 0;

    public static void Build()
    {
        SceneBasics.Build();
        var canvas = UiKit.Canvas("Splash");
        canvas.AddComponent<SplashScreenAnimation>();
        UiKit.Backdrop(canvas, AssetCatalog.Background(Index));
        var logo = UiKit.Image(canvas, "Logo", null, Palette.White, new Vector2(1024, 512), new Vector2(0, 40));
        logo.PreserveAspect = true;
        logo.SceneObject.AddComponent<SpriteSheetAnimation>().frames = AssetCatalog.Frames("anim/logo");

        AppServices.Build();
    }
}
