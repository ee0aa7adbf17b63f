using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game;

/// <summary>How a game ends: back to the menu behind the loading screen, and one more finished game for the rating prompt.</summary>
public static class GameEnd
{
    /// <summary>The menu's build index: the scene the splash leads to and every game goes back to.</summary>
    public const int MenuScene = 1;

    /// <summary>Back to the menu through the root loader, when there is one (a game built alone in a test has none).</summary>
    public static void BackToMenu()
    {
        if (global::SceneLoader.IsInstanceLive) global::SceneLoader.Instance!.LoadScene(MenuScene);
    }

    /// <summary>
    /// Counts the finished game for the rating prompt. The rating manager is a service of the first scene; a game
    /// started without it goes uncounted, and says so ("Clock lesson: ..., the finished lesson is not counted").
    /// </summary>
    public static void CountFinished(Runtime rt, string game, string kind)
    {
        Larkfold.Learning.LearningRecord.Finished();
        if (RateManager.IsInstanceLive) RateManager.Instance!.IncreaseCustomEvent();
        else rt.Log.Warning($"{game}: no rating manager, the finished {kind} is not counted");
    }

    /// <summary>Both: back to the menu, then the count.</summary>
    public static void Finish(Runtime rt, string game, string kind)
    {
        BackToMenu();
        CountFinished(rt, game, kind);
    }
}
