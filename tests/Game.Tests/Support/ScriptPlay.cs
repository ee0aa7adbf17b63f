using System.Numerics;
using Larkfold.App;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

namespace Larkfold.Game.Tests.Support;

/// <summary>Plays a script of tests/scripts through a rig, frame by frame, as the app does headless.</summary>
public static class ScriptPlay
{
    sealed class Forward(Runtime rt) : IPointerSink
    {
        public void Press(Vector2 p) => rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => rt.Pointer.Release(p);
    }

    /// <summary>The pointer a script presses, moves and releases: the engine's own, as the headless app feeds it.</summary>
    public static IPointerSink Pointer(Runtime rt) => new Forward(rt);

    /// <summary>Runs the script until it quits, ends or the game time is up; returns it for its failures.</summary>
    public static ScriptRunner Run(GameRig rig, string name, double maxSeconds = 180)
    {
        var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script(name)), rig.Rt, new Forward(rig.Rt));
        while (!script.Done && !script.QuitRequested && rig.Time < maxSeconds)
        {
            script.BeforeFrame();
            rig.Step();
        }
        return script;
    }
}
