/*
 * Checks how an Animator enters, times and leaves its states, with frame clips and with tweened
 * ones. Each test makes its own Runtime and steps it with RunFrames; the expected values rest on
 * 30 steps a second, so 3 steps are 0.1 s and 12 are 0.4 s. Character builds the animated hero,
 * except in the last test, which needs an animator that starts without states. Results are read
 * from the animator, the image or transform, and the runtime's trace.
 */
using System.Numerics;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Animation;

public class AnimatorTests
{
    static readonly Sprite[] Walk = Sprite.Strip(new Texture("walk", null, 400, 100), 4);

    /// <summary>
    /// Tests read state changes and warnings back from the trace in memory, so the text log is
    /// thrown away.
    /// </summary>
    static Runtime Engine() => new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });

    // an image with an animator whose states are added in the scene's build, before the callbacks
    static (Animator Animator, Image Image) Character(Runtime rt, Action<Animator> states)
    {
        Animator? animator = null;
        Image? image = null;
        rt.Batch(() =>
        {
            var o = SceneObject.CreateUI("Hero", SceneObject.CreateUI("Stage"));
            image = o.AddComponent<Image>();
            animator = o.AddComponent<Animator>();
            states(animator);
        });
        // Both are set inside the batch, so this relies on Batch running its action before it
        // returns.
        return (animator!, image!);
    }

    /// <summary>
    /// Gives -1 when the image shows a sprite outside Walk.
    /// </summary>
    static int FrameShown(Image image) => Array.IndexOf(Walk, image.Sprite);

    /// <summary>
    /// The frame is the whole part of time × 10: 8 steps are 0.267 s, so frame 2. The clip is over
    /// at 12 steps; 15 steps of a loop are 0.5 s, 0.1 s into the second round, so frame 1. The
    /// pairs 2 and 3, and 11 and 12, stand on either side of a change.
    /// </summary>
    public static TheoryData<bool, int, int, string> FrameCases => new()
    {
        // loop, frames stepped after entering, frame shown, state; 4 frames at 10 a second last 0.4 s
        { false, 0, 0, "walk" },
        { false, 2, 0, "walk" },
        { false, 3, 1, "walk" },
        { false, 8, 2, "walk" },
        { false, 11, 3, "walk" },
        { false, 12, 3, "walk" },   // ended: holds the last frame
        { false, 40, 3, "walk" },
        { true, 11, 3, "walk" },
        { true, 12, 0, "walk" },    // a looping clip starts over
        { true, 15, 1, "walk" },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void A_frame_clip_shows_the_frame_of_its_time(bool loop, int frames, int shown, string state)
    {
        using var rt = Engine();
        var (animator, image) = Character(rt, a => a.AddState("walk", AnimationClip.Frames("walk", Walk, 10, loop)));
        rt.RunFrames(frames);
        Assert.Equal(shown, FrameShown(image));
        Assert.Equal(state, animator.CurrentState);
    }

    [Fact]
    public void A_clip_that_ends_goes_to_its_next_state_and_every_entry_is_traced_and_raised()
    {
        using var rt = Engine();
        var entered = new List<string>();
        var (animator, image) = Character(rt, a =>
        {
            a.AddState("idle", AnimationClip.Frames("idle", [Walk[0]], 1, loop: true));
            a.AddState("wave", AnimationClip.Frames("wave", Walk, 10), next: "idle");
            a.AddTrigger("hello", "wave");
            // Added during the build, so that the first entry into idle is heard too.
            a.OnStateEntered.AddListener(entered.Add);
        });
        Assert.Equal("idle", animator.CurrentState);
        rt.RunFrames(1);
        animator.SetTrigger("hello");
        Assert.Equal(0, FrameShown(image));
        // Wave starts at frame 1 and lasts 12 steps: after 11 it still shows its last picture, and
        // the twelfth, at frame 13, moves on to idle.
        rt.RunFrames(11);
        Assert.Equal(("wave", 3), (animator.CurrentState, FrameShown(image)));
        rt.RunFrames(1);
        Assert.Equal(("idle", 0), (animator.CurrentState, FrameShown(image)));
        Assert.Equal(["idle", "wave", "idle"], entered);

        var trace = rt.Trace.Records.Where(r => r.Kind == "anim").Select(r => (r.Frame, r.Str("path"), r.Str("state")));
        Assert.Equal([(0L, "Stage/Hero", "idle"), (1L, "Stage/Hero", "wave"), (13L, "Stage/Hero", "idle")], trace);
    }

    [Fact]
    public void A_tweened_clip_starts_its_motion_on_entry_and_again_each_length_when_looping()
    {
        using var rt = Engine();
        var jumps = 0;
        var (animator, _) = Character(rt, a =>
        {
            a.AddState("still", AnimationClip.Tweened("still", 0, _ => { }));
            a.AddState("bounce", AnimationClip.Tweened("bounce", 0.4f, o =>
            {
                jumps++;
                // Puts each bounce back on the ground, wherever the last one was cut off. The
                // later Play comes at height 50; a rise from there would read about 58.3 after one
                // step, not the expected 16.7.
                o.Transform.LocalPosition = Vector3.Zero;
                o.Transform.LocalMoveY(100, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
            }, loop: true));
            a.AddState("jump", AnimationClip.Tweened("jump", 0.5f, o => { jumps++; o.Transform.LocalMoveY(50, 0.5f); }), next: "still");
        });
        var hero = animator.SceneObject.Transform;
        rt.RunFrames(1);
        animator.Play("bounce");
        Assert.Equal(1, jumps);
        // Six steps are 0.2 s, the top of the bounce; the way down fills the other half of the 0.4
        // s clip.
        rt.RunFrames(6);
        Assert.Equal(100, hero.LocalPosition.Y, 2);
        rt.RunFrames(5);
        Assert.Equal(1, jumps);
        rt.RunFrames(1);
        Assert.Equal(2, jumps); // the second bounce began at 0.4 s
        rt.RunFrames(3);
        Assert.Equal(50, hero.LocalPosition.Y, 2);

        // entered again, a clip restarts from its beginning and the motion it had running stops
        animator.Play("bounce");
        Assert.Equal((3, 0f), (jumps, animator.StateTime));
        rt.RunFrames(1);
        Assert.Equal(100 / 6f, hero.LocalPosition.Y, 2);

        animator.Play("jump");
        // Fifteen steps are the whole 0.5 s of the jump, so its next state has been entered.
        rt.RunFrames(15);
        Assert.Equal("still", animator.CurrentState);
        Assert.Equal(4, jumps);
    }

    [Fact]
    public void A_tweened_clips_tweens_die_with_the_object_even_when_they_named_no_target()
    {
        using var rt = Engine();
        var cell = new Tweening.Cell();
        Tween made = default;
        var (animator, _) = Character(rt, a =>
            a.AddState("count", AnimationClip.Tweened("count", 1, _ => made = Tweens.To(cell.Get, cell.Set, 10, 1))));
        // The tween was made without a target, so the animator must have tied it to its own object
        // on entry.
        Assert.Same(animator.SceneObject, made.Target);
        rt.RunFrames(3);
        // Destroying the parent takes the hero with it. Another 30 steps would have carried the
        // value to 10; staying under 2 shows that it stopped near the 0.1 s mark.
        animator.SceneObject.Parent!.Destroy();
        rt.RunFrames(30);
        Assert.False(made.IsActive);
        Assert.True(cell.Value < 2);
    }

    [Fact]
    public void Unknown_names_warn_and_change_nothing()
    {
        using var rt = Engine();
        var (animator, _) = Character(rt, a =>
        {
            a.AddState("idle", AnimationClip.Tweened("idle", 1, _ => { }));
            a.AddState("cheer", AnimationClip.Frames("cheer_clip", Walk, 8));
            a.DefaultState = "idle";
        });
        animator.SetTrigger("nope");
        animator.Play("missing");
        Assert.Equal(0f, animator.GetClipLength("ghost"));
        Assert.Equal("idle", animator.CurrentState);
        // One warning for each unknown name, in the order of the three calls.
        var warnings = rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("level") == "warning").Select(r => r.Str("message")).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("nope", warnings[0]);
        Assert.Contains("missing", warnings[1]);
        Assert.Contains("ghost", warnings[2]);

        // lengths by state or by clip name
        Assert.Equal(0.5f, animator.GetClipLength("cheer"));
        // Four frames at 8 a second last 0.5 s, whichever name finds the clip.
        Assert.Equal(0.5f, animator.GetClipLength("cheer_clip"));
        Assert.Equal(["idle", "cheer_clip"], animator.Clips.Select(c => c.Name));
    }

    /// <summary>
    /// A step is run first and nothing is batched, so the component starts with no states and an
    /// empty CurrentState. The first state added is then entered at once, without a further step.
    /// </summary>
    [Fact]
    public void States_added_after_the_component_starts_enter_the_default_then()
    {
        using var rt = Engine();
        rt.RunFrames(1);
        var o = SceneObject.CreateUI("Late");
        var image = o.AddComponent<Image>();
        var animator = o.AddComponent<Animator>();
        Assert.Equal("", animator.CurrentState);
        animator.AddState("walk", AnimationClip.Frames("walk", Walk, 10, loop: true));
        Assert.Equal(("walk", 0), (animator.CurrentState, FrameShown(image)));
    }
}
