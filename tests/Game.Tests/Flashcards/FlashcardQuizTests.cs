/*
 * Checks flashcard counting round by round with a seeded deal and a clock that moves only as the
 * rig runs. Ready opens the scene and waits until the flashcard can be used, TapAt taps and
 * returns the time to measure from, and Open turns the flashcard over and waits for it to finish.
 * A round goes from the card's appearance, through opening it and counting its animals, to the
 * number card named after gm.answer; currentLevel then rises. The tests enter that path at
 * different points and compare clips, positions and buttons with the time of the tap.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Game9;

namespace Larkfold.Game.Tests.Flashcards;

/// <summary>Flashcard counting on its own scene, on the virtual clock.</summary>
public class FlashcardQuizTests
{
    const double Frame = 1 / 30.0 + 1e-3;

    static GameManager Gm(GameRig rig) => rig.Rt.FindFirst<GameManager>()!;

    /// <summary>
    /// Number cards are named after their number. Single also fails if a number has been dealt
    /// twice.
    /// </summary>
    static SceneObject Card(GameRig rig, int number) => Gm(rig).numberCards.Single(c => c.Name == number.ToString());

    static SceneObject AWrongCard(GameRig rig) => Gm(rig).numberCards.First(c => c.Name != Gm(rig).answer.ToString());

    /// <summary>Opens the scene and runs its first round's set-up to its end.</summary>
    static GameRig Ready(int seed = 2)
    {
        var rig = GameRig.StartScene(FlashcardsScene.Index, seed);
        rig.RunUntil(() => Gm(rig).flashcard.canInteract, 5, "the round set up");
        return rig;
    }

    static double TapAt(GameRig rig, SceneObject o)
    {
        // Taken before the tap and set two frame steps ahead, so that delays are measured from
        // when the click takes effect, not from when the finger is sent.
        var at = rig.Time + GameRig.FrameStep * 2;
        rig.Tap(o.Path);
        return at;
    }

    static void Open(GameRig rig)
    {
        // A tap is lost while the click has no listener. The 0.8 s after the tap then covers the
        // opening, whose count voice comes at 0.7 s.
        rig.RunUntil(() => Gm(rig).flashcard.GetComponent<Button>()!.OnClick.ListenerCount > 0, 3, "the card listening");
        TapAt(rig, Gm(rig).flashcard.SceneObject);
        rig.RunSeconds(0.8);
    }

    [Fact]
    public void The_card_comes_up_grows_to_one_and_a_half_then_wobbles_up_and_down_until_tapped()
    {
        // Starts the scene without Ready, since the card's first appearance would already be over
        // by then.
        using var rig = GameRig.StartScene(FlashcardsScene.Index, 2);
        var card = Gm(rig).flashcard;
        Assert.False(card.SceneObject.ActiveSelf);
        rig.RunUntil(() => card.SceneObject.ActiveSelf, 2, "the card");
        var shown = rig.Time;
        // The 1.0 on both sides cancels out: the check is that the flip voice starts within a
        // frame of the card appearing.
        Assert.Equal(1.0, shown - rig.PlayedAt("vo/flip_card", shown - 0.01)!.Value + 1.0, Frame);

        rig.RunSeconds(0.6 + Frame);
        Assert.Equal(new Vector3(1.5f), card.Transform.LocalScale);
        var rest = card.RectTransform.AnchoredPosition;
        // These keep the largest departure from rest over 90 frames. The lower limits below prove
        // that the card moves, the upper ones cap its swing, and X must not move at all.
        float maxY = 0, maxX = 0, turn = 0;
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            var d = card.RectTransform.AnchoredPosition - rest;
            maxY = MathF.Max(maxY, MathF.Abs(d.Y));
            maxX = MathF.Max(maxX, MathF.Abs(d.X));
            turn = MathF.Max(turn, MathF.Abs(card.Transform.LocalEulerAngles.X));
        }
        Assert.InRange(maxY, 5, 30.5f);
        Assert.Equal(0f, maxX, 3);
        Assert.InRange(turn, 0.5f, 9.5f);
        Assert.Equal(1, card.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void Tapping_the_card_stops_its_wobble_darkens_the_screen_behind_it_and_opens_it_on_the_round_s_animals()
    {
        using var rig = Ready();
        var gm = Gm(rig);
        var card = gm.flashcard;
        var tap = TapAt(rig, card.SceneObject);

        // Child 0 comes before the flashcard under their shared parent, the place that leaves the
        // darkening behind the card.
        var panel = card.SceneObject.Parent!.GetChild(0);
        Assert.Equal(Flashcard.BackdropName, panel.Name);
        rig.RunSeconds(0.65);
        Assert.Equal(0.5f, panel.GetComponent<Image>()!.Color.A, 2);
        Assert.Equal(FlashcardsScene.BackFaceSize, card.RectTransform.SizeDelta);
        Assert.Equal(FlashcardsScene.BackFacePosition, card.RectTransform.AnchoredPosition);
        Assert.True(card.backImage.SceneObject.ActiveSelf);
        Assert.Equal(gm.answer, card.smallCharacterParent.ChildCount);

        rig.RunUntil(() => rig.PlayedAt("vo/count_animals", tap) != null, 1, "the count voice");
        Assert.Equal(0.7, rig.PlayedAt("vo/count_animals", tap)!.Value - tap, Frame);
        // the fingertip on one of the animals
        var hand = gm.handGuideObject;
        Assert.True(hand.ActiveSelf);
        // It does not matter which animal the hand points at, as long as it is within one unit of
        // the centre of one.
        Assert.Contains(card.spawnedSmallCharacters, a => Vector2.Distance(GameRig.CentreOf(a), new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y)) < 1);

        // a second tap on the card does nothing
        var clips = rig.Clips().Count;
        TapAt(rig, card.SceneObject);
        rig.RunSeconds(1);
        // Opening the card a second time would play the count voice again and raise this number.
        Assert.Equal(clips, rig.Clips().Count);
    }

    [Fact]
    public void Animals_count_in_the_order_they_are_tapped_each_once_and_the_first_count_hides_the_hand()
    {
        using var rig = Ready(5);
        var gm = Gm(rig);
        Open(rig);
        var animals = gm.flashcard.spawnedSmallCharacters;
        var order = Enumerable.Range(0, animals.Count).Reverse().ToList();
        var since = rig.Time;
        // Taps go from the last animal to the first, then once more on the one tapped first. With
        // three animals that is 2, 1, 0, 2, and the clips must still be only kids/1 to kids/3.
        foreach (var i in order.Append(order[0]))
        {
            rig.Tap(animals[i].Path);
            rig.RunSeconds(0.4);
        }
        Assert.False(gm.handGuideObject.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, animals.Count).Select(n => $"kids/{n}"), rig.Clips(since).Where(c => c.StartsWith("kids/")));
        for (var k = 0; k < order.Count; k++)
        {
            // The badge shows the order of tapping, not the animal's index: with three animals,
            // index 2 shows 1 and index 0 shows 3.
            var badge = animals[order[k]].GetChild(1);
            Assert.True(badge.ActiveSelf);
            Assert.Equal((k + 1).ToString(), badge.GetChild(0).GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void A_wrong_card_punches_sounds_shakes_sideways_and_takes_a_tap_again_only_after_its_shake_and_a_pause()
    {
        using var rig = Ready();
        var wrong = AWrongCard(rig);
        var button = wrong.GetComponent<Button>()!;
        var rest = wrong.Transform.LocalPosition;
        var tap = TapAt(rig, wrong);

        rig.RunUntil(() => rig.PlayedAt("sfx/wrong", tap) != null, 1, "the wrong sound");
        Assert.Equal(0.3, rig.PlayedAt("sfx/wrong", tap)!.Value - tap, Frame);
        Assert.False(button.Enabled);
        var sideways = 0f;
        // The condition also works as a probe: while waiting, it records the widest sideways move
        // and fails if the card leaves its height.
        rig.RunUntil(() =>
        {
            sideways = MathF.Max(sideways, MathF.Abs(wrong.Transform.LocalPosition.X - rest.X));
            Assert.Equal(rest.Y, wrong.Transform.LocalPosition.Y, 3);
            return button.Enabled;
        }, 2, "the card taking taps again");
        // The punch before the sound, the shake and the pause take 0.3 s each, so the card is
        // usable again 0.9 s after the tap.
        Assert.Equal(0.3 + 0.3 + 0.3, rig.Time - tap, 2 * Frame);
        Assert.InRange(sideways, 3, 30.5f);
        Assert.Equal(rest, wrong.Transform.LocalPosition);
        Assert.Equal(Vector3.One, wrong.Transform.LocalScale);
        Assert.False(wrong.GetChild(3).ActiveSelf);
        Assert.Equal(0, Gm(rig).currentLevel);
    }

    [Fact]
    public void A_wrong_card_tapped_twice_quickly_shakes_once_and_comes_back_to_its_place()
    {
        using var rig = Ready();
        var wrong = AWrongCard(rig);
        var rest = wrong.Transform.LocalPosition;
        var tap = TapAt(rig, wrong);
        TapAt(rig, wrong);
        // The resting place was read before both taps, so a second shake that started from a
        // displaced card would show up as an offset here.
        rig.RunSeconds(1.5);

        // Given a value, Assert.Single counts only that value, so other clips may have played as
        // well.
        Assert.Single(rig.Clips(tap), "sfx/wrong");
        Assert.Equal(rest, wrong.Transform.LocalPosition);
        Assert.True(wrong.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void The_right_card_ticks_locks_the_cards_celebrates_and_the_next_round_has_no_tick_on_it()
    {
        using var rig = Ready();
        var gm = Gm(rig);
        Open(rig);
        var right = Card(rig, gm.answer);
        var tap = TapAt(rig, right);
        TapAt(rig, right); // a double tap is one answer
        rig.RunSeconds(0.3);

        Assert.True(right.GetChild(3).ActiveSelf);
        // A right answer locks the cards through Interactable, while a wrong one switches off its
        // button's Enabled; the next round must turn Interactable back on.
        Assert.All(gm.numberCards, c => Assert.False(c.GetComponent<Button>()!.Interactable));
        Assert.Equal(0.3, rig.PlayedAt("sfx/confetti", tap)!.Value - tap, Frame);
        Assert.True(gm.confettiObject.ActiveSelf);
        Assert.False(gm.handGuideObject.ActiveSelf);

        rig.RunUntil(() => gm.currentLevel == 1, 6, "the next round");
        // The confetti comes 0.3 s after the tap and the next round 4 s after the confetti.
        Assert.Equal(4.3, rig.Time - tap, Frame);
        Assert.Single(rig.Clips(tap), "sfx/confetti");
        var table = gm.flashcard.SceneObject.Parent!;
        // The darkening has to be gone by the time the level rises, or it would still lie on the
        // table in the next round.
        Assert.DoesNotContain(Enumerable.Range(0, table.ChildCount).Select(table.GetChild), c => c.Name == Flashcard.BackdropName);
        rig.RunUntil(() => gm.flashcard.canInteract, 4, "the next round set up");
        Assert.All(gm.numberCards, c =>
        {
            Assert.False(c.GetChild(3).ActiveSelf);
            Assert.True(c.GetComponent<Button>()!.Interactable);
        });
        Assert.Equal(new Vector3(1.5f), gm.flashcard.Transform.LocalScale);
    }

    [Fact]
    public void The_right_card_before_the_card_is_opened_ends_the_round_too_and_the_card_stops_wobbling()
    {
        using var rig = Ready();
        var gm = Gm(rig);
        rig.RunSeconds(1);
        TapAt(rig, Card(rig, gm.answer));
        rig.RunUntil(() => gm.currentLevel == 1, 6, "the next round");
        rig.RunUntil(() => gm.flashcard.canInteract, 4, "the next round set up");
        rig.RunSeconds(0.1);
        Assert.Equal(FlashcardsScene.FrontFacePosition.X, gm.flashcard.RectTransform.AnchoredPosition.X, 3);
        // The new round's card is already wobbling, so its height may be up to 30.5 from the front
        // position while X has to match it.
        Assert.InRange(MathF.Abs(gm.flashcard.RectTransform.AnchoredPosition.Y - FlashcardsScene.FrontFacePosition.Y), 0, 30.5f);
    }

    /// <summary>
    /// Both ends belong to the range: 1 to 3 holds three numbers and 4 to 9 holds six, just enough.
    /// 2 to 3 holds two, so asking for three fails.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3, false)]
    [InlineData(4, 9, 6, false)]
    [InlineData(2, 3, 3, true)]
    public void Unique_numbers_cover_the_range_in_random_order_or_fail_when_it_is_too_small(int min, int max, int count, bool fails)
    {
        using var rig = Ready();
        var gm = Gm(rig);
        for (var draw = 0; draw < 20; draw++)
        {
            var list = gm.GenerateUniqueRandomNumbers(min, max, count);
            if (fails)
            {
                // A range that is too small gives null and a logged error, not an exception.
                Assert.Null(list);
                Assert.Contains("Cannot generate unique random numbers. Range is smaller than the count.", rig.LogLines("error"));
                continue;
            }
            // The passing ranges hold exactly count numbers, so that many different values inside
            // the range are the whole range.
            Assert.Equal(count, list!.Distinct().Count());
            Assert.All(list!, n => Assert.InRange(n, min, max));
        }
    }

    [Fact]
    public void After_the_last_round_the_menu_is_asked_for_and_one_finished_game_is_counted()
    {
        using var rig = Ready();
        var gm = Gm(rig);
        for (var round = 0; round < FlashcardsScene.Rounds; round++)
        {
            // The level rises before the new cards are set up, so both conditions are needed
            // before the flashcard is tapped.
            rig.RunUntil(() => gm.currentLevel == round && gm.flashcard.canInteract, 8, $"round {round}");
            Open(rig);
            TapAt(rig, Card(rig, gm.answer));
            rig.RunSeconds(0.5);
        }
        rig.RunUntil(() => rig.MenuRequested, 6, "the menu asked for");
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
