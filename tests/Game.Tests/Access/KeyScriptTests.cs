using Larkfold.App;
using Larkfold.Content.Services;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

/// <summary>The scripts that play by keys only, played headless beside the scripts that tap and drag.</summary>
public class KeyScriptTests
{
    // each keys-only script, and the script that plays the same by pointer
    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var game in new[] { "clock", "rocket", "numbers", "colours", "fingers", "counting", "match", "eggs", "flashcards", "basket", "puzzle", "settings", "language" })
            data.Add($"keys-{game}.txt", $"{game}.txt");
        data.Add("scan-counting.txt", "counting.txt");
        return data;
    }

    static readonly ScriptVerb[] PointerVerbs = [ScriptVerb.Tap, ScriptVerb.TapAt, ScriptVerb.Drag, ScriptVerb.TapAnswer];

    static (GameRig Rig, ScriptRunner Script) Play(string name)
    {
        var rig = GameRig.StartGame(consent: null);
        var script = ScriptPlay.Run(rig, name, 300);
        return (rig, script);
    }

    // what a game leaves behind when it is finished: its scenes, its analytics and ads, the rating count, the
    // celebrations and the number of the teacher's and children's voices
    static List<string> Outcome(GameRig rig)
    {
        var kept = new[] { "scene", "analytics", "ad", "share" };
        var list = rig.Rt.Trace.Records.Where(r => kept.Contains(r.Kind))
            .Select(r => r.Kind + ":" + string.Join(",", r.Fields.Where(f => f.Key is not ("t" or "frame")).Select(f => $"{f.Key}={f.Value}")))
            .ToList();
        list.Add($"rating={rig.RatingCount}");
        var clips = rig.Records("audio").Select(r => r.Str("clip") ?? "").ToList();
        list.Add($"confetti={clips.Count(c => c == "sfx/confetti")}");
        return list;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_keys_only_script_finishes_its_game_as_the_pointer_script_does(string keys, string pointer)
    {
        var lines = ScriptParser.ParseFile(Repo.Script(keys));
        Assert.DoesNotContain(lines, l => PointerVerbs.Contains(l.Verb));

        List<string> outcome;
        var (byKeys, script) = Play(keys);
        using (byKeys)
        {
            Assert.Empty(script.Failures);
            Assert.True(script.QuitRequested);
            Assert.Empty(byKeys.Errors);
            Assert.Empty(byKeys.LogLines("error"));
            outcome = Outcome(byKeys);
        }
        // one run at a time on a thread
        var (byPointer, _) = Play(pointer);
        using (byPointer) Assert.Equal(Outcome(byPointer), outcome);
    }

    [Fact]
    public void The_grown_ups_screens_by_keys_pass_the_gate_twice_change_the_settings_and_share()
    {
        var (rig, script) = Play("keys-grownups.txt");
        using (rig)
        {
            Assert.Empty(script.Failures);
            Assert.True(script.QuitRequested);
            Assert.Empty(rig.Errors);
            Assert.Contains(rig.Records("share"), r => r.Str("action") == "shown");
            Assert.Equal(-80f, Larkfold.Game.Tests.Settings.GrownUpsRig.Volume(Larkfold.Content.AppMixers.Music));
            // captions went on and off again
            Assert.False(GrownUpChoices.Current.Switch(Larkfold.Content.Services.Access.CaptionsKey));
            Assert.Contains("access.captions", File.ReadAllText(Path.Combine(rig.DataDir, GrownUpChoices.FileName)));
        }
    }

    [Fact]
    public void Every_keys_and_scan_script_is_played_here()
    {
        var played = Pairs().Select(p => (string)p[0]).Append("keys-grownups.txt").ToHashSet();
        var scripts = Directory.GetFiles(Path.Combine(Repo.Root, "tests", "scripts"))
            .Select(f => Path.GetFileName(f)).Where(n => n.StartsWith("keys-") || n.StartsWith("scan-"));
        Assert.All(scripts, s => Assert.Contains(s, played));
    }
}
