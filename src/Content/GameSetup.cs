using Larkfold.Content.Scenes;
using Larkfold.Engine;

namespace Larkfold.Content;

/// <summary>The game's scene list: the splash at 0, the menu at 1, the games from 2 to 12.</summary>
public static class GameSetup
{
    public static void Register(Runtime rt)
    {
        var scenes = rt.Scenes;
        scenes.Add(GameList.Splash, "Splash", SplashScene.Build);
        scenes.Add(GameList.Menu, "Menu", MainMenuScene.Build);
        scenes.Add(2, GameList.NameOf(2), ClockLessonScene.Build);
        scenes.Add(3, GameList.NameOf(3), RocketScene.Build);
        scenes.Add(4, GameList.NameOf(4), NumbersScene.Build);
        scenes.Add(5, GameList.NameOf(5), ColoursAndShapesScene.Build);
        scenes.Add(6, GameList.NameOf(6), FingerCountingScene.Build);
        scenes.Add(7, GameList.NameOf(7), CountingQuizScene.Build);
        scenes.Add(8, GameList.NameOf(8), DragAndMatchScene.Build);
        scenes.Add(9, GameList.NameOf(9), EggSequenceScene.Build);
        scenes.Add(10, GameList.NameOf(10), FlashcardsScene.Build);
        scenes.Add(11, GameList.NameOf(11), FruitBasketScene.Build);
        scenes.Add(12, GameList.NameOf(12), PicturePuzzleScene.Build);
    }
}
