using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>
/// Every text of the children's list, its keyboard and question, "who is playing" and the progress view, in each
/// language and with four children, as drawn with the game's font: big enough in the smallest window, inside its box.
/// </summary>
public sealed class LearningTextTests : IDisposable
{
    /// <summary>16 window pixels at 960 x 540, the canvas drawn at half size.</summary>
    const float MinSize = 32;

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

    /// <summary>Lets the page settle, then checks each of its labels that shows a text (the status line may wrap its path).</summary>
    void Check(LearningRig rig, string page, List<string> read)
    {
        rig.Step(15);
        var root = rig.Find(page);
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        var renderer = new HeadlessRenderer(rig.Rt, _fonts);
        renderer.Render();
        var commands = renderer.List.Commands.ToArray();
        foreach (var label in labels)
        {
            if (string.IsNullOrWhiteSpace(label.Text) || !label.SceneObject.ActiveInHierarchy) continue;
            var path = label.SceneObject.Path;
            var size = label.FontSize * label.SceneObject.Transform.LossyScale.Y;
            Assert.True(size >= MinSize - 0.01f, $"{path} ({label.Text}) is {size:0.#} units tall, under {MinSize}");
            if (path.EndsWith("/Status", StringComparison.Ordinal)) continue;

            var box = label.SceneObject.RectTransform.WorldBounds;
            var pieces = commands.Where(c => c.Kind == DrawCommandKind.Text && ReferenceEquals(c.Text, label.Text)
                && MathF.Abs(c.Box.X - box.X) < 0.5f && MathF.Abs(c.Box.Y - box.Y) < 0.5f).ToList();
            Assert.True(pieces.Count > 0, $"{path} draws nothing");
            foreach (var p in pieces)
            {
                var width = _fonts.Measure(p.Font, p.Size, p.TextSpan).X;
                var inside = p.Position.X >= box.X - 0.5f && p.Position.X + width <= box.XMax + 0.5f
                    && p.Position.Y <= box.YMax + 0.5f && p.Position.Y - p.Size >= box.Y - 0.5f;
                Assert.True(inside, $"{path}: '{p.TextSpan}' at {p.Position} ({width:0} wide, {p.Size:0} tall) leaves its box {box}");
            }
            read.Add(path);
        }
    }
}
