/*
 * Plays short scripts against a small scene and checks what the ScriptRunner does to the pointer,
 * the window and the trace. Scene builds the runtime and a pointer that records instead of acting,
 * and Play steps both in the order a frame loop would, at 30 frames a second. Many expected values
 * are therefore frame numbers: one second is 30 frames. Lines that cannot be done are checked in
 * the runner's Failures and in the trace's error records.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.App;

public class ScriptRunnerTests
{
    sealed class RecordingPointer(Runtime rt) : IPointerSink
    {
        public readonly List<(string Kind, Vector2 At, long Frame)> Events = new();
        /// <summary>
        /// The runner acts before the step that advances the counter, so one is added to give the
        /// number of the frame that will see the event. Something done before the very first step
        /// is recorded on frame 1.
        /// </summary>
        public void Press(Vector2 p) => Events.Add(("press", p, rt.Time.FrameCount + 1));
        public void MoveTo(Vector2 p) => Events.Add(("move", p, rt.Time.FrameCount + 1));
        public void Release(Vector2 p) => Events.Add(("release", p, rt.Time.FrameCount + 1));
    }

    // Canvas / Board (400 x 300, lower-left corner at 100, 200) / Card (100 x 50, pivot at its lower-left, scaled by 2)
    // so the card covers x 150..350 and y 250..350: its centre is (250, 300). Target sits at (1500, 800).
    static Runtime Scene(out RecordingPointer pointer)
    {
        // The trace is kept in memory because the tests read its records directly.
        var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        rt.Scenes.Add(0, "Board", () =>
        {
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform.Stretch();
            var board = SceneObject.CreateUI("Board", canvas);
            board.RectTransform.AnchorMin = board.RectTransform.AnchorMax = Vector2.Zero;
            board.RectTransform.Pivot = Vector2.Zero;
            board.RectTransform.AnchoredPosition = new Vector2(100, 200);
            board.RectTransform.SizeDelta = new Vector2(400, 300);
            var card = SceneObject.CreateUI("Card", board);
            card.RectTransform.AnchorMin = card.RectTransform.AnchorMax = Vector2.Zero;
            card.RectTransform.Pivot = Vector2.Zero;
            card.RectTransform.AnchoredPosition = new Vector2(50, 50);
            card.RectTransform.SizeDelta = new Vector2(100, 50);
            card.Transform.LocalScale = new Vector3(2, 2, 1);
            var target = SceneObject.CreateUI("Target", canvas);
            target.RectTransform.AnchorMin = target.RectTransform.AnchorMax = Vector2.Zero;
            target.RectTransform.AnchoredPosition = new Vector2(1500, 800);
            var hidden = SceneObject.CreateUI("Hidden", canvas);
            // This object exists but is inactive, for the cases where a path matches something
            // that cannot be used.
            hidden.SetActive(false);
        });
        rt.Scenes.Add(1, "Next", () => SceneObject.CreateUI("Other"));
        // The scene is loaded before the runtime is handed over, so the first script line already
        // finds its objects.
        rt.Scenes.LoadNow(0);
        pointer = new RecordingPointer(rt);
        return rt;
    }

    static ScriptRunner Play(Runtime rt, IPointerSink pointer, string script, double maxSeconds = 10, IScriptWindow? window = null)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), rt, pointer, window);
        var end = rt.Time.TimeAsDouble + maxSeconds;
        // Game time stands still while the runner holds the clock, so the time limit alone could
        // not end a script stuck waiting for the window. The frame count bounds that case.
        for (var frames = 0; !runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < end && frames < 10_000; frames++)
        {
            // The runner goes first, so its input is in place for the frame that follows.
            runner.BeforeFrame();
            // as the window's frame loop does: a line waiting for the window holds the game still
            if (!runner.HoldsClock) rt.Step(1 / 30.0);
        }
        return runner;
    }

    /// <summary>A window that takes a few polls to take a key or a size.</summary>
    sealed class SlowWindow : IScriptWindow
    {
        public readonly List<string> Asked = new();
        int _polls;
        public void Screenshot(string path) => Asked.Add("shot " + path);
        public void PressKey(string key) { Asked.Add("key " + key); _polls = 4; }
        public void Resize(int width, int height) { Asked.Add($"resize {width}x{height}"); _polls = 4; }
        /// <summary>
        /// After a key or resize sets the count to 4, four polls answer false and the fifth true.
        /// With nothing asked it is true at once.
        /// </summary>
        public bool Settled => _polls-- <= 0;
    }

    /// <summary>
    /// Failures of script lines are logged at error level; skipped lines and missing windows are
    /// not, so they stay out of this list.
    /// </summary>
    static IEnumerable<TraceRecord> Errors(Runtime rt) => rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("level") == "error");

    [Fact]
    public void Tap_presses_at_the_objects_centre_and_releases_there_on_the_next_frame()
    {
        using var rt = Scene(out var pointer);
        var runner = Play(rt, pointer, "tap Board/Card\ntap-at 10 20");
        Assert.False(runner.Failed);
        var card = new Vector2(250, 300);
        // The first tap's release and the second tap's press share frame 2: a following line need
        // not wait a further frame.
        Assert.Equal([("press", card, 1L), ("release", card, 2L), ("press", new Vector2(10, 20), 2L), ("release", new Vector2(10, 20), 3L)], pointer.Events);
        var input = rt.Trace.Records.Where(r => r.Kind == "input").ToList();
        // A tap on a bare point has no object, so its input record has no path.
        Assert.Equal(["Board/Card", null], input.Select(r => r.Str("path")));
        Assert.All(input, r => Assert.Equal("tap", r.Str("action")));
    }

    [Fact]
    public void Drag_moves_in_steps_over_its_seconds_and_releases_on_the_target()
    {
        using var rt = Scene(out var pointer);
        var runner = Play(rt, pointer, "drag Card to Target 1");
        Assert.False(runner.Failed);
        var from = new Vector2(250, 300);
        var to = new Vector2(1500, 800);
        var e = pointer.Events;
        Assert.Equal(("press", from, 1L), e[0]);
        // One second is 30 steps after the press on frame 1, so the release falls on frame 31.
        Assert.Equal(("release", to, 31L), e[^1]);
        var moves = e.Where(x => x.Kind == "move").ToList();
        Assert.Equal(30, moves.Count);
        Assert.Equal(to, moves[^1].At);
        // Index 14 is the fifteenth of 30 moves, halfway along: x is (250 + 1500) / 2 = 875.
        Assert.Equal(Vector2.Lerp(from, to, 0.5f).X, moves[14].At.X, 0.01f);
        // every step moves the same distance towards the target
        for (var i = 1; i < moves.Count; i++)
            Assert.Equal((to.X - from.X) / 30, moves[i].At.X - moves[i - 1].At.X, 0.01f);
    }

    [Fact]
    public void Drag_to_a_point_takes_half_a_second_by_default()
    {
        using var rt = Scene(out var pointer);
        Play(rt, pointer, "drag Card to 900 100");
        // Half a second at 30 frames a second gives 15 moves, and the release comes on frame 16.
        Assert.Equal(15, pointer.Events.Count(x => x.Kind == "move"));
        Assert.Equal(("release", new Vector2(900, 100), 16L), pointer.Events[^1]);
    }

    [Fact]
    public void Wait_holds_the_next_line_for_its_seconds()
    {
        using var rt = Scene(out var pointer);
        Play(rt, pointer, "wait 1\ntap-at 1 1\nwait 0\ntap-at 2 2");
        // Waiting 1 second uses up 30 frames, so the first press falls on frame 31.
        var presses = pointer.Events.Where(x => x.Kind == "press").Select(x => x.Frame).ToList();
        // the second tap waits for the first one's release frame, not for a wait of zero
        Assert.Equal([31L, 32L], presses);
    }

    [Fact]
    public void Wait_scene_goes_on_when_the_scene_is_active_and_fails_after_its_timeout()
    {
        using var rt = Scene(out var pointer);
        rt.Step(1 / 30.0);
        rt.Scenes.Load(1);
        var runner = Play(rt, pointer, "wait-scene 1 timeout 1\ntap-at 1 1\nwait-scene 5 timeout 2\ntap-at 2 2");
        // The second tap still happens, because a timeout is recorded as a failure and does not
        // stop the script.
        Assert.Equal(["press", "release", "press", "release"], pointer.Events.Select(x => x.Kind));
        // The 2-second timeout is about 60 frames; the range leaves room for rounding and for the
        // frames at either end.
        Assert.InRange(pointer.Events[2].Frame - pointer.Events[1].Frame, 59, 62);
        var failure = Assert.Single(runner.Failures);
        Assert.Contains("line 3", failure);
        Assert.Contains("scene 5 did not become active within 2 s (active: 1)", failure);
        Assert.Single(Errors(rt));
    }

    [Fact]
    public void A_line_that_cannot_be_done_is_an_error_in_the_trace_and_the_script_goes_on()
    {
        using var rt = Scene(out var pointer);
        var runner = Play(rt, pointer, "tap Missing\ntap Hidden\ndrag Card to Nowhere\ntap-at 5 5");
        Assert.Equal(3, runner.Failures.Count);
        Assert.Equal(3, Errors(rt).Count());
        Assert.Contains("no active object whose path ends with 'Hidden'", runner.Failures[1]);
        Assert.Contains("script line 3 'drag Card to Nowhere'", runner.Failures[2]);
        // the failed drag never pressed
        Assert.Equal([("press", new Vector2(5, 5)), ("release", new Vector2(5, 5))], pointer.Events.Select(x => (x.Kind, x.At)));
    }

    [Fact]
    public void A_try_line_that_cannot_be_done_is_skipped_without_an_error_and_one_that_can_is_done()
    {
        using var rt = Scene(out var pointer);
        var runner = Play(rt, pointer, "try tap Missing\ntry drag Hidden to Card\ntry tap Card");
        Assert.Empty(runner.Failures);
        Assert.Empty(Errors(rt));
        // Skipped lines still leave a log message, so a trace shows that they were passed over.
        Assert.Equal(2, rt.Trace.Records.Count(r => r.Kind == "log" && r.Str("message")!.EndsWith("; skipped")));
        Assert.Equal([("press", new Vector2(250, 300)), ("release", new Vector2(250, 300))], pointer.Events.Select(x => (x.Kind, x.At)));
    }

    [Fact]
    public void Quit_stops_the_script_and_abandoning_a_drag_lets_go()
    {
        using var rt = Scene(out var pointer);
        var runner = Play(rt, pointer, "tap-at 1 1\nquit\ntap-at 2 2");
        Assert.True(runner.QuitRequested);
        Assert.Equal(2, pointer.Events.Count);

        pointer.Events.Clear();
        // This drag is driven by hand, since Play would carry on until it ended. After one of its
        // 5 seconds' worth of frames the pointer is down and has not moved yet.
        var drag = new ScriptRunner(ScriptParser.Parse("drag Card to 0 0 5"), rt, pointer);
        drag.BeforeFrame();
        rt.Step(1 / 30.0);
        drag.Abandon();
        // Abandoning must release the pointer, or the game would go on seeing a finger held down.
        Assert.Equal(["press", "release"], pointer.Events.Select(x => x.Kind));
        Assert.True(drag.Done);
    }

    [Fact]
    public void Screenshot_goes_to_the_window_or_is_skipped_with_a_warning()
    {
        using var rt = Scene(out var pointer);
        var window = new SlowWindow();
        var runner = Play(rt, pointer, "screenshot a.png\ntap-at 1 1", window: window);
        Assert.Equal(["shot a.png"], window.Asked);
        Assert.False(runner.Failed);

        var headless = Play(rt, pointer, "screenshot b.png\ntap-at 1 1");
        Assert.False(headless.Failed);
        Assert.Contains(rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "warning" && r.Str("message")!.Contains("b.png"));
        // Two events from each run show that the tap after the screenshot line was played with a
        // window and without one.
        Assert.Equal(4, pointer.Events.Count);
    }

    [Fact]
    public void Key_and_resize_lines_hold_the_game_until_the_window_has_taken_them_and_are_skipped_headless()
    {
        using var rt = Scene(out var pointer);
        var window = new SlowWindow();
        var t0 = rt.Time.TimeAsDouble;
        var runner = Play(rt, pointer, "wait 1\nkey F11\nresize 960 540\ntap-at 1 1", window: window);
        Assert.Equal(["key F11", "resize 960x540"], window.Asked);
        Assert.False(runner.Failed);
        // the tap comes at the game time it would have without the waits for the window
        var tap = rt.Trace.Records.Single(r => r.Kind == "input");
        // The window needs several polls for each of the two requests. If game time ran on during
        // them, the tap would land well past the one frame of slack allowed here.
        Assert.InRange(tap.T - t0, 1 - 1e-6, 1 + 1 / 30.0 + 1e-6);

        var headless = Play(rt, pointer, "key F11\nresize 960 540");
        Assert.False(headless.Failed);
        // Without a window each of the two lines gives a warning and the script goes on, so the
        // same script can be played headless.
        Assert.Equal(2, rt.Trace.Records.Count(r => r.Kind == "log" && r.Str("level") == "warning" && r.Str("message")!.Contains("there is no window")));
    }
}
