/*
 * Checks the four access switches on the grown-ups' second settings page, from the tap on a row to
 * the running engine and on to the next start. GrownUpsRig drives the panels, and the results are
 * read from the runtime's keys, tweens and Captions component. A second group of tests plays the
 * pointer scripts twice, with the switches never set and with them written as off, and requires
 * the same trace from both.
 */
using Larkfold.App;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Settings;
using Larkfold.Game.Tests.Support;
using AccessChoices = Larkfold.Content.Services.Access;

namespace Larkfold.Game.Tests.Access;

public class AccessChoicesTests
{
    /// <summary>
    /// Gives back a rig with the second page open, after 15 frames for each panel. The caller
    /// disposes it.
    /// </summary>
    static GrownUpsRig OnSecondPage()
    {
        var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Step(15);
        rig.Tap("SettingsPanel/Panel/More");
        rig.Step(15);
        return rig;
    }

    static string Shown(GrownUpsRig rig, string row) => rig.Find($"MorePanel/Page/Panel/Rows/{row}/Value/Title").GetComponent<Label>()!.Text;

    [Fact]
    public void The_four_rows_switch_scanning_its_pace_captions_and_gentler_motion_at_once_and_for_the_next_start()
    {
        using var rig = OnSecondPage();
        var keys = rig.Rt.Pointer.Keys;
        Assert.False(keys.Scanning);
        Assert.Equal(1.5, keys.ScanSeconds);
        Assert.False(rig.Rt.Tweens.Gentle);
        Assert.Null(rig.Rt.FindFirst<Captions>());

        var paces = new List<(string, double)>();
        // Five taps go once round the five paces, from 4 s back to 1 s, and end on the 1.5 s they
        // began with.
        for (var i = 0; i < 5; i++)
        {
            rig.Tap("Rows/ScanSpeed/Value");
            paces.Add((Shown(rig, "ScanSpeed"), keys.ScanSeconds));
        }
        Assert.Equal([("2 s", 2), ("3 s", 3), ("4 s", 4), ("1 s", 1), ("1.5 s", 1.5)], paces);
        // A sixth tap leaves 2 s, which is not the starting pace, so the check after the restart
        // can tell a kept choice from the default.
        rig.Tap("Rows/ScanSpeed/Value");
        rig.Tap("Rows/Captions/Toggle");
        rig.Tap("Rows/GentleMotion/Toggle");
        Assert.Equal(2, keys.ScanSeconds);
        Assert.True(rig.Rt.FindFirst<Captions>()!.Enabled);
        Assert.True(rig.Rt.Tweens.Gentle);
        // scanning last: from then on a press taps what the scan is on
        rig.Tap("Rows/Scanning/Toggle");
        Assert.True(keys.Scanning);

        // From here on everything is read through rig.Rt again, not through keys, which was taken
        // before this start.
        rig.Start();
        Assert.True(rig.Rt.Pointer.Keys.Scanning);
        Assert.Equal(2, rig.Rt.Pointer.Keys.ScanSeconds);
        Assert.True(rig.Rt.Tweens.Gentle);
        Assert.NotNull(rig.Rt.FindFirst<Captions>());
    }

    [Fact]
    public void The_rows_read_in_each_language()
    {
        foreach (var key in new[] { "access.scan", "access.scan.speed", "access.captions", "access.gentle", "access.speed.1.5" })
        {
            var texts = Content.AssetCatalog.Languages.Select(l => Content.Texts.Get(key, l)).ToList();
            // Getting the key itself back means that the text is missing.
            Assert.All(texts, t => Assert.NotEqual(key, t));
            // The 1.5 pace may read the same in two languages, so it only has to exist.
            if (key != "access.speed.1.5") Assert.Equal(3, texts.Distinct().Count());
        }
    }

    public static TheoryData<string> ExistingScripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(Repo.Root, "tests", "scripts"), "*.txt").Select(Path.GetFileName).Order())
            if (!f!.StartsWith("keys-") && !f.StartsWith("scan-")) data.Add(f);
        return data;
    }

    /// <summary>
    /// Plays a script from a fixed seed and turns each trace record into one line of time, frame,
    /// kind and fields, so that two runs can be compared as lists of strings. The rig is disposed
    /// on return, before the next run begins.
    /// </summary>
    static List<string> Trace(string script, bool switchesWrittenOff)
    {
        using var rig = GameRig.StartGame(consent: null, seed: 2);
        // Writing false stores a choice, while the other run leaves the keys unset; the game must
        // not tell the two apart.
        if (switchesWrittenOff)
            foreach (var key in new[] { AccessChoices.ScanKey, AccessChoices.CaptionsKey, AccessChoices.GentleKey })
                GrownUpChoices.Current.SetSwitch(key, false);
        var runner = ScriptPlay.Run(rig, script, 300);
        Assert.Empty(runner.Failures);
        // nothing of the keys or the captions was made
        Assert.DoesNotContain(rig.Rt.PersistentRoots, o => o.Name is "FocusRing" or "Captions");
        Assert.Null(rig.Rt.Pointer.Keys.Ring);
        return rig.Rt.Trace.Records.Select(r => $"{r.T} {r.Frame} {r.Kind} " + string.Join(",", r.Fields.Select(f => $"{f.Key}={f.Value}"))).ToList();
    }

    [Theory]
    [MemberData(nameof(ExistingScripts))]
    public void With_every_switch_off_a_script_plays_as_with_none_ever_set(string script)
    {
        var never = Trace(script, switchesWrittenOff: false);
        var off = Trace(script, switchesWrittenOff: true);
        Assert.Equal(never, off);
    }
}
