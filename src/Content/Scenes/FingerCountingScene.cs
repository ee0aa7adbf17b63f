namespace Larkfold.Content.Scenes;

/// <summary>Scene 6: a title screen with the way back to the menu, until the game is built.</summary>
public static class FingerCountingScene
{
    public const int Index = 6;

    public static void Build() => TitleScreen.Build(Index);
}
