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
        // pools made ahead for the busiest scene (the finger counting runs some twenty moves at once), so a
        // scene's first tweens, routines, calls and sounds make nothing mid-frame
        rt.Tweens.Reserve(32);
        rt.Routines.Reserve(16);
        rt.Calls.Reserve(16);
        rt.Audio.Reserve(8);
    }
}
