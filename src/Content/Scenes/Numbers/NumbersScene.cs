namespace Larkfold.Content.Scenes;

/// <summary>Scene 4, the numbers 1 to 20 drawn in: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class NumbersScene : IScene
{
    public static SceneRecord Record { get; } = new(4, "Numbers", "bg/number_anim", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "numbers.title",
        MenuPicture = "numbers/7",
    };

    static void Build() => TitleScreen.Build(Record);
}
