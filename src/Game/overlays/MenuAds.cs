using Game;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Content.Services;

/// <summary>What the menu needs to open its games: the delayed scene loader and the game-button component.</summary>
public static class MenuAds
{
    /// <summary>Lets the tapped button show its press before the loading screen starts.</summary>
    public const float LoadDelay = 0.3f;

    /// <summary>
    /// Takes over the menu's game buttons; each button's object must be named with its game's build index,
    /// and the buttons must not be wired to a loader of their own.
    /// </summary>
    public static MeunVideoAd Build(Button[] buttons, float delay = LoadDelay)
    {
        UiKit.Add<ScaneLoadWithDelayHandler>("ScaneLoadWithDelayHandler").delay = delay;
        var menu = UiKit.Add<MeunVideoAd>("MeunVideoAd");
        menu.buttons = buttons;
        return menu;
    }
}
