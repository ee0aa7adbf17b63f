/*
 * Runs the settings and language scripts against the whole game and checks the tap-answer command
 * they rely on. Play drives a script frame by frame on a rig, and the tests then read its
 * failures, the trace and the game's state. The parser tests need no game, since a malformed line
 * is rejected before anything runs.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Settings;

public class GrownUpsScriptTests
{
    static string Script(string name) => Repo.Script(name);

    /// <summary>
    /// Lets the script act before each frame, until it ends, asks to quit or 120 s of game time
    /// pass. Reaching that limit throws nothing, so callers check the returned runner.
    /// </summary>
    static ScriptRunner Play(GrownUpsRig rig, string name)
    {
        var script = new ScriptRunner(ScriptParser.ParseFile(Script(name)), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 120)
        {
            script.BeforeFrame();
            rig.Step();
        }
        return script;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_settings_script_answers_the_gate_from_the_screen_and_turns_the_music_off(int seed)
    {
        using var rig = new GrownUpsRig().Start(seed: seed, consentAnswered: false);
        var script = Play(rig, "settings.txt");

        Assert.Empty(script.Failures);
        // Tells a script that ran to its quit line from one cut off by the time limit, which may
        // have no failures either.
        Assert.True(script.QuitRequested);
        Assert.Equal(-80f, GrownUpsRig.Volume(AppMixers.Music));
        Assert.False(rig.PanelOpen);
    }

    [Fact]
    public void The_language_script_restarts_the_app_in_french()
    {
        using var rig = new GrownUpsRig().Start(consentAnswered: false);
        var script = Play(rig, "language.txt");

        Assert.Empty(script.Failures);
        // The first scene and the menu appear twice in a single trace, so the restart happens
        // inside the same runtime.
        Assert.Equal([0, 1, 0, 1], rig.Rt.Trace.Records.Where(r => r.Kind == "scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.Equal("fr", AssetCatalog.Language);
    }

    /// <summary>
    /// The first line has nothing after its in, the second has a different word in that place. Both
    /// must give the same message.
    /// </summary>
    [Theory]
    [InlineData("tap-answer Q in", "tap-answer needs")]
    [InlineData("tap-answer Q into A", "tap-answer needs")]
    public void A_tap_answer_line_without_its_two_paths_does_not_parse(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(line));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_tap_answer_on_a_label_that_is_no_question_fails_its_line()
    {
        using var rig = new GrownUpsRig().AtMenu();
        var script = new ScriptRunner(ScriptParser.Parse("tap-answer Menu/Title in Menu/Games"), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        // The command runs before the frame, so its failure is recorded without stepping the game.
        script.BeforeFrame();
        Assert.Contains("is not a question", Assert.Single(script.Failures));
    }
}
