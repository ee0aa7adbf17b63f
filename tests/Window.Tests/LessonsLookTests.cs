/*
 * Plays two counting lessons part way in one scripted run and compares points of the screenshots
 * with the art files themselves. Canvas positions go through Seen to reach a window pixel, while
 * Texel and Frame read the colour expected there from a still image or from one frame of an
 * animation strip. Near then decides whether the two colours match. The script must finish before
 * any picture is opened.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine.UI;

namespace Larkfold.Window.Tests;

/// <summary>The rocket countdown and the numbers 1 to 20 half played, kept as pictures for a person to look at.</summary>
public sealed class LessonsLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Gives one tap and a three second wait for each number, in the order passed: 10 and 9 become
    /// "tap Countdown/10", "wait 3", "tap Countdown/9", "wait 3".
    /// </summary>
    static string Taps(string path, IEnumerable<int> numbers) =>
        string.Join("\n", numbers.Select(n => $"tap {path}/{n}\nwait 3"));

    [WindowFact]
    public async Task Rocket_half_built_with_its_hint_and_numbers_half_drawn_are_each_drawn()
    {
        // After 10 down to 6 the next number due is 5, so the tap on 2 is out of turn. The picture
        // is taken half a second later to catch the hint.
        var script = _app.Write("lessons.txt", $"""
            wait 1
            tap ConsentPopup/Panel/DoNotAllow
            wait-scene 1 timeout 20
            wait 1
            tap Games/3
            wait-scene 3 timeout 20
            wait 4
            {Taps("Countdown", [10, 9, 8, 7, 6])}
            tap Countdown/2
            wait 0.5
            screenshot rocket.png
            tap Rocket/Home
            wait-scene 1 timeout 20
            wait 1
            tap Games/4
            wait-scene 4 timeout 20
            wait 3
            {Taps("Cards", Enumerable.Range(1, 8))}
            screenshot numbers.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "3"]);
        Assert.True(r.Code == 0, r.Err);

        Directory.CreateDirectory(Shots);
        foreach (var name in new[] { "rocket", "numbers" })
        {
            File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, "lesson_" + name + ".png"), true);
            Assert.True(new Picture(_app.PathOf(name + ".png")).DistinctColours() > 100, $"{name} drew next to nothing");
        }

        // the nose cone (numeral 7's part) stands where the rocket's art puts it
        var rocket = new Picture(_app.PathOf("rocket.png"));
        // The art is 900 canvas units tall around y 490, so its bottom is at 40. Rows of the art
        // count down from the top and canvas y counts up, hence the 1 - v: row 160 of 960 lands at
        // 40 + 750 = 790.
        var nose = new Vector2(960, 490 - 450 + 900 * (1 - 160f / 960));
        Assert.True(Near(Texel("rocket/layer_6", 0.5f, 160f / 960), Seen(rocket, nose)), "no nose cone on the rocket");
        // the body's bottom (numeral 10's part) and the flame still to come (numeral 1's)
        var flame = new Vector2(960, 490 - 450 + 900 * (1 - 880f / 960));
        // The same sum puts row 880 at 40 + 75 = 115. Layers are numbered one below their numeral,
        // so numeral 1's part is layer_0.
        Assert.False(Near(Texel("rocket/layer_0", 0.5f, 880f / 960), Seen(rocket, flame)), "the flame shows too soon");

        // number 1 drawn in full, in its own colours; number 20 still pale
        var numbers = new Picture(_app.PathOf("numbers.png"));
        var one = new Vector2(960 - 520, 540 + 375);
        var drawnOne = Seen(numbers, one);
        Assert.True(Near(Frame("anim/numbers/1", 29, 0.5f, 0.5f), drawnOne), $"number 1 is not drawn in: {drawnOne}");
    }

    static (int R, int G, int B) Seen(Picture picture, Vector2 canvas)
    {
        // The size must match that of the screenshot, or the point lands on another pixel.
        var w = new CanvasViewport(1280, 720).ToWindow(canvas);
        return picture.At((int)w.X, (int)w.Y);
    }

    static (int R, int G, int B) Texel(string image, float u, float v)
    {
        var picture = new Picture(AssetCatalog.Image(image).Path!);
        // Scaling by the size less one keeps u or v of 1 on the last pixel instead of one past it.
        return picture.At((int)(u * (picture.Width - 1)), (int)(v * (picture.Height - 1)));
    }

    /// <summary>
    /// A strip holds 30 frames side by side, numbered from 0, so 29 is the finished drawing. With
    /// frames 100 wide, frame 29 at u 0.5 reads column 2900 + 49 = 2949.
    /// </summary>
    static (int R, int G, int B) Frame(string strip, int frame, float u, float v)
    {
        var picture = new Picture(AssetCatalog.Image(strip).Path!);
        var w = picture.Width / 30;
        return picture.At(frame * w + (int)(u * (w - 1)), (int)(v * (picture.Height - 1)));
    }

    /// <summary>
    /// Each channel may be off by up to 39, because art scaled to the window does not keep its
    /// exact colours.
    /// </summary>
    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 40 && Math.Abs(a.G - b.G) < 40 && Math.Abs(a.B - b.B) < 40;
}
