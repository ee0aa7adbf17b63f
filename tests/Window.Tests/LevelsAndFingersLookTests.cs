/*
 * Checks two number games by comparing colours at chosen canvas points, either between two
 * screenshots of a run or between two points of one screenshot. Each test writes its script, runs
 * the app to the end and fetches its pictures through Keep, which also copies them out for viewing
 * and rejects a nearly blank one. At turns canvas points into pixels, and Near sets how much
 * colours must differ to count as changed. No reference pictures are involved.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Window.Tests;

/// <summary>The colours lesson and finger counting mid-play in a real window, kept as pictures for a person to look at.</summary>
public sealed class LevelsAndFingersLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    Picture Keep(string name)
    {
        Directory.CreateDirectory(Shots);
        File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, name + ".png"), true);
        var picture = new Picture(_app.PathOf(name + ".png"));
        Assert.True(picture.DistinctColours() > 100, $"{name} drew next to nothing");
        return picture;
    }

    static (int R, int G, int B) At(Picture p, float canvasX, float canvasY)
    {
        // The viewport takes the picture's own size, so the same canvas point can be used whatever
        // size the window had.
        var w = new CanvasViewport(p.Width, p.Height).ToWindow(new Vector2(canvasX, canvasY));
        return p.At((int)w.X, (int)w.Y);
    }

    /// <summary>
    /// The checks here assert that colours are not near, so at least one channel has to differ by
    /// 20 or more. Smaller shifts do not pass for a change.
    /// </summary>
    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 20 && Math.Abs(a.G - b.G) < 20 && Math.Abs(a.B - b.B) < 20;

    [WindowFact]
    public async Task The_colours_lesson_shows_each_number_in_its_own_colours_with_its_shapes_counted()
    {
        // The waits grow with the number tapped, as more shapes are counted: 1.8 seconds for 1,
        // then 0.6 more for each number up to 5.4 for 7, and longer still for 8 and 9. A shorter
        // wait could take the picture or tap the next numeral in mid-count.
        var script = _app.Write("colours.txt", """
            wait 1
            tap ConsentPopup/Panel/Allow
            wait-scene 1 timeout 20
            wait 1.5
            tap Menu/Games/5
            wait-scene 5 timeout 20
            wait 7.5
            tap Numerals/Content/1
            wait 1.8
            tap Numerals/Content/2
            wait 2.4
            tap Numerals/Content/3
            wait 3
            screenshot colours_3.png
            tap Numerals/Content/4
            wait 3.6
            tap Numerals/Content/5
            wait 4.2
            tap Numerals/Content/6
            wait 4.8
            tap Numerals/Content/7
            wait 5.4
            tap Numerals/Content/8
            wait 6.6
            tap Numerals/Content/9
            wait 7
            screenshot colours_9.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "5"]);
        Assert.True(r.Code == 0, r.Err);

        var three = Keep("colours_3");
        var nine = Keep("colours_9");
        // the sky takes each number's colour
        Assert.False(Near(At(three, 300, 700), At(nine, 300, 700)), "the background kept its colour");
        // three shapes in a row at the middle, nine in two rows
        Assert.False(Near(At(three, 960, 580), At(three, 300, 700)), "no shape in the middle of three");
        // The point is (692, 647): two steps of 134 left of the middle and half a step above 580.
        // It is compared with the sky of the same picture, since the sky's colour changes from
        // number to number.
        Assert.False(Near(At(nine, 960 - 2 * 134, 580 + 67), At(nine, 300, 700)), "no shape in nine's first row");
    }

    [WindowFact]
    public async Task Finger_counting_raises_the_tapped_card_and_shows_its_hands()
    {
        // The first picture is taken before any tap, so it shows the cards at rest and no hands to
        // compare against.
        var script = _app.Write("fingers.txt", """
            wait 1
            tap ConsentPopup/Panel/Allow
            wait-scene 1 timeout 20
            wait 1.5
            tap Menu/Games/6
            wait-scene 6 timeout 20
            wait 4.5
            screenshot fingers_start.png
            tap Numbers/3
            wait 1.5
            tap Numbers/8
            wait 1.6
            screenshot fingers_8.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "5"]);
        Assert.True(r.Code == 0, r.Err);

        var start = Keep("fingers_start");
        var eight = Keep("fingers_8");
        // the hands fill the middle once a number is shown
        Assert.False(Near(At(start, 820, 520), At(eight, 820, 520)), "no hands in the middle");
        // the raised card leaves the wall showing under its old place on the floor row
        Assert.False(Near(At(start, 960 + 2.5f * 170, 140 + 89 + 20), At(eight, 960 + 2.5f * 170, 140 + 89 + 20)), "the card did not rise");
    }
}
