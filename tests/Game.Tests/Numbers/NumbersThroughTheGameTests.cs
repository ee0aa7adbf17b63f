using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Rocket;
using Larkfold.Game.Tests.Support;
using Larkfold.Game4;

namespace Larkfold.Game.Tests.Numbers;

/// <summary>The numbers 1 to 20 as the child meets them: the real scene, from the menu and back, and its script.</summary>
[Collection("engine")]
public class NumbersThroughTheGameTests
{
    const double Frame = 1 / 30.0 + 1e-3;

    [Fact]
    public void Tapping_1_to_20_draws_each_in_celebrates_and_returns_to_the_menu_counted()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/4");
        rig.RunUntilScene(NumbersScene.Index, 10);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        // -1 marks "not completed"; the listener replaces it with the time of completion, from
        // which the four seconds to the loading screen are measured.
        double completedAt = -1;
        lesson.OnCompletedAllTheInteractions.AddListener(() => completedAt = rig.Time);
        // The lookup gives null while the button is hidden, so its first result marks the end of
        // the opening.
        rig.RunUntil(() => rig.Rt.FindByPath("Numbers/AutoPlay") != null, 8, "the end of the opening");

        for (var n = 1; n <= 20; n++)
        {
            rig.Tap($"Cards/{n}");
            var index = n - 1;
            // Both are needed: the index shows that the tap was accepted, and m_IsPlaying that the
            // voices are over. A tap made sooner would be ignored. After card 20 the index stands
            // at 20.
            rig.RunUntil(() => lesson.expectedIndex == index + 1 && !lesson.m_IsPlaying, 6, $"number {n} done");
        }

        Assert.True(completedAt > 0);
        // A drawing may outlast the voices, so number 20 gets a second to finish. That stays well
        // inside the four seconds before the menu is asked for, while the cards still exist.
        rig.RunSeconds(1);
        for (var n = 1; n <= 20; n++)
            Assert.Same(AssetCatalog.Frames($"anim/numbers/{n}")[^1], rig.Find($"Cards/{n}/Drawing").GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.True(rig.Find("Numbers/Confetti").ActiveSelf);
        rig.RunUntil(() => rig.MenuRequested, 5, "the loading screen");
        Assert.Equal(4, rig.Time - completedAt, Frame);
        Assert.Equal(before + 1, rig.RatingCount);
        rig.RunUntilMenu();
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_card_and_button_is_big_on_screen_and_apart_and_each_number_starts_undrawn()
    {
        using var rig = GameRig.Start(rt => rt.Scenes.Add(NumbersScene.Index, "Numbers", NumbersScene.Build), NumbersScene.Index);
        var scene = rig.Rt.SceneRoots.Single(o => o.Name == "Numbers");
        var cards = Enumerable.Range(1, 20).Select(n => rig.Find($"Cards/{n}")).ToList();
        var buttons = new[] { "Home", "AutoPlay", "Stop" }.Select(n => scene.Find(n)!).ToList();

        LayoutCheck.Targets(cards.Concat(buttons.Take(2)));
        LayoutCheck.Targets(cards.Append(buttons[0]).Append(buttons[2])); // auto-play and stop share their place
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal($"{i + 1}", lesson.m_Numbers[i].SceneObject.Name);
            var drawing = lesson.m_Numbers[i].GetChild(1).SceneObject.GetComponent<Engine.UI.Image>()!;
            Assert.Same(AssetCatalog.Frames($"anim/numbers/{i + 1}")[0], drawing.Sprite);
            Assert.Equal(30, AssetCatalog.Frames($"anim/numbers/{i + 1}").Length);
        }
        // With thirty frames a number this rate gives a drawing of 30 × 0.3 / 10 = 0.9 s.
        Assert.Equal(10f, lesson.framesPerSecond);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_instruction_and_the_numbers_are_voiced_in_the_current_language(string language)
    {
        // Starting without a scene leaves room to set the language first: the lesson's clips are
        // chosen when the scene is built, so a later change would not reach them.
        using var rig = GameRig.Start(rt => rt.Scenes.Add(NumbersScene.Index, "Numbers", NumbersScene.Build), firstScene: -1);
        AssetCatalog.Language = language;
        rig.Rt.Scenes.LoadNow(NumbersScene.Index);
        rig.Step();
        var lesson = rig.Rt.FindFirst<GameManager>()!;

        // Lengths are compared because the clip's name is the same in the three languages, as the
        // last check shows. Index 16 holds number 17.
        Assert.Equal(AssetCatalog.Clip("vo/numbers_intro", language).Length, lesson.m_IntroInstructionVO.Length);
        Assert.Equal(AssetCatalog.Clip("kids/17", language).Length, lesson.m_KidsCountVos[16].Length);
        Assert.Equal(["vo/numbers_intro"], rig.Clips());
    }

    [Fact]
    public void The_numbers_script_plays_the_lesson_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.StartGame(consent: null);
        Assert.Empty(RocketThroughTheGameTests.PlayScript(rig, "numbers.txt"));

        // Splash (0), menu (1), this lesson (4) and the menu again, with no other scene between.
        Assert.Equal([0, 1, 4, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        // The last scene record is the return to the menu, so the confetti must have been heard
        // before it.
        Assert.True(rig.PlayedAt("sfx/confetti") < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
