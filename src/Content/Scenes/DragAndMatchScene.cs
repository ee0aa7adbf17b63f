namespace Larkfold.Content.Scenes;

/// <summary>Scene 8: a title screen with the way back to the menu, until the game is built.</summary>
public static class DragAndMatchScene
{
    public const int Index = 8;

    public static void Build() => TitleScreen.Build(Index);
}
