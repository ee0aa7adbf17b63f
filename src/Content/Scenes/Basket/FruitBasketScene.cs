namespace Larkfold.Content.Scenes;

/// <summary>Scene 11, the fruit basket: a title screen with the way back to the menu, until the game is built.</summary>
public sealed class FruitBasketScene : IScene
{
    public static SceneRecord Record { get; } = new(11, "FruitBasket", "bg/basket", SceneRecord.GameMusic, Build)
    {
        MenuTitleKey = "basket.title",
        MenuPicture = "objects/basket",
    };

    static void Build() => TitleScreen.Build(Record);
}
