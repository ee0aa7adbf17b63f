namespace Larkfold.Content.Scenes;

/// <summary>Scene 4: a title screen with the way back to the menu, until the game is built.</summary>
public static class NumbersScene
{
    public const int Index = 4;

    public static void Build() => TitleScreen.Build(Index);
}
