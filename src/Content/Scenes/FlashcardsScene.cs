namespace Larkfold.Content.Scenes;

/// <summary>Scene 10: a title screen with the way back to the menu, until the game is built.</summary>
public static class FlashcardsScene
{
    public const int Index = 10;

    public static void Build() => TitleScreen.Build(Index);
}
