/*
 * Plays a scripted run through the parental gate, the settings panel and a change of language,
 * then judges the pictures it saved. One helper process serves the whole test: the script is
 * written first, the app runs to its end, and then the pictures and the trace are read. The
 * pictures are also copied to a screenshots folder for a person to look at.
 */
namespace Larkfold.Window.Tests;

/// <summary>The grown-ups' corner as a parent sees it: the gate, the settings panel, and the menu after choosing French.</summary>
public sealed class GrownUpsLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact]
    public async Task The_gate_the_settings_panel_and_the_french_menu_are_each_drawn()
    {
        // The gate stands before both the settings and the language list, so the script answers it
        // twice. After French is chosen it waits for scene 0 before scene 1, since the menu it is
        // leaving is scene 1 already.
        var script = _app.Write("grownups.txt", """
            wait-scene 1 timeout 20
            tap ConsentPopup/Panel/DoNotAllow
            wait 2
            tap Menu/Settings
            wait 1
            screenshot gate.png
            tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
            wait 1
            screenshot settings.png
            tap SettingsPanel/Panel/Close
            wait 0.5
            tap Menu/Language
            wait 1
            tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
            wait 0.5
            tap Dropdown List/Item 1: French
            wait-scene 0 timeout 10
            wait-scene 1 timeout 20
            wait 2
            screenshot menu_fr.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "4"]);
        Assert.True(r.Code == 0, r.Err);

        Directory.CreateDirectory(Shots);
        var pictures = new Dictionary<string, Picture>();
        foreach (var name in new[] { "gate", "settings", "menu_fr" })
        {
            File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, name + ".png"), true);
            pictures[name] = new Picture(_app.PathOf(name + ".png"));
            Assert.True(pictures[name].DistinctColours() > 50, $"{name} drew next to nothing");
        }
        Assert.NotEqual(pictures["gate"].At(640, 360), pictures["settings"].At(640, 360));
        // The colour count can't tell one language from another, so the French greeting is looked
        // for in the trace.
        Assert.Contains(_app.Trace(), x => x.GetProperty("kind").GetString() == "text"
            && x.GetProperty("text").GetString() == "Jouons avec les nombres !");
    }
}
