/*
 * Enters the lesson from the menu by taps, then measures what follows the twelfth hour:
 * celebration, loading screen, count and return. PlayTheClock does the shared part and hands back
 * a Lesson holding the two times from which the tests measure. The count is read from the trace of
 * preference writes, so its moment can be compared as well as its value.
 */
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game2;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Clock;

/// <summary>The clock lesson played through the user interface, from the menu and back.</summary>
public class ClockThroughTheGameTests
{
    /// <summary>
    /// One frame at 30 per second, plus a millisecond for rounding.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;
    static readonly int[] TapOrder = [6, 1, 12, 3, 9, 2, 11, 4, 8, 5, 10, 7];

    sealed class Lesson
    {
        /// <summary>
        /// CompletedAt stays at -1 until the completion event fires.
        /// </summary>
        public double CompletedAt = -1, LastTap;
    }

    /// <summary>From the menu into the clock, past its introduction, then every numeral tapped once.</summary>
    static Lesson PlayTheClock(GameRig rig)
    {
        rig.Tap("Menu/Games/2");
        rig.RunUntilScene(ClockLessonScene.Index, 10);
        var lesson = new Lesson();
        // The lesson's GameManager can be found only once its scene is active, and the listener
        // has to be in place before the last tap.
        rig.Rt.FindFirst<GameManager>()!.OnCompletedAllTheInteractions.AddListener(() => lesson.CompletedAt = rig.Time);
        rig.RunUntil(() => rig.Rt.FindByPath("Clock/AutoPlay") != null, 8, "the end of the introduction");

        foreach (var hour in TapOrder)
        {
            rig.Tap($"ClockFace/{hour}");
            lesson.LastTap = rig.Time; // the release, which clicks
            // Longer than the 2.6 s from a tap to completion, so CompletedAt is set on return, yet
            // well short of the further 4 s after which the loading screen appears.
            rig.RunSeconds(2.8);
        }
        return lesson;
    }

    /// <summary>
    /// Time of the first write to the count key, or null if the lesson was never counted.
    /// </summary>
    static double? CountedAt(GameRig rig) =>
        rig.Records("prefs").FirstOrDefault(r => r.Str("key") == RateManager.CountKey)?.T;

    [Fact]
    public void The_twelve_hours_tapped_celebrate_then_the_menu_comes_back_and_the_lesson_is_counted()
    {
        using var rig = MainMenuTests.AtMenu();
        var lesson = PlayTheClock(rig);

        Assert.Equal(2.6, lesson.CompletedAt - lesson.LastTap, Frame);
        var confetti = rig.Records("audio").Single(r => r.Str("clip") == "sfx/confetti");
        // The 3 is a number of decimal places, so the sound must fall in the same frame as the
        // event.
        Assert.Equal(lesson.CompletedAt, confetti.T, 3);
        Assert.True(rig.Find("Clock/Confetti").ActiveSelf);

        var loading = global::SceneLoader.Instance!.m_UI!;
        rig.RunUntil(() => loading.ActiveSelf, 5, "the loading screen");
        Assert.Equal(4, rig.Time - lesson.CompletedAt, Frame);
        // The count is written in the frame that brings up the loading screen, not at the
        // celebration.
        Assert.Equal(rig.Time, CountedAt(rig)!.Value, 3);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(RateManager.CountKey));
        Assert.False(RateManager.Instance!.m_UI!.ActiveSelf);

        rig.RunUntilScene(MainMenuScene.Index, 10);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Home_leaves_the_lesson_for_the_menu_without_counting_it()
    {
        using var rig = MainMenuTests.AtMenu();
        rig.Tap("Menu/Games/2");
        rig.RunUntilScene(ClockLessonScene.Index, 10);
        // The loading screen covers the lesson, so the tap on Home waits until it has gone.
        rig.RunUntil(() => !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 2, "the loading screen gone");
        rig.Tap("Clock/Home");

        rig.RunUntilScene(MainMenuScene.Index, 10);
        Assert.Null(CountedAt(rig));
    }

    [Fact]
    public void With_one_game_to_rate_after_the_star_popup_opens_while_the_loading_screen_covers_the_clock()
    {
        using var rig = MainMenuTests.AtMenu(ratingAfter: 1);
        PlayTheClock(rig);
        var popup = RateManager.Instance!.m_UI!;
        rig.RunUntil(() => popup.ActiveSelf, 5, "the star popup");

        // The clock is still the active scene when the popup opens. The last check then shows that
        // the popup outlives the change to the menu.
        Assert.Equal(ClockLessonScene.Index, rig.Rt.Scenes.ActiveIndex);
        Assert.True(global::SceneLoader.Instance!.m_UI!.ActiveSelf);
        rig.RunUntilScene(MainMenuScene.Index, 10);
        Assert.True(popup.ActiveInHierarchy);
    }
}
