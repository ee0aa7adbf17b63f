namespace Larkfold.Content.Scenes;

/// <summary>Scene 11: a title screen with the way back to the menu, until the game is built.</summary>
public static class FruitBasketScene
{
    public const int Index = 11;

    public static void Build() => TitleScreen.Build(Index);
}
