using System.Numerics;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>Scene 0: the studio's animated logo, held for the splash's time; it also brings the app's services.</summary>
public sealed class SplashScene : IScene
{
    public const int Index = GameScenes.Splash;

    public static SceneRecord Record { get; } = new(Index, "Splash", "bg/splash", SceneRecord.MenuMusic, Build);

    /// <summary>The pictures the splash's first frame draws, to decode while the window opens.</summary>
    public static IEnumerable<Larkfold.Engine.Assets.Texture> FirstPictures() =>
        [AssetCatalog.Image(Record.Background), AssetCatalog.Frames("anim/logo")[0].Texture];

    public static void Build()
    {
        SceneFrame.Basics();
        var canvas = UiKit.Canvas("Splash");
        canvas.AddComponent<SplashScreenAnimation>();
        UiKit.Backdrop(canvas, Record.Background);
        var logo = UiKit.Image(canvas, "Logo", null, Palette.White, new Vector2(1024, 512), new Vector2(0, 40));
        logo.PreserveAspect = true;
        logo.SceneObject.AddComponent<SpriteSheetAnimation>().frames = AssetCatalog.Frames("anim/logo");

        AppServices.Build();
        Larkfold.Learning.LearningRecord.Start();
    }
}
