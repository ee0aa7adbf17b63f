namespace Larkfold.Window.Tests;

/// <summary>
/// The screens a child and a parent see, taken from the X server as it shows them, on the frame clock with a fixed
/// seed, and compared with the pictures committed in References/. A changed screen shows up in review as a changed
/// picture: `LARKFOLD_WRITE_REFERENCES=1 dotnet test tests/Window.Tests --filter ReferenceFrameTests` writes them
/// anew, to be looked at before they are committed.
/// </summary>
public sealed class ReferenceFrameTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly bool Writing = Environment.GetEnvironmentVariable("LARKFOLD_WRITE_REFERENCES") == "1";
    static readonly string Diffs = Path.Combine(AppContext.BaseDirectory, "screenshots", "reference-diffs");

    static readonly string References = Path.Combine(AppProcess.Checkout, "tests", "Window.Tests", "References");

    internal const string ToMenu = """
        wait-scene 1 timeout 20
        wait 1
        """;

    const string Gate = """
        wait 1
        tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
        wait 1
        """;

    // French chosen in the settings panel: the panel and the menu behind it change language where they stand
    const string FrenchInPlace = $"""
        tap Menu/Settings
        {Gate}
        tap SettingsPanel/Panel/Language
        wait 0.5
        tap Dropdown List/Item 1: French
        wait 1
        """;

    [WindowFact]
    public async Task The_menu_and_the_grown_ups_corner_look_as_their_references_after_F11_a_resize_and_a_first_opening()
    {
        await Play($"""
            wait 0.4
            screenshot splash.png
            {ToMenu}
            screenshot consent.png
            tap ConsentPopup/Panel/Allow
            wait 1
            screenshot menu.png
            key F11
            wait 1
            screenshot menu_fullscreen.png
            key F11
            wait 1
            screenshot menu_after_f11.png
            resize 960 540
            wait 1
            screenshot menu_small.png
            resize 1600 900
            wait 1
            screenshot menu_large.png
            resize 1280 720
            wait 1
            screenshot menu_after_resize.png
            tap Menu/Share
            {Gate}
            screenshot share.png
            tap SharePanel/Panel/Close
            wait 1
            tap Menu/Settings
            wait 1
            screenshot gate.png
            tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
            wait 1
            screenshot settings.png
            tap SettingsPanel/Panel/Close
            wait 1
            tap Menu/Rate
            wait 1
            screenshot rate.png
            try tap RatePopup/Panel/Close
            wait 1
            tap Games/2
            wait 1.5
            screenshot loading.png
            quit
            """,
            ("splash", "splash"), ("consent", "consent"), ("menu", "menu"), ("menu_fullscreen", "menu_fullscreen"),
            ("menu_after_f11", "menu"), ("menu_small", "menu_small"), ("menu_large", "menu_large"), ("menu_after_resize", "menu"), ("share", "share"),
            ("gate", "gate"), ("settings", "settings"), ("rate", "rate"), ("loading", "loading"));
    }

    [WindowFact]
    public async Task The_settings_panel_and_the_menu_look_as_their_references_in_french_chosen_in_place_and_in_spanish()
    {
        await Play($"""
            {ToMenu}
            tap ConsentPopup/Panel/DoNotAllow
            wait 1
            {FrenchInPlace}
            screenshot settings_fr.png
            tap SettingsPanel/Panel/Close
            wait 1
            screenshot menu_fr.png
            tap Menu/Language
            {Gate}
            tap Dropdown List/Item 2: Spanish
            wait-scene 0 timeout 10
            {ToMenu}
            wait 1
            screenshot menu_es.png
            quit
            """,
            ("settings_fr", "settings_fr"), ("menu_fr", "menu_fr"), ("menu_es", "menu_es"));
    }

    [WindowFact]
    public async Task The_interstitial_after_the_second_return_to_the_menu_looks_as_its_reference_in_french()
    {
        await Play($"""
            {ToMenu}
            tap ConsentPopup/Panel/Allow
            wait 1
            {FrenchInPlace}
            tap SettingsPanel/Panel/Close
            wait 1
            tap Games/2
            wait-scene 2 timeout 20
            wait 1
            tap Home
            {ToMenu}
            tap Games/3
            wait-scene 3 timeout 20
            wait 1
            tap Home
            {ToMenu}
            wait 0.5
            screenshot interstitial_fr.png
            quit
            """,
            ("interstitial_fr", "interstitial_fr"));
    }

    Task Play(string script, params (string Shot, string Reference)[] shots) => Play(_app, script, shots);

    /// <summary>Plays the script on the frame clock and compares each screenshot with its reference.</summary>
    internal static async Task Play(AppProcess app, string script, params (string Shot, string Reference)[] shots)
    {
        var r = await app.Run(["--frame-clock", "--seed", "4", "--script", app.Write("script.txt", script)]);
        Assert.True(r.Code == 0, r.Err);
        Compare(app, shots);
    }

    /// <summary>
    /// Compares the run's screenshots with their references (a shot named as its reference is written anew with
    /// LARKFOLD_WRITE_REFERENCES=1); fails naming each one off, with what was seen and the difference kept.
    /// </summary>
    internal static void Compare(AppProcess app, params (string Shot, string Reference)[] shots)
    {
        var failures = new List<string>();
        foreach (var (shot, reference) in shots)
        {
            var seen = ReferenceFrame.FromScreen(app.PathOf(shot + ".png"));
            var path = Path.Combine(References, reference + ".png");
            if (Writing && shot == reference)
            {
                seen.Save(path);
                continue;
            }
            if (!File.Exists(path))
            {
                failures.Add($"{shot}: no reference {path} (write it with LARKFOLD_WRITE_REFERENCES=1 and look at it)");
                continue;
            }
            var (n, share, diff) = seen.Compare(ReferenceFrame.FromScreen(path));
            if (ReferenceFrame.Close(share)) continue;
            Directory.CreateDirectory(Diffs);
            seen.Save(Path.Combine(Diffs, shot + ".seen.png"));
            File.WriteAllBytes(Path.Combine(Diffs, shot + ".diff.png"), diff);
            failures.Add($"{shot}: {n} pixels ({share:P2}) differ from {reference}.png; see {Diffs}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
