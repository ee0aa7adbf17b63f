using System.Collections;
using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>Holds the first scene for a while, then opens the menu through the loading screen.</summary>
public class SplashScreenAnimation : Component
{
    internal float delay = 3.072f;

    protected override void OnFirstFrame() => StartRoutine(HoldRoutine());

    IEnumerator HoldRoutine()
    {
        yield return Wait.Seconds(delay);
        // the loader must exist by now; without it the engine logs the failure
        global::SceneLoader.Instance!.LoadScene(GameEnd.MenuScene);
    }
}
