using System.Numerics;
using Larkfold.App;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Eggs;

/// <summary>Plays one of tests/scripts/ as the app does with --headless --seed, on a fresh data folder.</summary>
static class QuizScript
{
    sealed class Forward(Runtime rt) : IPointerSink
    {
        public void Press(Vector2 p) => rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => rt.Pointer.Release(p);
    }

    public static string PathOf(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("tests/scripts/" + name);
    }

    /// <summary>The rig after the script has quit (or failed to within the time), and what could not be done.</summary>
    public static (GameRig Rig, IReadOnlyList<string> Failures, bool Quit) Play(string name, int seed, double maxSeconds = 150)
    {
        var rig = GameRig.StartGame(0, seed, consent: null);
        var script = new ScriptRunner(ScriptParser.ParseFile(PathOf(name)), rig.Rt, new Forward(rig.Rt));
        while (!script.Done && !script.QuitRequested && rig.Time < maxSeconds)
        {
            script.BeforeFrame();
            rig.Step();
        }
        return (rig, script.Failures, script.QuitRequested);
    }
}
