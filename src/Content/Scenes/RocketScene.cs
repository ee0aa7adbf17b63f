namespace Larkfold.Content.Scenes;

/// <summary>Scene 3: a title screen with the way back to the menu, until the game is built.</summary>
public static class RocketScene
{
    public const int Index = 3;

    public static void Build() => TitleScreen.Build(Index);
}
