/*
 * Drives the number lesson frame by frame and checks what the child would see and hear. Two tests
 * begin at the menu or the game's start and follow the way back to the menu; the others register
 * the scene alone and load it directly. They read their state from GameManager, where
 * expectedIndex stands at n once card n is done. Taps wait until the opening has ended, which the
 * appearance of the auto-play button shows.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Rocket;
using Larkfold.Game.Tests.Support;
using Larkfold.Game4;
using StbImageSharp;

namespace Larkfold.Game.Tests.Numbers;

/// <summary>The numbers 1 to 20 as the child meets them: the real scene, from the menu and back, and its script.</summary>
public class NumbersThroughTheGameTests
{
    /// <summary>
    /// One step at 30 frames a second plus a millisecond for rounding, since an event is only seen
    /// at the end of a frame.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    [Fact]
    public void Tapping_1_to_20_draws_each_in_celebrates_and_returns_to_the_menu_counted()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/4");
        rig.RunUntilScene(NumbersScene.Index, 10);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        double completedAt = -1;
        // Hooked up before the first tap; completedAt stays at -1 unless the event fires, which
        // the check after the loop relies on.
        lesson.OnCompletedAllTheInteractions.AddListener(() => completedAt = rig.Time);
        rig.RunUntil(() => rig.Rt.FindByPath("Numbers/AutoPlay") != null, 8, "the end of the opening");

        for (var n = 1; n <= 20; n++)
        {
            rig.Tap($"Cards/{n}");
            var index = n - 1;
            // Both conditions must hold before the next tap: the lesson has moved on and is no
            // longer busy. After card 3, index is 2 and expectedIndex must be 3.
            rig.RunUntil(() => lesson.expectedIndex == index + 1 && !lesson.m_IsPlaying, 6, $"number {n} done");
        }

        Assert.True(completedAt > 0);
        // Looks one second into the four between completion and the menu request, while the
        // confetti is still up and the finished drawings must show their last cell.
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
        // Asked of the scene's root, because the runtime's path lookup gives null for the
        // auto-play button until the opening ends.
        var buttons = new[] { "Home", "AutoPlay", "Stop" }.Select(n => scene.Find(n)!).ToList();

        LayoutCheck.Targets(cards.Concat(buttons.Take(2)));
        LayoutCheck.Targets(cards.Append(buttons[0]).Append(buttons[2])); // auto-play and stop share their place
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal($"{i + 1}", lesson.m_Numbers[i].SceneObject.Name);
            // The drawing is taken by its place as the card's second child, so reordering the
            // children breaks this check.
            var drawing = lesson.m_Numbers[i].GetChild(1).SceneObject.GetComponent<Engine.UI.Image>()!;
            Assert.Same(AssetCatalog.Frames($"anim/numbers/{i + 1}")[0], drawing.Sprite);
            Assert.Equal(30, AssetCatalog.Frames($"anim/numbers/{i + 1}").Length);
        }
        Assert.Equal(10f, lesson.framesPerSecond);
    }

    [Fact]
    public void A_card_not_yet_drawn_in_shows_its_faint_outline_alone_and_drawing_in_runs_through_the_strip()
    {
        using var rig = GameRig.Start(rt => rt.Scenes.Add(NumbersScene.Index, "Numbers", NumbersScene.Build), NumbersScene.Index);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        Engine.UI.Image Drawing(int n) => rig.Find($"Cards/{n}/Drawing").GetComponent<Engine.UI.Image>()!;
        for (var n = 1; n <= 20; n++)
        {
            // Reads the pixels of the image file, so a tint or fade set on the Image component
            // does not count here.
            var (ink, strongest) = Coverage(Drawing(n).Sprite!);
            // the outline is there, and nothing stronger than it: no pen stroke, no star
            Assert.True(ink > 2000, $"card {n} shows {ink} pixels of outline");
            Assert.True(strongest <= 40, $"card {n} shows more than its outline (alpha {strongest})");
        }

        rig.RunUntil(() => rig.Rt.FindByPath("Numbers/AutoPlay") != null, 8, "the end of the opening");
        rig.Tap("Cards/1");
        var frames = AssetCatalog.Frames("anim/numbers/1");
        // Records each change of cell, starting from the undrawn cell 0. A sprite from outside the
        // strip gives -1, which then fails the step check below.
        var shown = new List<int> { 0 };
        for (var i = 0; i < 75; i++)
        {
            rig.Step();
            var cell = Array.IndexOf(frames, Drawing(1).Sprite);
            if (cell != shown[^1]) shown.Add(cell);
        }
        // in playing order to the whole numeral; a cell passes unseen only when its time fell inside one frame
        Assert.Equal(frames.Length - 1, shown[^1]);
        // Each change must go forward by one or two cells: 3, 4, 6 passes, while 3, 6 or a step
        // back fails.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, 2));
        Assert.Same(AssetCatalog.Frames("anim/numbers/2")[0], Drawing(2).Sprite);
        Assert.Equal(1, lesson.expectedIndex);
    }

    // pixels of the sprite's cell that show anything, and the strongest alpha among them
    static (int Ink, int Strongest) Coverage(Engine.Assets.Sprite sprite)
    {
        // Decoded to four channels whatever the file holds, so the index arithmetic below can
        // count on four bytes a pixel.
        var image = ImageResult.FromMemory(File.ReadAllBytes(sprite.Texture.Path!), ColorComponents.RedGreenBlueAlpha);
        var (ink, strongest) = (0, 0);
        for (var y = sprite.Y; y < sprite.Y + sprite.Height; y++)
            for (var x = sprite.X; x < sprite.X + sprite.Width; x++)
            {
                // Rows follow one another without gaps and alpha is the fourth byte: in an image
                // 100 wide, x 2 and y 1 give (100 + 2) * 4 + 3 = 411.
                int a = image.Data[(y * image.Width + x) * 4 + 3];
                if (a > 0) ink++;
                strongest = Math.Max(strongest, a);
            }
        return (ink, strongest);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_instruction_and_the_numbers_are_voiced_in_the_current_language(string language)
    {
        // No first scene is given, so the language can be set before LoadNow builds the lesson
        // with its voices.
        using var rig = GameRig.Start(rt => rt.Scenes.Add(NumbersScene.Index, "Numbers", NumbersScene.Build), firstScene: -1);
        AssetCatalog.Language = language;
        rig.Rt.Scenes.LoadNow(NumbersScene.Index);
        rig.Step();
        var lesson = rig.Rt.FindFirst<GameManager>()!;

        Assert.Equal(AssetCatalog.Clip("vo/numbers_intro", language).Length, lesson.m_IntroInstructionVO.Length);
        // The array counts from zero, so 17 is at index 16. Voices are compared by length, which
        // tells languages apart only where their recordings differ in length.
        Assert.Equal(AssetCatalog.Clip("kids/17", language).Length, lesson.m_KidsCountVos[16].Length);
        Assert.Equal(["vo/numbers_intro"], rig.Clips());
    }

    [Fact]
    public void The_numbers_script_plays_the_lesson_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.StartGame(consent: null);
        Assert.Empty(RocketThroughTheGameTests.PlayScript(rig, "numbers.txt"));

        // The opening scene, the menu, the number lesson and the menu again; a scene loaded twice
        // or in another order fails.
        Assert.Equal([0, 1, 4, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        // The last scene record is the return to the menu, so the confetti must have sounded
        // before it.
        Assert.True(rig.PlayedAt("sfx/confetti") < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
