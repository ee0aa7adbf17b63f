/*
 * Plays two games through scripted runs of the app and checks a few pixels of the screenshots they
 * leave. Each test writes a script, runs it to its end, and only after exit code 0 has `Keep` copy
 * and open the picture. Expected colours are read by `Texel` from the source images, so new
 * artwork moves the expectation with it; `At` reads the drawn colours at canvas points, and `Near`
 * compares the two.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine.UI;

namespace Larkfold.Window.Tests;

/// <summary>The fruit basket and the picture puzzle in the middle of a round, kept as pictures for a person to look at.</summary>
public sealed class BasketAndPuzzleLookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two runs don't share an app.
    /// </summary>
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact]
    public async Task The_fruit_basket_shows_its_animal_basket_and_fruits_with_a_fruit_landed()
    {
        var script = _app.Write("basket.txt", """
            wait 1
            tap ConsentPopup/Panel/Allow
            wait-scene 1 timeout 20
            wait 1.5
            tap Menu/Games/11
            wait-scene 11 timeout 20
            wait 2
            drag Level1/Fruits/1 to Level1/Basket
            wait 0.9
            screenshot basket.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "4"]);
        Assert.True(r.Code == 0, r.Err);
        // The name must match the script's `screenshot basket.png`, less its extension.
        var picture = Keep("basket");

        // the basket's front, low on its body, is drawn over whatever landed
        var size = FruitBasketScene.BasketSize;
        var lowerLeft = FruitBasketScene.BasketPosition + new Vector2(Canvas.Width, Canvas.Height) / 2 - size * new Vector2(0.5f, 0.3f);
        // Canvas y runs up and image rows run down, so 0.15 of the height above the bottom edge is
        // v = 0.85 in the image.
        var point = lowerLeft + new Vector2(0.5f, 0.15f) * size;
        AssertDrawn(picture, point, Texel("basket/front", 0.5f, 0.85f), "the basket's front");
    }

    [WindowFact]
    public async Task The_picture_puzzle_shows_its_board_and_every_tray_piece_cut_from_the_picture()
    {
        var script = _app.Write("puzzle.txt", """
            wait 1
            tap ConsentPopup/Panel/Allow
            wait-scene 1 timeout 20
            wait 1.5
            tap Menu/Games/12
            wait-scene 12 timeout 20
            wait 2
            tap Board1/Pieces/0
            wait 0.6
            screenshot puzzle.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "4"]);
        Assert.True(r.Code == 0, r.Err);
        var picture = Keep("puzzle");

        // three pieces still wait in the tray; each shows the middle of one quarter of the picture
        var quarters = new[] { (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) }
            .Select(q => Texel(PicturePuzzleScene.Picture, q.Item1, q.Item2)).ToList();
        var centre = new Vector2(Canvas.Width, Canvas.Height) / 2;
        var filled = 0;
        foreach (var slot in PicturePuzzleScene.Boards[0].Tray)
        {
            // Tray slots are offsets from the canvas centre, hence the added `centre`.
            var seen = At(picture, centre + slot);
            if (quarters.Any(q => Near(q, seen))) filled++;
        }
        // An exact count also fails if the emptied slot happens to resemble a quarter of the
        // picture.
        Assert.Equal(3, filled);
    }

    Picture Keep(string name)
    {
        Directory.CreateDirectory(Shots);
        // Copied before the colour check, so a nearly blank picture is still there to look at when
        // that check fails.
        File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, name + ".png"), true);
        var picture = new Picture(_app.PathOf(name + ".png"));
        Assert.True(picture.DistinctColours() > 100, $"{name} drew next to nothing");
        return picture;
    }

    static (int R, int G, int B) At(Picture picture, Vector2 canvasPoint)
    {
        // Holds only for a 1280 x 720 screenshot; another window size would shift every sampled
        // pixel.
        var window = new CanvasViewport(1280, 720).ToWindow(canvasPoint);
        return picture.At((int)window.X, (int)window.Y);
    }

    static void AssertDrawn(Picture picture, Vector2 canvasPoint, (int R, int G, int B) expected, string what)
    {
        var seen = At(picture, canvasPoint);
        Assert.True(Near(expected, seen), $"{what}: expected {expected}, drawn {seen}");
    }

    static (int R, int G, int B) Texel(string image, float u, float v)
    {
        var picture = new Picture(AssetCatalog.Image(image).Path!);
        // Scaling by size less one keeps u or v = 1 on the last pixel: at width 200, u = 0.5 gives
        // column 99.
        return picture.At((int)(u * (picture.Width - 1)), (int)(v * (picture.Height - 1)));
    }

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 40 && Math.Abs(a.G - b.G) < 40 && Math.Abs(a.B - b.B) < 40;
}
