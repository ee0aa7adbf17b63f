using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Menu;

/// <summary>
/// The game's scene list with the real menu and the clock lesson; the first scene gets the rating manager
/// and the ads facade with its consent question when it does not bring them itself.
/// </summary>
static class SliceScenes
{
    public static void Register(Runtime rt) => Register(rt, null);

    /// <param name="ratingAfter">Finished games after which the rating popup opens; the game's own number when null.</param>
    public static void Register(Runtime rt, int? ratingAfter)
    {
        GameSetup.Register(rt);
        var splash = rt.Scenes.All.First(s => s.Index == GameScenes.Splash).Build;
        rt.Scenes.Add(GameScenes.Splash, "Splash", () =>
        {
            splash();
            var rating = rt.FindFirst<RateManager>() ?? RatePopup.Build();
            if (rt.FindFirst<ADManager>() == null)
            {
                ConsentPopup.Build();
                AdsOverlay.Build();
            }
            if (ratingAfter is { } n) rating.requiredEventCounts = n;
        });
        rt.Scenes.Add(MainMenuScene.Index, "Menu", MainMenuScene.Build);
        rt.Scenes.Add(ClockLessonScene.Index, "Clock", ClockLessonScene.Build);
    }
}
