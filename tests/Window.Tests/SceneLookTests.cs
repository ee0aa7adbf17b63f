/*
 * Plays one scripted run from the splash to the clock lesson and checks that each of four
 * screenshots holds more than a nearly blank picture. One point on a menu card is then followed
 * from the traced layout to the source image and to the window pixel, where the card's colour must
 * show and the backdrop's must not. No stored reference is compared; copies of the screenshots
 * stay in the output folder.
 */
using System.Text.Json;
using Larkfold.Content;
using Larkfold.Engine.UI;

namespace Larkfold.Window.Tests;

/// <summary>The first run as a child sees it, kept as pictures in the test output folder for a person to look at.</summary>
public sealed class SceneLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact]
    public async Task Splash_loading_screen_menu_and_clock_lesson_are_each_drawn()
    {
        var script = _app.Write("look.txt", """
            wait 1
            screenshot splash.png
            tap ConsentPopup/Panel/Allow
            wait 4.5
            screenshot loading.png
            wait-scene 1 timeout 20
            wait 1.5
            screenshot menu.png
            tap Menu/Games/2
            wait-scene 2 timeout 20
            wait 6
            screenshot clock.png
            quit
            """);
        // Bounds reads its records from the trace that --dump adds to, so the card check below
        // depends on that flag.
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "5", "--dump"]);
        Assert.True(r.Code == 0, r.Err);

        Directory.CreateDirectory(Shots);
        var names = new[] { "splash", "loading", "menu", "clock" };
        var pictures = new Dictionary<string, Picture>();
        foreach (var name in names)
        {
            // Copied before the colour check, so a picture that fails it is still there to look
            // at; overwriting lets the test run again over older copies.
            File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, name + ".png"), true);
            pictures[name] = new Picture(_app.PathOf(name + ".png"));
            Assert.True(pictures[name].DistinctColours() > 100, $"{name} drew next to nothing");
        }
        // the loading screen covers the whole window in its own colours
        Assert.NotEqual(pictures["splash"].At(640, 600), pictures["loading"].At(640, 600));
        Assert.NotEqual(pictures["loading"].At(640, 600), pictures["menu"].At(640, 600));

        // the clock card shows its own face where the layout puts it, over the menu's backdrop
        var card = Bounds("Menu/Games/2");
        // Canvas y grows upwards and image rows grow downwards, hence the 1 - in both lookups: a
        // point 12% across and 16% up the card is read from its image at u 0.12, v 0.84.
        var point = new System.Numerics.Vector2(card.X + card.Width * 0.12f, card.Y + card.Height * 0.16f);
        var expected = Texel("ui/number_card", (point.X - card.X) / card.Width, 1 - (point.Y - card.Y) / card.Height);
        var backdrop = Texel("bg/menu", point.X / Canvas.Width, 1 - point.Y / Canvas.Height);
        var window = new CanvasViewport(1280, 720).ToWindow(point);
        var seen = pictures["menu"].At((int)window.X, (int)window.Y);
        Assert.True(Near(expected, seen), $"card face {expected}, drawn {seen}");
        // This needs a point where card and backdrop differ clearly; if their colours were alike
        // there, a correctly drawn card would fail too.
        Assert.False(Near(backdrop, seen), $"the backdrop {backdrop} shows through the card");
    }

    RectF Bounds(string path)
    {
        var record = _app.Trace().First(x => x.GetProperty("kind").GetString() == "dump" && x.GetProperty("path").GetString() == path);
        float F(string k) => record.GetProperty(k).GetSingle();
        return new RectF(F("x"), F("y"), F("w"), F("h"));
    }

    static (int R, int G, int B) Texel(string image, float u, float v)
    {
        // u and v run from the top left; scaling by size minus one puts 1 on the last pixel, so 1
        // in a 200 pixel row reads pixel 199.
        var picture = new Picture(AssetCatalog.Image(image).Path!);
        return picture.At((int)(u * (picture.Width - 1)), (int)(v * (picture.Height - 1)));
    }

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 40 && Math.Abs(a.G - b.G) < 40 && Math.Abs(a.B - b.B) < 40;
}
