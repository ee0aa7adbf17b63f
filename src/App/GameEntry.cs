using Larkfold.Engine;

namespace Larkfold.App;

/// <summary>Where the app hands over to the game.</summary>
public static class GameEntry
{
    /// <summary>Adds the game's scene list to the run.</summary>
    public static void Register(Runtime rt) => Larkfold.Content.GameSetup.Register(rt);

    /// <summary>Opens the first scene.</summary>
    public static void Start(Runtime rt) => rt.Scenes.LoadNow(0);
}
