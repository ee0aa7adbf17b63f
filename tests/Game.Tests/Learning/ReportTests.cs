/*
 * Builds one small played record and holds the report made from it against figures worked out by
 * hand. ProgressReport.Html is checked as raw text and then parsed as XML, so that sections, cells
 * and days can be read by their data attributes; another test repeats the call with LANG changed.
 * ProgressReport.Folder gets a made-up environment over a temporary directory tree. The last test
 * goes through ProgressView, with the rig's Urls deciding whether the launch succeeds, and
 * compares LastReport with the line on screen.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>The printable report: a file that stands on its own, where the desktop keeps documents, opened or named on screen.</summary>
public class ReportTests
{
    static readonly DateOnly Made = new(2026, 5, 4);

    /// <summary>
    /// Number 7 is answered right in both games, 12 right in one and 3 wrong, which makes one known
    /// number and two practising. The eggs end finished on 2 May, the flashcards unfinished on 4
    /// May. The name holds angle brackets and an ampersand so that a missed escape shows in the
    /// title.
    /// </summary>
    static ProgressSummary Summary()
    {
        var record = new ChildRecord(["eggs", "flashcards"]);
        record.BeginSession("eggs", Made.AddDays(-2));
        foreach (var (asked, chosen) in new[] { (7, 7), (7, 7), (3, 4), (12, 12) }) record.TakeAnswer("eggs", asked, chosen, asked == chosen, 2, 0);
        record.EndSession("eggs", true);
        record.BeginSession("flashcards", Made);
        record.TakeAnswer("flashcards", 7, 7, true, 2, 0);
        record.EndSession("flashcards", false);
        record.AddSeconds(Made.AddDays(-2), "eggs", 600);
        // 150 s is 2.5 minutes, an exact half: the 3 expected in the minutes section needs
        // rounding away from zero, as rounding to even would give 2.
        record.AddSeconds(Made, "flashcards", 150);
        return ProgressSummary.Of("Ann <B> & co", "cat", record, Made);
    }

    [Fact]
    public void The_report_is_one_file_with_no_script_and_no_link_out_laid_out_for_A4()
    {
        using var rig = new LearningRig().AtMenu();
        var s = Summary();
        var html = ProgressReport.Html(s, Made);

        Assert.StartsWith("<!DOCTYPE html>", html);
        Assert.Contains("@page { size: A4;", html);
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotMatch(new Regex(@"\bhref\s*=|<link|<iframe|<object|<embed|url\(|@import", RegexOptions.IgnoreCase), html);
        // one picture, the child's animal, inside the file
        Assert.Equal(["data:image/png;base64,"], Regex.Matches(html, @"\bsrc\s*=\s*""([^""]{0,22})").Select(m => m.Groups[1].Value));
        // the only address is the SVG namespace
        Assert.All(Regex.Matches(html, @"\w+://[^""\s]*").Select(m => m.Value), a => Assert.Equal("http://www.w3.org/2000/svg", a));
        Assert.Contains("What Ann &lt;B&gt; &amp; co learned", html);

        // well formed once the doctype is off, so each part can be read
        var doc = XDocument.Parse(Regex.Replace(html[html.IndexOf("<html", StringComparison.Ordinal)..], "<(meta|img)([^>]*)>", "<$1$2/>"));
        // ToDictionary throws if two sections share an id. Nothing is removed afterwards, so the
        // keys come out in document order, which the comparison with numbers, games and minutes
        // relies on.
        var sections = doc.Descendants("section").ToDictionary(e => (string)e.Attribute("id")!);
        // every chart within an A4 page's 180 mm between its margins
        var svgs = doc.Descendants().Where(e => e.Name.LocalName == "svg").ToList();
        Assert.Equal(2, svgs.Count);
        // TrimEnd strips the mm unit, so 180mm parses as 180; the invariant culture keeps a
        // decimal point readable whatever language the machine is set to.
        Assert.All(svgs, svg => Assert.InRange(double.Parse(((string)svg.Attribute("width")!).TrimEnd('m'), System.Globalization.CultureInfo.InvariantCulture), 50, 180));
        Assert.Equal(["numbers", "games", "minutes"], sections.Keys);
        var cells = sections["numbers"].Descendants().Where(e => e.Attribute("data-number") != null).ToList();
        Assert.Equal(21, cells.Count);
        // 7: right three times, in two games
        Assert.Equal(["practising", "known", "practising"], cells.Where(c => (string)c.Attribute("data-number")! is "3" or "7" or "12").Select(c => ((string)c.Attribute("class")!).Split(' ')[1]));
        // The numbers 0 to 20 make 21 cells; taking away 3, 7 and 12, which were asked, leaves 18.
        Assert.Equal(18, cells.Count(c => ((string)c.Attribute("class")!).EndsWith("notmet", StringComparison.Ordinal)));
        var eggs = sections["games"].Descendants("tr").Single(r => (string?)r.Attribute("data-game") == "eggs").Elements("td").Select(t => t.Value).ToList();
        Assert.Equal(["Eggs", "1", "2026-05-02"], eggs);
        var days = sections["minutes"].Descendants().Where(e => e.Attribute("data-day") != null).ToList();
        Assert.Equal(ProgressSummary.DaysShown, days.Count);
        Assert.Equal("2026-05-04", (string)days[^1].Attribute("data-day")!);
        // These five days run from 30 April to 4 May: 600 s on 2 May gives 10, 150 s on 4 May
        // gives 3, and a day without play still has its entry, with 0.
        Assert.Equal(["0", "0", "10", "0", "3"], days.TakeLast(5).Select(d => (string)d.Attribute("data-minutes")!));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "Ce que Ann &lt;B&gt; &amp; co a appris", "Acquis")]
    [InlineData("es_ES.UTF-8", "Lo que Ann &lt;B&gt; &amp; co aprendió", "Practicando")]
    public void The_report_speaks_the_game_s_language(string lang, string title, string word)
    {
        using var rig = new LearningRig();
        // LANG has to be in the environment before AtMenu starts the game, so the rig is not built
        // in one chain here.
        rig.Env["LANG"] = lang;
        rig.AtMenu();
        var html = ProgressReport.Html(Summary(), Made);
        Assert.Contains(title, html);
        Assert.Contains(word, html);
    }

    /// <summary>
    /// The first three rows take away the winning place one at a time, which pins the order of
    /// preference. The leading text only names the case in the test results.
    /// </summary>
    public static TheoryData<string, string[], string> Folders => new()
    {
        // what is set up (documents: XDG_DOCUMENTS_DIR; dirs: user-dirs.dirs names home/Docs; home: ~/Documents exists), where it goes
        { "documents", ["documents", "dirs", "home"], "documents" },
        { "user-dirs.dirs", ["dirs", "home"], "home/Docs" },
        { "~/Documents", ["home"], "home/Documents" },
        { "a documents folder that is not there", ["documents-missing", "home"], "home/Documents" },
        { "nothing", [], "data" },
    };

    [Theory, MemberData(nameof(Folders))]
    public void The_report_goes_to_the_desktop_s_documents_folder_else_the_data_folder(string _, string[] setUp, string expected)
    {
        var root = Directory.CreateTempSubdirectory("larkfold-folders-").FullName;
        try
        {
            var home = Path.Combine(root, "home");
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            // Starts from HOME alone, without copying the test machine's own variables, so a row
            // decides what else is set.
            var env = new Dictionary<string, string?> { ["HOME"] = home };
            foreach (var s in setUp)
                switch (s)
                {
                    case "documents": Directory.CreateDirectory(Path.Combine(root, "documents")); env["XDG_DOCUMENTS_DIR"] = Path.Combine(root, "documents"); break;
                    // Set but never created: falling through to home/Documents shows that the
                    // variable counts only when its folder exists.
                    case "documents-missing": env["XDG_DOCUMENTS_DIR"] = Path.Combine(root, "gone"); break;
                    case "dirs":
                        Directory.CreateDirectory(Path.Combine(home, "Docs"));
                        // A comment and the desktop entry come first, so the documents key has to
                        // be picked out by name, and its quoted value still has $HOME to expand.
                        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "# made by xdg-user-dirs\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"$HOME/Docs\"\n");
                        break;
                    case "home": Directory.CreateDirectory(Path.Combine(home, "Documents")); break;
                }
            // The data folder is not created by any row, so the last one also shows that its path
            // is returned without the folder having to exist.
            Assert.Equal(Path.Combine(root, expected), ProgressReport.Folder(Path.Combine(root, "data"), env));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("opened", "The report is open: ")]
    [InlineData("not handed over", "The report is saved in ")]
    [InlineData("failed later", "The report is saved in ")]
    public void Where_nothing_opens_the_report_its_path_is_shown(string launch, string says)
    {
        using var rig = new LearningRig().AtMenu();
        // True for "failed later" as well: there the launch is accepted first and its failure
        // arrives afterwards through FailLast.
        rig.Urls.Succeeds = launch != "not handed over";
        var view = ProgressView.Show()!;
        rig.Step();
        rig.Tap("ProgressView/Page/Panel/Report");
        if (launch == "failed later")
        {
            rig.Urls.FailLast("no browser");
            rig.Step(2);
        }
        // Read after the late failure has had its frames, since opened is expected to have turned
        // false by then.
        var (path, opened) = view.LastReport!.Value;
        Assert.Equal(launch == "opened", opened);
        Assert.True(File.Exists(path));
        // no documents folder in this rig's environment: the data folder
        Assert.Equal(rig.Dir, Path.GetDirectoryName(path));
        Assert.Equal(says + path, rig.Text("ProgressView/Page/Panel/Status"));
    }
}
