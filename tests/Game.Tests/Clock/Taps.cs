using Larkfold.Engine;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Clock;

/// <summary>Taps as a finger makes them: a press and a release at an object's centre, a frame apart.</summary>
static class Taps
{
    public static void Tap(this GameRig rig, string path) => rig.Tap(rig.Find(path));

    public static void Tap(this GameRig rig, SceneObject target)
    {
        var at = GameRig.CentreOf(target);
        rig.Rt.Pointer.Press(at);
        rig.Step();
        rig.Rt.Pointer.Release(at);
        rig.Step();
    }
}
