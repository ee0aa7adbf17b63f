/*
 * Runs short scripts of key lines against three buttons and checks what was pressed, what was
 * tapped and how failures are worded. Row builds the scene and collects taps, Play feeds the
 * script to a ScriptRunner frame by frame, and Keys reads the presses back from the input trace.
 * Comparing presses with taps shows whether a line held its key back or pressed it in vain.
 */
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

/// <summary>Script lines that press keys, headless, on a row of three buttons.</summary>
public class KeyLineTests
{
    /// <summary>
    /// The caller disposes the rig. The list goes on filling as buttons are clicked.
    /// </summary>
    static (GameRig Rig, List<string> Taps) Row()
    {
        var taps = new List<string>();
        var rig = GameRig.WithScene(() =>
        {
            var canvas = UiKit.Canvas("Row");
            foreach (var (name, x) in new[] { ("A", -500f), ("B", 0f), ("C", 500f) })
                UiKit.Button(canvas, name, name, new System.Numerics.Vector2(200, 200), new System.Numerics.Vector2(x, 0))
                    .OnClick.AddListener(() => taps.Add(name));
        });
        rig.Step();
        return (rig, taps);
    }

    /// <summary>
    /// The runner acts before each frame, so that the frame then takes in its presses. The limit is
    /// on the game's clock, and a script that outlasts it comes back not done.
    /// </summary>
    static ScriptRunner Play(GameRig rig, string text, double seconds = 10)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        var end = rig.Time + seconds;
        while (!runner.Done && rig.Time < end)
        {
            runner.BeforeFrame();
            rig.Step();
        }
        return runner;
    }

    static List<string> Keys(GameRig rig) => rig.Records("input").Where(r => r.Str("action") == "key").Select(r => r.Str("key")!).ToList();

    [Fact]
    public void Until_presses_a_frame_apart_until_the_focus_is_there_and_on_presses_only_there()
    {
        var (rig, taps) = Row();
        using (rig)
        {
            // With no focus yet, Right goes to A, B and C, hence three presses. The last two lines
            // both find the focus on B and press nothing, but only the one without "try" is
            // reported.
            var runner = Play(rig, "key Right until Row/C\nkey Space\nkey Left until Row/B\nkey Enter on Row/B\ntry key Space on Row/A\nkey Space on Row/A");
            Assert.Equal(["C", "B"], taps);
            Assert.Equal(["Right", "Right", "Right", "Space", "Left", "Enter"], Keys(rig));
            Assert.Equal(["script line 6 'key Space on Row/A': the focus is not on 'Row/A'"], runner.Failures);
        }
    }

    [Fact]
    public void Until_fails_for_what_is_not_there_or_never_comes_into_focus()
    {
        var (rig, taps) = Row();
        using (rig)
        {
            // C stays in the scene, so its path is found, but the focus passes over it. That sets
            // it apart from Row/D, which does not exist.
            rig.Find("Row/C").GetComponent<Button>()!.Interactable = false;
            var runner = Play(rig, "key Right until Row/D\nkey Right until Row/C\nkey-answer Row/A in Row");
            // A failed line does not end the script: all three lines run and each reports once.
            Assert.Equal(2 + 1, runner.Failures.Count);
            Assert.Contains("no active object whose path ends with 'Row/D'", runner.Failures[0]);
            Assert.Contains($"did not reach 'Row/C' in {ScriptRunner.MaxPresses} presses", runner.Failures[1]);
            // The line for Row/D presses nothing; the one for Row/C uses up every press allowed.
            Assert.Equal(ScriptRunner.MaxPresses, Keys(rig).Count);
            Assert.Empty(taps);
        }
    }

    [Fact]
    public void When_waits_for_the_scan_to_come_and_gives_up_after_its_timeout()
    {
        var (rig, taps) = Row();
        using (rig)
        {
            rig.Rt.Pointer.Keys.Scanning = true;
            var t0 = rig.Time;
            var runner = Play(rig, "key Space when Row/C");
            Assert.Equal(["C"], taps);
            // the scan is on A at once, on B 1.5 s later, on C at 3 s
            Assert.InRange(rig.Time - t0, 3, 3 + 3 / 30.0);
            Assert.False(runner.Failed);

            // B cannot be tapped: the scan passes it by
            rig.Find("Row/B").GetComponent<Button>()!.Interactable = false;
            t0 = rig.Time;
            // 40 s is longer than the line's own 30 s wait, so it is the line that gives up and
            // not Play's limit.
            var never = Play(rig, "key Space when Row/B", 40);
            Assert.Contains("did not come to 'Row/B' within 30 s", Assert.Single(never.Failures));
            Assert.InRange(rig.Time - t0, 30, 30 + 2 / 30.0);
            // Still the one tap from before: giving up must not press the key on whatever the scan
            // is on.
            Assert.Equal(["C"], taps);
        }
    }
}
