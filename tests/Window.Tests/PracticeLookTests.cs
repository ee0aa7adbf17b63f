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

    static readonly bool Writing = Environment.GetEnvironmentVariable("LARKFOLD_WRITE_REFERENCES") == "1";
    static readonly string Diffs = Path.Combine(AppContext.BaseDirectory, "screenshots", "reference-diffs");

    static string References()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return Path.Combine(d.FullName, "tests", "Window.Tests", "References");
        throw new DirectoryNotFoundException($"no Larkfold.slnx above {AppContext.BaseDirectory}");
    }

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

        var failures = new List<string>();
        foreach (var shot in new[] { "rest", "rest_grownups", "more_practice" })
        {
            var seen = ReferenceFrame.FromScreen(_app.PathOf(shot + ".png"));
            var path = Path.Combine(References(), shot + ".png");
            if (Writing)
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
            failures.Add($"{shot}: {n} pixels ({share:P2}) differ from {shot}.png; see {Diffs}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Contains(_app.Trace(), x => x.GetProperty("kind").GetString() == "audio" && x.GetProperty("clip").GetString() == "vo/rest_time");
    }
}
