/*
 * Plays the egg quiz scene through simulated taps and checks its timing, sounds and state frame by
 * frame. Tests start the scene with a fixed seed, find the GameManager and its eggs, tap one with
 * TapEgg, then run frames until a condition holds and compare the elapsed virtual time with the
 * expected delay. Expected times count from the tap or from the end of the praise clip. Values
 * that the next round replaces, such as the missing number, are read before the tap.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Game8;

namespace Larkfold.Game.Tests.Eggs;

/// <summary>The egg quiz on its own scene, on the virtual clock.</summary>
public class EggQuizTests
{
    /// <summary>
    /// Tolerance for times seen by stepping: an event is noticed only at a frame's end, so it may
    /// be off by one frame, plus a millisecond for rounding.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;
    /// <summary>
    /// Seconds that eight frames take at CrackFps; what follows a tap is timed from the end of this
    /// crack.
    /// </summary>
    static readonly float CrackLength = 8 / EggSequenceScene.CrackFps;

    static GameManager Gm(GameRig rig) => rig.Rt.FindFirst<GameManager>()!;

    /// <summary>
    /// Single throws unless exactly one egg carries the number, which holds because the four eggs
    /// have different numbers.
    /// </summary>
    static Egg EggOf(GameRig rig, string number) => Gm(rig).eggs.Single(e => e.m_Text.Text == number);

    /// <summary>
    /// Of four eggs three are wrong, so which runs from 0 to 2.
    /// </summary>
    static Egg AWrongEgg(GameRig rig, int which = 0) => Gm(rig).eggs.Where(e => e.m_Text.Text != Gm(rig).missingNumber).ElementAt(which);

    /// <summary>
    /// Read from the catalog, so expected times follow the clip's real length.
    /// </summary>
    static double Length(string clip) => AssetCatalog.Clip(clip).Length;

    /// <summary>Taps an egg as a finger does; returns the time of the release, when the click lands.</summary>
    static double TapEgg(GameRig rig, Egg egg)
    {
        rig.Rt.Pointer.Press(GameRig.CentreOf(egg.SceneObject));
        rig.Step();
        var at = rig.Time;
        rig.Rt.Pointer.Release(GameRig.CentreOf(egg.SceneObject));
        rig.Step();
        // The release is handled in the step after the press, one frame later than the time noted.
        return at + GameRig.FrameStep;
    }

    /// <summary>
    /// The seed fixes the round's numbers and gap, so a test plays out the same way each time.
    /// </summary>
    static GameRig Started(int seed = 3)
    {
        var rig = GameRig.StartScene(EggSequenceScene.Index, seed);
        rig.RunSeconds(4.5); // past the instruction: the hand guide shows
        return rig;
    }

    /// <summary>
    /// Follows one right answer along its timeline. After the tap come the crack, 0.6 s of effect
    /// and then the praise. Counted from the end of the praise, the number is spoken at 1.3 s,
    /// confetti comes at 2 s, the curtain takes taps at 4 s, the next round starts at 5 s and its
    /// instruction plays at 5.6 s.
    /// </summary>
    [Fact]
    public void The_right_egg_cracks_bursts_praises_then_its_number_flies_into_the_gap_and_is_spoken()
    {
        using var rig = Started();
        var gm = Gm(rig);
        var missing = gm.missingNumber;
        var egg = EggOf(rig, missing);
        var slot = gm.questionPanel.GetChild(gm.missingSibling);
        var tap = TapEgg(rig, egg);

        // The crack sound belongs to the very frame of the click; the search starts a little
        // earlier so rounding cannot miss it.
        Assert.Equal(tap, rig.PlayedAt("sfx/egg_crack", tap - 0.1)!.Value, 3);
        // Stays true until the number has been spoken; meanwhile no other egg is accepted.
        Assert.True(gm.checkingAnswer);
        Assert.False(egg.numberImage.SceneObject.ActiveSelf);
        Assert.False(egg.SceneObject.GetChild(0).GetComponent<Button>()!.Enabled);
        Assert.Equal("crack", egg.m_Animator.CurrentState);
        Assert.False(gm.handGuideObject.ActiveSelf);

        rig.RunUntil(() => egg.crackFxObject.ActiveSelf, 2, "the crack effect");
        Assert.Equal(CrackLength, rig.Time - tap, Frame);
        rig.RunUntil(() => !egg.crackFxObject.ActiveSelf, 2, "the crack effect over");
        Assert.Equal(CrackLength + 0.6, rig.Time - tap, Frame);

        // Single also proves that no second voice clip has started since the tap.
        var praise = rig.OneShots(tap + 0.01).Single(o => o.Clip.StartsWith("vo/"));
        Assert.Contains(praise.Clip, AssetCatalog.Praise);
        Assert.Equal(CrackLength + 0.6, praise.T - tap, Frame);
        // The number sets off when the praise ends, and the later times are measured from here.
        var flight = praise.T + Length(praise.Clip);

        var target = slot.GetChild(0).Transform.Position;
        rig.RunUntil(() => rig.Time >= flight + 0.5, 3, "halfway through the flight");
        // Halfway, the number has left the egg but not arrived: at least 1 unit from the slot and
        // no farther from it than the egg is.
        Assert.InRange(Vector3.Distance(egg.m_Text.Transform.Position, target), 1, Vector3.Distance(target, egg.Transform.Position));
        Assert.True(gm.checkingAnswer);

        var voice = $"teacher/{missing}";
        rig.RunUntil(() => rig.PlayedAt(voice, tap) != null, 3, "the number spoken");
        Assert.Equal(1.3, rig.PlayedAt(voice, tap)!.Value - flight, Frame);
        Assert.True(slot.GetChild(0).ActiveSelf);
        Assert.False(slot.GetChild(1).ActiveSelf);
        Assert.False(gm.checkingAnswer);
        Assert.Equal(target, egg.m_Text.Transform.Position);
        // The egg's own label did the flying; it fades out at the slot, where the slot's label
        // takes its place.
        Assert.Equal(0f, egg.m_Text.Color.A, 3);
        rig.RunSeconds(0.7);
        Assert.Equal(Vector3.One, slot.GetChild(0).Transform.LocalScale);

        rig.RunUntil(() => rig.PlayedAt("sfx/confetti", tap) != null, 2, "the confetti");
        Assert.Equal(2, rig.PlayedAt("sfx/confetti", tap)!.Value - flight, Frame);
        Assert.True(gm.confettiObject.ActiveSelf);
        rig.RunUntil(() => gm.levelTransitionImage.RaycastTarget, 3, "the curtain taking taps");
        Assert.Equal(4, rig.Time - flight, Frame);
        rig.RunUntil(() => gm.currentLevelRound == 1, 2, "the next round");
        Assert.Equal(5, rig.Time - flight, Frame);
        Assert.False(gm.confettiObject.ActiveSelf);
        rig.RunSeconds(1);
        Assert.Equal(0.6, rig.PlayedAt("vo/eggs_intro", flight + 5)!.Value - (flight + 5), Frame);
    }

    /// <summary>
    /// A wrong answer takes the crack plus a 0.6 s shake, after which the quiz accepts taps again.
    /// The cracked egg stays cracked and disabled, so the child has to choose among the others.
    /// </summary>
    [Fact]
    public void A_wrong_egg_cracks_then_its_number_shakes_the_child_tries_again_and_the_hand_keeps_pointing()
    {
        using var rig = Started();
        var gm = Gm(rig);
        var hand = rig.Find("HandGuide");
        var wrong = AWrongEgg(rig);
        var picture = wrong.numberImage;
        // Noted before the tap, as the shake must bring the picture back to exactly this place.
        var rest = picture.Transform.Position;
        var tap = TapEgg(rig, wrong);

        Assert.Equal(0f, wrong.m_Text.Color.A);
        Assert.True(picture.SceneObject.ActiveSelf);
        // a second egg during the crack is not taken
        var other = AWrongEgg(rig, 1);
        TapEgg(rig, other);
        Assert.Equal(1, rig.Clips(tap - 0.01).Count(c => c == "sfx/egg_crack"));

        rig.RunUntil(() => rig.PlayedAt("sfx/wrong", tap) != null, 2, "the wrong sound");
        Assert.Equal(CrackLength, rig.PlayedAt("sfx/wrong", tap)!.Value - tap, Frame);
        Assert.False(wrong.crackFxObject.ActiveSelf);
        var moved = 0f;
        rig.RunUntil(() =>
        {
            // Keeps the largest distance over all frames, because a shaking picture may be close
            // to its rest position in any single one.
            moved = MathF.Max(moved, Vector3.Distance(picture.Transform.Position, rest));
            return !gm.checkingAnswer;
        }, 2, "the shake over");
        Assert.Equal(CrackLength + 0.6, rig.Time - tap, Frame);
        Assert.InRange(moved, 8, GameManager.WrongShakeStrength + 1);
        Assert.Equal(rest, picture.Transform.Position);
        Assert.True(hand.ActiveSelf);
        Assert.False(wrong.SceneObject.GetChild(0).GetComponent<Button>()!.Enabled);
        Assert.Equal("crack", wrong.m_Animator.CurrentState);

        // the cracked egg stays shut to taps; another one cracks
        var again = rig.Time;
        TapEgg(rig, wrong);
        Assert.Null(rig.PlayedAt("sfx/egg_crack", again));
        TapEgg(rig, other);
        Assert.NotNull(rig.PlayedAt("sfx/egg_crack", again));
    }

    /// <summary>
    /// Nothing of a late tap, whether taken or not, may reach the new round: no crack pose,
    /// disabled button, wrong sound or second confetti.
    /// </summary>
    [Fact]
    public void A_tap_just_before_the_next_round_leaves_the_new_round_whole_and_unanswered()
    {
        using var rig = Started();
        var gm = Gm(rig);
        var right = EggOf(rig, gm.missingNumber);
        var late = AWrongEgg(rig);
        TapEgg(rig, right);
        rig.RunUntil(() => gm.levelTransitionImage.RaycastTarget, 10, "the end of the round");
        // The round changes 1 s after the curtain starts taking taps, so 0.9 s leaves about 0.1 s,
        // just enough for the two frames of a tap.
        rig.RunSeconds(0.9);
        Assert.Equal(0, gm.currentLevelRound);
        TapEgg(rig, late);
        rig.RunSeconds(2);

        Assert.Equal(1, gm.currentLevelRound);
        Assert.False(gm.checkingAnswer);
        Assert.All(gm.eggs, e =>
        {
            Assert.Equal("idle", e.m_Animator.CurrentState);
            Assert.True(e.SceneObject.GetChild(0).GetComponent<Button>()!.Enabled);
            Assert.Equal(e.initColor, e.m_Text.Color);
            Assert.False(e.crackFxObject.ActiveSelf);
        });
        // The window opens about 0.1 s after the tap and so covers the time in which the wrong
        // sound would have come.
        Assert.Null(rig.PlayedAt("sfx/wrong", rig.Time - 1.9));
        Assert.Equal(1, rig.Clips().Count(c => c == "sfx/confetti"));
    }

    /// <summary>
    /// 11 to 14 and 15 to 18 each leave room for a single row, while 11 to 20 lets it start
    /// anywhere from 11 to 17, as four numbers must fit.
    /// </summary>
    [Theory]
    [InlineData(11, 14, 1)]
    [InlineData(11, 14, 2)]
    [InlineData(11, 20, 5)]
    [InlineData(11, 20, 6)]
    [InlineData(15, 18, 9)]
    public void Every_round_shows_four_numbers_in_a_row_within_the_range_one_missing_and_the_eggs_carry_them(int min, int max, int seed)
    {
        using var rig = Started(seed);
        var gm = Gm(rig);
        // Set after the first round is already laid out, so the new range counts from the second
        // round on.
        gm.minNumberRange = min;
        gm.maxNumberRange = max;
        // Matches the six rounds played below, so the game does not end before the loop does.
        gm.maxLevelRounds = 6;
        var slots = new HashSet<int>();
        for (var round = 0; round < 6; round++)
        {
            if (round > 0) rig.RunUntil(() => gm.currentLevelRound == round, 15, $"round {round}");
            rig.Step();
            var row = new[] { gm.question1Text, gm.question2Text, gm.question3Text, gm.question4Text }.Select(l => int.Parse(l.Text)).ToArray();
            // the first round was set up with the scene's range
            Assert.InRange(row[0], round == 0 ? EggSequenceScene.MinNumber : min, round == 0 ? EggSequenceScene.MaxNumber - 3 : max - 3);
            Assert.Equal(Enumerable.Range(row[0], 4), row);
            Assert.Equal(row.Order(), gm.eggs.Select(e => int.Parse(e.m_Text.Text)).Order());
            // missingSibling is both the index in the row and the child index in the question
            // panel: in 11 12 13 14 with index 2, the missing number is 13.
            Assert.Equal(row[gm.missingSibling].ToString(), gm.missingNumber);
            for (var i = 0; i < 4; i++)
            {
                // In each slot child 0 is the number and child 1 the mark of the gap; exactly one
                // of them shows.
                Assert.Equal(i != gm.missingSibling, gm.questionPanel.GetChild(i).GetChild(0).ActiveSelf);
                Assert.Equal(i == gm.missingSibling, gm.questionPanel.GetChild(i).GetChild(1).ActiveSelf);
            }
            slots.Add(gm.missingSibling);
            rig.RunSeconds(0.8);
            TapEgg(rig, EggOf(rig, gm.missingNumber));
        }
        // A gap in the same place for all six rounds would fail; the fixed seeds keep this from
        // being a matter of luck.
        Assert.True(slots.Count > 1);
    }

    /// <summary>
    /// Starts the scene directly, since Started would already have run past the moment the hand
    /// appears. The hand must come as the instruction ends and go with the tap.
    /// </summary>
    [Fact]
    public void The_hand_guide_points_at_the_right_egg_in_the_first_round_only_until_it_is_tapped()
    {
        using var rig = GameRig.StartScene(EggSequenceScene.Index, 4);
        var start = rig.Time;
        var gm = Gm(rig);
        var hand = gm.handGuideObject;
        rig.RunUntil(() => hand.ActiveSelf, 5, "the hand guide");
        Assert.Equal(Length("vo/eggs_intro"), rig.Time - start, 2 * Frame);
        var right = EggOf(rig, gm.missingNumber);
        Assert.Equal(right.m_Text.Transform.Position, hand.Transform.Position);
        rig.RunSeconds(0.6);
        // Compared to one decimal, so the hand only has to be near 0.9 of its size at this point
        // of its pulse.
        Assert.Equal(0.9f, hand.Transform.LocalScale.X, 1);

        TapEgg(rig, right);
        Assert.False(hand.ActiveSelf);
    }

    /// <summary>
    /// The tap at 1.5 s falls inside the instruction; 4 s more runs well past its end, where the
    /// hand would otherwise appear.
    /// </summary>
    [Fact]
    public void The_right_egg_found_during_the_instruction_brings_no_hand_guide_after_it()
    {
        using var rig = GameRig.StartScene(EggSequenceScene.Index, 4);
        var gm = Gm(rig);
        rig.RunSeconds(1.5);
        TapEgg(rig, EggOf(rig, gm.missingNumber));
        rig.RunSeconds(4);
        Assert.False(gm.handGuideObject.ActiveSelf);
    }

    [Fact]
    public void After_the_last_round_the_menu_is_asked_for_once_and_one_finished_game_is_counted()
    {
        using var rig = Started();
        var gm = Gm(rig);
        for (var round = 0; round < EggSequenceScene.Rounds; round++)
        {
            // The round number alone is not enough: a tap is ignored while an answer is still
            // being checked.
            rig.RunUntil(() => gm.currentLevelRound == round && !gm.checkingAnswer, 15, $"round {round}");
            rig.RunSeconds(1); // the curtain takes taps until it has swept on
            TapEgg(rig, EggOf(rig, gm.missingNumber));
            // No new round follows the last one, so its end is awaited below through the menu
            // request.
            if (round < EggSequenceScene.Rounds - 1) rig.RunUntil(() => gm.currentLevelRound == round + 1, 15, "the round's end");
        }
        rig.RunUntil(() => rig.MenuRequested, 15, "the menu asked for");
        Assert.Equal(EggSequenceScene.Rounds, gm.currentLevelRound);
        Assert.Equal(1, rig.RatingCount);
        // One instruction per round shows that none was started after the last.
        Assert.Equal(EggSequenceScene.Rounds, rig.Clips().Count(c => c == "vo/eggs_intro"));
        Assert.Empty(rig.Errors);
    }
}
