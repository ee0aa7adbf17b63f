namespace Larkfold.Content.Scenes;

/// <summary>Scene 12, the picture puzzle: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class PicturePuzzleScene : IScene
{
    public static SceneRecord Record { get; } = new(12, "PicturePuzzle", "bg/puzzle", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "puzzle.title",
        MenuPicture = "puzzle/picture",
    };

    static void Build() => TitleScreen.Build(Record);
}
