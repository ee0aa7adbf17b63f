using System.Numerics;
using Larkfold.App;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Clock;

[Collection("engine")]
public class ClockScriptTests
{
    sealed class Forward(Runtime rt) : IPointerSink
    {
        public void Press(Vector2 p) => rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => rt.Pointer.Release(p);
    }

    static string ScriptPath()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "scripts", "clock.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("tests/scripts/clock.txt");
    }

    [Fact]
    public void The_clock_script_plays_the_lesson_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.Start(SliceScenes.Register);
        var script = new ScriptRunner(ScriptParser.ParseFile(ScriptPath()), rig.Rt, new Forward(rig.Rt));
        while (!script.Done && !script.QuitRequested && rig.Time < 120)
        {
            script.BeforeFrame();
            rig.Step();
        }

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        var scenes = rig.Records("scene").Select(r => Convert.ToInt32(r["index"])).ToList();
        Assert.Equal([0, 1, 2, 1], scenes);
        var confetti = rig.Records("audio").Single(r => r.Str("clip") == "sfx/confetti");
        Assert.True(confetti.T < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(RateManager.CountKey));
    }
}
