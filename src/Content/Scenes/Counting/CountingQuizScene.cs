namespace Larkfold.Content.Scenes;

/// <summary>Scene 7, the counting quiz: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class CountingQuizScene : IScene
{
    public static SceneRecord Record { get; } = new(7, "CountingQuiz", "bg/counting", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "counting.title",
        MenuPicture = "animals/duck",
    };

    static void Build() => TitleScreen.Build(Record);
}
