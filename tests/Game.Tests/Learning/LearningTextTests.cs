using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Support;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>
/// Every text of the children's list, its keyboard and question, "who is playing" and the progress view, in each
/// language and with four children, as drawn with the game's font: big enough in the smallest window, inside its box.
/// </summary>
public sealed class LearningTextTests : IDisposable
{
    readonly FontLibrary _fonts = new(Path.Combine(AssetCatalog.Root, AssetCatalog.FontFile), null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    public void Every_text_of_the_children_s_pages_is_readable_in_the_smallest_window_and_fits_its_box(string lang)
    {
        using var rig = new LearningRig();
        rig.Env["LANG"] = lang;
        rig.AtMenu();
        var profiles = rig.Record.Profiles;
        profiles.Rename("1", "Maximilienne Ab");
        foreach (var name in new[] { "Jo", "", "Élodie" }) profiles.Add(name);
        // something in each part of the view: answers, a finished game, time
        var record = rig.Record.Record;
        record.BeginSession("eggs", rig.Record.Today());
        for (var n = 0; n <= 20; n += 3) record.TakeAnswer("eggs", n, n, true, 1, 0);
        record.EndSession("eggs", true);
        record.AddSeconds(rig.Record.Today(), "eggs", 1500);
        var read = new List<string>();

        ChildrenPage.Show();
        Check(rig, "ChildrenPage", read);
        rig.Tap("ChildrenPage/Page/Panel/Rows/Child1/Rename");
        Check(rig, "ChildrenPage/Page/Panel/Keyboard", read);
        rig.Tap("ChildrenPage/Page/Panel/Keyboard/Box/Close");
        rig.Tap("ChildrenPage/Page/Panel/Rows/Child1/Remove");
        Check(rig, "ChildrenPage/Page/Panel/Ask", read);
        rig.Tap("ChildrenPage/Page/Panel/Ask/Box/Keep");
        rig.Tap("ChildrenPage/Page/Panel/Close");

        WhoIsPlaying.Open();
        Check(rig, "WhoIsPlaying", read);
        rig.Tap("WhoIsPlaying/Page/Child1");

        ProgressView.Show();
        Check(rig, "ProgressView", read);
        rig.Tap("ProgressView/Page/Panel/Report");
        Check(rig, "ProgressView", read);

        foreach (var seen in new[] { "Rows/Child1/Name", "Rows/Child3/Name", "Keyboard/Box/KeyW/Title", "Keyboard/Box/Space/Title", "Ask/Box/Question",
            "WhoIsPlaying/Page/Title", "WhoIsPlaying/Page/Name4", "Body/Legend/State0", "Body/Games/puzzle/Last", "Body/Minutes/Value13",
            "Body/Minutes/Caption0", "Panel/Report/Title" })
            Assert.Contains(read, p => p.EndsWith(seen, StringComparison.Ordinal));
    }

    /// <summary>Lets the page settle, then checks its texts (the status line may wrap its path).</summary>
    void Check(LearningRig rig, string page, List<string> read)
    {
        rig.Step(15);
        TextCheck.Readable(rig.Rt, _fonts, rig.Find(page), read, path => path.EndsWith("/Status", StringComparison.Ordinal));
    }
}
