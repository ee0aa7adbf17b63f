/*
 * Runs the clock.txt script against the registered scenes and checks its outcome from the trace:
 * no failures, a request to quit, the order of scenes and one counted lesson.
 */
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Clock;

public class ClockScriptTests
{
    [Fact]
    public void The_clock_script_plays_the_lesson_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.Start(SliceScenes.Register);
        var script = ScriptPlay.Run(rig, "clock.txt", 120);

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        var scenes = rig.Records("scene").Select(r => Convert.ToInt32(r["index"])).ToList();
        Assert.Equal([0, 1, 2, 1], scenes);
        var confetti = rig.Records("audio").Single(r => r.Str("clip") == "sfx/confetti");
        // The last scene record is the return, so the confetti must come before it.
        Assert.True(confetti.T < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(RateManager.CountKey));
    }
}
