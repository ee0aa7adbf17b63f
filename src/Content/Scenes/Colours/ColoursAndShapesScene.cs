namespace Larkfold.Content.Scenes;

/// <summary>Scene 5, numbers with colours and shapes: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class ColoursAndShapesScene : IScene
{
    public static SceneRecord Record { get; } = new(5, "ColoursAndShapes", "bg/levels", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "colours.title",
        MenuPicture = "objects/rainbow",
    };

    static void Build() => TitleScreen.Build(Record);
}
