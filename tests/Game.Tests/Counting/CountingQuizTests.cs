/*
 * Exercises the rules of the counting quiz in a CountingRig, where each test picks the number of
 * levels and the counts a round may deal. Most tests run to the moment the count button appears,
 * press it through CountNumber and then step time by known amounts to look at markers, grey cover,
 * sounds and state. The steps lean on one timing: a count takes 1.6 s, and a press made during it
 * is ignored. Changing the game's timings therefore means changing the waits here.
 */
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Counting;

public class CountingQuizTests
{
    /// <summary>
    /// The slack for comparing event times: one frame at thirty a second and a millisecond for
    /// rounding.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void Each_press_wears_the_grey_down_by_one_share_to_exactly_nothing_and_shows_the_round_s_numeral(int n)
    {
        // With a single count on offer the round must deal n, so the expected shares can be worked
        // out beforehand.
        using var rig = new CountingRig(levels: 1, counts: [n]);
        Assert.Equal(Enumerable.Repeat("animal1", n), rig.ShownEntries());
        Assert.Empty(rig.ShownMarkers());
        Assert.Equal(1f, rig.Gm.revealImage.FillAmount);
        Assert.Equal("grey1", rig.Gm.revealImage.Sprite!.Name);
        rig.UntilButton();

        var fills = new List<float>();
        for (var k = 1; k <= n; k++)
        {
            rig.Gm.CountNumber();
            // Just over the 1.6 s of one count; a shorter wait would make the next press fall
            // inside it and be ignored.
            rig.RunSeconds(1.7);
            fills.Add(rig.Gm.revealImage.FillAmount);
        }

        // The fill left after press k is 1 - k/n: for n = 5 that is 0.8, 0.6, 0.4, 0.2 and 0.
        var expected = Enumerable.Range(1, n).Select(k => 1f - k / (float)n).ToList();
        Assert.Equal(expected, fills, (a, b) => Math.Abs(a - b) < 1e-5f);
        // The shares above are compared within a small tolerance, but the last must be exactly
        // zero, or a sliver of grey could stay.
        Assert.Equal(0f, fills[^1]);
        Assert.Equal(Enumerable.Range(1, n).Select(k => k.ToString()), rig.ShownMarkers());
        Assert.True(rig.Gm.finalnumber.ActiveSelf);
        Assert.Equal($"numeral{n}", rig.Gm.finalnumber.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.False(rig.Holder.ActiveSelf);
    }

    [Fact]
    public void One_count_says_the_number_pops_its_marker_then_punches_and_wears_the_grey_and_takes_1_6_seconds()
    {
        using var rig = new CountingRig(levels: 1, counts: [5]);
        rig.UntilButton();
        var marker = rig.Gm.m_NumberWithObjects[0].GetChild(0);
        var reveal = rig.Gm.revealImage.Transform.Parent!;
        var press = rig.Time;
        rig.Gm.CountNumber();

        // The checks fall at about 0.95, 1.05, 1.35 and 1.75 s after the press: before the marker
        // shows, while it grows, during the punch and after everything has settled.
        rig.RunSeconds(0.95);
        Assert.False(marker.SceneObject.ActiveSelf);
        rig.RunSeconds(0.1);
        Assert.True(marker.SceneObject.ActiveSelf);
        // Below its resting scale of 0.8, the marker is still popping in and has not simply been
        // switched on.
        Assert.True(marker.LocalScale.X < 0.8f);
        rig.RunSeconds(0.2 + 0.1); // the punch reaches its top a third into its 0.3 s
        Assert.True(reveal.LocalScale.X > 1.2f, $"reveal scale {reveal.LocalScale.X}");
        // Strictly between 1 and 0.8 shows the grey wearing down gradually; one press of five
        // takes it from 1 to 1 - 1/5 = 0.8.
        Assert.True(rig.Gm.revealImage.FillAmount is < 1f and > 0.8f);
        rig.RunSeconds(0.4);
        Assert.Equal(0.8f, marker.LocalScale.X, 3); // back to the scale the scene gave it
        Assert.Equal(1f, reveal.LocalScale.X, 3);
        Assert.Equal(0.8f, rig.Gm.revealImage.FillAmount, 4);

        // Leaves out the question spoken before the press; the millisecond keeps a clip that
        // starts at the very moment of the press.
        var step = rig.OneShots().Where(o => o.T >= press - 1e-3).ToList();
        Assert.Equal(["teacher/1", "kids/1"], step.Select(s => s.Clip));
        Assert.Equal(1.0, step[1].T - step[0].T, Frame);
        Assert.Equal(1, rig.Gm.countIndex);
        Assert.False(rig.Gm.m_IsPlaying);
    }

    /// <summary>
    /// The second press falls before the marker appears at 1 s, after it has appeared, and shortly
    /// before the count ends at 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.2)]
    [InlineData(1.5)]
    public void A_press_while_a_number_is_counted_changes_nothing(double after)
    {
        using var rig = new CountingRig(levels: 1, counts: [4]);
        rig.UntilButton();
        rig.Gm.CountNumber();
        rig.RunSeconds(after);
        rig.Gm.CountNumber();
        // Longer than a whole count, so a second press that was wrongly accepted would have shown
        // its voices and its share of grey by now.
        rig.RunSeconds(2);

        Assert.Equal(1, rig.Gm.countIndex);
        Assert.Equal(["teacher/1", "kids/1"], rig.Clips().Where(c => c != "vo/question1"));
        Assert.Equal(0.75f, rig.Gm.revealImage.FillAmount, 4);
    }

    [Fact]
    public void The_count_button_grows_in_only_once_the_question_s_length_has_passed_since_the_cover_began_to_fade()
    {
        using var rig = new CountingRig(levels: 1, counts: [4]);
        // The fade is reckoned to begin one frame before the time the new rig reports.
        var start = rig.Time - CountingRig.Frame;
        // Just past the 0.6 s of the fade, when the cover is clear and the question starts.
        rig.RunSeconds(0.62);
        Assert.Equal(0f, rig.Gm.levelTransitionImage.Color.A);
        var question = rig.OneShots().Single(o => o.Clip == "vo/question1");
        Assert.Equal(0.6, question.T - start, Frame);

        rig.UntilButton();
        // The wait is counted from the start of the fade, not from the question's own start 0.6 s
        // later.
        Assert.Equal(CountingRig.QuestionLength, rig.Time - start, Frame);
        Assert.Equal(0f, rig.Holder.Transform.LocalScale.X, 2);
        var peak = 0f;
        // The overshoot lasts only briefly, so the scale is sampled on every frame for about a
        // second and its peak kept; a single look could miss it.
        for (var i = 0; i < 30; i++)
        {
            rig.RunSeconds(CountingRig.Frame);
            peak = Math.Max(peak, rig.Holder.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"no elastic overshoot: {peak}");
        Assert.Equal(1f, rig.Holder.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_round_ends_with_number_confetti_and_cover_then_the_next_round_deals_its_own_count()
    {
        // Either count may be dealt first, so the test reads the round's count from the rig
        // instead of assuming 4.
        using var rig = new CountingRig(levels: 2, counts: [4, 6]);
        rig.UntilButton();
        var first = rig.RoundCount;
        // Stops one press short, so that the last press can be timed on its own.
        for (var i = 1; i < first; i++) { rig.Gm.CountNumber(); rig.RunSeconds(1.7); }
        rig.Gm.CountNumber();
        // One frame past the last count's end; the times below are measured from here.
        rig.RunSeconds(1.6 + CountingRig.Frame);
        var end = rig.Time;

        Assert.True(rig.Gm.finalnumber.ActiveSelf && rig.Gm.confettiObject.ActiveSelf);
        Assert.False(rig.Holder.ActiveSelf);
        Assert.Equal("sfx/confetti", rig.Clips()[^1]);
        Assert.True(rig.Gm.ObjectAnimation.Tween is { IsActive: true });
        Assert.True(rig.Gm.levelTransitionImage.RaycastTarget is false);

        // Two seconds of celebration and then 0.6 s for the cover to close; by now it must be
        // opaque and catch taps.
        rig.RunSeconds(2.0 + 0.6);
        Assert.Equal(1f, rig.Gm.levelTransitionImage.Color.A, 3);
        Assert.True(rig.Gm.levelTransitionImage.RaycastTarget, "the cover lets taps through while it covers");
        // About 3.05 s after the round's end the next round has been set up behind the cover.
        rig.RunSeconds(0.45);
        Assert.False(rig.Gm.finalnumber.ActiveSelf || rig.Gm.confettiObject.ActiveSelf);
        Assert.Equal(1, rig.Gm.levelIndex);
        Assert.Contains(rig.Gm.m_CountingNumbers[1], new[] { 4, 6 });
        Assert.Equal(rig.RoundCount, rig.ShownEntries().Count);
        Assert.Empty(rig.ShownMarkers());
        Assert.Equal(1f, rig.Gm.revealImage.FillAmount);
        Assert.Equal(3.0, rig.Time - end, 0.1);
    }

    [Fact]
    public void The_uncovered_screen_lets_the_press_through_to_the_count_button()
    {
        using var rig = new CountingRig(levels: 1, counts: [4]);
        rig.UntilButton();
        // Gives the button time to grow to full size before it is pressed where it lies.
        rig.RunSeconds(1.1);
        Assert.False(rig.Gm.levelTransitionImage.RaycastTarget);

        // the cover lies over the button in this rig, as it does in the scene
        var at = rig.Gm.countButton.RectTransform.WorldCenter;
        // Press and release are each followed by a frame, so the pointer goes down and up in
        // separate frames and makes a real click.
        rig.Rt.Pointer.Press(at);
        rig.RunSeconds(CountingRig.Frame);
        rig.Rt.Pointer.Release(at);
        rig.RunSeconds(CountingRig.Frame);
        Assert.True(rig.Gm.m_IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_last_round_the_menu_is_asked_for_and_one_game_counted_with_or_without_a_loader(bool loader)
    {
        // There is one level, though three counts may be dealt; CountTheRound therefore has to
        // follow whichever came up.
        using var rig = new CountingRig(levels: 1, counts: [4, 5, 6], services: true, loader: loader);
        rig.UntilButton();
        rig.CountTheRound();
        var started = rig.Gm.countIndex;
        // CountedAt stays null until the finished game is counted; five seconds is the limit, not
        // the expected time.
        Assert.True(rig.Rt.RunUntil(() => rig.CountedAt != null, 5));

        // Without a loader no menu can be requested, yet the game must still be counted.
        Assert.Equal(loader, rig.MenuRequested);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(Larkfold.Services.RateManager.CountKey));
        // Leaves time for a wrongly started round to show itself through a changed count, a later
        // level or a second question.
        rig.RunSeconds(5);
        Assert.Equal(started, rig.Gm.countIndex); // no further round was set up
        Assert.Equal(1, rig.Gm.levelIndex);
        Assert.Single(rig.Clips(), c => c == "vo/question1");
    }
}
