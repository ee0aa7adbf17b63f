using System.Numerics;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>Scene 0: the studio's animated logo, held for the splash's time; it also brings the app's services.</summary>
public sealed class SplashScene : IScene
{
    public const int Index = GameScenes.Splash;

    public static SceneRecord Record { get; } = new(Index, "Splash", "bg/splash", SceneRecord.MenuMusic, Build);

    static readonly Vector2 LogoSize = new(1024, 512);

    /// <summary>
    /// The pictures the splash's frames draw, each with the canvas units it is drawn per file pixel, to decode
    /// while the window opens: the backdrop fills the canvas, the logo's cells fit its box.
    /// </summary>
    public static IEnumerable<(Larkfold.Engine.Assets.Sprite Sprite, float Scale)> FirstPictures()
    {
        var backdrop = AssetCatalog.Image(Record.Background);
        yield return (new Larkfold.Engine.Assets.Sprite(backdrop), Larkfold.Engine.UI.Canvas.Width / backdrop.Width);
        foreach (var cell in AssetCatalog.Frames("anim/logo"))
            yield return (cell, MathF.Min(LogoSize.X / cell.Width, LogoSize.Y / cell.Height));
    }

    public static void Build()
    {
        SceneFrame.Basics();
        var canvas = UiKit.Canvas("Splash");
        canvas.AddComponent<SplashScreenAnimation>();
        UiKit.Backdrop(canvas, Record.Background);
        var logo = UiKit.Image(canvas, "Logo", null, Palette.White, LogoSize, new Vector2(0, 40));
        logo.PreserveAspect = true;
        logo.SceneObject.AddComponent<SpriteSheetAnimation>().frames = AssetCatalog.Frames("anim/logo");

        AppServices.Build();
        Larkfold.Learning.LearningRecord.Start();
    }
}
