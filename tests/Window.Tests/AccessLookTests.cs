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

    static readonly bool Writing = Environment.GetEnvironmentVariable("LARKFOLD_WRITE_REFERENCES") == "1";
    static readonly string Diffs = Path.Combine(AppContext.BaseDirectory, "screenshots", "reference-diffs");
    static readonly string References = ReferenceDir();

    static string ReferenceDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return Path.Combine(d.FullName, "tests", "Window.Tests", "References");
        throw new DirectoryNotFoundException($"no Larkfold.slnx above {AppContext.BaseDirectory}");
    }

    // by keys only: captions turned on on the grown-ups' second page, then drag and match
    const string Script = """
        wait 1
        key Right until ConsentPopup/Panel/DoNotAllow
        key Space
        wait-scene 1 timeout 20
        wait 2
        key Right until Games/3
        wait 0.3
        screenshot ring.png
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
        screenshot caption.png
        wait 4
        key Right until Cards/Tiger
        key Space
        key Right until Deer/Number
        wait 0.3
        screenshot drag.png
        key Escape
        wait 0.5
        quit
        """;

    public static TheoryData<string, string> Languages => new() { { "en", "en_GB.UTF-8" }, { "fr", "fr_FR.UTF-8" }, { "es", "es_ES.UTF-8" } };

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public async Task The_focus_ring_a_keyboard_drag_and_a_caption_look_as_their_references(string language, string locale)
    {
        var r = await _app.Run(["--frame-clock", "--seed", "4", "--script", _app.Write("script.txt", Script)],
            new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale });
        Assert.True(r.Code == 0, r.Err);
        var failures = new List<string>();
        foreach (var shot in new[] { "ring", "drag", "caption" })
        {
            var name = $"access_{shot}_{language}";
            var seen = ReferenceFrame.FromScreen(_app.PathOf(shot + ".png"));
            var path = Path.Combine(References, name + ".png");
            if (Writing)
            {
                seen.Save(path);
                continue;
            }
            if (!File.Exists(path))
            {
                failures.Add($"{name}: no reference {path} (write it with LARKFOLD_WRITE_REFERENCES=1 and look at it)");
                continue;
            }
            var (n, share, diff) = seen.Compare(ReferenceFrame.FromScreen(path));
            if (ReferenceFrame.Close(share)) continue;
            Directory.CreateDirectory(Diffs);
            seen.Save(Path.Combine(Diffs, name + ".seen.png"));
            File.WriteAllBytes(Path.Combine(Diffs, name + ".diff.png"), diff);
            failures.Add($"{name}: {n} pixels ({share:P2}) differ from its reference; see {Diffs}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
