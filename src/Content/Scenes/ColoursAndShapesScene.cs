namespace Larkfold.Content.Scenes;

/// <summary>Scene 5: a title screen with the way back to the menu, until the game is built.</summary>
public static class ColoursAndShapesScene
{
    public const int Index = 5;

    public static void Build() => TitleScreen.Build(Index);
}
