using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>
/// What every game scene carries: its own audio listener and music handler, no ad banner, a scene loader,
/// a canvas named after the scene with its backdrop, and the Home button in the top-left corner.
/// </summary>
public sealed class SceneFrame
{
    public static readonly Vector2 HomeSize = new(150, 150);
    public static readonly Vector2 HomePosition = new(-830, 420);

    SceneFrame(SceneRecord record, SceneObject canvas, ScaneLoadHandler loader)
    {
        Record = record;
        Canvas = canvas;
        Loader = loader;
    }

    public SceneRecord Record { get; }

    /// <summary>The scene's canvas over the whole screen; the backdrop is its first child.</summary>
    public SceneObject Canvas { get; }

    /// <summary>Loads scenes for buttons of the scene (the Home button uses it).</summary>
    public ScaneLoadHandler Loader { get; }

    /// <summary>Back to the menu; built after the game's own objects, so it is drawn above them.</summary>
    public Button Home { get; private set; } = null!;

    /// <summary>What the splash and the menu hold too: the scene's own audio listener and the music handler.</summary>
    public static void Basics()
    {
        UiKit.Listener();
        UiKit.Add<BGMHandler>("BGMHandler");
    }

    /// <summary>
    /// Builds a game scene: the frame, then <paramref name="body"/> on it, then the Home button. When the body
    /// fails (a missing picture, say), the error is logged and the Home button still takes the child back.
    /// </summary>
    public static SceneFrame Build(SceneRecord record, Action<SceneFrame> body)
    {
        Basics();
        UiKit.Add<DestroyBannerADView>("DestroyBannerADView");
        var loader = UiKit.Add<ScaneLoadHandler>("SceneLoadHandler");
        var canvas = UiKit.Canvas(record.Name);
        var frame = new SceneFrame(record, canvas, loader);
        try
        {
            UiKit.Backdrop(canvas, record.Background);
            body(frame);
        }
        catch (Exception e) when (Runtime.Current != null)
        {
            Runtime.Current.Log.Exception(e, $"building scene {record.BuildIndex} ({record.Name})");
        }
        frame.Home = UiKit.Button(canvas, "Home", "", HomeSize, HomePosition, "ui/home");
        frame.Home.OnClick.Wire(loader, l => l.LoadScene(GameScenes.Menu));
        return frame;
    }
}
