/*
 * Plays the fruit basket through pointer input on the whole game, where the bare-round tests call
 * a small rig. One test enters from the menu and drags fruits round by round until the menu
 * returns, one drops a fruit out of reach, one measures the layout of each round, and one lets a
 * script file play a full session. Progress is read from the GameManager found in the scene, and
 * from the clips and records the rig collects.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game10;

namespace Larkfold.Game.Tests.Basket;

/// <summary>The fruit basket through the user interface: from the menu, every round filled, back to the menu; and its script.</summary>
public class BasketThroughTheGameTests
{
    [Fact]
    public void Every_round_filled_by_dragging_brings_the_menu_back_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/11");
        rig.RunUntilScene(FruitBasketScene.Index, 10);
        var game = rig.Rt.FindFirst<GameManager>()!;

        for (var round = 1; round <= FruitBasketScene.Rounds.Length; round++)
        {
            // Levels are named from 1 but currentLevel counts from 0, so round 2 means
            // currentLevel 1 and Level2. Waiting for the fruit numbered maxCount keeps the drags
            // from reaching for one that is not there yet.
            rig.RunUntil(() => game.currentLevel == round - 1 && game.maxCount <= 9
                && rig.Rt.FindByPath($"Level{round}/Fruits/{game.maxCount}") != null, 8, $"round {round}'s fruits");
            rig.RunSeconds(0.3);
            for (var k = 1; k <= game.maxCount; k++)
            {
                rig.Drag($"Level{round}/Fruits/{k}", $"Level{round}/Basket", 0.4);
                rig.RunSeconds(0.2);
            }
            // Clips pile up over the whole session, so the total must equal the round number:
            // three after round 3.
            rig.RunUntil(() => rig.Clips().Count(c => c == "sfx/confetti") == round, 2, $"round {round}'s confetti");
        }

        rig.RunUntilMenu(10);
        Assert.Equal(before + 1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_fruit_dropped_in_the_sky_says_try_again_and_flies_back()
    {
        using var rig = GameRig.StartScene(FruitBasketScene.Index);
        var game = rig.Rt.FindFirst<GameManager>()!;
        rig.RunUntil(() => rig.Rt.FindByPath("Level1/Fruits/5") != null, 4, "the fruits");
        var fruit = rig.Find("Level1/Fruits/5");
        var home = GameRig.CentreOf(fruit);
        var sky = new Vector2(1700, 1000);
        // Press, move and release each get a step of their own, so the game sees a real drag and
        // not one merged event.
        rig.Rt.Pointer.Press(home);
        rig.Step();
        rig.Rt.Pointer.MoveTo(sky);
        rig.Step();
        rig.Rt.Pointer.Release(sky);
        rig.Step();
        rig.RunSeconds(0.5);

        Assert.Contains("vo/try_again", rig.Clips());
        Assert.Equal(home, GameRig.CentreOf(fruit));
        Assert.Equal(0, game.m_DropedFruitCount);
    }

    [Fact]
    public void Every_round_fits_the_screen_with_fruits_big_enough_and_apart()
    {
        using var rig = GameRig.StartScene(FruitBasketScene.Index);
        var canvas = rig.SceneCanvas;
        for (var round = 1; round <= FruitBasketScene.Rounds.Length; round++)
        {
            var level = canvas.Find($"Levels/Level{round}")!;
            // One level is on at a time, so the overlap check never mixes the fruits of two
            // rounds. The home button sits outside the levels and is checked against each of them.
            level.SetActive(true);
            var fruits = Enumerable.Range(1, FruitBasketScene.FruitsPerLevel).Select(k => level.Find($"Fruits/{k}")!).ToList();
            var figures = new[] { level.Find("Character")!, level.Find("Basket")!, canvas.Find("Home")! };
            LayoutCheck.Targets(fruits.Append(canvas.Find("Home")!));
            LayoutCheck.OnScreen(figures);
            LayoutCheck.NoOverlaps(fruits.Concat(figures));
            // Drops land up to 600 units from the basket, so a fruit starting that near could be
            // let go at once and still count.
            foreach (var f in fruits)
                Assert.True(Vector2.Distance(GameRig.CentreOf(f), BasketRig.Flat(level.Find("Basket")!.Transform.Position)) > 600,
                    $"{f.Path} starts where a drop lands");
            level.SetActive(false);
        }
    }

    // each round shows 5 to 9 fruits as drawn; the script tries all nine, so it needs no particular seed
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(11)]
    public void The_fruit_script_plays_the_game_to_its_end_and_back_to_the_menu(int seed)
    {
        using var rig = GameRig.Start(GameSetup.Register, seed: seed);
        var script = ScriptPlay.Run(rig, "basket.txt");

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        // The whole trip in scene numbers: start, menu, basket, menu again.
        Assert.Equal([0, 1, FruitBasketScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.Equal(FruitBasketScene.Rounds.Length, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
