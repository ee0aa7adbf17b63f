/*
 * Checks the small visual components one at a time: the splash wait, the sprite sheet, the
 * instruction hand and the tween that resets the hand. Each test builds a scene with just the
 * objects it needs, steps the rig's clock by hand and reads the component's visible state. The
 * first splash test also needs the loader scenes of LoaderFixture, because the splash hands over
 * to SceneLoader.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Game.UI.Tween;

namespace Larkfold.Game.Tests.Shell;

public class PresentationTests
{
    static Sprite[] Sprites(int n)
    {
        // Each sprite is 10 wide. Math.Max keeps the texture from being 0 wide when no sprites are
        // asked for.
        var texture = new Texture("strip", null, 10 * Math.Max(1, n), 10);
        return n == 0 ? [] : Sprite.Strip(texture, n);
    }

    [Fact]
    public void The_splash_holds_for_its_delay_then_starts_the_loading_screen_towards_the_menu()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 2,
            () => new SceneObject("Splash").AddComponent<SplashScreenAnimation>()));
        var screen = global::SceneLoader.Instance!.m_UI!;

        // its wait begins at its first frame
        rig.RunUntil(() => screen.ActiveSelf, 5, "the loading screen");
        // The wait of 3.072 s starts at the first frame and can end only on a frame, so the screen
        // may come up to one frame late: between about 3.105 s and 3.139 s.
        Assert.InRange(rig.Time, GameRig.FrameStep + 3.072, 2 * GameRig.FrameStep + 3.072);

        rig.RunUntilScene(1);
    }

    [Fact]
    public void The_splash_without_a_loader_fails_in_its_own_routine_only()
    {
        using var rig = GameRig.WithScene(() => new SceneObject("Splash").AddComponent<SplashScreenAnimation>());
        // Runs past the splash delay, so the missing loader has been hit; frames go on after the
        // one logged error.
        rig.RunSeconds(4);

        Assert.Single(rig.Errors);
        Assert.Equal(0, rig.Rt.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Three frames must wrap from 2 back to 0, and a single frame must be set again at each pass.
    /// </summary>
    public static TheoryData<int, int[]> SheetCases => new()
    {
        { 3, [0, 1, 2, 0, 1, 2, 0] },
        { 1, [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(SheetCases))]
    public void A_sprite_sheet_cycles_its_frames_and_sets_each_again_at_every_pass(int count, int[] expected)
    {
        var frames = Sprites(count);
        Image? image = null;
        using var rig = GameRig.WithScene(() =>
        {
            var o = SceneObject.CreateUI("Logo");
            image = o.AddComponent<Image>();
            o.AddComponent<SpriteSheetAnimation>().frames = frames;
        });
        Assert.Null(image!.Sprite);

        // at 26 frames a second each sprite holds two frames of 1/30 s; clearing it between shows the next pass sets it again
        var seen = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            rig.Step();
            // IndexOf gives -1 for the cleared sprite, so a pass that failed to set it would show
            // up in the list.
            seen.Add(Array.IndexOf(frames, image.Sprite));
            image.Sprite = null;
            rig.Step();
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_sprite_sheet_without_frames_shows_nothing_and_logs_nothing()
    {
        Image? image = null;
        using var rig = GameRig.WithScene(() =>
        {
            var o = SceneObject.CreateUI("Logo");
            image = o.AddComponent<Image>();
            o.AddComponent<SpriteSheetAnimation>();
        });
        rig.RunSeconds(1);

        Assert.Null(image!.Sprite);
        Assert.Empty(rig.Records("log"));
    }

    [Fact]
    public void The_hand_shows_after_its_delay_even_when_hidden_before_and_shows_again_on_demand()
    {
        InstructionHand? hand = null;
        using var rig = GameRig.WithScene(() =>
        {
            var handObject = new SceneObject("Hand");
            handObject.SetActive(false);
            hand = new SceneObject("Instruction").AddComponent<InstructionHand>();
            hand.delay = 1f;
            hand.handObject = handObject;
        });
        var handObject = hand!.handObject!;

        rig.RunSeconds(0.5);
        // Hiding during the delay does not cancel it: the hand is still due at 1 s, and the check
        // below is made at about 1.1 s.
        hand.Hide();
        Assert.False(handObject.ActiveSelf);
        rig.RunSeconds(0.6);
        Assert.True(handObject.ActiveSelf);

        // shown once per scene start; after a hide it stays hidden until asked
        hand.Hide();
        rig.RunSeconds(3);
        Assert.False(handObject.ActiveSelf);
        hand.Show();
        Assert.True(handObject.ActiveSelf);
    }

    /// <summary>
    /// The start angles cover a small turn, no turn, and one just short of a full circle.
    /// </summary>
    public static TheoryData<float> HandAngles => new() { 30f, 0f, 350f };

    [Theory]
    [MemberData(nameof(HandAngles))]
    public void Resetting_the_hand_stops_its_swing_and_turns_it_back_to_rest(float angle)
    {
        TweenAnimation? swing = null;
        HandResetTween? reset = null;
        using var rig = GameRig.WithScene(() =>
        {
            var o = SceneObject.CreateUI("Hand");
            o.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            swing = o.AddComponent<TweenAnimation>();
            swing.Kind = TweenAnimationKind.PunchRotation;
            swing.EndValue = new Vector3(0, 0, 20);
            swing.Loops = -1;
            // Without autoplay the swing begins at the explicit Play below, from the start angle
            // set above.
            swing.AutoPlay = false;
            reset = o.AddComponent<HandResetTween>();
        });
        swing!.Play();
        rig.RunSeconds(0.25);

        reset!.Play();
        // Checked before any further frame: the swing has to stop within Play, while the turn back
        // to rest takes the time that follows.
        Assert.False(swing.Tween!.IsPlaying);
        rig.RunSeconds(0.35);

        var z = reset.Transform.LocalEulerAngles.Z;
        // The remainder measures the distance to the nearest full turn, so 359.9995 counts as
        // -0.0005 and passes as rest, just as 0.0005 does.
        Assert.True(MathF.Abs(MathF.IEEERemainder(z, 360f)) < 1e-3f, $"rests at {z}");
        Assert.Equal(0f, reset.Transform.LocalEulerAngles.X);
    }
}
