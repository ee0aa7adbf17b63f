/*
 * Checks the colours lesson in its real scene rather than in a bare rig. One test measures the
 * layout, moving the strip of numerals and showing each shape by hand; another looks at the clip
 * paths after a change of language. The last two play the lesson through, one by taps from the
 * menu and one by a script from the splash. StartIn and PlayScript hold the steps that do not
 * depend on this lesson, taking the scene index as an argument.
 */
using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game5;

namespace Larkfold.Game.Tests.Colours;

/// <summary>The colours lesson as the child meets it: its scene on screen, played from the menu and back, and its script.</summary>
public class ColoursThroughTheGameTests
{
    /// <summary>
    /// A thirtieth of a second plus a millisecond, so a tolerance of one frame is not missed
    /// through rounding.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    static SceneObject Numeral(GameRig rig, int n) => rig.Find($"Numerals/Content/{n}");

    static RectF View(GameRig rig) => LayoutCheck.Bounds(rig.Find("ColoursAndShapes/Numerals"));

    [Fact]
    public void Each_page_of_the_strip_shows_its_numerals_whole_and_every_shape_fits_above_the_podium()
    {
        using var rig = GameRig.StartScene(ColoursAndShapesScene.Index);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        var content = lesson.m_ScrollViewContenteRectT;
        var view = View(rig);
        LayoutCheck.OnScreen([rig.Find("ColoursAndShapes/Numerals")]);

        // Each entry is the strip's offset with the first and last numeral its page should show;
        // together the three pages cover 1 to 20 without a gap.
        foreach (var (x, first, last) in new[] { (0f, 1, 8), (-2325f, 9, 15), (-3687f, 16, 20) })
        {
            // Only X changes, so the strip keeps the height and depth the scene gave it.
            content.LocalPosition = content.LocalPosition with { X = x };
            var page = Enumerable.Range(first, last - first + 1).Select(n => Numeral(rig, n)).ToList();
            LayoutCheck.OnScreen(page, view);
            LayoutCheck.Targets(page);
            // the numerals before and after the page are out of the window
            foreach (var n in new[] { first - 1, last + 1 }.Where(n => n is >= 1 and <= 20))
            {
                // A neighbour passes when it ends at or before the window's left edge or starts at
                // or after its right edge, with one unit of slack for rounding. The range filter
                // drops 0 and 21, which have no numeral.
                var b = LayoutCheck.Bounds(Numeral(rig, n));
                Assert.True(b.XMax <= view.X + 1 || b.X >= view.XMax - 1, $"numeral {n} shows on the page {first}-{last}");
            }
        }

        // Looked up from the scene's root object because AutoPlay and Stop are still hidden here.
        // The order matters: the size check below takes the first three as the buttons.
        var fixedParts = new[] { "Home", "AutoPlay", "Stop", "Podium", "Numerals" }
            .Select(n => rig.Rt.SceneRoots.Single(o => o.Name == "ColoursAndShapes").Find(n)!).ToList();
        LayoutCheck.OnScreen(fixedParts);
        LayoutCheck.BigEnough(fixedParts.Take(3));
        foreach (var level in lesson.m_Levels)
        {
            var shape = level.m_ShapeObject!;
            // Each shape is shown just while it is measured and hidden again, so the next is
            // checked with the scene as it was.
            shape.SetActive(true);
            var pieces = Enumerable.Range(0, shape.ChildCount).Select(shape.GetChild).ToList();
            LayoutCheck.Targets(pieces);
            foreach (var piece in pieces)
                foreach (var part in fixedParts.Where(p => p.Name != "Stop"))
                    Assert.False(LayoutCheck.Overlap(LayoutCheck.Bounds(piece), LayoutCheck.Bounds(part)), $"{shape.Name}/{piece.Name} is under {part.Name}");
            shape.SetActive(false);
        }
        // The level at index i must have i + 1 pieces, from 1 up to 20; the playing time of 0.6 s
        // a piece used further down rests on this.
        Assert.Equal(Enumerable.Range(1, 20), lesson.m_Levels.Select(l => l.m_ShapeObject!.ChildCount));
        LayoutCheck.NoOverlaps(fixedParts.Where(p => p.Name is not ("AutoPlay" or "Stop")));
    }

    /// <summary>A game scene opened with the voices and texts of another language.</summary>
    internal static GameRig StartIn(string language, int scene)
    {
        // The order counts: the game is started first, then the language is set, and the scene is
        // loaded last so that it picks its clips in that language.
        var rig = GameRig.StartGame(GameScenes.Splash);
        AssetCatalog.Language = language; // a new run starts in English
        rig.Rt.Scenes.Load(scene);
        rig.RunUntilScene(scene, 1);
        return rig;
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_introduction_and_the_numbers_are_spoken_in_the_chosen_language(string language)
    {
        using var rig = StartIn(language, ColoursAndShapesScene.Index);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        // The separators on both sides make the match a whole folder name; a bare "es" would also
        // be found inside a word such as "voices".
        var folder = $"{Path.DirectorySeparatorChar}{language}{Path.DirectorySeparatorChar}";
        Assert.Contains(folder, lesson.m_IntroInstructionVO.Path);
        Assert.All(lesson.m_TeacherCountVos.Concat(lesson.m_KidsCountVos), c => Assert.Contains(folder, c.Path));
    }

    [Fact]
    public void From_the_menu_the_twenty_numerals_tapped_in_order_celebrate_and_the_menu_comes_back_with_the_lesson_counted()
    {
        using var rig = MainMenuTests.AtMenu();
        // Read before the lesson, so the end compares against a rise of one and not a fixed total.
        var counted = rig.RatingCount;
        rig.Tap("Menu/Games/5");
        rig.RunUntilScene(ColoursAndShapesScene.Index, 10);
        var lesson = rig.Rt.FindFirst<GameManager>()!;
        // Stays at -1 if the event never comes, which then fails the comparison with the last
        // number's end.
        double completedAt = -1;
        lesson.OnCompletedAllTheInteractions.AddListener(() => completedAt = rig.Time);
        // The path is not found while the button is hidden, so this waits for the opening to
        // finish; the numerals are tapped only after that.
        rig.RunUntil(() => rig.Rt.FindByPath("ColoursAndShapes/AutoPlay") != null, 10, "the end of the opening");

        double lastEnd = 0;
        for (var n = 1; n <= 20; n++)
        {
            rig.Tap($"Numerals/Content/{n}");
            // The number is taken to start one frame step before Tap returns, then plays a second
            // and 0.6 s a piece: number 20 ends 1 + 12 = 13 s after its start.
            lastEnd = rig.Time - GameRig.FrameStep + 1 + 0.6 * n;
            // Numbers 8 and 15 close a page of the strip, so they get 0.8 s instead of 0.2 s
            // before the next numeral is tapped on the following page.
            rig.RunSeconds(1 + 0.6 * n + (n is 8 or 15 ? 0.8 : 0.2));
        }

        Assert.Equal(Enumerable.Range(0, 20), lesson.m_InteractionList);
        // Completion must come with the end of the twentieth number, give or take two frames, and
        // not with its tap.
        Assert.Equal(lastEnd, completedAt, 2 * Frame);
        Assert.True(rig.Find("ColoursAndShapes/Confetti").ActiveSelf);
        rig.RunUntil(() => rig.MenuRequested, 5, "the way back");
        // The confetti has four seconds from completion before the menu is asked for.
        Assert.Equal(4, rig.Time - completedAt, 2 * Frame);
        rig.RunUntilMenu();
        Assert.Equal(counted + 1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }

    /// <summary>Plays a script from the splash as the app does headless, and checks it went through the lesson and back.</summary>
    internal static void PlayScript(string name, int scene, double maxSeconds)
    {
        using var rig = GameRig.Start(SliceScenes.Register);
        var script = ScriptPlay.Run(rig, name, maxSeconds);

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        // The exact list of scenes entered: splash, menu, lesson, menu. A scene loaded twice or a
        // detour would fail it too.
        Assert.Equal([0, 1, scene, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        // Single also fails if the confetti sounds twice; the next check puts it before the final
        // scene change, the one back to the menu.
        var confetti = rig.Records("audio").Single(r => r.Str("clip") == "sfx/confetti");
        Assert.True(confetti.T < rig.Records("scene")[^1].T);
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_colours_script_plays_the_lesson_to_its_end_and_back_to_the_menu() =>
        PlayScript("colours.txt", ColoursAndShapesScene.Index, 300);
}
