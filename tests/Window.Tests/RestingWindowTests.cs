using System.Text.RegularExpressions;

namespace Larkfold.Window.Tests;

/// <summary>A screen with nothing moving is not drawn again until something moves.</summary>
public sealed class RestingWindowTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    // on the real clock: a frame with nothing new is left on the screen for the time the game rests
    [WindowFact]
    public async Task A_menu_at_rest_is_left_on_the_screen_and_what_moves_after_a_tap_is_drawn()
    {
        var script = _app.Write("rest.txt", """
            wait-scene 1 timeout 20
            tap ConsentPopup/Panel/DoNotAllow
            wait 8
            tap Menu/Games/2
            wait-scene 2 timeout 20
            wait 1
            screenshot clock.png
            quit
            """);
        var r = await _app.Run(["--script", script, "--stats"]);
        Assert.True(r.Code == 0, r.Err);
        (int Frames, int Drawn) Scene(int i)
        {
            var m = Regex.Match(r.Err, $@"stats: scene {i}: (\d+) frames, (\d+) drawn");
            Assert.True(m.Success, r.Err);
            return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
        }
        // the menu stands still for most of its eight seconds once the loading screen has faded
        var menu = Scene(1);
        Assert.True(menu.Frames > 200 && menu.Drawn < menu.Frames * 0.6, r.Err);
        // the game's opening moves from its first frame
        var clock = Scene(2);
        Assert.True(clock.Drawn >= 10, r.Err);
        Assert.True(new Picture(_app.PathOf("clock.png")).DistinctColours() > 100);
    }
}
