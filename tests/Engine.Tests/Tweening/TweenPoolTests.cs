using System.Numerics;
using System.Runtime.CompilerServices;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

/// <summary>Tweens kept by their makers after the engine has used their insides again for other tweens.</summary>
[Collection(FrameBytes.Name)]
public class TweenPoolTests
{
    /// <summary>A tween of a cell to 10 over 0.3 s that completes and whose insides then go to a second tween of the kind.</summary>
    sealed class Reuse
    {
        public readonly Cell First = new(), Second = new();
        public readonly Tween Stale, Fresh;
        public readonly List<string> Completions = new();

        public Reuse(Runtime rt)
        {
            Stale = Tweens.To(First.Get, First.Set, 10f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Completions.Add("first"));
            // The tween needs 9 frames, so 12 end it with some to spare. Fresh has to be made
            // after this run, because a core is free for another tween only when its own has
            // ended.
            rt.RunFrames(12);
            Assert.True(Stale.IsComplete);
            Fresh = Tweens.To(Second.Get, Second.Set, 10f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Completions.Add("second"));
            // the one core of the kind plays the second tween now
            Assert.False(Stale.IsComplete);
        }
    }

    public static TheoryData<string> StaleCalls => new() { "Kill", "Pause", "Restart", "SetTarget", "OnComplete", "SetLoops", "Keep" };

    /// <summary>
    /// A call that got through would show on the second tween: Kill and Pause would stop it short
    /// of 10, SetLoops(-1) would keep it from completing, OnComplete would bring "stale" into the
    /// list, and a destroyed target would take the tween down with it.
    /// </summary>
    [Theory, MemberData(nameof(StaleCalls))]
    public void A_handle_kept_past_its_end_reads_as_ended_and_leaves_the_tween_on_its_core_alone(string call)
    {
        using var rt = Start();
        var r = new Reuse(rt);
        var doomed = new SceneObject("doomed");
        // Fresh is now at 3 of its 9 frames, so there is still a running tween for the call to
        // disturb.
        rt.RunFrames(3);
        switch (call)
        {
            case "Kill": r.Stale.Kill(); break;
            case "Pause": r.Stale.Pause(); break;
            case "Restart": r.Stale.Restart(); break;
            case "SetTarget": r.Stale.SetTarget(doomed); doomed.Destroy(); break;
            case "OnComplete": r.Stale.OnComplete(() => r.Completions.Add("stale")); break;
            case "SetLoops": r.Stale.SetLoops(-1); break;
            case "Keep": r.Stale.Keep().Restart(); break;
        }
        Assert.False(r.Stale.IsActive || r.Stale.IsPlaying || r.Stale.IsComplete);
        Assert.Null(r.Stale.Target);
        Assert.True(r.Fresh.IsPlaying);
        Assert.NotEqual(r.Stale, r.Fresh);
        // With the 3 frames before the call this makes 13, more than the 9 that Fresh needs.
        rt.RunFrames(10);
        Assert.Equal(10f, r.First.Value);
        Assert.Equal(10f, r.Second.Value);
        Assert.True(r.Fresh.IsComplete);
        Assert.Equal(["first", "second"], r.Completions);
    }

    [Fact]
    public void A_stale_handle_does_not_resume_the_paused_tween_on_its_core()
    {
        using var rt = Start();
        var r = new Reuse(rt);
        rt.RunFrames(3);
        r.Fresh.Pause();
        r.Stale.Play();
        // Second holds 10/3 after 3 of 9 frames; these 20 would finish it if the stale Play had
        // woken it.
        rt.RunFrames(20);
        Assert.False(r.Fresh.IsPlaying);
        Assert.Equal(10f / 3f, r.Second.Value, 3);
        r.Fresh.Play();
        // Six frames were left when it was paused, so 8 are enough.
        rt.RunFrames(8);
        Assert.True(r.Fresh.IsComplete);
    }

    [Fact]
    public void The_tween_that_never_was_reads_as_ended_and_ignores_every_call()
    {
        using var rt = Start();
        Tween none = default;
        none.SetEase(Ease.Linear).SetDelay(1f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException()).From().Keep();
        none.Kill();
        none.Pause();
        none.Play();
        none.Restart();
        Assert.False(none.IsActive || none.IsPlaying || none.IsComplete);
        // The handle reports one loop, not zero, and keeps none of the settings given above.
        Assert.Equal((0f, 0f, 1), (none.Duration, none.Elapsed, none.Loops));
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void Kept_and_restarted_tweens_restart_after_their_end_while_others_of_the_kind_come_and_go()
    {
        using var rt = Start();
        var kept = new Cell();
        var restarted = new Cell();
        var others = new Cell();
        // Keep reserves the core for this handle past the end, so the tweens made below cannot
        // take it and Restart still works.
        var keep = Tweens.To(kept.Get, kept.Set, 10f, 0.2f).SetEase(Ease.Linear).Keep();
        var later = Tweens.To(restarted.Get, restarted.Set, 10f, 0.2f).SetEase(Ease.Linear);
        rt.RunFrames(8);
        Assert.True(keep.IsComplete && later.IsComplete);
        // restarted before its insides were taken: from then on it is kept too
        later.Restart();
        // Each of these lasts 3 frames and is over before the next is made, so they would take any
        // free core. The 15 frames in all also let the restarted tween run its 6 once more.
        for (var i = 0; i < 3; i++)
        {
            Tweens.To(others.Get, others.Set, 5f, 0.1f);
            rt.RunFrames(5);
        }
        Assert.True(keep.IsComplete);
        Assert.Equal(10f, restarted.Value);
        kept.Value = restarted.Value = 0f;
        keep.Restart();
        later.Restart();
        // 3 of 6 frames, half way from 0 to 10.
        rt.RunFrames(3);
        Assert.Equal(5f, kept.Value, 3);
        Assert.Equal(5f, restarted.Value, 3);
        Assert.True(keep.IsPlaying && later.IsPlaying);
        // Made while both are playing, so it must leave their cores alone; 3 + 4 frames then carry
        // both past their 6.
        Tweens.To(others.Get, others.Set, 0f, 0.1f);
        rt.RunFrames(4);
        Assert.True(keep.IsComplete && later.IsComplete);
        Assert.Equal((10f, 10f), (kept.Value, restarted.Value));
    }

    [Fact]
    public void Tweens_on_used_cores_advance_in_the_order_they_were_made()
    {
        using var rt = Start();
        var order = new List<string>();
        var cell = new Cell();
        // Ends on frame 30. The three made after 15 frames last 15 more, so all four complete in
        // the same frame and the list shows the order in which they advance.
        Tweens.To(cell.Get, cell.Set, 1f, 1f).OnComplete(() => order.Add("long"));
        Tweens.To(cell.Get, cell.Set, 1f, 0.1f);
        Tweens.To(cell.Get, cell.Set, 1f, 0.1f);
        rt.RunSeconds(0.5);
        // these two take the short ones' cores, which were listed after the long one's
        Tweens.To(cell.Get, cell.Set, 1f, 0.5f).OnComplete(() => order.Add("a"));
        Tweens.To(cell.Get, cell.Set, 1f, 0.5f).OnComplete(() => order.Add("b"));
        Tweens.To(cell.Get, cell.Set, 1f, 0.5f).OnComplete(() => order.Add("c"));
        rt.RunSeconds(0.6);
        Assert.Equal(["long", "a", "b", "c"], order);
    }

    public static TheoryData<string> WaysToKeep => new() { "Keep", "Restart", "TweenAnimation" };

    [Theory, MemberData(nameof(WaysToKeep))]
    public void A_kept_tween_keeps_its_insides_while_its_object_lives_and_gives_them_to_the_next_tween_once_it_is_gone(string how)
    {
        using var rt = Start();
        var finger = SceneObject.CreateUI("finger");
        Tween kept;
        if (how == "TweenAnimation")
        {
            var a = finger.AddComponent<TweenAnimation>();
            a.Kind = TweenAnimationKind.Scale;
            a.EndValue = new Vector3(2f);
            a.Duration = 0.1f;
            rt.Step(Dt);
            kept = a.Tween;
        }
        else
        {
            kept = finger.Transform.ScaleTo(2f, 0.1f);
            if (how == "Keep") kept.Keep();
        }
        rt.RunFrames(5);
        if (how == "Restart")
        {
            kept.Restart();
            rt.RunFrames(5);
        }
        Assert.True(kept.IsComplete);

        // while the finger lives, the next tween of the kind gets insides of its own
        var other = SceneObject.CreateUI("other");
        var first = other.Transform.ScaleTo(0.5f, 0.1f);
        Assert.True(kept.IsComplete);
        rt.RunFrames(5);

        finger.Destroy();
        rt.Step(Dt);
        // one for the ended tween of the other object, one for the finger's: neither makes anything
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = other.Transform.ScaleTo(1f, 0.1f);
        var third = other.Transform.ScaleTo(1.5f, 0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(first.IsActive);
        Assert.False(kept.IsActive || kept.IsComplete);
        Assert.Null(kept.Target);
        kept.Restart();
        Assert.True(second.IsPlaying && third.IsPlaying);
        rt.RunFrames(5);
        Assert.Equal(new Vector3(1.5f), other.Transform.LocalScale);
    }

    // made apart, so nothing of the test's own frame holds the objects
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Card, Tween Shake) TweensOnADoomedCard(Runtime rt)
    {
        var card = SceneObject.CreateUI("card");
        var image = card.AddComponent<Image>();
        // The callbacks capture the card and its image, so a core that held on to them after its
        // tween ended would keep the card alive.
        var shake = card.Transform.ShakeRotation(1f, 20f).SetLoops(-1).OnComplete(() => image.Color = Color.Black);
        image.FadeTo(0f, 1f).SetLoops(-1).OnStart(() => card.Name = "faded");
        card.Destroy();
        return (new WeakReference(card), shake);
    }

    [Fact]
    public void Tweens_that_ended_with_their_object_do_not_keep_it_alive_while_they_wait_to_be_used_again()
    {
        using var rt = Start();
        var (card, shake) = TweensOnADoomedCard(rt);
        rt.RunFrames(3);
        Assert.False(shake.IsActive);
        shake.Restart();
        Assert.False(shake.IsActive);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that outlived the first one only to have their
        // finalizers run.
        GC.Collect();
        Assert.False(card.IsAlive);
        // the insides are taken again as usual
        var o = SceneObject.CreateUI("next");
        o.Transform.ShakeRotation(0.2f, 20f);
        Assert.False(shake.IsActive);
        rt.RunFrames(8);
        Assert.Equal(Vector3.Zero, o.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_completion_with_an_argument_gets_it_and_a_failing_one_is_logged()
    {
        using var rt = Start();
        var o = SceneObject.CreateUI("numeral");
        var seen = new List<string>();
        // A static lambda captures nothing, so the list can reach it only as the argument.
        o.Transform.ScaleTo(2f, 0.1f).OnComplete(static (List<string> s) => s.Add("done"), seen);
        o.Transform.ScaleTo(1f, 0.1f).OnComplete(static (List<string> _) => throw new InvalidOperationException("pop"), seen);
        // a later plain completion replaces one with an argument
        o.Transform.ScaleTo(1f, 0.1f).OnComplete(static (List<string> s) => s.Add("replaced"), seen).OnComplete(() => seen.Add("plain"));
        // All three last 3 frames; the exception in the second must not keep the third from
        // completing.
        rt.RunFrames(6);
        Assert.Equal(["done", "plain"], seen);
        Assert.Single(rt.Trace.Records, r => r.Kind == "error" && r.Str("message")!.Contains("tween completion callback: InvalidOperationException: pop"));
    }
}
