namespace Larkfold.Window.Tests;

/// <summary>
/// The rest screen of the daily time limit and the two rows of practice and daily time on the grown-ups' second
/// page, as a parent sees them, compared with their pictures in References/ (written anew as ReferenceFrameTests
/// says). A headless run first spends the child's ten minutes in the same data folder, so the window's menu opens
/// on the rest screen.
/// </summary>
public sealed class PracticeLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    const string Gate = """
        wait 1
        tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers
        wait 1
        """;

    [WindowFact]
    public async Task The_rest_screen_its_grown_ups_choices_and_the_practice_rows_look_as_their_references()
    {
        var spend = await _app.Run(["--headless", "--script", _app.Write("spend.txt", $"""
            wait-scene 1 timeout 20
            tap ConsentPopup/Panel/DoNotAllow
            wait 1
            tap Menu/Settings
            {Gate}
            tap SettingsPanel/Panel/More
            wait 0.5
            tap MorePanel/Page/Panel/Rows/Practice/Toggle
            tap MorePanel/Page/Panel/Rows/DailyTime/Value
            wait 0.5
            tap MorePanel/Page/Panel/Close
            tap SettingsPanel/Panel/Close
            wait 601
            quit
            """)]);
        Assert.True(spend.Code == 0, spend.Err);

        var r = await _app.Run(["--frame-clock", "--seed", "4", "--script", _app.Write("look.txt", $"""
            wait-scene 1 timeout 20
            wait 2
            screenshot rest.png
            tap RestScreen/Rest/Lock
            {Gate}
            screenshot rest_grownups.png
            tap RestScreen/Rest/GrownUps/Panel/More
            wait 1
            tap Menu/Settings
            {Gate}
            tap SettingsPanel/Panel/More
            wait 1
            screenshot more_practice.png
            quit
            """)]);
        Assert.True(r.Code == 0, r.Err);

        ReferenceFrameTests.Compare(_app, ("rest", "rest"), ("rest_grownups", "rest_grownups"), ("more_practice", "more_practice"));
        Assert.Contains(_app.Trace(), x => x.GetProperty("kind").GetString() == "audio" && x.GetProperty("clip").GetString() == "vo/rest_time");
    }
}
