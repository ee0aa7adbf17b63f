/*
 * Checks how dropped cards are judged in drag and match, and how a round and the whole game end.
 * Each test builds its own MatchRig, waits with UntilCards for the cards, drops them at chosen
 * points and then runs the clock by set amounts. A test notes rig.Time and later asks for the
 * clips or animal states since that moment, so where the time is read decides which sounds count.
 * CardFor(i) gives the card that belongs to the animal at AnimalAt[i], whatever numbers were
 * dealt.
 */
using System.Numerics;

namespace Larkfold.Game.Tests.Match;

public class DragAndMatchTests
{
    /// <summary>
    /// A step of one thirtieth of a second plus a millisecond for rounding, about 0.034 s, used as
    /// the tolerance for moments that can only be seen at a frame's end.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    /// <summary>
    /// One drop can get several answers: at (550, 700) the tiger says Right and the deer still says
    /// Wrong, so a match does not end the search. The row at exactly 200 units expects Right, which
    /// makes the limit inclusive. Sounds and states are listed in the animals' order.
    /// </summary>
    public static TheoryData<string, float, float, string[], string[]> Drops => new()
    {
        // the tiger's card: where it is let go, what is heard and how the animals answer
        { "on the tiger", 400, 700, ["vo/*"], ["Tiger:Right"] },
        { "between tiger and deer, within 200 of both", 550, 700, ["vo/*", "vo/try_again"], ["Tiger:Right", "Deer:Wrong"] },
        { "on the deer only", 700, 760, ["vo/try_again"], ["Deer:Wrong"] },
        { "between deer and cat", 850, 700, ["vo/try_again", "vo/try_again"], ["Deer:Wrong", "Cat:Wrong"] },
        { "200 units from the tiger", 400, 500, ["vo/*"], ["Tiger:Right"] },
        { "far from every animal", 1500, 300, [], [] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_is_tested_against_every_animal_within_200_units(string where, float x, float y, string[] heard, string[] states)
    {
        using var rig = new MatchRig();
        rig.UntilCards();
        var card = rig.CardFor(0);
        var home = MatchRig.At(card);
        // Read before the drop, so that the number spoken when the card is picked up is among the
        // clips.
        var t = rig.Time;
        rig.Drop(card, new Vector2(x, y));

        var clips = rig.Clips(t);
        Assert.StartsWith("teacher/", clips[0]);
        Assert.Equal($"teacher/{rig.Gm.tigerText.Text}", clips[0]);
        var feedback = clips.Skip(1).Select(c => c.StartsWith("vo/") && c != "vo/try_again" ? "vo/*" : c).ToArray();
        Assert.True(heard.SequenceEqual(feedback), $"{where}: heard {string.Join(", ", feedback)}");
        Assert.Equal(states, rig.States(t));
        // Only a drop that earned praise counts as matched; Wrong answers leave the count at 0.
        Assert.Equal(heard.Contains("vo/*") ? 1 : 0, rig.Gm.matchedCount);
    }

    [Fact]
    public void A_card_let_go_far_away_goes_home_after_0_4_seconds_in_silence_and_can_be_picked_up_only_then()
    {
        using var rig = new MatchRig();
        rig.UntilCards();
        var card = rig.CardFor(1);
        var home = MatchRig.At(card);
        rig.Drop(card, new Vector2(1600, 250));
        // Read after the drop, so the number spoken at pick-up falls before it and the count of
        // clips from here on is 0.
        var dropped = rig.Time;
        var quiet = rig.Clips(dropped).Count;

        // The card is still where it was dropped after 0.3 s and at home after 0.3 + 0.1 = 0.4 s,
        // so it waits and then arrives.
        rig.RunSeconds(0.3);
        Assert.Equal(new Vector2(1600, 250), MatchRig.At(card));
        // until it is home the card ignores the pointer
        Assert.Null(rig.Rt.Pointer.Raycast(MatchRig.At(card)));
        rig.RunSeconds(0.1);
        Assert.Equal(home, MatchRig.At(card));
        Assert.Equal(quiet, rig.Clips(dropped).Count);
        Assert.Equal(0, quiet);

        // The second drop moves the card only if the pointer can pick it up again, which proves
        // that it takes the pointer once it is home.
        rig.Drop(card, new Vector2(1600, 250));
        Assert.Equal(new Vector2(1600, 250), MatchRig.At(card));
    }

    [Fact]
    public void In_the_first_round_a_wrong_drop_leaves_the_hand_guide_moving_and_the_first_right_drop_hides_it()
    {
        using var rig = new MatchRig();
        rig.UntilCards();
        var hand = rig.Gm.handGuideObject;
        Assert.True(hand.ActiveSelf);
        var left = rig.Gm.cardLeftText.Text;
        var target = rig.AnimalLabels.Single(l => l.Text == left);
        // it slides from the left card to the animal with the same number, over and over
        Assert.True(rig.Rt.RunUntil(() => Vector3.Distance(hand.Transform.Position, target.Transform.Position) < 40, 2.1));
        // The hand has just reached the animal and must be at the left card again within 0.2 s, so
        // it starts over there instead of sliding back at its outward pace.
        Assert.True(rig.Rt.RunUntil(() => Vector2.Distance(new(hand.Transform.Position.X, hand.Transform.Position.Y), MatchRig.CardAt[0]) < 40, 0.2));

        var wrong = rig.Cards.First(c => c.GetComponent<Engine.UI.Label>()!.Text != rig.Gm.tigerText.Text);
        // 30 units off the tiger's point is well within reach, so this is judged as a wrong answer
        // and not as a drop in empty space.
        rig.Drop(wrong, MatchRig.AnimalAt[0] + new Vector2(0, 30));
        rig.RunSeconds(1);
        Assert.True(hand.ActiveSelf);
        // Two positions 0.2 s apart show that the hand is moving; being active alone would not.
        var a = hand.Transform.Position;
        rig.RunSeconds(0.2);
        Assert.NotEqual(a, hand.Transform.Position);

        // The third animal's card is used whichever animal the hand points at, so a right match
        // need not be the one shown.
        rig.Drop(rig.CardFor(2), MatchRig.AnimalAt[2]);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_right_drop_shrinks_the_card_then_the_animal_s_number_with_a_burst_where_the_card_was_let_go()
    {
        using var rig = new MatchRig();
        rig.UntilCards();
        var card = rig.CardFor(1);
        var home = MatchRig.At(card);
        // Taken from the first card in the list, which need not be the one dropped, so the test
        // relies on the cards sharing one burst object.
        var drop = rig.Cards[0].dropfxObject;
        rig.Drop(card, MatchRig.AnimalAt[1] + new Vector2(20, -20));

        Assert.True(drop.ActiveSelf);
        Assert.Equal(MatchRig.AnimalAt[1] + new Vector2(20, -20), drop.RectTransform.WorldCenter);
        // The two shrinks follow one another: at 0.3 s the card is at scale 0 and the number still
        // at 1, at 0.6 s the number is at 0 too. By 1.1 s the burst is off and the card, though
        // shrunk, is back at its home.
        rig.RunSeconds(0.3);
        Assert.Equal(0f, card.Transform.LocalScale.X, 3);
        Assert.Equal(1f, rig.Gm.deerText.Transform.LocalScale.X, 3);
        rig.RunSeconds(0.3);
        Assert.Equal(0f, rig.Gm.deerText.Transform.LocalScale.X, 3);
        rig.RunSeconds(0.5);
        Assert.False(drop.ActiveSelf);
        Assert.Equal(home, MatchRig.At(card));
    }

    [Fact]
    public void With_the_range_1_to_3_every_round_deals_1_2_and_3_and_the_instruction_opens_every_round()
    {
        // Three animals and a range of three numbers leave one possible set, so a repeated number
        // in any round would show at once.
        using var rig = new MatchRig(min: 1, max: 3, rounds: 4);
        for (var round = 0; round < 4; round++)
        {
            rig.UntilCards();
            Assert.Equal(["1", "2", "3"], rig.AnimalLabels.Select(l => l.Text).Order());
            Assert.Equal(["1", "2", "3"], rig.Cards.Select(c => c.GetComponent<Engine.UI.Label>()!.Text).Order());
            var intros = rig.OneShots().Where(o => o.Clip == "vo/match_intro").ToList();
            Assert.Equal(round + 1, intros.Count);
            // Counting from the newest introduction keeps the pops of earlier rounds out of the
            // list.
            var start = intros[^1].T;
            var pops = rig.OneShots(start).Where(o => o.Clip == "sfx/pop").Select(o => o.T - start).ToList();
            Assert.Equal([MatchRig.IntroLength, MatchRig.IntroLength + 0.6, MatchRig.IntroLength + 1.2], pops, new Close(2 * Frame));
            for (var i = 0; i < 3; i++) rig.Drop(rig.CardFor(i), MatchRig.AnimalAt[i]);
            // Runs past the last animal's jump, the two seconds of confetti and the cover, so that
            // the next UntilCards meets the new round's cards.
            rig.RunSeconds(MatchRig.RightLength + 3 + 0.1);
        }
    }

    [Fact]
    public void The_round_ends_after_the_last_animal_s_jump_with_two_seconds_of_confetti_before_the_cover()
    {
        using var rig = new MatchRig();
        rig.UntilCards();
        rig.Drop(rig.CardFor(0), MatchRig.AnimalAt[0]);
        rig.Drop(rig.CardFor(1), MatchRig.AnimalAt[1]);
        // Lets a second pass so the last match stands apart from the first two, and the end of the
        // round can be timed from it alone.
        rig.RunSeconds(1);
        rig.Drop(rig.CardFor(2), MatchRig.AnimalAt[2]);
        var last = rig.Time - MatchRig.Frame;
        Assert.False(rig.Gm.confettiObject.ActiveSelf);

        Assert.True(rig.Rt.RunUntil(() => rig.Gm.confettiObject.ActiveSelf, 2));
        Assert.Equal(MatchRig.RightLength, rig.Time - last, Frame);
        Assert.Equal("sfx/confetti", rig.Clips(last)[^1]);
        Assert.Equal(0, rig.Gm.matchedCount);
        Assert.False(rig.Gm.levelTransitionImage.RaycastTarget);
        // Counted from the confetti, the cover is still clear at 1.9 s and opaque at 2.7 s, which
        // leaves room for a fade of about 0.6 s after the two seconds. By 3.2 s the next round has
        // begun.
        rig.RunSeconds(1.9);
        Assert.Equal(0f, rig.Gm.levelTransitionImage.Color.A);
        rig.RunSeconds(0.2 + 0.6);
        Assert.Equal(1f, rig.Gm.levelTransitionImage.Color.A, 3);
        Assert.True(rig.Gm.levelTransitionImage.RaycastTarget);
        rig.RunSeconds(0.5);
        Assert.False(rig.Gm.confettiObject.ActiveSelf);
        Assert.Equal(1, rig.Gm.currentLevelRound);
        Assert.Single(rig.Clips(last), c => c == "sfx/confetti");
        Assert.Single(rig.Clips(last), c => c == "vo/match_intro");

        // round 1 shows no hand
        rig.UntilCards();
        Assert.False(rig.Gm.handGuideObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_last_round_the_menu_is_asked_for_and_one_game_counted_with_or_without_a_loader(bool loader)
    {
        using var rig = new MatchRig(rounds: 1, services: true, loader: loader);
        rig.UntilCards();
        for (var i = 0; i < 3; i++) rig.Drop(rig.CardFor(i), MatchRig.AnimalAt[i]);
        Assert.True(rig.Rt.RunUntil(() => rig.CountedAt != null, 6));

        Assert.Equal(loader, rig.MenuRequested);
        Assert.Equal(1, rig.Rt.Prefs.GetInt(Larkfold.Services.RateManager.CountKey));
        var t = rig.Time;
        // Five more seconds without an introduction show that no further round is started behind
        // the menu request, also when there is no loader to carry it out.
        rig.RunSeconds(5);
        Assert.DoesNotContain("vo/match_intro", rig.Clips(t));
    }

    /// <summary>
    /// Lets Assert.Equal compare lists of times item by item within a tolerance, since events land
    /// on frames and not on the exact second.
    /// </summary>
    sealed class Close(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and two close doubles would hash
        /// differently, so all get the same one.
        /// </summary>
        public int GetHashCode(double d) => 0;
    }
}
