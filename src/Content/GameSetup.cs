using Larkfold.Content.Scenes;
using Larkfold.Engine;

namespace Larkfold.Content;

/// <summary>The game's scene list: every scene that declares a record, by its build index.</summary>
public static class GameSetup
{
    public static void Register(Runtime rt)
    {
        Larkfold.Game.GameJson.Register();
        foreach (var r in GameScenes.All) rt.Scenes.Add(r.BuildIndex, r.Name, r.Build);
    }
}
