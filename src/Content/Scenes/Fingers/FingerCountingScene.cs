namespace Larkfold.Content.Scenes;

/// <summary>Scene 6, finger counting: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class FingerCountingScene : IScene
{
    public static SceneRecord Record { get; } = new(6, "FingerCounting", "bg/fingers", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "fingers.title",
        MenuPicture = "hands/open",
    };

    static void Build() => TitleScreen.Build(Record);
}
