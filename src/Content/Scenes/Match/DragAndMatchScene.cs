namespace Larkfold.Content.Scenes;

/// <summary>Scene 8, drag and match: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class DragAndMatchScene : IScene
{
    public static SceneRecord Record { get; } = new(8, "DragAndMatch", "bg/match", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "match.title",
        MenuPicture = "animals/rabbit",
    };

    static void Build() => TitleScreen.Build(Record);
}
