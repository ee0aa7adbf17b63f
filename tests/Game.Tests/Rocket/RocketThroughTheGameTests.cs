/*
 * Plays the rocket countdown from outside, through taps, frames and the trace, and checks what a
 * child would see and hear. One test goes from the menu through the ten taps and back, one
 * measures the layout of the built scene, one checks the voices per language, and the last lets a
 * script play the same path. The first and last run the whole game, while the other two add just
 * the rocket scene to a bare rig. Each test owns its rig and disposes it at the end.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game3;

namespace Larkfold.Game.Tests.Rocket;

/// <summary>The rocket countdown as the child meets it: the real scene, from the menu and back, and its script.</summary>
public class RocketThroughTheGameTests
{
    /// <summary>
    /// One frame at 30 per second plus a millisecond, about 0.034 s, used as the tolerance when
    /// times are compared, since events land on frame boundaries.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    [Fact]
    public void Counting_down_from_10_to_1_builds_the_rocket_celebrates_and_returns_to_the_menu_counted()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/3");
        rig.RunUntilScene(RocketScene.Index, 10);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        // Stays negative unless the listener runs, so the later check for a value above zero
        // proves that the completion event was raised.
        double completedAt = -1;
        lesson.OnCompletedAllTheInteractions.AddListener(() => completedAt = rig.Time);
        rig.RunUntil(() => rig.Rt.FindByPath("Rocket/AutoPlay") != null, 8, "the end of the opening");

        var parts = lesson.m_RocketParts;
        for (var n = 10; n >= 1; n--)
        {
            // The parts lie in ascending order, one place below their number: tapping 10 waits for
            // parts[9], and the last tap, 1, waits for parts[0].
            rig.Tap($"Countdown/{n}");
            rig.RunUntil(() => parts[n - 1].SceneObject.ActiveSelf, 5, $"the part of {n}");
            rig.Step();
        }

        Assert.True(completedAt > 0);
        Assert.True(rig.Find("Rocket/Confetti").ActiveSelf);
        // Allows the sound to have started at most two frames before now, because the loop ran one
        // extra step after the last part appeared.
        Assert.Equal(rig.Time - Frame, rig.PlayedAt("sfx/confetti")!.Value, Frame);
        rig.RunUntil(() => rig.MenuRequested, 5, "the loading screen");
        Assert.Equal(4, rig.Time - completedAt, Frame);
        Assert.Equal(before + 1, rig.RatingCount);
        rig.RunUntilMenu();
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_numeral_button_and_pointing_hand_is_big_on_screen_and_apart_and_the_parts_stack_inside_the_outline()
    {
        using var rig = GameRig.Start(rt => rt.Scenes.Add(RocketScene.Index, "Rocket", RocketScene.Build), RocketScene.Index);
        var scene = rig.Rt.SceneRoots.Single(o => o.Name == "Rocket");
        var numerals = Enumerable.Range(1, 10).Select(n => rig.Find($"Countdown/{n}")).ToList();
        var buttons = new[] { "Home", "AutoPlay", "Stop" }.Select(n => scene.Find(n)!).ToList();
        var rocket = rig.Find("Rocket/Rocket");
        // The hands are switched on together so that the overlap check covers the fullest screen,
        // with all ten showing at once.
        foreach (var n in numerals) n.Find("Hint")!.SetActive(true);
        var hands = numerals.Select(n => n.Find("Hint")!).ToList();

        LayoutCheck.Targets(numerals.Concat(buttons.Take(2)));
        LayoutCheck.Targets(numerals.Append(buttons[0]).Append(buttons[2])); // auto-play and stop share their place
        LayoutCheck.OnScreen(hands.Append(rocket));
        LayoutCheck.NoOverlaps(numerals.Concat(hands).Concat(buttons.Take(2)).Append(rocket));

        var outline = LayoutCheck.Bounds(rig.Find("Rocket/Outline"));
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        foreach (var part in lesson.m_RocketParts)
        {
            var b = LayoutCheck.Bounds(part.SceneObject);
            // Each part must fill the same rectangle as the outline to within 0.01 units, so the
            // parts stack as layers and need no offsets of their own.
            Assert.Equal([outline.X, outline.Y, outline.Width, outline.Height], [b.X, b.Y, b.Width, b.Height], new Close(0.01));
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Countdown/{n}"), lesson.m_Numbers.Select(t => $"Countdown/{t.SceneObject.Name}"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_instruction_and_the_numbers_are_voiced_in_the_current_language(string language)
    {
        // No scene is loaded at the start, because the language has to be set before the scene is
        // built and picks its clips.
        using var rig = GameRig.Start(rt => rt.Scenes.Add(RocketScene.Index, "Rocket", RocketScene.Build), firstScene: -1);
        AssetCatalog.Language = language;
        rig.Rt.Scenes.LoadNow(RocketScene.Index);
        rig.Step();
        var lesson = rig.Rt.FindFirst<GameManager>()!;

        // Clips are told apart by their length. Index 6 holds the voice for 7, as the list starts
        // at 1.
        Assert.Equal(AssetCatalog.Clip("vo/rocket_intro", language).Length, lesson.m_IntroInstructionVO.Length);
        Assert.Equal(AssetCatalog.Clip("teacher/7", language).Length, lesson.m_TeacherCountVos[6].Length);
        Assert.Equal(["vo/rocket_intro"], rig.Clips());
        Assert.DoesNotContain(rig.LogLines("warning"), l => l.Contains("English"));
    }

    /// <summary>Plays a script in the game's own scene list until it quits; returns its failures.</summary>
    internal static IReadOnlyList<string> PlayScript(GameRig rig, string name)
    {
        var script = ScriptPlay.Run(rig, name, 200);
        // Checked before the failures are returned, since a script that stopped halfway could have
        // an empty failure list and look like a success.
        Assert.True(script.QuitRequested, "the script did not reach its end");
        return script.Failures.Select(f => f.ToString()!).ToList();
    }

    [Fact]
    public void The_rocket_script_plays_the_countdown_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.StartGame(consent: null);
        Assert.Empty(PlayScript(rig, "rocket.txt"));

        // The scene loads in order: the first scene, the menu, the rocket, and the menu again.
        Assert.Equal([0, 1, 3, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.True(rig.PlayedAt("sfx/confetti") < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
