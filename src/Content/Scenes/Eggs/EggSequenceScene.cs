namespace Larkfold.Content.Scenes;

/// <summary>Scene 9, the egg sequence: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class EggSequenceScene : IScene
{
    public static SceneRecord Record { get; } = new(9, "EggSequence", "bg/eggs", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "eggs.title",
        MenuPicture = "egg/whole",
    };

    static void Build() => TitleScreen.Build(Record);
}
