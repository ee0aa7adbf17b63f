using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Practice;

/// <summary>
/// The texts of the practice rows (every daily time among them) and of the rest screen with its grown-ups' choices,
/// in each language, as drawn with the game's font: big enough in the smallest window, inside their boxes.
/// </summary>
public sealed class PracticeTextTests : IDisposable
{
    /// <summary>16 window pixels at 960 x 540, the canvas drawn at half size.</summary>
    const float MinSize = 32;

    readonly FontLibrary _fonts = new(Path.Combine(AssetCatalog.Root, AssetCatalog.FontFile), null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    public void Every_text_of_the_rows_and_the_rest_screen_is_readable_in_the_smallest_window_and_fits_its_box(string lang)
    {
        using var rig = new LimitRig().AtMenu(LimitRig.Morning, lang);
        Larkfold.Content.Services.MorePanel.Show();
        const string rows = "MorePanel/Page/Panel/Rows/";
        var times = new HashSet<string>();
        for (var i = 0; i < DailyLimit.Choices.Length; i++)
        {
            Check(rig, rows + "DailyTime");
            times.Add(rig.Find(rows + "DailyTime/Value/Title").GetComponent<Label>()!.Text);
            rig.Tap(rows + "DailyTime/Value");
        }
        Assert.Equal(DailyLimit.Choices.Length, times.Count);
        Check(rig, rows + "Practice");
        rig.Tap("MorePanel/Page/Panel/Close");

        DailyLimit.SetMinutes(10);
        rig.RunUntil(() => rig.Resting, 601, "the rest screen");
        Check(rig, "RestScreen/Rest");
        rig.Tap("RestScreen/Rest/Lock");
        rig.Answer(right: true);
        Check(rig, "RestScreen/Rest/GrownUps");
    }

    void Check(LimitRig rig, string part)
    {
        rig.Step(15);
        var labels = new List<Label>();
        rig.Find(part).GetComponentsInChildren(labels);
        var renderer = new HeadlessRenderer(rig.Rt, _fonts);
        renderer.Render();
        var commands = renderer.List.Commands.ToArray();
        var read = 0;
        foreach (var label in labels)
        {
            if (string.IsNullOrWhiteSpace(label.Text) || !label.SceneObject.ActiveInHierarchy) continue;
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
            read++;
        }
        Assert.True(read > 0, $"{part} shows no text");
    }
}
