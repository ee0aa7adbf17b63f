namespace Larkfold.Content.Scenes;

/// <summary>Scene 9: a title screen with the way back to the menu, until the game is built.</summary>
public static class EggSequenceScene
{
    public const int Index = 9;

    public static void Build() => TitleScreen.Build(Index);
}
