/*
 * Plays the counting quiz in the full game, once by taps from the menu and once by a script from
 * the splash, and checks the voiced question of each animal in every language. The tapped run
 * reads each round's count from the game manager and presses that many times, keeping the counts
 * in a list that later gives the expected confetti and voices.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game6;

namespace Larkfold.Game.Tests.Counting;

/// <summary>The counting quiz played as a child plays it: from the menu, every round counted on the button, back again.</summary>
public class CountingThroughTheGameTests
{
    [Fact]
    public void Every_round_counted_on_the_button_leads_back_to_the_menu_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/7");
        rig.RunUntilScene(CountingQuizScene.Index, 10);
        var game = rig.Rt.FindFirst<GameManager>()!;
        SceneObject? hand = null;

        var rounds = new List<int>();
        // The level index goes up after the last round too, so reaching the number of levels ends
        // the loop; leaving the scene ends it as well.
        while (rig.Rt.Scenes.ActiveIndex == CountingQuizScene.Index && game.levelIndex < game.m_Levels.Length)
        {
            rig.RunUntil(() => rig.Rt.FindByPath("CountButton/Count") != null, 12, $"the count button of round {rounds.Count + 1}");
            rig.RunSeconds(1); // grown in
            // the hand points at the button until the first press, and not after it
            if (rounds.Count == 0) hand = rig.Find("CountButton/HandGuide");
            else Assert.Null(rig.Rt.FindByPath("CountButton/HandGuide"));
            // The count is dealt by the game, so it is read afresh in each round.
            var n = game.m_CountingNumbers[game.levelIndex];
            rounds.Add(n);
            for (var k = 1; k <= n; k++)
            {
                rig.Tap("CountButton/Count");
                Assert.False(hand!.ActiveSelf);
                // The length of one count; tapping sooner would be ignored and leave the markers
                // one behind.
                rig.RunSeconds(1.6);
                Assert.Equal(k, game.m_NumberWithObjects.Count(e => e.GetChild(0).SceneObject.ActiveSelf));
            }
            // The index moves on only behind the closed cover, so waiting for it keeps the next
            // pass from finding this round's button.
            rig.RunUntil(() => game.levelIndex == rounds.Count, 4, "the round's end");
        }

        Assert.Equal(CountingQuizScene.Animals.Length, rounds.Count);
        Assert.All(rounds, n => Assert.InRange(n, 4, CountingQuizScene.MaxCount));
        rig.RunUntilMenu();
        Assert.Equal(before + 1, rig.RatingCount);
        Assert.Equal(rounds.Count, rig.Clips().Count(c => c == "sfx/confetti"));
        // Each press plays one children's voice, so rounds of 4 and 6, for example, would account
        // for ten such clips.
        Assert.Equal(rounds.Sum(), rig.Clips().Count(c => c.StartsWith("kids/")));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_round_s_question_is_voiced_in_the_current_language()
    {
        // A clip longer than a second tells a spoken question from an empty or cut-off one.
        foreach (var animal in CountingQuizScene.Animals)
            foreach (var language in Content.AssetCatalog.Languages)
                Assert.True(Content.AssetCatalog.Clip($"vo/counting_{animal}", language).Length > 1f, $"{animal} in {language}");
    }

    [Fact]
    public void The_count_script_plays_from_the_splash_through_every_round_and_back_to_the_menu()
    {
        using var rig = GameRig.StartGame(consent: null);
        var script = ScriptPlay.Run(rig, "counting.txt", 200);

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        // Splash, menu, quiz and menu again, with no other scene between.
        Assert.Equal([0, 1, 7, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.Equal(CountingQuizScene.Animals.Length, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
        Assert.Empty(rig.LogLines("error"));
    }
}
