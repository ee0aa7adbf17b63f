namespace Larkfold.Content.Scenes;

/// <summary>Scene 3, the rocket countdown: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class RocketScene : IScene
{
    public static SceneRecord Record { get; } = new(3, "Rocket", "bg/rocket", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "rocket.title",
        MenuPicture = "objects/rocket",
    };

    static void Build() => TitleScreen.Build(Record);
}
