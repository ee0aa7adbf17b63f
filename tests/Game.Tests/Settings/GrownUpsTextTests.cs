using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Settings;

/// <summary>
/// Every text a grown-up reads in the consent question, the gate, the settings panel, the rating prompt and the
/// share sheet, in each language, as drawn with the game's own font: big enough in the smallest window, and inside its box.
/// </summary>
public sealed class GrownUpsTextTests : IDisposable
{
    /// <summary>16 window pixels at 960 x 540, the canvas drawn at half size.</summary>
    const float MinSize = 32;

    readonly FontLibrary _fonts = new(Path.Combine(AssetCatalog.Root, AssetCatalog.FontFile), null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("en_GB.UTF-8", false)]
    [InlineData("fr_FR.UTF-8", false)]
    [InlineData("es_ES.UTF-8", false)]
    [InlineData("en_GB.UTF-8", true)]
    [InlineData("fr_FR.UTF-8", true)]
    [InlineData("es_ES.UTF-8", true)]
    public void Every_grown_ups_text_is_readable_in_the_smallest_window_and_fits_its_box(string lang, bool online)
    {
        // the About line is longer where this copy fetches the list of our other games
        using var rig = new GrownUpsRig().Start(lang, consentAnswered: false, settings: online ? SettingsTests.Online : SettingsTests.Offline);
        rig.RunUntil(() => rig.Rt.FindByPath("ConsentPopup/Panel") != null, 10, "the consent question");
        var read = new List<string>();
        Check(rig, "ConsentPopup", read);
        rig.Tap("ConsentPopup/Panel/DoNotAllow");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");

        rig.Tap("Menu/Settings");
        Check(rig, "GatePopup", read);
        rig.Answer(right: true);
        Check(rig, "SettingsPanel", read);
        rig.Tap("SettingsPanel/Panel/Close");

        rig.Tap("Menu/Rate");
        Check(rig, "RatePopup", read);
        rig.Tap("RatePopup/Panel/Close");

        rig.Tap("Menu/Share");
        rig.Answer(right: true);
        Check(rig, "SharePanel", read);

        // the walk saw the texts that matter, not an empty panel
        foreach (var seen in new[] { "ConsentPopup/Panel/Question", "GatePopup/Panel/Hint", "SettingsPanel/Panel/About",
            "SettingsPanel/Panel/Version", "RatePopup/Panel/Hint", "SharePanel/Panel/Message" })
            Assert.Contains(read, p => p.EndsWith(seen, StringComparison.Ordinal));
    }

    /// <summary>Lets the panel's entrance end, then checks each of its labels that shows a text.</summary>
    void Check(GrownUpsRig rig, string panel, List<string> read)
    {
        rig.RunSeconds(0.5);
        var root = rig.Find(panel);
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        var renderer = new HeadlessRenderer(rig.Rt, _fonts);
        renderer.Render();
        var commands = renderer.List.Commands.ToArray();
        foreach (var label in labels)
        {
            if (string.IsNullOrWhiteSpace(label.Text)) continue;
            var path = label.SceneObject.Path;
            var size = label.FontSize * label.SceneObject.Transform.LossyScale.Y;
            Assert.True(size >= MinSize - 0.01f, $"{path} ({label.Text}) is {size:0.#} units tall, under {MinSize}");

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
