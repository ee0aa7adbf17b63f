namespace Larkfold.Content.Scenes;

/// <summary>Scene 12: a title screen with the way back to the menu, until the game is built.</summary>
public static class PicturePuzzleScene
{
    public const int Index = 12;

    public static void Build() => TitleScreen.Build(Index);
}
