/*
 * Checks the lesson of the numbers 1 to 20: its opening, the order in which taps are accepted, the
 * hints, the drawings, auto-play and the completion. Each test builds a NumbersRig, usually runs
 * it past the opening, then taps through PlayNumber or clicks a button and lets the clock run.
 * Numbers are passed as indexes from 0 while clips are named from 1, so index 0 belongs to
 * teacher/1 and kids/1. A number is the teacher's clip followed by the children's, and m_IsPlaying
 * and m_IsShowingHints decide whether a tap is taken meanwhile.
 */
using Larkfold.Game.Tests.Rocket;

namespace Larkfold.Game.Tests.Numbers;

public class NumbersLessonTests
{
    const double Frame = NumbersRig.Frame;

    static void AssertButtons(NumbersRig rig, bool autoPlayShown, bool stopShown)
    {
        Assert.Equal(autoPlayShown, rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.Equal(stopShown, rig.Gm.m_StopButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_opening_waits_0_6_seconds_punches_the_numbers_in_ascending_order_then_wires_the_buttons()
    {
        using var rig = new NumbersRig();
        var intro = rig.Time;
        Assert.Equal(["vo/numbers_intro"], rig.Clips());

        // Holds the first moment each number is seen larger than normal; null means not yet, so
        // later frames cannot overwrite it.
        var punchedAt = new double?[20];
        double? buttonsAt = null;
        while (rig.Time - intro < 2.5)
        {
            rig.Rt.Step(1 / 30.0);
            // The threshold of 1.001 lies just above the resting scale of 1, so the first growing
            // frame is caught and rounding is not.
            for (var i = 0; i < 20; i++)
                if (punchedAt[i] == null && rig.Gm.m_Numbers[i].LocalScale.X > 1.001f) punchedAt[i] = rig.Time - intro;
            if (buttonsAt == null && rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf) buttonsAt = rig.Time - intro;
        }

        // The numbers follow two frames apart: the first at 0.6 s, the second at about 0.667 s and
        // the twentieth at 0.6 + 38/30, about 1.87 s, well inside the 2.5 s watched.
        for (var i = 0; i < 20; i++) Assert.Equal(0.6 + i * 2 / 30.0, punchedAt[i]!.Value, Frame);
        Assert.Equal(NumbersRig.Opening, buttonsAt!.Value, Frame); // the introduction clip is still playing
        AssertButtons(rig, true, false);
        // A single listener shows that the opening wired the stop button once; a second would make
        // one click stop twice.
        Assert.Equal(1, rig.Gm.m_StopButton.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(0, new[] { 0 }, false)] // number 1 plays, is recorded, and the opening ends where it was
    [InlineData(6, new int[0], true)]   // any other gives number 1 the hint and the opening goes on
    public void A_tap_during_the_opening_is_judged_against_number_1(int tapped, int[] recorded, bool wired)
    {
        using var rig = new NumbersRig();
        rig.Run(0.8); // three numbers punched
        rig.Gm.PlayNumber(tapped);
        rig.Run(0.1);
        Assert.Equal(!wired, rig.Gm.m_IsPlaying);
        Assert.Equal(wired, rig.Gm.m_IsShowingHints);
        // Long enough for the opening to end if it is still going, so a button that is missing
        // afterwards was never wired, not merely late.
        rig.Run(3);

        Assert.Equal(recorded, rig.Recorded);
        Assert.Equal(wired ? 1 : 0, rig.Gm.m_AutoplayButton.OnClick.ListenerCount);
        Assert.Equal(wired, rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        if (!wired) Assert.Equal(1f, rig.Gm.m_Numbers[19].LocalScale.X); // never punched
    }

    /// <summary>
    /// In [0, 2, 1] index 0 is accepted, 2 is refused because 1 is expected, and then 1 is
    /// accepted, which leaves 2 expected. A refused tap neither moves the expected index nor resets
    /// it, and a number already done is refused like any other.
    /// </summary>
    public static TheoryData<int[], int[], int> OrderCases => new()
    {
        // taps, recorded, expected after
        { [0], [0], 1 },
        { [1], [], 0 },
        { [0, 1, 2], [0, 1, 2], 3 },
        { [0, 2, 1], [0, 1], 2 },
        { [0, 0], [0], 1 },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Only_ascending_order_is_accepted(int[] taps, int[] recorded, int expected)
    {
        using var rig = new NumbersRig();
        rig.PastOpening();
        // Read after the opening, so its introduction clip does not appear among the clips
        // compared below.
        var since = rig.Time;
        rig.TapInTurn(taps);

        Assert.Equal(recorded, rig.Recorded);
        Assert.Equal(expected, rig.Gm.expectedIndex);
        // An accepted number gives the teacher's clip and then the children's; a refused tap adds
        // no sound at all.
        Assert.Equal(recorded.SelectMany(i => new[] { $"teacher/{i + 1}", $"kids/{i + 1}" }), rig.Clips(since));
    }

    [Fact]
    public void A_wrong_tap_punches_the_expected_number_three_times_in_0_9_seconds_and_wrong_taps_meanwhile_do_nothing()
    {
        using var rig = new NumbersRig();
        rig.PastOpening();
        rig.TapInTurn([0]);
        var since = rig.Time;
        var expected = rig.Gm.m_Numbers[1];
        rig.Gm.PlayNumber(7);
        var scales = new List<float>();
        // Thirty steps make one second, just longer than the hint, so the last sample shows the
        // number at rest again.
        for (var f = 0; f < 30; f++)
        {
            rig.Rt.Step(1 / 30.0);
            scales.Add(expected.LocalScale.X);
            if (f == 12) rig.Gm.PlayNumber(4); // ignored: the hint is still playing
        }

        // A peak is a sample above 1.05 that is no lower than the one before and higher than the
        // one after, so a flat top counts once: in 1.08, 1.10, 1.10, 1.07 only the second 1.10
        // qualifies. The first and last samples are left out because they lack a neighbour.
        var peaks = Enumerable.Range(1, scales.Count - 2).Count(i => scales[i] > 1.05f && scales[i] >= scales[i - 1] && scales[i] > scales[i + 1]);
        Assert.Equal(3, peaks);
        // Frames may miss the very top of a punch, so the largest scale may fall a little short of
        // 1.1.
        Assert.InRange(scales.Max(), 1.09f, 1.101f);
        Assert.Equal(1f, scales[^1], 3);
        Assert.False(rig.Gm.m_IsShowingHints);
        Assert.Empty(rig.Clips(since));
        // Indexes 2 to 19 stay at rest, including 7 and 4, which were tapped: the hint goes to the
        // expected number only.
        Assert.All(Enumerable.Range(2, 18), i => Assert.Equal(1f, rig.Gm.m_Numbers[i].LocalScale.X));

        rig.Gm.PlayNumber(4); // after it, the next wrong tap hints again
        Assert.True(rig.Gm.m_IsShowingHints);
    }

    [Theory]
    [InlineData(0.5)] // the teacher
    [InlineData(1.5)] // the children
    public void A_tap_during_a_number_is_ignored_right_or_wrong(double into)
    {
        using var rig = new NumbersRig(kids: 0.8f);
        rig.PastOpening();
        rig.Gm.PlayNumber(0);
        rig.Run(into);
        // One tap would be right and one wrong once the number is over, so neither kind gets
        // through while it plays.
        rig.Gm.PlayNumber(1);
        rig.Gm.PlayNumber(9);
        Assert.False(rig.Gm.m_IsShowingHints);
        // Runs well past the end of the number, so a tap that had been kept for later would show
        // up as recorded.
        rig.Run(3);

        Assert.Equal([0], rig.Recorded);
        Assert.Equal(1, rig.Gm.expectedIndex);
    }

    /// <summary>
    /// The time is the frame count times 0.3 / frames per second: 30 frames at 10 give 30 x 0.03 =
    /// 0.9 s, and at 5 they give 30 x 0.06 = 1.8 s.
    /// </summary>
    public static TheoryData<int, float, double?> DrawingCases => new()
    {
        // frames, frames per second, time from the first frame to the end; null: nothing shown
        { 30, 10f, 0.9 },
        { 67, 10f, 2.01 },
        { 30, 5f, 1.8 },
        { 1, 10f, 0.03 },
        { 0, 10f, null },
    };

    [Theory]
    [MemberData(nameof(DrawingCases))]
    public void A_number_is_drawn_in_at_0_3_seconds_over_frames_per_second_a_frame_from_the_children_s_clip(
        int frames, float fps, double? lasts)
    {
        // The children's clip of 2.5 s outlasts the longest drawing of 2.01 s, so no drawing is
        // overtaken by the end of its number.
        using var rig = new NumbersRig(kids: 2.5f, frames: frames);
        rig.Gm.framesPerSecond = fps;
        rig.PastOpening();
        var tap = rig.Time;
        rig.Gm.PlayNumber(0);
        var image = rig.Drawing(0);
        double? first = null, last = null;
        var seen = new List<int>();
        while (rig.Time - tap < 4)
        {
            rig.Rt.Step(1 / 30.0);
            // Until the children's clip begins there is no sprite, and with no frames there never
            // is, which leaves first at null.
            if (image.Sprite == null) continue;
            first ??= rig.Time - tap;
            var shown = Array.IndexOf(rig.Gm.m_Number1Frames, image.Sprite);
            // Only a change of frame is noted, so last ends up as the moment the final frame
            // appeared. At 10 frames per second a frame is due for 0.03 s, less than a step of
            // 0.033 s, so some indexes never show.
            if (seen.Count == 0 || seen[^1] != shown) { seen.Add(shown); last = rig.Time - tap; }
        }

        if (lasts == null)
        {
            Assert.Null(first);
            return;
        }
        // The drawing starts when the teacher's clip is over, not at the tap.
        Assert.Equal(NumbersRig.Teacher, first!.Value, Frame);
        Assert.Equal(frames - 1, seen[^1]);
        Assert.Equal(seen.Order(), seen); // in order, some passed over to keep time
        // the last frame shows when its turn comes, a frame's duration before the end
        Assert.Equal(lasts.Value - 0.3 / fps, last!.Value - first.Value, Frame);
    }

    [Fact]
    public void Auto_play_starts_a_number_every_two_seconds_and_stops_itself_at_42_seconds()
    {
        using var rig = new NumbersRig();
        rig.PastOpening();
        // Two numbers are done by hand first, to show that auto-play begins at 1 whatever the
        // child has reached and leaves the child's record alone.
        rig.TapInTurn([0, 1]);
        var start = rig.Time;
        NumbersRig.Click(rig.Gm.m_AutoplayButton);
        Assert.Equal(1, rig.Plays);
        AssertButtons(rig, false, true);
        rig.Run(42.2);

        Assert.Equal(42, rig.StoppedAt - start, Frame);
        var teachers = rig.OneShots(start).Where(o => o.Clip.StartsWith("teacher/")).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(n => $"teacher/{n}"), teachers.Select(o => o.Clip));
        // The twentieth number starts at 2 x 19 = 38 s, so auto-play stops itself four seconds
        // after its last start.
        Assert.Equal(Enumerable.Range(0, 20).Select(k => 2.0 * k), teachers.Select(o => o.T - start), new Close(Frame));
        // The stop sound belongs to the button; when auto-play ends by itself it stays silent.
        Assert.DoesNotContain("sfx/stop", rig.Clips(start));
        Assert.Equal(0, rig.Gm.expectedIndex); // the child starts again at 1
        Assert.Equal([0, 1], rig.Recorded);
        // The drawings are compared by X, and the value from number 1's last frame serves for all
        // twenty.
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(rig.Gm.m_Number1Frames[^1].X, rig.Drawing(i).Sprite!.X)); // each drawn in full
        AssertButtons(rig, true, false);
    }

    /// <summary>
    /// Index 1 is right at 1.9 s and index 2 at 2.5 s, when number 2 has already started: a tap is
    /// judged against the number after the latest one auto-play has begun.
    /// </summary>
    public static TheoryData<float, double, int, int[], bool> GapCases => new()
    {
        // kids clip, tap after the click, number tapped, recorded, hint shown
        { 0.5f, 1.9, 1, [1], false },  // number 1 over, number 2 not yet started
        { 1.0f, 2.5, 2, [2], false },  // number 1 over while number 2 still runs: 2 is cut off
        { 1.0f, 2.5, 5, [], true },    // a wrong tap in a gap hints
        { 0.5f, 1.0, 1, [], false },   // during a number: ignored
    };

    [Theory]
    [MemberData(nameof(GapCases))]
    public void In_a_gap_of_auto_play_a_tap_is_handled_as_in_interaction_mode(float kids, double after, int tapped,
        int[] recorded, bool hint)
    {
        using var rig = new NumbersRig(kids);
        rig.PastOpening();
        NumbersRig.Click(rig.Gm.m_AutoplayButton);
        rig.Run(after);
        rig.Gm.PlayNumber(tapped);
        Assert.Equal(hint, rig.Gm.m_IsShowingHints);
        rig.Run(4);

        Assert.Equal(recorded, rig.Recorded);
        // The remaining checks describe what an accepted tap does to auto-play, so the rows with a
        // refused or ignored tap end here.
        if (recorded.Length == 0) return;
        // For index 1 the number played is teacher/2, and teacher/3 would come next. Four seconds
        // would have been enough for auto-play to reach it.
        Assert.DoesNotContain($"teacher/{tapped + 2}", rig.Clips()); // auto-play was stopped with the rest
        // Auto-play is cut off without a stop being reported, so the progress is kept and the stop
        // button stays on show.
        Assert.Equal(0, rig.Stops);
        Assert.Equal(tapped + 1, rig.Gm.expectedIndex);
        AssertButtons(rig, false, true);
    }

    [Fact]
    public void Stopping_auto_play_midway_sends_the_child_back_to_1_and_leaves_the_drawings_as_they_are()
    {
        using var rig = new NumbersRig();
        rig.PastOpening();
        rig.TapInTurn([0]);
        NumbersRig.Click(rig.Gm.m_AutoplayButton);
        // Numbers start at 0, 2 and 4 s, so after 5 s the second is fully drawn and the fourth, at
        // index 3, has not begun.
        rig.Run(5);
        var stop = rig.Time;
        NumbersRig.Click(rig.Gm.m_StopButton);
        rig.Run(3);

        Assert.Equal(["sfx/stop"], rig.Clips(stop));
        Assert.Equal(1, rig.Stops);
        Assert.Equal(0, rig.Gm.expectedIndex);
        Assert.Equal([0], rig.Recorded);
        Assert.Same(rig.Gm.m_Number2Frames[^1], rig.Drawing(1).Sprite);
        Assert.Null(rig.Drawing(3).Sprite);
        AssertButtons(rig, true, false);
    }

    [Fact]
    public void The_twentieth_number_celebrates_as_its_children_finish_and_the_menu_is_asked_for_4_seconds_later()
    {
        using var rig = new NumbersRig(kids: 0.6f, services: true);
        rig.PastOpening();
        rig.TapInTurn(Enumerable.Range(0, 19));
        // Nineteen numbers must not complete the lesson, so the one completion counted below comes
        // from the twentieth.
        Assert.Equal(0, rig.Completions);
        var tap = rig.Time;
        rig.Gm.PlayNumber(19);
        // Long enough for the number to end, yet short of the four seconds that follow, so the
        // wait for the menu is still running.
        rig.Run(2);

        Assert.Equal(1, rig.Completions);
        Assert.Equal(rig.Step, rig.CompletedAt - tap, Frame);
        Assert.Equal(rig.CompletedAt, rig.OneShots(tap).Single(o => o.Clip == "sfx/confetti").T, 3);
        Assert.True(rig.Rt.RunUntil(() => rig.MenuRequested, 5));
        Assert.Equal(4, rig.Time - rig.CompletedAt, Frame);
        // The finished game is counted at the same moment the menu is asked for, not when the
        // confetti starts.
        Assert.Equal(rig.Time, rig.CountedAt!.Value, 3);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The text of a row also steers the test: the beginning auto-play clicks that button and the
    /// ending stop button clicks the other, so the fourth row does both. The plain stop calls Stop
    /// directly.
    /// </summary>
    public static TheoryData<string, bool> CompletionCases => new()
    {
        { "nothing", true },
        { "number 1 tapped", true }, // nothing is accepted after 20
        { "auto-play", true },
        { "auto-play, then its stop button", false },
        { "stop", false },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void Only_the_stop_button_cancels_the_completion_step(string during, bool ends)
    {
        using var rig = new NumbersRig(services: true);
        rig.PastOpening();
        rig.TapInTurn(Enumerable.Range(0, 20)); // 0.1 s into the completion step
        Assert.Equal(1, rig.Completions);
        // The steps add up to about 0.1 + 1 + 1 + 3 = 5.1 s after the completion, past its four
        // seconds, so a menu not asked for by then was cancelled.
        rig.Run(1);
        if (during == "number 1 tapped")
        {
            rig.Gm.PlayNumber(0);
            // Number 1 would be wrong after 20, yet it gives no hint: taps are ignored here, not
            // refused.
            Assert.False(rig.Gm.m_IsShowingHints);
        }
        if (during.StartsWith("auto-play")) NumbersRig.Click(rig.Gm.m_AutoplayButton);
        rig.Run(1);
        if (during.EndsWith("stop button")) NumbersRig.Click(rig.Gm.m_StopButton);
        if (during == "stop") rig.Gm.Stop(true);
        rig.Run(3);

        Assert.Equal(ends, rig.MenuRequested);
        Assert.Equal(ends, rig.CountedAt != null);
    }

    [Fact]
    public void A_number_that_fails_is_logged_and_the_lesson_still_takes_taps()
    {
        // With no children's clips the number fails with an index error after the teacher's clip
        // has started.
        using var rig = new NumbersRig(kidsClips: 0);
        rig.PastOpening();
        rig.TapInTurn([0]);

        Assert.Contains(rig.Errors(), e => e.Contains(nameof(IndexOutOfRangeException)));
        // The flag must be cleared even though the number failed, or each later tap would be
        // ignored as if it were still playing.
        Assert.False(rig.Gm.m_IsPlaying);
        rig.Gm.PlayNumber(1);
        // Number 2 is accepted after the failure, so the expected index had moved on from number
        // 1.
        Assert.Equal(["teacher/1", "teacher/2"], rig.Clips().Where(c => c.StartsWith("teacher/")));
    }

    [Fact]
    public void A_number_tapped_before_the_last_is_drawn_in_finishes_the_last_one_at_once()
    {
        using var rig = new NumbersRig(kids: 0.3f); // the drawing takes 0.9 s
        rig.PastOpening();
        rig.TapInTurn([0]);
        // Confirms that the drawing is still unfinished when the number is over; without this the
        // check after the next tap would prove nothing.
        Assert.NotEqual(rig.Gm.m_Number1Frames[^1].X, rig.Drawing(0).Sprite!.X);
        rig.Gm.PlayNumber(1);

        // No step lies between the tap and this check, so the old drawing is completed inside
        // PlayNumber itself.
        Assert.Equal(rig.Gm.m_Number1Frames[^1].X, rig.Drawing(0).Sprite!.X);
        // The extra second is needed because the drawing starts with the 0.3 s children's clip and
        // takes 0.9 s, so it outlasts the number by 0.6 s.
        rig.Run(rig.Step + 1);
        Assert.Equal(rig.Gm.m_Number2Frames[^1].X, rig.Drawing(1).Sprite!.X);
    }
}
