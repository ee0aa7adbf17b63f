namespace Larkfold.Content.Scenes;

/// <summary>Scene 10, flashcard counting: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class FlashcardsScene : IScene
{
    public static SceneRecord Record { get; } = new(10, "Flashcards", "bg/flashcards", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "flashcards.title",
        MenuPicture = "ui/card_back",
    };

    static void Build() => TitleScreen.Build(Record);
}
