using System.Numerics;

namespace Larkfold.Content.Scenes;

/// <summary>A game's title on a plate, for a scene whose game is not built yet.</summary>
public static class TitleScreen
{
    public static void Build(SceneRecord record) => SceneFrame.Build(record, frame =>
    {
        var plate = UiKit.Image(frame.Canvas, "Plate", "ui/panel", Palette.White, new Vector2(900, 640), new Vector2(0, 60));
        UiKit.Label(plate.SceneObject, "Title", record.MenuTitle, 120, Palette.Ink, new Vector2(800, 300), new Vector2(0, 80));
        UiKit.Label(plate.SceneObject, "Soon", Texts.Get("common.soon"), 56, Palette.Coral, new Vector2(800, 120), new Vector2(0, -120));
    });
}
