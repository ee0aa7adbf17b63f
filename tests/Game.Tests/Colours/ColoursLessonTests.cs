/*
 * Checks the twenty-number lesson on a ColoursRig, calling PlayNumber and Stop directly or
 * clicking the buttons, then stepping game time. PlayNumber takes an index from 0 while clips are
 * named from 1, so PlayNumber(0) plays teacher/1. The tests follow expectedIndex, which moves on
 * as a number starts, and the recorded list, which grows when a tapped number ends. Nearly all
 * call PastOpening first, because a tap during the opening cancels the rest of it. Times are
 * compared within a frame or two, since waits end on frames.
 */
using System.Numerics;
using Larkfold.Engine;

namespace Larkfold.Game.Tests.Colours;

public class ColoursLessonTests
{
    const double Frame = ColoursRig.Frame;

    /// <summary>
    /// Compares the counts first, so a missing or extra event fails before any time is compared by
    /// position.
    /// </summary>
    static void Times(IEnumerable<double> expected, IEnumerable<double> actual, double tolerance = Frame)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        Assert.Equal(e.Count, a.Count);
        for (var i = 0; i < e.Count; i++) Assert.True(Math.Abs(e[i] - a[i]) <= tolerance, $"#{i}: expected {e[i]:0.###}, was {a[i]:0.###}");
    }

    [Fact]
    public void The_opening_waits_for_the_introduction_then_punches_the_numerals_in_order_and_only_then_wires_the_buttons()
    {
        using var rig = new ColoursRig();
        Assert.Equal(["vo/levels_intro"], rig.Clips());
        var numbers = rig.Gm.m_Numbers;
        // Each entry stays null until its numeral is first seen above its resting scale.
        var firstPunched = new double?[20];
        // Twenty waits of 0.06 s make 1.2 s, but at 30 frames per second each may take two frames,
        // or 0.067 s, which makes 1.33 s. The 1.4 s leaves room for that.
        while (rig.Time < ColoursRig.IntroLength + 1.4)
        {
            rig.Rt.Step(1 / 30.0);
            for (var i = 0; i < 20; i++)
                if (firstPunched[i] == null && numbers[i].LocalScale.X > 1.001f) firstPunched[i] = rig.Time;
            // Checked up to 1.15 s after the introduction, just short of the earliest moment at
            // which the cascade can be over.
            if (rig.Time < ColoursRig.IntroLength + 20 * 0.06 - 0.05) Assert.False(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        }

        // each numeral starts its punch 0.06 s after the one before (a wait ends on a frame), the first once the introduction is over
        var start = firstPunched[0]!.Value;
        // A punch shows in the scale one frame after it begins, hence the frame taken off.
        Assert.InRange(start - 1 / 30.0, ColoursRig.IntroLength - Frame, ColoursRig.IntroLength + Frame);
        for (var i = 1; i < 20; i++) Assert.InRange(firstPunched[i]!.Value - firstPunched[i - 1]!.Value, 0.06 - 1e-3, 0.06 + Frame);
        Assert.True(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_StopButton.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Gm.m_AutoplayButton.OnClick.ListenerCount);
        Assert.Equal(1, rig.Gm.m_StopButton.OnClick.ListenerCount);
        rig.Run(0.5);
        Assert.All(numbers, n => Assert.Equal(1f, n.LocalScale.X, 3));
    }

    [Fact]
    public void The_first_numeral_tapped_during_the_opening_plays_and_records_but_the_cascade_and_the_buttons_never_come()
    {
        using var rig = new ColoursRig();
        rig.Run(0.5);
        rig.Gm.PlayNumber(0);
        var last = rig.Gm.m_Numbers[19];
        // Runs past the 1.4 s that the cascade would need after the introduction, so a late punch
        // would be caught. The last numeral stands for the cascade because nothing else here
        // scales it.
        for (var t = 0.0; t < ColoursRig.IntroLength + 2; t += 1 / 30.0)
        {
            rig.Rt.Step(1 / 30.0);
            Assert.Equal(1f, last.LocalScale.X);
        }

        Assert.Equal([0], rig.Recorded);
        Assert.Equal(1, rig.Gm.expectedIndex);
        foreach (var button in new[] { rig.Gm.m_AutoplayButton, rig.Gm.m_StopButton })
        {
            Assert.False(button.SceneObject.ActiveSelf);
            Assert.Equal(0, button.OnClick.ListenerCount);
        }
    }

    /// <summary>
    /// In the case [0, 2, 1, 1], 0 plays, 2 is refused because 1 is expected, 1 plays, and the
    /// second 1 is refused because 2 is now expected.
    /// </summary>
    public static TheoryData<int[], int[], int> OrderCases => new()
    {
        // taps, each left to finish; the numbers that played; the one accepted next
        { [0], [0], 1 },
        { [1], [], 0 },
        { [0, 1, 2], [0, 1, 2], 3 },
        { [0, 2, 1, 1], [0, 1], 2 },
        { [0, 0], [0], 1 },
        { [5, 0, 3, 1], [0, 1], 2 },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Only_the_next_number_in_ascending_order_plays_and_is_recorded(int[] taps, int[] played, int next)
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        var since = rig.Time;
        foreach (var i in taps)
        {
            rig.Gm.PlayNumber(i);
            rig.Run(rig.Length(i) + 1); // also past any hint
        }

        // The filter drops the children's counting voices and leaves one clip for each number
        // played.
        Assert.Equal(played.Select(i => $"teacher/{i + 1}"), rig.Clips(since).Where(c => c.StartsWith("teacher/")));
        Assert.Equal(played, rig.Recorded);
        Assert.Equal(next, rig.Gm.expectedIndex);
    }

    [Fact]
    public void A_wrong_tap_punches_the_expected_numeral_three_times_in_0_9_seconds_without_sound_and_ignores_taps_meanwhile()
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        rig.TapInTurn([0]);
        var since = rig.Time;
        var hinted = rig.Gm.m_Numbers[1];

        rig.Gm.PlayNumber(5);
        // Collects the moments when the scale falls back to rest, which are the ends of the
        // punches. Three punches of 0.3 s end at 0.3, 0.6 and 0.9.
        var returns = new List<double>();
        var before = 1f;
        for (var t = 0.0; t < 1.5; t += 1 / 30.0)
        {
            // t is a sum of thirtieths and only nears 0.4 after twelve steps, so it is compared
            // with a tolerance.
            if (Math.Abs(t - 0.4) < 1e-6) rig.Gm.PlayNumber(9); // during the hint: nothing, not even a new hint
            rig.Rt.Step(1 / 30.0);
            var s = hinted.LocalScale.X;
            if (before > 1.0001f && s <= 1.0001f) returns.Add(rig.Time - since);
            before = s;
        }

        Times([0.3, 0.6, 0.9], returns, 2 * Frame);
        Assert.Empty(rig.Clips(since));
        Assert.False(rig.Gm.m_IsShowingHints);
        Assert.Equal(1, rig.Gm.expectedIndex);
        Assert.All(rig.Gm.m_Numbers.Where(n => n != hinted), n => Assert.Equal(1f, n.LocalScale.X));
    }

    [Fact]
    public void A_tap_while_a_number_plays_is_ignored_and_a_hint_does_not_outlive_the_next_number()
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        rig.Gm.PlayNumber(0);
        rig.Run(0.5);
        rig.Gm.PlayNumber(1); // the next one, but the first is still playing
        rig.Gm.PlayNumber(7);
        // Taps are dropped while a number plays, before their order matters, so even the wrong one
        // starts no hint.
        Assert.False(rig.Gm.m_IsShowingHints);
        rig.Run(rig.Length(0));
        Assert.Equal(["teacher/1"], rig.Clips().Where(c => c.StartsWith("teacher/")));

        rig.Gm.PlayNumber(4);
        Assert.True(rig.Gm.m_IsShowingHints);
        rig.Run(0.2);
        rig.Gm.PlayNumber(1); // the right one during the hint plays and clears it
        Assert.False(rig.Gm.m_IsShowingHints);
        // No frame has run since the tap, so the index moves on at the start of the number, not at
        // its end.
        Assert.Equal(2, rig.Gm.expectedIndex);
    }

    [Fact]
    public void A_number_shows_its_text_and_colours_then_grows_its_pieces_one_by_one_as_the_children_count()
    {
        using var rig = new ColoursRig(pieces: Enumerable.Repeat(3, 20).ToArray());
        rig.PastOpening();
        var tap = rig.Time;
        rig.Gm.PlayNumber(0);
        var level = rig.Gm.m_Levels[0];
        Assert.Equal("level 1", rig.Gm.m_Text.Text);
        Assert.False(rig.Shape(0).ActiveSelf);

        // By 0.65 s the colours have reached those of the level and the text has its full size,
        // while the shape is still to come.
        rig.Run(0.65);
        Assert.Equal(level.m_PodiumBodyColor, rig.Gm.m_PodiumBodyImage.Color);
        Assert.Equal(level.m_PodiumSmallCircleColor, rig.Gm.m_PodiumSmallCircleImage.Color);
        Assert.Equal(level.m_BackgroundColor, rig.Gm.m_BackgroundImage.Color);
        Assert.Equal(level.m_GroundColor, rig.Gm.m_GroundImage.Color);
        Assert.Equal(1f, rig.Gm.m_Text.Transform.LocalScale.X, 3);

        // Brings the time just past 1 s after the tap, when the shape appears and its first piece
        // starts. The second piece starts at 1.6 s, so its scale is still 0.
        rig.Run(0.4 + Frame);
        Assert.True(rig.Shape(0).ActiveSelf);
        var pieces = Enumerable.Range(0, 3).Select(j => rig.Shape(0).GetChild(j).Transform).ToArray();
        Assert.Equal(0f, pieces[1].LocalScale.X, 2);
        rig.Run(2);

        var voices = rig.OneShots(tap).Where(o => o.Clip != "teacher/1").ToList();
        Assert.Equal(["kids/1", "kids/2", "kids/3"], voices.Select(v => v.Clip));
        // The first voice comes 1 s after the tap and the others 0.6 s apart, one for each piece.
        Times([1, 1.6, 2.2], voices.Select(v => v.T - tap));
        Assert.All(pieces, p => Assert.Equal(Vector3.One, p.LocalScale));
        Assert.False(rig.Gm.m_IsPlaying);
        Assert.Equal([0], rig.ShapesShown());
    }

    [Fact]
    public void The_next_number_hides_the_shape_before_and_after_a_stop_the_first_number_shows_alone()
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        rig.TapInTurn([0]);
        rig.Gm.PlayNumber(1);
        Assert.Equal([0], rig.Recorded); // the second is recorded at its end
        // The earlier shape goes as the second number starts, and the new one appears about a
        // second later, so for a while none is shown.
        Assert.Empty(rig.ShapesShown());
        rig.Run(1);
        Assert.Equal([1], rig.ShapesShown());
        rig.Run(rig.Length(1));

        rig.Gm.Stop(true);
        Assert.Empty(rig.ShapesShown());
        Assert.Equal("", rig.Gm.m_Text.Text);
        rig.TapInTurn([0]);
        Assert.Equal([0], rig.ShapesShown());
        // Stop sets the order back to the first number but keeps what was recorded, and playing 0
        // again adds no second entry.
        Assert.Equal([0, 1], rig.Recorded);
    }

    /// <summary>
    /// Only the first shape is empty. With no pieces to count, the number ends as soon as its shape
    /// is shown.
    /// </summary>
    [Fact]
    public void A_shape_without_pieces_ends_its_number_one_second_after_it_started()
    {
        var pieces = Enumerable.Repeat(2, 20).ToArray();
        pieces[0] = 0;
        using var rig = new ColoursRig(pieces);
        rig.PastOpening();
        var tap = rig.Time;
        rig.Gm.PlayNumber(0);
        Assert.True(rig.RunUntil(() => !rig.Gm.m_IsPlaying, 3));

        Assert.Equal(1, rig.Time - tap, Frame);
        Assert.True(rig.Shape(0).ActiveSelf);
        Assert.Equal([0], rig.Recorded);
    }

    /// <summary>
    /// Seven numbers leave the strip where it is. The eighth moves it to the second page and the
    /// fifteenth to the third.
    /// </summary>
    public static TheoryData<bool, int, float> ScrollCases => new()
    {
        // auto-play or taps; the numbers played; where the strip's content ends up
        { false, 7, 0f },
        { false, 8, -2325f },
        { false, 15, -3687f },
        { true, 8, -2325f },
        { true, 15, -3687f },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void The_strip_pages_on_at_the_end_of_numbers_8_and_15_and_every_reset_brings_it_back(bool autoPlay, int played, float x)
    {
        using var rig = new ColoursRig(pieces: Enumerable.Repeat(1, 20).ToArray());
        rig.PastOpening();
        if (autoPlay)
        {
            ColoursRig.Click(rig.Gm.m_AutoplayButton);
            // The index has already moved on while the number plays, so both conditions are needed
            // to catch its end.
            Assert.True(rig.RunUntil(() => rig.Gm.expectedIndex == played && !rig.Gm.m_IsPlaying, 60));
            // the move starts as the number ends, and takes 0.6 s
            Assert.NotEqual(x, rig.ContentX);
            rig.Run(0.65);
        }
        else
        {
            rig.TapInTurn(Enumerable.Range(0, played));
            rig.Run(0.6);
        }
        Assert.Equal(x, rig.ContentX, 1);

        (autoPlay ? (Action)(() => ColoursRig.Click(rig.Gm.m_StopButton)) : () => rig.Gm.Stop(true))();
        rig.Run(0.65);
        Assert.Equal(0f, rig.ContentX, 1);
    }

    [Fact]
    public void Auto_play_waits_for_each_number_and_0_6_seconds_then_stops_by_itself_2_seconds_after_the_last()
    {
        // The shapes have 0, 1, 2 and 3 pieces in turn, so the numbers differ in length and a
        // fixed interval between them would fail.
        var pieces = Enumerable.Range(0, 20).Select(i => i % 4).ToArray();
        using var rig = new ColoursRig(pieces);
        rig.PastOpening();
        // These two recorded taps show later that auto-play starts again from the first number and
        // neither adds to the record nor clears it.
        rig.TapInTurn([0, 1]);
        var start = rig.Time;
        ColoursRig.Click(rig.Gm.m_AutoplayButton);
        Assert.Equal(1, rig.Plays);
        rig.Gm.PlayNumber(0); // ignored while a number plays
        Assert.True(rig.RunUntil(() => rig.Stops > 0, 120));

        var teachers = rig.OneShots(start).Where(o => o.Clip.StartsWith("teacher/")).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(i => $"teacher/{i}"), teachers.Select(o => o.Clip));
        // each number starts 0.6 s after the one before has ended, give or take the frame in which it is seen to end
        for (var i = 1; i < 20; i++)
            Assert.InRange(teachers[i].T - teachers[i - 1].T - rig.Length(i - 1) - 0.6, -Frame, 2 * Frame);
        // The gap of 0.6 s follows the last number too, and the 2 s start after it.
        Assert.InRange(rig.StoppedAt - teachers[19].T - rig.Length(19) - 0.6 - 2, -Frame, 2 * Frame);
        // The stop sound belongs to a click on the button, so it is absent when auto-play ends by
        // itself.
        Assert.DoesNotContain("sfx/stop", rig.Clips(start));
        Assert.Equal([0, 1], rig.Recorded);
        Assert.Equal(0, rig.Gm.expectedIndex);
        Assert.True(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_StopButton.SceneObject.ActiveSelf);
        rig.Run(0.7);
        Assert.Equal(0f, rig.ContentX, 1);
        Assert.Empty(rig.ShapesShown());
    }

    [Fact]
    public void The_stop_button_midway_resets_the_display_and_nothing_more_plays()
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        ColoursRig.Click(rig.Gm.m_AutoplayButton);
        // Three times the first number's length and gap, and half a second more, so the click
        // comes well into the sequence.
        rig.Run(3 * (rig.Length(0) + 0.6) + 0.5);
        ColoursRig.Click(rig.Gm.m_StopButton);
        var stopped = rig.Time;
        rig.Run(10);

        // The only clip from the click onwards is the button's own, although ten seconds pass.
        Assert.Equal(["sfx/stop"], rig.Clips(stopped));
        Assert.Equal(1, rig.Stops);
        Assert.Equal(0, rig.Gm.expectedIndex);
        Assert.False(rig.Gm.m_IsPlaying);
        Assert.Equal("", rig.Gm.m_Text.Text);
        Assert.Empty(rig.ShapesShown());
        Assert.Equal(rig.Gm.m_Levels[0].m_BackgroundColor, rig.Gm.m_BackgroundImage.Color);
        Assert.Empty(rig.Recorded);
    }

    [Fact]
    public void A_tap_on_the_next_numeral_in_the_gap_between_two_numbers_takes_over_from_auto_play_and_is_recorded()
    {
        using var rig = new ColoursRig();
        rig.PastOpening();
        ColoursRig.Click(rig.Gm.m_AutoplayButton);
        // The first number has ended and the second has not begun. A further 0.2 s stays inside
        // the 0.6 s gap.
        Assert.True(rig.RunUntil(() => rig.Gm.expectedIndex == 1 && !rig.Gm.m_IsPlaying, 5));
        rig.Run(0.2);
        rig.Gm.PlayNumber(1);
        rig.Run(10);

        // Number 0 was played by auto-play and is not recorded, whereas the tapped number 1 is.
        Assert.Equal([1], rig.Recorded);
        Assert.Equal(["teacher/1", "teacher/2"], rig.Clips().Where(c => c.StartsWith("teacher/")));
        // Taking over is not a stop: OnStop does not fire, and the stop button stays in place of
        // the auto-play button.
        Assert.Equal(0, rig.Stops);
        Assert.True(rig.Gm.m_StopButton.SceneObject.ActiveSelf);
        Assert.False(rig.Gm.m_AutoplayButton.SceneObject.ActiveSelf);
        rig.Gm.PlayNumber(2); // the child goes on by hand
        rig.Run(rig.Length(2) + 0.1);
        Assert.Equal([1, 2], rig.Recorded);
    }

    [Fact]
    public void The_twentieth_number_celebrates_at_its_end_and_the_menu_is_asked_for_4_seconds_later_with_the_lesson_counted()
    {
        using var rig = new ColoursRig(pieces: Enumerable.Repeat(1, 20).ToArray(), services: true);
        rig.PastOpening();
        rig.TapInTurn(Enumerable.Range(0, 19));
        Assert.Equal(0, rig.Completions);
        var tap = rig.Time;
        rig.Gm.PlayNumber(19);
        Assert.True(rig.RunUntil(() => rig.Completions > 0, 5));

        // Completion falls at the end of the twentieth number, so its own length is the whole
        // delay after the tap.
        Assert.Equal(rig.Length(19), rig.CompletedAt - tap, Frame);
        Assert.Contains("sfx/confetti", rig.Clips(rig.CompletedAt));
        rig.Run(2);
        rig.Gm.PlayNumber(0); // the expected index is 20: nothing is accepted, nothing hinted
        Assert.False(rig.Gm.m_IsShowingHints);
        Assert.True(rig.RunUntil(() => rig.MenuRequested, 5));
        Assert.Equal(4, rig.Time - rig.CompletedAt, 2 * Frame);
        // The lesson is counted in the frame that asks for the menu, not when the celebration
        // begins.
        Assert.Equal(rig.Time, rig.CountedAt!.Value, 3);
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void Stop_during_the_celebration_cancels_the_menu_and_the_count()
    {
        using var rig = new ColoursRig(pieces: Enumerable.Repeat(1, 20).ToArray(), services: true);
        rig.PastOpening();
        rig.TapInTurn(Enumerable.Range(0, 20));
        Assert.Equal(1, rig.Completions);
        // The last number has ended and the celebration is running, but its 4 s are not over, so
        // the menu and the count are still pending. The 6 s that follow would be enough for both.
        rig.Gm.Stop(true);
        rig.Run(6);

        Assert.False(rig.MenuRequested);
        Assert.Null(rig.CountedAt);
        // Stopping cancels what is pending but leaves the twenty recorded numbers.
        Assert.Equal(20, rig.Recorded.Count);
    }

    [Fact]
    public void A_number_with_more_pieces_than_voices_logs_the_error_and_leaves_the_lesson_listening()
    {
        var pieces = Enumerable.Repeat(1, 20).ToArray();
        pieces[0] = 3;
        // Three pieces need voices 0, 1 and 2, but only 0 and 1 exist, so the third piece raises
        // the exception.
        using var rig = new ColoursRig(pieces, kidsVoices: 2);
        rig.PastOpening();
        rig.Gm.PlayNumber(0);
        rig.Run(3);

        Assert.Contains(rig.Errors(), e => e.Contains(nameof(IndexOutOfRangeException)));
        Assert.False(rig.Gm.m_IsPlaying);
        Assert.Empty(rig.Recorded);
        // The index moved on when the failed number started, so 1 is accepted although 0 was never
        // recorded.
        rig.TapInTurn([1]);
        Assert.Equal([1], rig.Recorded);
    }
}
