using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Menu;

/// <summary>
/// The game's scene list with the real menu and the clock lesson, and a rating manager in the first scene
/// when that scene does not bring one of its own.
/// </summary>
static class SliceScenes
{
    public static void Register(Runtime rt)
    {
        GameSetup.Register(rt);
        var splash = rt.Scenes.All.First(s => s.Index == GameList.Splash).Build;
        rt.Scenes.Add(GameList.Splash, "Splash", () =>
        {
            splash();
            if (rt.FindFirst<RateManager>() == null) RatePopup.Build();
        });
        rt.Scenes.Add(MainMenuScene.Index, "Menu", MainMenuScene.Build);
        rt.Scenes.Add(ClockLessonScene.Index, GameList.NameOf(ClockLessonScene.Index), ClockLessonScene.Build);
    }
}
