/*
 * Pins down when tweens start, write and finish, counted in whole frames. A test starts a runtime,
 * makes tweens on a Cell or a transform, steps the frames and compares values and callback counts.
 * A step of Dt is 1/30 s, so 15 frames are half a second. A tween made in the test body advances
 * in the next step, while one made inside a hook's callback spends that frame at zero progress,
 * which is why the frame counts differ by one between the two. Linear easing keeps expected values
 * simple fractions.
 */
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void Zero_length_move_then_one_second_move_in_the_same_frame_starts_from_the_firsts_end()
    {
        using var rt = Start();
        var hook = new SceneObject("sweep").AddComponent<Hook>();
        var t = hook.Transform;
        Tween sweep = default;
        hook.Once = () =>
        {
            t.LocalMoveX(-4000f, 0f);
            // Its start must be the -4000 the move above writes, not the position found when the
            // callback began. The step then ends at -4000 with no progress made, and 15 frames
            // later it is at -4000 + 8000 x 15 / 30 = 0.
            sweep = t.LocalMoveX(4000f, 1f).SetEase(Ease.Linear);
        };
        rt.Step(Dt);
        Assert.Equal(-4000f, t.LocalPosition.X);
        rt.RunFrames(15);
        Assert.Equal(0f, t.LocalPosition.X, 1);
        rt.RunFrames(15);
        Assert.Equal(4000f, t.LocalPosition.X);
        Assert.True(sweep.IsComplete);
    }

    [Fact]
    public void Tween_made_in_an_update_ends_in_the_frame_a_wait_of_the_same_length_ends()
    {
        using var rt = Start();
        var hook = new SceneObject("o").AddComponent<Hook>();
        // Zero means "not run yet". The check that callDone has changed is needed, because two
        // callbacks that never ran would otherwise compare as equal.
        long tweenDone = 0, callDone = 0;
        var cell = new Cell();
        void MarkCall() => callDone = rt.Time.FrameCount;
        hook.Once = () =>
        {
            Tweens.To(cell.Get, cell.Set, 1f, 1f).OnComplete(() => tweenDone = rt.Time.FrameCount);
            hook.CallLater(MarkCall, 1f);
        };
        rt.RunFrames(40);
        Assert.NotEqual(0, callDone);
        Assert.Equal(callDone, tweenDone);
    }

    // 0 to 10 linearly, cycles of 0.4 s
    public static TheoryData<int, LoopType, float, float> LoopCases => new()
    {
        // loops, type, value after 1.25 cycles (when there are two or more), value at the end
        { 1, LoopType.Restart, float.NaN, 10f },
        { 3, LoopType.Restart, 2.5f, 10f },
        { 2, LoopType.Yoyo, 7.5f, 0f },
        { 3, LoopType.Yoyo, 7.5f, 10f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Completes_once_after_the_last_cycle(int loops, LoopType type, float afterOneAndAQuarter, float end)
    {
        using var rt = Start();
        var cell = new Cell();
        var completions = 0;
        var tween = Tweens.To(cell.Get, cell.Set, 10f, 0.4f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);
        // A cycle of 0.4 s is 12 frames. Both branches stop one frame short of the end (15 +
        // frames - 16 = frames - 1), so the single step after them has to be the one that
        // completes the tween.
        var frames = 12 * loops;
        if (loops > 1)
        {
            rt.RunFrames(15);
            Assert.Equal(afterOneAndAQuarter, cell.Value, 3);
            rt.RunFrames(frames - 16);
        }
        else rt.RunFrames(frames - 1);
        Assert.Equal(0, completions);
        Assert.False(tween.IsComplete);
        rt.Step(Dt);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(end, cell.Value);
        Assert.Equal(0.4f * loops, tween.Elapsed, 4);
        // A second of further frames would show a completion that fires again or a tween that
        // stays in the runner.
        rt.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Endless_loops_never_complete(LoopType type)
    {
        using var rt = Start();
        var cell = new Cell();
        var completed = false;
        var tween = Tweens.To(cell.Get, cell.Set, 0.9f, 0.2f).SetLoops(-1, type).OnComplete(() => completed = true);
        // Ten seconds are 50 cycles of 0.2 s.
        rt.RunSeconds(10);
        Assert.False(completed);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1, rt.Tweens.Count);
    }

    [Fact]
    public void Delay_comes_once_and_the_start_value_is_taken_after_it()
    {
        using var rt = Start();
        var t0 = rt.Time.TimeAsDouble;
        var cell = new Cell();
        var starts = new List<double>();
        double done = 0;
        Tweens.To(cell.Get, cell.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2)
            .OnStart(() => starts.Add(rt.Time.TimeAsDouble - t0))
            .OnComplete(() => done = rt.Time.TimeAsDouble - t0);
        rt.RunSeconds(0.2);
        Assert.Equal(0f, cell.Value);
        cell.Value = 4f; // changed during the delay: the tween starts from here
        rt.RunSeconds(0.8);
        // Half a second past the delay, the first cycle is half way from 4 to 10. Had the start
        // been taken when the tween was made, this would be 5.
        Assert.Equal(7f, cell.Value, 3);
        rt.RunSeconds(2);
        Assert.Single(starts);
        Assert.Equal(0.5, starts[0], 4);
        // 0.5 s of delay and two cycles of 1 s. A delay before the second cycle too would give 3.
        Assert.Equal(2.5, done, 4);
        Assert.Equal(10f, cell.Value);
    }

    [Fact]
    public void Stopping_runs_no_completion_and_leaves_values_where_pausing_holds()
    {
        using var rt = Start();
        var a = new Cell();
        var b = new Cell();
        var c = new Cell();
        var completions = new List<string>();
        var ta = Tweens.To(a.Get, a.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("a"));
        var tb = Tweens.To(b.Get, b.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("b"));
        var tc = Tweens.To(c.Get, c.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("c"));
        rt.RunFrames(15);
        ta.Kill();
        tc.Pause();
        rt.RunFrames(6);
        // a was stopped and c paused after 15 of 30 frames, so both stay at 5 while b goes on for
        // 6 frames to 7. Stopping and pausing differ in what follows: c stays active and Play
        // takes it on from 5, reaching 6 after 3 frames.
        Assert.Equal(5f, a.Value, 3);
        Assert.Equal(7f, b.Value, 3);
        Assert.Equal(5f, c.Value, 3);
        Assert.False(tc.IsPlaying);
        Assert.True(tc.IsActive);
        tc.Play();
        rt.RunFrames(3);
        Assert.Equal(6f, c.Value, 3);

        rt.Tweens.KillAll();
        // b has had 24 frames and c 18, so both are short of their end. Two more seconds would
        // complete them if they were still running.
        var held = (b.Value, c.Value);
        rt.RunSeconds(2);
        Assert.Empty(completions);
        Assert.Equal(held, (b.Value, c.Value));
        Assert.Equal(5f, a.Value, 3);
        Assert.False(ta.IsComplete || tb.IsComplete || tc.IsComplete);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void Restart_goes_back_to_the_first_start_value_and_waits_its_delay_again()
    {
        using var rt = Start();
        var cell = new Cell { Value = 2f };
        var starts = 0;
        var completions = 0;
        var tween = Tweens.To(cell.Get, cell.Set, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f)
            .OnStart(() => starts++).OnComplete(() => completions++);
        rt.RunSeconds(1);
        Assert.Equal(10f, cell.Value);

        cell.Value = 6f;
        tween.Restart();
        Assert.Equal(2f, cell.Value);   // the start it took the first time, not the value it finds now
        rt.RunFrames(5);
        Assert.Equal(2f, cell.Value);   // in its delay again
        // The delay of 0.2 s is 6 frames: 5 have passed, one more ends it, and 7 of the 15 frames
        // of movement follow.
        rt.RunFrames(1 + 7);
        Assert.Equal(2f + 8f * 7f / 15f, cell.Value, 3);
        // stopped half way, it can still be restarted
        rt.Tweens.KillAll();
        tween.Restart();
        rt.RunSeconds(0.7);
        Assert.Equal(10f, cell.Value);
        // Three runs started, but the second was stopped on its way, so only the first and the
        // third completed.
        Assert.Equal((3, 2), (starts, completions));
    }

    [Fact]
    public void Several_tweens_on_one_value_all_run_and_the_later_made_writes_last()
    {
        using var rt = Start();
        var cell = new Cell();
        var done = new List<string>();
        Tweens.To(cell.Get, cell.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("long"));
        Tweens.To(cell.Get, cell.Set, 20f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done.Add("short"));
        rt.Step(Dt);
        // the second took its start from what the first had just written
        var from = 10f / 30f;
        // The first tween writes 10 / 30 = 0.333, the second reads that as its start and adds a
        // fifteenth of the way to 20, giving about 1.644. The later write is the one that stays in
        // the cell.
        Assert.Equal(from + (20f - from) / 15f, cell.Value, 3);
        rt.RunFrames(14);
        Assert.Equal(20f, cell.Value);
        Assert.Equal(["short"], done);
        rt.RunFrames(6);
        // After 21 frames the value is 10 x 21 / 30, because the first tween works from its own
        // start value and does not read back what the second wrote over it.
        Assert.Equal(7f, cell.Value, 3);    // the first, undisturbed
        rt.RunFrames(9);
        Assert.Equal(["short", "long"], done);
        Assert.Equal(10f, cell.Value);
    }

    [Fact]
    public void Error_in_a_callback_is_logged_and_ends_only_that_call()
    {
        using var rt = Start();
        var a = new Cell();
        var b = new Cell();
        var completed = new List<string>();
        var failing = Tweens.To(a.Get, a.Set, 1f, 0.3f)
            .OnStart(() => throw new InvalidOperationException("start failed"))
            .OnComplete(() => throw new InvalidOperationException("completion failed"));
        Tweens.To(b.Get, b.Set, 1f, 0.3f).OnComplete(() => completed.Add("second"));
        rt.RunSeconds(0.3);
        // The tween whose start callback threw still ran to its end value and counts as complete,
        // and the one made after it got its own completion in the same frame.
        Assert.True(failing.IsComplete);
        Assert.Equal(1f, a.Value);
        Assert.Equal(["second"], completed);
        var errors = rt.Trace.Records.Where(r => r.Kind == "error").ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("start failed", errors[0].Str("message"));
        Assert.Contains("completion failed", errors[1].Str("message"));
        Assert.All(errors, e => Assert.False(string.IsNullOrEmpty(e.Str("stack"))));
    }
}
