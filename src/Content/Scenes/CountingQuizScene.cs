namespace Larkfold.Content.Scenes;

/// <summary>Scene 7: a title screen with the way back to the menu, until the game is built.</summary>
public static class CountingQuizScene
{
    public const int Index = 7;

    public static void Build() => TitleScreen.Build(Index);
}
