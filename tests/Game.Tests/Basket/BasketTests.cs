/*
 * Plays the basket game on a BasketRig, without the menu, and checks it through landed counts,
 * played clips and their times. A drag releases a fruit; a drop in range moves it under the
 * basket, and about 0.6 s later the landing raises the count and speaks the numeral. When the
 * count reaches maxCount, the confetti sound marks the win, and the later timings are measured
 * from it. Tests that need the shown fruits wait for them before dragging, since fruits appear
 * over time.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Basket;

/// <summary>The basket's rules on a bare round: where a drop lands, what it counts and says, and the round's end.</summary>
public class BasketTests
{
    /// <summary>
    /// One frame at 30 per second plus a millisecond, about 0.034 s: the slack for events that can
    /// only happen on a frame.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    /// <summary>
    /// The limit itself counts as a hit: 600 lands, 600.5 goes back.
    /// </summary>
    public static TheoryData<float, bool> Drops => new()
    {
        { 0f, true },
        { 599f, true },
        { 600f, true },
        { 600.5f, false },
        { 900f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_lands_within_600_units_of_the_basket_and_goes_back_saying_try_again_beyond(float distance, bool lands)
    {
        using var rig = new BasketRig();
        rig.UntilFruitsShown();
        var fruit = rig.Fruit(1);
        var start = fruit.Transform.Position;
        var released = rig.Time;
        rig.DragTo(fruit, rig.BasketCentre + new Vector2(0, distance));
        released = rig.Time;

        if (lands)
        {
            Assert.Same(rig.Basket, fruit.Parent);
            // Index 0 puts the fruit first among the basket's children, while the child named
            // Front stays last.
            Assert.Equal(0, fruit.SiblingIndex);
            rig.Run(0.7);
            Assert.Equal(1, rig.Gm.m_DropedFruitCount);
            Assert.Contains("teacher/1", rig.Clips(released));
            Assert.DoesNotContain("vo/try_again", rig.Clips());
            // A landed fruit stops taking raycasts, so it can't be picked up again.
            Assert.False(fruit.GetComponent<Image>()!.RaycastTarget);
        }
        else
        {
            // The refusal sounds during the release, before the time was read, so the window opens
            // one frame earlier. The task voice may fall inside it and is filtered out.
            Assert.Equal(["vo/try_again"], rig.Clips(released - Frame).Where(c => c != "vo/basket_intro"));
            // At 0.15 s the fruit is still on its way back; at 0.35 s it must be home.
            rig.Run(0.15);
            Assert.NotEqual(start, fruit.Transform.Position);
            rig.Run(0.2);
            Assert.Equal(start.X, fruit.Transform.Position.X, 0.01f);
            Assert.Equal(start.Y, fruit.Transform.Position.Y, 0.01f);
            Assert.NotSame(rig.Basket, fruit.Parent);
            Assert.Equal(0, rig.Gm.m_DropedFruitCount);
        }
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_landing_fruit_keeps_its_place_on_screen_then_drops_in_behind_the_front_and_the_first_numeral_rises()
    {
        using var rig = new BasketRig();
        rig.UntilFruitsShown();
        var fruit = rig.Fruit(0);
        var dropAt = rig.BasketCentre + new Vector2(250, 300);
        rig.DragTo(fruit, dropAt);

        // Changing the parent to the basket must not shift the fruit on screen, so its position is
        // compared before any more time runs.
        Assert.Equal(dropAt, BasketRig.Flat(fruit.Transform.Position));
        Assert.Equal("Front", rig.Basket.GetChild(rig.Basket.ChildCount - 1).Name);
        rig.Run(0.3);
        Assert.Equal(0, rig.Gm.m_DropedFruitCount); // the move into the basket waits 0.3 s, then takes 0.3 s
        rig.Run(0.34);
        Assert.Equal(1, rig.Gm.m_DropedFruitCount);
        // The resting place varies sideways by up to 160 units and in tilt by up to 20 degrees;
        // only the height of 180 is fixed.
        var local = fruit.Transform.LocalPosition;
        Assert.Equal(180f, local.Y, 0.01f);
        Assert.InRange(local.X, -160f, 160f);
        // An angle above 180 is turned into its negative twin first: 350 becomes -10 and passes,
        // where the raw 350 would not.
        Assert.InRange(fruit.Transform.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z, -20f, 20f);

        var numeral = rig.Basket.Find("number_0")!;
        Assert.Same(rig.Gm.numberSprites[0], numeral.GetComponent<Image>()!.Sprite);
        rig.Run(0.8);
        Assert.Null(rig.Basket.Find("number_0"));
    }

    [Fact]
    public void Fruits_dropped_before_the_task_voice_ends_are_counted_and_the_last_one_starts_the_clap()
    {
        using var rig = new BasketRig();
        var counted = new List<int>();
        rig.Rt.RunUntil(() => rig.Fruit(0).ActiveSelf, 2);
        // Each fruit is dragged as soon as it shows, in only two steps, to get all five down while
        // the voice still speaks.
        for (var k = 0; k < 5; k++)
        {
            rig.Rt.RunUntil(() => rig.Fruit(k).ActiveSelf, 2);
            rig.DragTo(rig.Fruit(k), rig.BasketCentre, steps: 2);
        }
        rig.Run(0.65);
        var taskStart = rig.OneShots().Single(o => o.Clip == "vo/basket_intro").T;
        // Guards the test's own premise: if the voice had ended, the counts below would prove
        // nothing about early drops.
        Assert.True(rig.Time < taskStart + BasketRig.TaskLength, "the task voice is over already");
        Assert.Equal(5, rig.Gm.m_DropedFruitCount);
        Assert.Equal(["teacher/1", "teacher/2", "teacher/3", "teacher/4", "teacher/5"], rig.Clips().Where(c => c.StartsWith("teacher/")));
        // The round's draw is left alone here, so confetti is due only if it was 5; with a draw of
        // 7, five landings must stay silent.
        Assert.Equal(rig.Gm.maxCount == 5, rig.Clips().Contains("sfx/confetti"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void The_last_fruit_of_a_round_claps_rains_confetti_for_2_s_and_3_s_later_the_next_round_begins(int fruits)
    {
        using var rig = new BasketRig();
        rig.UntilFruitsShown();
        rig.Gm.maxCount = fruits; // the round's draw, set
        // The draw may have shown fewer fruits than the count just set, so each one needed is
        // switched on by hand.
        for (var k = 0; k < fruits; k++) rig.Fruit(k).SetActive(true);
        // 0.7 s outlasts the 0.6 s landing, so each fruit is counted before the next is dragged.
        for (var k = 0; k < fruits - 1; k++) { rig.DragTo(rig.Fruit(k), rig.BasketCentre); rig.Run(0.7); }
        Assert.DoesNotContain("sfx/confetti", rig.Clips());

        rig.DragTo(rig.Fruit(fruits - 1), rig.BasketCentre);
        Assert.True(rig.Rt.RunUntil(() => rig.Gm.m_DropedFruitCount == fruits, 1), $"{rig.Gm.m_DropedFruitCount} landed");
        var won = rig.OneShots().Single(o => o.Clip == "sfx/confetti").T;
        Assert.Equal(won, rig.OneShots().Single(o => o.Clip == $"teacher/{fruits}").T, 3);
        Assert.True(rig.Gm.confettiObject.ActiveSelf);
        Assert.Equal("clap", rig.Current.characterAnimator.CurrentState);

        // Runs to a fixed point, 2 s and one frame after the win, however much time has passed
        // already.
        rig.Run(won + 2 + Frame - rig.Time);
        Assert.False(rig.Gm.confettiObject.ActiveSelf);
        rig.Rt.RunUntil(() => rig.Gm.currentLevel == 1, 2);
        Assert.Equal(3, rig.Time - won, Frame);
        Assert.Equal(0, rig.Gm.m_DropedFruitCount);
        Assert.True(rig.Gm.transitionImage.RaycastTarget);
        // The level number can change before the new level's object shows, so the swap gets its
        // own wait.
        rig.Rt.RunUntil(() => rig.Gm.levels[1].SceneObject.ActiveSelf, 1);
        Assert.False(rig.Gm.levels[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_guide_goes_at_the_first_landing_and_never_shows_in_the_second_round()
    {
        using var rig = new BasketRig();
        rig.UntilFruitsShown();
        rig.Run(0.1);
        var hand = rig.Gm.handGuide.SceneObject;
        Assert.True(hand.ActiveSelf);
        rig.FillBasket();
        Assert.False(hand.ActiveSelf);
        rig.Rt.RunUntil(() => rig.Gm.currentLevel == 1, 5);
        rig.UntilFruitsShown();
        // In the first round the hand was up 0.1 s after the fruits; here a whole task voice goes
        // by before its absence counts.
        rig.Run(BasketRig.TaskLength);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_fruit_landed_before_the_hand_would_appear_keeps_the_hand_away()
    {
        using var rig = new BasketRig();
        rig.Rt.RunUntil(() => rig.Fruit(0).ActiveSelf, 2);
        rig.DragTo(rig.Fruit(0), rig.BasketCentre, steps: 2);
        rig.Run(1.2);
        Assert.Equal(1, rig.Gm.m_DropedFruitCount);
        Assert.False(rig.Gm.handGuide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fruit_grabbed_again_while_it_falls_into_the_basket_is_counted_once()
    {
        using var rig = new BasketRig();
        rig.UntilFruitsShown();
        var fruit = rig.Fruit(2);
        rig.DragTo(fruit, rig.BasketCentre + new Vector2(0, 200));
        // The first drop, 200 units off centre, is already accepted. This second drag starts
        // before that fall ends, and a second landing would show as a count of 2 and a teacher/2
        // clip.
        rig.DragTo(fruit, rig.BasketCentre, steps: 3);
        rig.Run(1);
        Assert.Equal(1, rig.Gm.m_DropedFruitCount);
        Assert.Equal(["teacher/1"], rig.Clips().Where(c => c.StartsWith("teacher/")));
    }

    [Fact]
    public void After_the_last_round_the_menu_is_asked_for_once_and_the_game_is_counted_once()
    {
        using var rig = new BasketRig(levels: 2, services: true);
        for (var round = 0; round < 2; round++)
        {
            rig.Rt.RunUntil(() => rig.Gm.currentLevel == round, 5);
            rig.UntilFruitsShown();
            rig.FillBasket();
        }
        rig.Rt.RunUntil(() => rig.MenuRequested, 5);
        Assert.Equal(1, rig.RatingCount);
        // Time for a late second count to show up; the trace then proves the stored counter was
        // written only once.
        rig.Run(3);
        Assert.Equal(1, rig.RatingCount);
        Assert.Single(rig.Rt.Trace.Records, r => r.Kind == "prefs" && r.Str("key") == Larkfold.Services.RateManager.CountKey);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Every_round_draws_5_to_9_fruits_and_never_10()
    {
        var seen = new HashSet<int>();
        // Sixty fixed seeds are enough for each of the five counts to turn up at least once, which
        // the final comparison demands.
        for (var seed = 1; seed <= 60; seed++)
        {
            using var rig = new BasketRig(levels: 1, seed: seed);
            rig.Run(0.4);
            Assert.InRange(rig.Gm.maxCount, 5, 9);
            seen.Add(rig.Gm.maxCount);
        }
        Assert.Equal([5, 6, 7, 8, 9], seen.Order());
    }
}
