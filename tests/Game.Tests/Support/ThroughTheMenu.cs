namespace Larkfold.Game.Tests.Support;

/// <summary>A game reached from the menu as a child reaches it, and its screen checked as it is played.</summary>
static class ThroughTheMenu
{
    /// <summary>Opens a game from its menu card and waits until the loading screen has lifted.</summary>
    public static void Enter(GameRig rig, int index)
    {
        rig.Tap($"Menu/Games/{index}");
        rig.RunUntilScene(index, 10);
        rig.RunUntil(() => !rig.MenuRequested, 3, "the loading screen lifted");
    }

    /// <summary>The targets and the Home button can be tapped, and what is shown lies on screen.</summary>
    public static void Layout(GameRig rig, IEnumerable<string> targets, IEnumerable<string> shown)
    {
        var tapped = targets.Select(rig.Find).Append(rig.Find($"{rig.Rt.Scenes.ActiveName}/Home")).ToList();
        LayoutCheck.Targets(tapped);
        LayoutCheck.OnScreen(shown.Select(rig.Find));
    }
}
