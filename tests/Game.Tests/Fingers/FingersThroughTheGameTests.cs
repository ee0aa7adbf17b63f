/*
 * Plays finger counting inside the game through GameRig, tapping objects by their path. One test
 * opens the scene alone to measure its layout, one opens it in a chosen language, one enters from
 * the menu and follows the completion back to it, and the last leaves the playing to a script.
 * Cards take taps only once interactable is true, so the tests that tap them by hand wait for it
 * first.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.FingerCountings;
using Larkfold.Game.Tests.Colours;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Fingers;

/// <summary>Finger counting as the child meets it: its scene on screen, played from the menu and back, and its script.</summary>
public class FingersThroughTheGameTests
{
    /// <summary>
    /// A thirtieth of a second with a millisecond over for rounding, used as the tolerance for
    /// times that fall on whole frames.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    /// <summary>
    /// Has to find inactive parts too, such as the hand guide after it is hidden.
    /// </summary>
    static SceneObject Part(GameRig rig, string name) => rig.Rt.SceneRoots.Single(o => o.Name == "FingerCounting").Find(name)!;

    [Fact]
    public void The_cards_the_hands_and_the_guide_fit_the_screen_apart_and_a_raised_card_stays_clear_of_the_hands()
    {
        using var rig = GameRig.StartScene(FingerCountingScene.Index);
        var counting = rig.Rt.FindFirst<NumbersInteractionCountings>()!;
        rig.RunUntil(() => counting.interactable, 6, "the cards taking taps");
        Assert.True(Part(rig, "HandGuide").ActiveSelf);

        var cards = Enumerable.Range(1, 10).Select(n => rig.Find($"Numbers/{n}")).ToList();
        var home = Part(rig, "Home");
        LayoutCheck.Targets(cards.Append(home));
        foreach (var n in new[] { 1, 10 })
        {
            rig.Tap($"Numbers/{n}");
            // Long enough for the card to rise and the hands to reach full size, so the layout is
            // measured at rest.
            rig.RunSeconds(1.5);
            var hands = rig.Find($"Fingers/{n}");
            Assert.Equal(1f, hands.Transform.LocalScale.X, 3);
            var parts = new[] { Part(rig, "Title"), hands, cards[n - 1], home };
            LayoutCheck.OnScreen(parts);
            LayoutCheck.NoOverlaps(parts);
        }
        Assert.False(Part(rig, "HandGuide").ActiveSelf);
        // the hands of 1 went as those of 10 came
        Assert.Equal(0f, rig.Find("Fingers/1").Transform.LocalScale.X, 3);
        var guide = LayoutCheck.Bounds(Part(rig, "HandGuide"));
        // Only the point X, Y of the guide's bounds is tested, not its whole area.
        Assert.True(LayoutCheck.Screen.Contains(new System.Numerics.Vector2(guide.X, guide.Y)));
    }

    [Theory]
    [InlineData("fr", "Compte avec tes doigts !")]
    [InlineData("es", "¡Cuenta con tus dedos!")]
    public void The_opening_words_and_the_title_are_in_the_chosen_language(string language, string title)
    {
        using var rig = ColoursThroughTheGameTests.StartIn(language, FingerCountingScene.Index);
        // The separators on both sides make the language match a whole folder name, not two
        // letters inside another one.
        var folder = $"{Path.DirectorySeparatorChar}{language}{Path.DirectorySeparatorChar}";
        var opening = rig.Records("audio").Single(r => r.Str("clip") == "vo/fingers_intro");
        Assert.Equal("play", opening.Str("mode"));
        var counting = rig.Rt.FindFirst<NumbersInteractionCountings>()!;
        Assert.Contains(folder, counting.OpeningVOAudioSource!.Clip!.Path);
        Assert.All(counting.MiraVO.m_Clips.Concat(counting.KidVO.m_Clips), c => Assert.Contains(folder, c.Path));
        Assert.Equal(title, Part(rig, "Title").GetComponent<Larkfold.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void From_the_menu_the_ten_cards_tapped_celebrate_and_the_menu_comes_back_with_the_lesson_counted_once()
    {
        using var rig = MainMenuTests.AtMenu();
        var counted = rig.RatingCount;
        rig.Tap("Menu/Games/6");
        rig.RunUntilScene(FingerCountingScene.Index, 10);
        var counting = rig.Rt.FindFirst<NumbersInteractionCountings>()!;
        var monitor = rig.Rt.FindFirst<NumbersInteractionMonitor>()!;
        // Stays negative until the completion is raised, which is what the wait for a value above
        // 0 relies on.
        double completedAt = -1;
        monitor.OnCompletedAllTheInteractions.AddListener(() => completedAt = rig.Time);
        rig.RunUntil(() => counting.interactable, 6, "the cards taking taps");

        foreach (var n in new[] { 2, 5, 1, 3, 4, 6, 10, 9, 7, 8 })
        {
            rig.Tap($"Numbers/{n}");
            // A shorter wait could cut a number off before the child's voice reports it, and the
            // ten would not be complete.
            rig.RunSeconds(1.2);
        }
        // a child who goes on tapping during the celebration changes nothing
        rig.Tap("Numbers/4");
        rig.RunUntil(() => completedAt > 0, 3, "the completion");
        // 8 is the tenth number, so the 1 s delay is measured from its child's clip even though 4
        // was tapped afterwards.
        var lastKid = rig.Records("audio").Last(r => r.Str("clip") == "kids/8").T;
        Assert.Equal(1, completedAt - lastKid, Frame);
        Assert.True(rig.Find("FingerCounting/Confetti").ActiveSelf);
        Assert.NotNull(rig.PlayedAt("sfx/confetti", completedAt));
        rig.Tap("Numbers/2");

        rig.RunUntil(() => rig.MenuRequested, 6, "the way back");
        // The menu is asked for 4 s after the completion; both times fall on frames, hence the
        // tolerance of two.
        Assert.Equal(4, rig.Time - completedAt, 2 * Frame);
        rig.RunUntilMenu();
        Assert.Equal(counted + 1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_fingers_script_plays_the_lesson_to_its_end_and_back_to_the_menu() =>
        ColoursThroughTheGameTests.PlayScript("fingers.txt", FingerCountingScene.Index, 120);
}
