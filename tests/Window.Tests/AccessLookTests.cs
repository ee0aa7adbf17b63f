namespace Larkfold.Window.Tests;

/// <summary>
/// Play by keys and captions as the screen shows them, in each language: the focus ring on the menu, a card carried
/// by keys over an animal's number, and the words of the instruction under it. Compared with References/access_*.png;
/// `LARKFOLD_WRITE_REFERENCES=1 dotnet test tests/Window.Tests --filter AccessLookTests` writes them anew, to be
/// looked at before they are committed.
/// </summary>
public sealed class AccessLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    // by keys only: captions turned on on the grown-ups' second page, then drag and match
    static string Script(string language) => $"""
        wait 1
        key Right until ConsentPopup/Panel/DoNotAllow
        key Space
        wait-scene 1 timeout 20
        wait 2
        key Right until Games/3
        wait 0.3
        screenshot access_ring_{language}.png
        key Right until Menu/Settings
        key Space
        wait 0.5
        key-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
        wait 0.6
        key Right until SettingsPanel/Panel/More
        key Space
        wait 0.5
        key Right until MorePanel/Page/Panel/Rows/Captions/Toggle
        key Space
        wait 0.3
        key Right until MorePanel/Page/Panel/Close
        key Space
        wait 0.3
        key Right until SettingsPanel/Panel/Close
        key Space
        wait 0.5
        key Right until Games/8
        key Space
        wait-scene 8 timeout 15
        wait 2
        screenshot access_caption_{language}.png
        wait 4
        key Right until Cards/Tiger
        key Space
        key Right until Deer/Number
        wait 0.3
        screenshot access_drag_{language}.png
        key Escape
        wait 0.5
        quit
        """;

    public static TheoryData<string, string> Languages => new() { { "en", "en_GB.UTF-8" }, { "fr", "fr_FR.UTF-8" }, { "es", "es_ES.UTF-8" } };

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public async Task The_focus_ring_a_keyboard_drag_and_a_caption_look_as_their_references(string language, string locale)
    {
        var r = await _app.Run(["--frame-clock", "--seed", "4", "--script", _app.Write("script.txt", Script(language))],
            new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale });
        Assert.True(r.Code == 0, r.Err);
        ReferenceFrameTests.Compare(_app, [.. new[] { "ring", "drag", "caption" }.Select(shot => ($"access_{shot}_{language}", $"access_{shot}_{language}"))]);
    }
}
