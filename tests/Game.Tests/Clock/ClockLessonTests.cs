/*
 * Checks the clock lesson by driving its GameManager through a ClockRig and reading back sounds
 * with their times, the needle angle and the recorded hours. A tapped hour, numbered from 0, runs
 * three steps at 0, 1.3 and 2.6 s and is recorded as the third begins. Once all twelve are
 * recorded, that same moment starts the celebration and a four-second wait for the menu. The tests
 * place second taps, auto-play or a stop at chosen points on this timeline, and call PastIntro
 * first unless the introduction is their subject.
 */
using Larkfold.Game2;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Clock;

public class ClockLessonTests
{
    /// <summary>
    /// Slack for measured times: an event can come up to one 30th of a second late, plus a
    /// millisecond for rounding.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    [Fact]
    public void The_introduction_plays_first_and_only_its_end_shows_and_wires_the_buttons()
    {
        using var rig = new ClockRig();
        Assert.Equal(["vo/clock_intro"], rig.Clips());

        // The two checks sit 0.1 s before and 0.1 s after the end of the voice, so the buttons
        // must appear within that gap.
        rig.Rt.RunSeconds(ClockRig.IntroLength - 0.1);
        Assert.False(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);

        rig.Rt.RunSeconds(0.2);
        Assert.True(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_StopButton.SceneObject.ActiveSelf);

        ClockRig.Click(rig.Gm.m_AutoplayButton);
        Assert.Equal(1, rig.Plays);
        Assert.Equal(["vo/clock_intro", "sfx/play", "teacher/1"], rig.Clips());
        Assert.True(rig.Gm.m_StopButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_hour_tapped_during_the_introduction_plays_and_records_but_leaves_the_buttons_alone()
    {
        using var rig = new ClockRig();
        rig.Rt.RunSeconds(0.5);
        var tap = rig.Rt.Time.TimeAsDouble;
        rig.Gm.SetHour(3);
        rig.Rt.RunSeconds(4);

        // Skips the introduction's voice, the first clip. The tapped index is one below the spoken
        // number, so hour 3 says teacher/4.
        var hour = rig.OneShots().Skip(1).ToList();
        Assert.Equal(["teacher/4", "sfx/needle_tick", "kids/4"], hour.Select(o => o.Clip));
        Assert.Equal([0, 1.3, 2.6], hour.Select(o => o.T - tap), new Close(Frame));
        Assert.Equal([3], rig.Recorded);
        Assert.Equal(rig.Gm.hourAngles[3], rig.NeedleAngle);

        foreach (var button in new[] { rig.Gm.m_AutoplayButton, rig.Gm.m_StopButton })
        {
            Assert.False(button.SceneObject.ActiveSelf);
            // No listeners means the buttons are not wired yet, which being hidden alone would not
            // show.
            Assert.Equal(0, button.OnClick.ListenerCount);
        }
    }

    [Fact]
    public void One_hour_pulses_its_numerals_swings_the_needle_and_shakes_its_figure_back_to_rest()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        rig.Gm.SetHour(5);
        var number = rig.Gm.m_Numbers[5];
        var clockNumber = rig.Gm.m_ClockNumbers[5];
        var figure = rig.Gm.m_ClockCharacters[5];

        // The numeral's pulse peaks at 1.2 after 0.3 s and is back to 1 at 0.6 s.
        rig.Rt.RunSeconds(0.3);
        Assert.Equal(1.2f, number.LocalScale.X, 2);
        rig.Rt.RunSeconds(0.3);
        Assert.Equal(1f, number.LocalScale.X, 3);

        // This makes 2.3 s since the tap: the second step starts at 1.3 s and the swing takes 1 s.
        rig.Rt.RunSeconds(1.7); // the needle swing has had its second
        Assert.Equal(rig.Gm.hourAngles[5], rig.NeedleAngle);

        // Now 3.2 s in: the third step began at 2.6 s and the clock numeral has just reached full
        // size, with its figure still at rest.
        rig.Rt.RunSeconds(0.3 + 0.6); // the clock numeral grows for 0.6 s in interaction mode
        Assert.Equal(1.2f, clockNumber.LocalScale.X, 2);
        Assert.Equal(0f, figure.LocalEulerAngles.Z);

        // The figure's shake overlaps the numeral's shrinking, so at 3.5 s one is back to size
        // while the other is tilted.
        rig.Rt.RunSeconds(0.3);
        Assert.Equal(1f, clockNumber.LocalScale.X, 3);
        Assert.NotEqual(0f, figure.LocalEulerAngles.Z);

        // Three shakes from 3.2 s on end at 5.0 s, and this check falls at 5.1 s.
        rig.Rt.RunSeconds(1.6); // three shakes of 0.6 s
        Assert.Equal(0f, figure.LocalEulerAngles.Z, 3);
        Assert.Equal(rig.Gm.hourAngles[5], rig.NeedleAngle);
    }

    [Theory]
    [InlineData(2.5, new[] { 4 })]
    [InlineData(2.7, new[] { 2, 4 })]
    public void A_second_tap_before_the_third_step_leaves_the_first_hour_unrecorded(double gap, int[] recorded)
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        rig.Gm.SetHour(2);
        rig.Rt.RunSeconds(gap);
        rig.Gm.SetHour(4);
        rig.Rt.RunSeconds(4);

        Assert.Equal(recorded, rig.Recorded.Order());
    }

    [Fact]
    public void The_same_hour_twice_is_recorded_once()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        rig.TapInTurn([7, 7]);

        Assert.Equal([7], rig.Recorded);
        // Both taps play to the child's voice; only the list ignores the repeat.
        Assert.Equal(2, rig.Clips().Count(c => c == "kids/8"));
    }

    [Fact]
    public void A_tap_beyond_the_scene_arrays_is_logged_and_the_lesson_goes_on()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        // Valid hours run from 0 to 11. The exception must end up in the log instead of stopping
        // the run, and the next valid tap must work as usual.
        rig.Gm.SetHour(12);
        rig.Rt.RunSeconds(3);

        Assert.Contains(rig.Errors(), e => e.Contains(nameof(IndexOutOfRangeException)));
        Assert.Empty(rig.Recorded);

        rig.TapInTurn([0]);
        Assert.Equal([0], rig.Recorded);
    }

    [Fact]
    public void Auto_play_demonstrates_all_twelve_hours_and_ends_by_itself_after_44_2_seconds()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        // One hour recorded beforehand shows that the demonstration neither adds to the list nor
        // clears it.
        rig.TapInTurn([9]);
        var start = rig.Rt.Time.TimeAsDouble;
        ClockRig.Click(rig.Gm.m_AutoplayButton);
        rig.Rt.RunSeconds(20);
        rig.Gm.SetHour(10); // ignored while auto-play runs
        Assert.True(rig.Rt.RunUntil(() => rig.Stops > 0, 30));

        Assert.Equal(44.2, rig.StoppedAt - start, new Close(Frame));
        var expected = new List<string> { "sfx/play" };
        for (var h = 1; h <= 12; h++) expected.AddRange([$"teacher/{h}", "sfx/needle_tick", $"kids/{h}"]);
        // The millisecond of slack keeps the play sound, which starts at the very moment auto-play
        // does.
        Assert.Equal(expected, rig.OneShots().Where(o => o.T >= start - 1e-3).Select(o => o.Clip));
        Assert.Equal([9], rig.Recorded);
        Assert.True(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_StopButton.SceneObject.ActiveSelf);

        // The last entry of hourAngles is the resting angle, and the needle needs its one-second
        // swing to get there.
        rig.Rt.RunSeconds(1.1);
        Assert.Equal(rig.Gm.hourAngles[^1], rig.NeedleAngle);
        rig.TapInTurn([10]);
        Assert.Equal([9, 10], rig.Recorded);
    }

    [Fact]
    public void The_stop_button_ends_auto_play_with_its_sound_and_sends_the_needle_to_rest()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        ClockRig.Click(rig.Gm.m_AutoplayButton);
        rig.Rt.RunSeconds(5); // in the second hour, the needle at one o'clock
        ClockRig.Click(rig.Gm.m_StopButton);
        var stop = rig.Rt.Time.TimeAsDouble;
        rig.Rt.RunSeconds(6);

        Assert.Equal(1, rig.Stops);
        // Single also proves silence: in the 6 s after the stop, no left-over step of auto-play
        // makes a sound.
        Assert.Equal("sfx/stop", rig.OneShots().Single(o => o.T >= stop - 1e-3).Clip);
        Assert.Equal(rig.Gm.hourAngles[^1], rig.NeedleAngle);
        Assert.True(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_figure_shaken_twice_at_once_still_comes_back_to_rest()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        rig.Gm.SetHour(0);
        ClockRig.Click(rig.Gm.m_AutoplayButton); // its first shake starts 0.3 s before the tap's
        rig.Rt.RunSeconds(6);

        // The two shakes overlap, so a shake that took the angle it found as its rest position
        // would leave the figure tilted.
        Assert.Equal(0f, rig.Gm.m_ClockCharacters[0].LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_twelfth_distinct_hour_celebrates_as_its_third_step_starts()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        // Eleven hours in mixed order, without 7, so the next tap completes the set.
        rig.TapInTurn([11, 3, 0, 5, 1, 10, 2, 8, 4, 9, 6]);
        Assert.Equal(0, rig.Completions);

        var tap = rig.Rt.Time.TimeAsDouble;
        rig.Gm.SetHour(7);
        rig.Rt.RunSeconds(3);

        Assert.Equal(1, rig.Completions);
        Assert.Equal(2.6, rig.CompletedAt - tap, new Close(Frame));
        // Compared without sorting, so the list itself must come out in rising order although the
        // taps did not.
        Assert.Equal(Enumerable.Range(0, 12), rig.Recorded);
        var confetti = rig.OneShots().Single(o => o.Clip == "sfx/confetti");
        Assert.Equal(rig.CompletedAt, confetti.T, 3);
    }

    [Fact]
    public void A_complete_list_celebrates_again_at_the_next_hour_that_reaches_its_third_step()
    {
        using var rig = new ClockRig();
        rig.PastIntro();
        rig.TapInTurn(Enumerable.Range(0, 12));
        rig.Rt.RunSeconds(1);
        rig.Gm.SetHour(4); // during the wait
        // The new tap reaches its third step at 2.6 s: after 2 s there is still one celebration,
        // after 3 s there are two. The list stays at twelve, as hour 4 was in it already.
        rig.Rt.RunSeconds(2);
        Assert.Equal(1, rig.Completions);
        rig.Rt.RunSeconds(1);

        Assert.Equal(2, rig.Completions);
        Assert.Equal(2, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Equal(12, rig.Recorded.Count);
    }

    [Fact]
    public void The_menu_is_requested_four_seconds_after_the_celebration_and_the_lesson_counted_right_after()
    {
        using var rig = new ClockRig(services: true);
        rig.PastIntro();
        rig.TapInTurn(Enumerable.Range(0, 11));
        rig.Gm.SetHour(11);
        rig.Rt.RunSeconds(3);
        Assert.Equal(1, rig.Completions);

        Assert.True(rig.Rt.RunUntil(() => rig.MenuRequested, 5));
        Assert.Equal(4, rig.Rt.Time.TimeAsDouble - rig.CompletedAt, new Close(Frame));
        // Counting falls at the same moment as the menu request, to three decimals.
        Assert.Equal(rig.Rt.Time.TimeAsDouble, rig.CountedAt!.Value, 3);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(RateManager.CountKey));
    }

    /// <summary>
    /// Starting auto-play leaves the pending return to the menu running; a stop or a tapped hour
    /// cancels it.
    /// </summary>
    public static TheoryData<string, bool> WaitCases => new()
    {
        { "nothing", true },
        { "auto-play", true },
        { "auto-play, then stop", false },
        { "an hour tap", false },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void What_happens_during_the_last_wait_decides_whether_the_lesson_ends(string during, bool ends)
    {
        using var rig = new ClockRig(services: true);
        rig.PastIntro();
        rig.TapInTurn(Enumerable.Range(0, 12)); // 1.1 s into the wait
        if (during.StartsWith("auto-play")) ClockRig.Click(rig.Gm.m_AutoplayButton);
        rig.Rt.RunSeconds(1);
        if (during.EndsWith("stop")) ClockRig.Click(rig.Gm.m_StopButton);
        if (during == "an hour tap") rig.Gm.SetHour(3);
        // The check comes 1.1 + 1 + 2.5 = 4.6 s after the celebration, past the 4 s at which the
        // menu would be requested.
        rig.Rt.RunSeconds(2.5);

        Assert.Equal(ends, rig.MenuRequested);
        Assert.Equal(ends, rig.CountedAt != null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_rating_manager_the_lesson_still_returns_to_the_menu_and_says_why_it_was_not_counted(bool services)
    {
        using var rig = new ClockRig(services, rating: false);
        rig.PastIntro();
        rig.TapInTurn(Enumerable.Range(0, 12));
        rig.Rt.RunSeconds(3);

        // The request is checked only with services on; the warning and the absence of errors are
        // required in both cases.
        if (services) Assert.True(rig.MenuRequested);
        Assert.Null(rig.CountedAt);
        Assert.Contains(rig.Rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "warning"
            && r.Str("message")!.Contains("not counted"));
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Only the run from zero matters, not its length: [0] passes, the empty list fails, and the
    /// last case fails because 12 stands where 11 should.
    /// </summary>
    public static TheoryData<int[], bool> FinishedCases => new()
    {
        { [], false },
        { [0], true },
        { [0, 1, 2], true },
        { [1, 2, 3], false },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], true },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12], false },
    };

    [Theory]
    [MemberData(nameof(FinishedCases))]
    public void Finished_means_the_sorted_list_runs_from_zero_without_a_gap(int[] list, bool finished) =>
        Assert.Equal(finished, GameManager.HasFinishedAllTheInteractions([.. list]));

    /// <summary>
    /// Lets Assert.Equal accept times that differ by no more than the tolerance, for single values
    /// and element by element in lists.
    /// </summary>
    sealed class Close(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash, and near numbers would hash apart, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(double d) => 0;
    }
}
