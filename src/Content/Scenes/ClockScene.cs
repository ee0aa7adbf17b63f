namespace Larkfold.Content.Scenes;

/// <summary>Scene 2: a title screen with the way back to the menu, until the game is built.</summary>
public static class ClockScene
{
    public const int Index = 2;

    public static void Build() => TitleScreen.Build(Index);
}
