/*
 * Drives finger counting and its monitor through FingersRig, where Play stands for a tap and Run
 * moves time on to the moment being checked. Except where the opening is itself the subject,
 * PastOpening comes first, because taps are dropped until the opening words end. A tapped number
 * rises, is spoken by the teacher, then by the child as it is reported, and its hand grows; the
 * tests stop at points along that chain. Buttons and reports count from 0, clips from 1.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Game.FingerCountings;
using Larkfold.Game.FingerCountings.Tween;

namespace Larkfold.Game.Tests.Fingers;

public class FingerCountingTests
{
    const double Frame = FingersRig.Frame;

    [Fact]
    public void Taps_before_the_opening_words_are_over_do_nothing_and_the_buttons_rest_where_the_first_one_stands()
    {
        using var rig = new FingersRig();
        Assert.Equal(FingersRig.RestY, rig.Counting.startY);
        // The tap lands 0.1 s before the opening ends and the next run goes 0.9 s past that end,
        // so silence shows the tap was dropped, not kept for later.
        rig.Run(FingersRig.OpeningLength - 0.1);
        rig.Counting.Play(3);
        rig.Run(1);
        Assert.Empty(rig.Clips());
        Assert.Equal(FingersRig.RestY, rig.Y(3));

        rig.Counting.Play(3);
        Assert.Equal(["teacher/4"], rig.Clips());
    }

    [Fact]
    public void Without_an_opening_clip_the_buttons_take_taps_at_once()
    {
        using var rig = new FingersRig(openingClip: false);
        rig.Run(0.1);
        rig.Counting.Play(0);
        Assert.Equal(["teacher/1"], rig.Clips());
    }

    [Fact]
    public void A_number_rises_with_its_outline_lit_then_the_child_repeats_it_its_hand_grows_and_it_is_reported()
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        var tap = rig.Time;
        rig.Counting.Play(4);
        rig.Run(0.3 + Frame);
        Assert.Equal(FingersRig.RestY + 30, rig.Y(4));
        Assert.Equal(FingersRig.Lit, rig.OutlineOf(4));
        Assert.Empty(rig.Selected);
        Assert.Equal(0f, rig.FingerScale(4));

        // With the run above this adds up to the teacher's clip plus two frames, just past the
        // point where the child's voice starts and the number is reported.
        rig.Run(FingersRig.TeacherLength - 0.3 + Frame);
        var voices = rig.OneShots(tap);
        Assert.Equal(["teacher/5", "kids/5"], voices.Select(v => v.Clip));
        // Frame is a double, so it is a tolerance in seconds; an integer in that place, as in the
        // scale check below, is a number of decimals.
        Assert.Equal(FingersRig.TeacherLength, voices[1].T - voices[0].T, Frame);
        Assert.Equal([4], rig.Selected);
        rig.Run(0.7);
        Assert.Equal(1f, rig.FingerScale(4), 3);
        Assert.Equal(FingersRig.RestY + 30, rig.Y(4)); // it stays up
    }

    public static TheoryData<double, int[], float[]> RaiseCases => new()
    {
        // the gap between a tap on 0 and a tap on 1; what is reported; where the two buttons end (0 at rest, 1 up)
        { 0.2, [1], [1, 1] },  // 0 still on its way up: not lowered, and cut off before it is reported
        { 0.4, [1], [0, 1] },  // 0 up: lowered, but its child's voice never came
        { 0.8, [0, 1], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(RaiseCases))]
    public void The_next_tap_cuts_off_the_number_being_presented_and_lowers_a_button_only_once_it_is_fully_up(
        double gap, int[] reported, float[] up)
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        var since = rig.Time;
        rig.Counting.Play(0);
        // The gap picks the stage that the second tap interrupts: 0.2 s while 0 is rising, 0.4 s
        // while it is up but the child has not spoken, 0.8 s after it was reported.
        rig.Run(gap);
        rig.Counting.Play(1);
        rig.Run(1.5);

        Assert.Equal(reported, rig.Selected);
        Assert.Equal(reported.Select(i => $"kids/{i + 1}"), rig.Clips(since).Where(c => c.StartsWith("kids/")));
        Assert.Equal(reported.Contains(0) ? 1f : 0f, rig.FingerScale(0), 3);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(FingersRig.RestY + 30 * up[i], rig.Y(i), 3);
            Assert.Equal(up[i] == 1 ? FingersRig.Lit : FingersRig.Rest, rig.OutlineOf(i));
        }
    }

    [Fact]
    public void A_button_tapped_twice_stays_up_and_reset_lowers_only_the_raised_ones()
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        rig.TapInTurn([2, 2, 6]);
        Assert.Equal(FingersRig.RestY, rig.Y(2));
        Assert.Equal(FingersRig.RestY + 30, rig.Y(6));
        // A second tap on the raised button must leave it up, though a tap on another number would
        // lower it.
        rig.TapInTurn([6]);
        Assert.Equal(FingersRig.RestY + 30, rig.Y(6));

        rig.Counting.ResetNumberButtons();
        rig.Run(0.35);
        // Only 6 was up, so checking all ten also shows that the reset does not push a resting
        // button below RestY.
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(FingersRig.RestY, rig.Y(i), 3));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(FingersRig.Rest, rig.OutlineOf(i)));
    }

    [Fact]
    public void The_hands_shrink_to_nothing_through_either_reset_and_the_animator_plays_a_number_again()
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        rig.TapInTurn([1, 3]);
        rig.Run(0.6);
        Assert.Equal(1f, rig.FingerScale(3), 3);

        rig.Counting.ResetnumberFingers();
        rig.Run(0.3);
        Assert.True(rig.FingerScale(3) > 0.1f); // InBack over 0.6 s
        rig.Run(0.35);
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0f, rig.FingerScale(i), 3));

        var animator = rig.Counting.SceneObject.AddComponent<NumberCountingAnimator>();
        animator.m_Animations = rig.Counting.m_NumberFingers;
        animator.Play(3);
        rig.Run(0.7);
        Assert.Equal(1f, rig.FingerScale(3), 3);

        var shrink = rig.Counting.SceneObject.AddComponent<ScaleResetTween>();
        shrink.fingers = rig.Counting.m_NumberFingers.Select(f => f.Transform).ToArray();
        shrink.Play();
        // This shrink is over within 0.35 s, sooner than the 0.6 s of ResetnumberFingers, and has
        // to end on exactly zero.
        rig.Run(0.35);
        Assert.Equal(Vector3.Zero, rig.Counting.m_NumberFingers[3].Transform.LocalScale);
    }

    /// <summary>
    /// The first list lacks 9 and the second lacks 0 although it is eleven long, so repeats do not
    /// help to reach ten. The last completes on its tenth number and again on each of the two after
    /// it: 1 + 2 = 3.
    /// </summary>
    public static TheoryData<int[], float?, int> MonitorCases => new()
    {
        // the numbers presented in turn; the monitor's delay (the default when null); completions raised
        { [0, 1, 2, 3, 4, 5, 6, 7, 8], null, 0 },
        { [9, 8, 7, 6, 5, 4, 3, 2, 1, 1, 9], null, 0 },
        { [3, 1, 4, 0, 5, 9, 2, 6, 8, 7], null, 1 },
        { [3, 1, 4, 0, 5, 9, 2, 6, 8, 7], 2.5f, 1 },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 4], null, 3 },
    };

    [Theory]
    [MemberData(nameof(MonitorCases))]
    public void All_ten_numbers_raise_the_completion_after_the_delay_and_count_it_and_every_later_number_does_again(
        int[] numbers, float? delay, int completions)
    {
        using var rig = new FingersRig(services: true, delay: delay);
        rig.PastOpening();
        var tenthAt = new List<double>();
        foreach (var n in numbers)
        {
            rig.Counting.Play(n);
            rig.Run(FingersRig.TeacherLength + Frame);
            // Filled from the tenth different number onwards, once per number, so tenthAt[k] is
            // the start of the child's clip from which completion k is timed.
            if (rig.Monitor.m_InteractionList.Count == 10) tenthAt.Add(rig.Rt.Trace.Records.Last(r => r.Str("clip") == $"kids/{n + 1}").T);
            rig.Run(0.2);
        }
        // Has to outlast the longest delay in the cases, 2.5 s.
        rig.Run(4);

        Assert.Equal(completions, rig.Completions.Count);
        Assert.Equal(completions, rig.RatingCount);
        for (var k = 0; k < completions; k++) Assert.Equal(delay ?? 1f, rig.Completions[k] - tenthAt[k], Frame);
        Assert.Equal(numbers.Distinct().Order(), rig.Monitor.m_InteractionList.Order());
    }

    [Fact]
    public void Without_a_rating_manager_the_completion_is_still_raised()
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        for (var i = 0; i < 10; i++) rig.Monitor.OnInteraction(i);
        rig.Run(1.1);
        Assert.Single(rig.Completions);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_number_beyond_the_buttons_is_logged_and_the_next_tap_works()
    {
        using var rig = new FingersRig();
        rig.PastOpening();
        // The last index is 9. Play returns normally and the exception shows up in the log, so the
        // tap that follows can prove that counting is not left stuck.
        rig.Counting.Play(10);
        rig.Run(1);
        Assert.Contains(rig.Errors(), e => e.Contains(nameof(IndexOutOfRangeException)));

        rig.TapInTurn([0]);
        Assert.Equal([0], rig.Selected);
    }
}
