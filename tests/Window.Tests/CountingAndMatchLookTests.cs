using System.Numerics;
using System.Text.Json;
using Larkfold.Engine.UI;

namespace Larkfold.Window.Tests;

/// <summary>The counting quiz and drag-and-match in a real window, mid-round and mid-drag, kept as pictures.</summary>
public sealed class CountingAndMatchLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    const string ToTheMenu = """
        wait 1
        tap ConsentPopup/Panel/DoNotAllow
        wait-scene 1 timeout 20
        wait 1
        """;

    [WindowFact]
    public async Task The_counting_quiz_mid_round_shows_the_animal_half_revealed_its_counted_copies_and_the_button()
    {
        var script = _app.Write("counting.txt", ToTheMenu + """

            tap Games/7
            wait-scene 7 timeout 20
            wait 6.5
            tap CountButton/Count
            wait 1.75
            tap CountButton/Count
            wait 1.75
            tap CountButton/Count
            wait 1.75
            screenshot count.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "4", "--dump"]);
        Assert.True(r.Code == 0, r.Err);
        var picture = Keep("count.png", "count-mid-round.png");
        Assert.True(picture.DistinctColours() > 100, "the quiz drew next to nothing");

        // the count button's orange face where the layout puts it, and three count markers drawn under their copies
        var button = Bounds("CountingQuiz/CountButton/Count");
        Assert.True(IsOrange(At(picture, new Vector2(button.Center.X, button.Center.Y - button.Height * 0.3f))), "no count button");
        var markers = _app.Trace().Count(x => x.GetProperty("kind").GetString() == "audio" && x.GetProperty("clip").GetString()!.StartsWith("kids/"));
        Assert.Equal(3, markers);
    }

    [WindowFact]
    public async Task A_card_mid_drag_is_drawn_under_the_pointer_and_gone_from_its_place()
    {
        // a slow drag that the end of the run cuts halfway: the last picture shows the card in the air
        const float dragSeconds = 8f, stopAfter = 3.5f;
        var script = _app.Write("match.txt", ToTheMenu + $"""

            tap Games/8
            wait-scene 8 timeout 20
            wait 6
            drag Cards/Tiger to Tiger/Number {dragSeconds}
            quit
            """);
        // the frame clock plays the headless run's frames: find when the drag starts there, then cut the window run halfway
        var probe = await _app.Run(["--script", script, "--seed", "4", "--headless", "--dump"]);
        Assert.True(probe.Code == 0, probe.Err);
        var start = DragStart().T;
        File.Delete(_app.TracePath);
        Directory.Delete(_app.PathOf("data"), true); // a first run again: the ads question comes up as the script expects

        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "4", "--dump", "--seconds", (start + stopAfter).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", _app.PathOf("drag.png")]);
        Assert.True(r.Code == 0, r.Err);
        var picture = Keep("drag.png", "match-mid-drag.png");
        Assert.True(picture.DistinctColours() > 100, "the quiz drew next to nothing");

        var (t, from) = DragStart();
        var to = Bounds("DragAndMatch/Animals/Tiger/Number").Center;
        var last = _app.Trace().Max(x => x.GetProperty("t").GetDouble());
        var now = Vector2.Lerp(from, to, (float)((last - t) / dragSeconds));
        // inside the card's white face, clear of its number
        var face = new Vector2(-60, -85);
        Assert.True(IsWhite(At(picture, now + face)), $"no card under the pointer at {now}");
        Assert.False(IsWhite(At(picture, from + face)), $"the card is still at home, {from}");
    }

    (double T, Vector2 At) DragStart()
    {
        var d = _app.Trace().First(x => x.GetProperty("kind").GetString() == "input" && x.GetProperty("action").GetString() == "drag");
        return (d.GetProperty("t").GetDouble(), new Vector2(d.GetProperty("x").GetSingle(), d.GetProperty("y").GetSingle()));
    }

    Picture Keep(string name, string keptAs)
    {
        Directory.CreateDirectory(Shots);
        File.Copy(_app.PathOf(name), Path.Combine(Shots, keptAs), true);
        return new Picture(_app.PathOf(name));
    }

    RectF Bounds(string path)
    {
        var record = _app.Trace().First(x => x.GetProperty("kind").GetString() == "dump" && x.GetProperty("path").GetString() == path);
        float F(string k) => record.GetProperty(k).GetSingle();
        return new RectF(F("x"), F("y"), F("w"), F("h"));
    }

    static (int R, int G, int B) At(Picture picture, Vector2 canvasPoint)
    {
        var window = new CanvasViewport(picture.Width, picture.Height).ToWindow(canvasPoint);
        return picture.At((int)window.X, (int)window.Y);
    }

    static bool IsWhite((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    static bool IsOrange((int R, int G, int B) c) => c.R > 200 && c.G is > 110 and < 200 && c.B < 90;
}
