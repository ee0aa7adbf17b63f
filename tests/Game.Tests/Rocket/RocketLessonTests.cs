/*
 * Drives the rocket countdown lesson through RocketRig on simulated time and checks its opening,
 * taps, auto-play, outline and completion. Index i stands for numeral i + 1, so the countdown runs
 * from index 9 to 0 and expectedIndex holds the one tap that is accepted next. A typical test gets
 * past the opening, taps or clicks a button, lets time run, then reads what the rig noted: clips,
 * parts shown, hints and recorded numerals. Times are compared to within one Frame, because the
 * lesson moves on in steps.
 */
using Larkfold.Engine.Tweening;

namespace Larkfold.Game.Tests.Rocket;

public class RocketLessonTests
{
    const double Frame = RocketRig.Frame;

    static void AssertButtons(RocketRig rig, bool autoPlayShown, bool stopShown)
    {
        Assert.Equal(autoPlayShown, rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.Equal(stopShown, rig.Gm.m_StopButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_opening_waits_two_seconds_punches_the_numerals_from_the_top_down_then_wires_the_buttons_and_resets()
    {
        using var rig = new RocketRig();
        var intro = rig.Time;
        Assert.Equal(["vo/rocket_intro"], rig.Clips());
        Assert.Equal(0, rig.Gm.expectedIndex);

        // Indexed by numeral less one, so index 9 fills first, at 2 s, and index 0 last, at 2 + 9
        // * 2 / 30 = 2.6 s. A numeral that never punched stays null and fails the check below.
        var punchedAt = new double?[10];
        double? buttonsAt = null;
        while (rig.Time - intro < 3)
        {
            // Steps one frame at a time so that each change is timed in the frame where it
            // happens.
            rig.Rt.Step(1 / 30.0);
            // Only the first frame with a grown scale is kept, since a punch lasts longer than one
            // frame.
            for (var i = 0; i < 10; i++)
                if (punchedAt[i] == null && rig.Gm.m_Numbers[i].LocalScale.X > 1.001f) punchedAt[i] = rig.Time - intro;
            if (buttonsAt == null && rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf) buttonsAt = rig.Time - intro;
        }

        // numeral 10 at 2 s, each next one two frames (0.06 s rounded up to frames) after
        for (var k = 0; k < 10; k++)
            Assert.Equal(2 + k * 2 / 30.0, punchedAt[9 - k]!.Value, Frame);
        Assert.Equal(RocketRig.Opening, buttonsAt!.Value, Frame);
        AssertButtons(rig, true, false);
        // Exactly one listener each: wired twice, a single click would act twice.
        Assert.Equal(1, rig.Gm.m_AutoplayButton.OnClick.ListenerCount);
        Assert.Equal(1, rig.Gm.m_StopButton.OnClick.ListenerCount);
        // This was 0 at the start; the reset that ends the opening moves it to numeral 10.
        Assert.Equal(9, rig.Gm.expectedIndex);
        Assert.True(rig.Outline.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new[] { 0 }, new int[0], false)] // numeral 1 is the one expected until the opening ends
    [InlineData(5, new int[0], new[] { 0 }, true)]  // any other shows the hint on 1 and the opening goes on
    [InlineData(9, new int[0], new[] { 0 }, true)]
    public void A_tap_during_the_opening_is_judged_against_numeral_1(int tapped, int[] recorded, int[] hints, bool wired)
    {
        using var rig = new RocketRig();
        // One second is inside the two-second wait, so no numeral has punched yet.
        rig.Run(1);
        rig.Gm.SetRocketStage(tapped);
        Assert.Equal(hints, rig.Hints());
        // Runs past the time when the opening would have ended. If the buttons are still not wired
        // by then, the accepted tap has cut the opening off for good.
        rig.Run(RocketRig.Opening + 0.1);

        Assert.Equal(recorded, rig.Recorded);
        Assert.Equal(wired ? 1 : 0, rig.Gm.m_AutoplayButton.OnClick.ListenerCount);
        Assert.Equal(wired, rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.Equal(tapped == 0 ? ["vo/rocket_intro", "teacher/1", "kids/1"] : ["vo/rocket_intro"], rig.Clips());
    }

    [Fact]
    public void After_numeral_1_tapped_during_the_opening_the_countdown_starts_again_at_10_and_can_be_finished()
    {
        using var rig = new RocketRig();
        rig.Run(1);
        rig.TapInTurn([0]);
        rig.Run(RocketRig.Opening);
        // Accepting index 0 lowers the expected index to -1, which matches no numeral.
        Assert.Equal(-1, rig.Gm.expectedIndex);
        Assert.Equal([0], rig.Shown());

        // nothing could be accepted at the bottom of the countdown: a tap starts it again from the top
        rig.Gm.SetRocketStage(4);
        Assert.Equal([9], rig.Hints());
        Assert.Empty(rig.Shown());
        // Indexes 9 down to 1, which are numerals 10 to 2; numeral 1 is left out on purpose.
        rig.TapInTurn(RocketRig.Countdown(9, 1));

        // numeral 1 was counted already, so numeral 2 completes the ten
        Assert.Equal(1, rig.Completions);
        Assert.Equal(Enumerable.Range(0, 10), rig.Recorded);
    }

    /// <summary>
    /// In the last row 9 and 8 are accepted, so 7 is expected and the second 8 is a wrong tap that
    /// puts the hint on 7. In the third row both taps are wrong and nothing moves on, so the one
    /// hint stays on 9.
    /// </summary>
    public static TheoryData<int[], int[], int[]> OrderCases => new()
    {
        // taps, recorded, hints left showing
        { [9], [9], [] },
        { [8], [], [9] },
        { [0, 5], [], [9] },
        { [9, 7], [9], [8] },
        { [9, 8, 7, 6], [9, 8, 7, 6], [] },
        { [9, 8, 8], [9, 8], [7] },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Only_the_countdown_order_is_accepted_and_a_wrong_tap_silently_points_at_the_expected_numeral(
        int[] taps, int[] recorded, int[] hints)
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        // Taken after the opening so that the intro clip is left out of the comparison below.
        var since = rig.Time;
        rig.TapInTurn(taps);

        Assert.Equal(recorded, rig.Recorded);
        Assert.Equal(hints, rig.Hints());
        // For the taps 9 and 7 this expects teacher/10 and kids/10 alone: an accepted tap plays
        // two clips, a wrong one none.
        Assert.Equal(recorded.SelectMany(i => new[] { $"teacher/{i + 1}", $"kids/{i + 1}" }), rig.Clips(since));
    }

    [Fact]
    public void A_hint_is_restarted_by_another_wrong_tap_and_goes_when_the_next_stage_starts()
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        // Index 9 is expected here, so this wrong tap starts the hint on numeral 10.
        rig.Gm.SetRocketStage(2);
        var tween = rig.Hint(9).GetComponent<TweenAnimation>()!;
        Assert.True(tween.Tween!.IsPlaying);
        rig.Run(0.4);
        rig.Gm.SetRocketStage(5);
        // The tween had run for about 0.4 s, so zero means that the second wrong tap started it
        // over instead of letting it run on.
        Assert.Equal(0, tween.Tween!.Elapsed, 3);
        Assert.True(rig.Gm.m_IsShowingHints);

        rig.Gm.SetRocketStage(9);
        Assert.Empty(rig.Hints());
        Assert.False(rig.Gm.m_IsShowingHints);
    }

    [Theory]
    [InlineData(0.5)] // the teacher speaking
    [InlineData(1.5)] // the children's clip
    public void A_tap_during_a_stage_is_ignored_right_or_wrong(double into)
    {
        // The children's clip starts about 1.3 s in and lasts 0.8 s, so the stage is still running
        // at both 0.5 s and 1.5 s.
        using var rig = new RocketRig(kids: 0.8f);
        rig.PastOpening();
        rig.Gm.SetRocketStage(9);
        rig.Run(into);
        // Index 8 is next in the countdown and index 2 is not, so this covers a tap that would be
        // right after the stage and one that would be wrong.
        rig.Gm.SetRocketStage(8);
        rig.Gm.SetRocketStage(2);
        Assert.Empty(rig.Hints());
        rig.Run(3);

        Assert.Equal([9], rig.Recorded);
        Assert.Equal(1, rig.Clips().Count(c => c == "teacher/10"));
        Assert.DoesNotContain("teacher/9", rig.Clips());
    }

    [Fact]
    public void Each_stage_shows_its_part_as_the_children_finish_and_restarts_the_part_s_tween()
    {
        using var rig = new RocketRig(kids: 0.8f);
        rig.PastOpening();
        var tap = rig.Time;
        rig.Gm.SetRocketStage(9);
        var part = rig.Gm.m_RocketParts[9];
        while (!part.SceneObject.ActiveSelf) rig.Rt.Step(1 / 30.0);

        // The loop above ends in the very frame where the part appears, so the time now is the
        // time it was shown.
        Assert.Equal(RocketRig.Teacher + 0.8, rig.Time - tap, Frame);
        Assert.Equal([(tap, "teacher/10"), (tap + 1.3, "kids/10")], rig.OneShots(tap), new TimedClip());
        Assert.True(part.SceneObject.GetComponent<TweenAnimation>()!.Tween!.IsActive);
    }

    [Fact]
    public void Auto_play_starts_a_stage_every_two_seconds_and_stops_itself_at_22_seconds_without_the_stop_sound()
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        // One numeral is recorded and its part shown beforehand, to tell apart what Play clears
        // (the part) and what it leaves (the record).
        rig.TapInTurn([9]);
        var start = rig.Time;
        RocketRig.Click(rig.Gm.m_AutoplayButton);
        Assert.Equal(1, rig.Plays);
        Assert.Empty(rig.Shown()); // Play resets the rocket
        AssertButtons(rig, false, true);
        // The ten stages start at 0, 2 and so on up to 18 s, so shortly before 22 s the rocket is
        // whole and the outline gone.
        rig.Run(21.8);
        Assert.Equal(Enumerable.Range(0, 10), rig.Shown());
        Assert.False(rig.Outline.ActiveSelf);
        rig.Run(0.3);

        Assert.Equal(22, rig.StoppedAt - start, Frame);
        var teachers = rig.OneShots(start).Where(o => o.Clip.StartsWith("teacher/")).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => $"teacher/{n}"), teachers.Select(o => o.Clip));
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 2.0 * k), teachers.Select(o => o.T - start), new Close(Frame));
        Assert.DoesNotContain("sfx/stop", rig.Clips(start));
        Assert.Empty(rig.Shown());
        Assert.True(rig.Outline.ActiveSelf);
        Assert.Equal(9, rig.Gm.expectedIndex);
        // Auto-play records nothing itself; this numeral comes from the tap before it.
        Assert.Equal([9], rig.Recorded);
        AssertButtons(rig, true, false);
    }

    /// <summary>
    /// With a 0.5 s clip a stage takes about 1.3 + 0.5 = 1.8 s, so 1.9 s is in a gap and 1.0 s is
    /// not. With a 1.0 s clip numeral 10 ends at about 2.3 s, after numeral 9 has started at 2 s,
    /// and that end opens the gap, so a tap at 2.5 s is judged. A null for the parts shown means
    /// that auto-play goes on.
    /// </summary>
    public static TheoryData<float, double, int, int[], int[]?, int[]> GapCases => new()
    {
        // kids clip, tap after the click, numeral tapped, recorded, parts shown 4 s later, hints
        { 0.5f, 1.9, 8, [8], [8, 9], [] },    // numeral 10 is over, numeral 9 not yet started
        { 1.0f, 2.5, 7, [7], [7, 9], [] },    // numeral 10 over while 9 still runs: 9 is cut off and never shows
        { 1.0f, 2.5, 8, [], null, [7] },      // in a gap, a tap that is not the expected one only hints
        { 0.5f, 1.0, 8, [], null, [] },       // during a stage: ignored
    };

    [Theory]
    [MemberData(nameof(GapCases))]
    public void In_a_gap_of_auto_play_a_tap_is_handled_as_in_interaction_mode(float kids, double after, int tapped,
        int[] recorded, int[]? shown, int[] hints)
    {
        using var rig = new RocketRig(kids);
        rig.PastOpening();
        RocketRig.Click(rig.Gm.m_AutoplayButton);
        rig.Run(after);
        rig.Gm.SetRocketStage(tapped);
        Assert.Equal(hints, rig.Hints());
        // This reaches at least 5 s after the click, past the 4 s mark where auto-play starts
        // numeral 8, so that clip shows whether it went on.
        rig.Run(4);

        Assert.Equal(recorded, rig.Recorded);
        if (shown == null)
        {
            Assert.Contains("teacher/8", rig.Clips()); // auto-play goes on
            return;
        }
        // The clip checked below is numbered with the tapped index, which makes it the numeral
        // after the tapped one: index 8 is numeral 9, and teacher/8 must not follow it.
        Assert.Equal(shown, rig.Shown());
        // auto-play was stopped with the rest: no more stages, no stop, the stop button left showing
        Assert.DoesNotContain($"teacher/{tapped}", rig.Clips());
        Assert.Equal(0, rig.Stops);
        AssertButtons(rig, false, true);
    }

    [Fact]
    public void Stopping_auto_play_midway_hides_the_rocket_and_returns_to_the_top_keeping_what_was_recorded()
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        rig.TapInTurn([9, 8]);
        RocketRig.Click(rig.Gm.m_AutoplayButton);
        // At 7 s the stages begun at 0, 2 and 4 s are over, while numeral 7, begun at 6 s, is
        // still in its stage and its part is not up yet.
        rig.Run(7);
        Assert.Equal([7, 8, 9], rig.Shown());
        var stop = rig.Time;
        RocketRig.Click(rig.Gm.m_StopButton);
        // Auto-play would have started more stages in this time, so silence after the stop sound
        // proves that it ended.
        rig.Run(5);

        Assert.Equal(["sfx/stop"], rig.Clips(stop));
        Assert.Equal(1, rig.Stops);
        Assert.Empty(rig.Shown());
        Assert.Equal(9, rig.Gm.expectedIndex);
        Assert.Equal([9, 8], rig.Recorded);
        AssertButtons(rig, true, false);
    }

    [Fact]
    public void The_outline_fades_away_at_numeral_4_and_every_reset_fades_it_back()
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        rig.TapInTurn(RocketRig.Countdown(9, 4));
        Assert.True(rig.Outline.ActiveSelf);
        rig.Gm.SetRocketStage(3);
        // The fade starts as the stage of numeral 4 ends, so 0.15 s later the alpha is between its
        // ends; 0.2 s more takes it past the finish.
        rig.Run(rig.Stage + 0.15);
        Assert.InRange(rig.OutlineAlpha, 0.01f, 0.99f);
        rig.Run(0.2);
        Assert.False(rig.Outline.ActiveSelf);

        RocketRig.Click(rig.Gm.m_AutoplayButton);
        // The reset must switch the object on at once, as the fade back in could not be seen on an
        // inactive one.
        Assert.True(rig.Outline.ActiveSelf);
        rig.Run(0.15);
        Assert.InRange(rig.OutlineAlpha, 0.01f, 0.99f);
        rig.Run(0.2);
        Assert.Equal(1f, rig.OutlineAlpha, 3);
    }

    [Fact]
    public void A_reset_while_the_outline_is_still_fading_out_keeps_it_on_screen()
    {
        using var rig = new RocketRig();
        rig.PastOpening();
        RocketRig.Click(rig.Gm.m_AutoplayButton);
        // Numeral 4 is the seventh stage and so starts at 6 * 2 = 12 s.
        rig.Run(12 + rig.Stage + 0.1); // the stage of numeral 4 has just ended
        Assert.True(rig.Outline.ActiveSelf);
        RocketRig.Click(rig.Gm.m_StopButton);
        // One second outlasts the fade, so a fade-out still running after the reset would have
        // switched the outline off by now.
        rig.Run(1);

        Assert.True(rig.Outline.ActiveSelf);
        Assert.Equal(1f, rig.OutlineAlpha, 3);
    }

    [Fact]
    public void The_tenth_number_celebrates_as_its_stage_ends_resets_three_seconds_later_and_leaves_a_second_after()
    {
        using var rig = new RocketRig(kids: 0.6f, services: true);
        rig.PastOpening();
        rig.TapInTurn(RocketRig.Countdown(9, 1));
        Assert.Equal(0, rig.Completions);
        var tap = rig.Time;
        rig.Gm.SetRocketStage(0);
        // The stage takes about 1.3 + 0.6 = 1.9 s, so this ends 0.05 s after completion. The next
        // two runs then stop at 2.9 s and 3.1 s after it, one on each side of the reset.
        rig.Run(1.95);

        Assert.Equal(1, rig.Completions);
        Assert.Equal(rig.Stage, rig.CompletedAt - tap, Frame);
        Assert.Equal(rig.CompletedAt, rig.OneShots(tap).Single(o => o.Clip == "sfx/confetti").T, 3);
        Assert.Equal(Enumerable.Range(0, 10), rig.Shown());

        rig.Run(3 - 0.05 - 0.1);
        Assert.Equal(10, rig.Shown().Length);
        rig.Run(0.2);
        Assert.Empty(rig.Shown());
        Assert.Equal(9, rig.Gm.expectedIndex);
        Assert.False(rig.MenuRequested);

        // RunUntil stops once the menu is asked for, so the time read next is the time of that
        // request.
        Assert.True(rig.Rt.RunUntil(() => rig.MenuRequested, 2));
        Assert.Equal(4, rig.Time - rig.CompletedAt, Frame);
        Assert.Equal(rig.Time, rig.CountedAt!.Value, 3);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The reset at 3 s splits the step. A tap before it is not accepted and the ending goes on;
    /// after it numeral 10 is expected again, and its stage replaces the ending due at 4 s.
    /// Auto-play alone leaves the ending in place, but a stop cancels it.
    /// </summary>
    public static TheoryData<string, bool> CompletionCases => new()
    {
        { "nothing", true },
        { "a tap in the first three seconds", true }, // nothing is expected below numeral 1
        { "auto-play", true },
        { "numeral 10 in the last second", false },
        { "stop in the first three seconds", false },
        { "auto-play, then its stop button", false },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void What_happens_during_the_completion_step_decides_whether_the_lesson_ends(string during, bool ends)
    {
        using var rig = new RocketRig(services: true);
        rig.PastOpening();
        rig.TapInTurn(RocketRig.Countdown()); // 0.1 s into the completion step
        Assert.Equal(1, rig.Completions);
        switch (during)
        {
            case "a tap in the first three seconds":
                rig.Run(1);
                rig.Gm.SetRocketStage(9);
                rig.Gm.SetRocketStage(0);
                break;
            case "auto-play":
                RocketRig.Click(rig.Gm.m_AutoplayButton);
                break;
            case "numeral 10 in the last second":
                // With the 0.1 s already gone this is 3.3 s into the step, after the reset and
                // before the exit at 4 s.
                rig.Run(3.2);
                rig.Gm.SetRocketStage(9);
                break;
            case "stop in the first three seconds":
                rig.Run(1);
                // The stop button is hidden while auto-play is off, so Stop is called directly.
                rig.Gm.Stop(true);
                break;
            case "auto-play, then its stop button":
                RocketRig.Click(rig.Gm.m_AutoplayButton);
                rig.Run(1);
                RocketRig.Click(rig.Gm.m_StopButton);
                break;
        }
        // Five seconds go past the 4 s mark in each case, so an exit that has not come by now was
        // cancelled.
        rig.Run(5);

        Assert.Equal(ends, rig.MenuRequested);
        Assert.Equal(ends, rig.CountedAt != null);
    }

    [Fact]
    public void A_stage_that_fails_is_logged_and_the_lesson_still_takes_taps()
    {
        using var rig = new RocketRig(kidsClips: 9); // no children's clip for numeral 10
        rig.PastOpening();
        rig.TapInTurn([9]);

        Assert.Contains(rig.Errors(), e => e.Contains(nameof(IndexOutOfRangeException)));
        // If the failed stage left this set, later taps would be ignored as if a stage were still
        // running.
        Assert.False(rig.Gm.m_IsPlaying);
        rig.TapInTurn([8]);
        // Numeral 10 is missing because its stage failed before recording it, yet 9 is accepted,
        // so the countdown had already moved on.
        Assert.Equal([8], rig.Recorded);
    }

    /// <summary>
    /// Clip names must match exactly and times only within a Frame. The hash leaves the time out,
    /// because two entries that count as equal must hash alike.
    /// </summary>
    sealed class TimedClip : IEqualityComparer<(double T, string Clip)>
    {
        public bool Equals((double T, string Clip) a, (double T, string Clip) b) => a.Clip == b.Clip && Math.Abs(a.T - b.T) <= Frame;
        public int GetHashCode((double T, string Clip) o) => o.Clip.GetHashCode();
    }
}
