using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Xunit;

namespace Larkfold.Game.Tests.Support;

/// <summary>Texts as drawn with the game's own font: big enough in the smallest window, and inside their boxes.</summary>
public static class TextCheck
{
    /// <summary>16 window pixels at 960 x 540, the canvas drawn at half size.</summary>
    public const float MinSize = 32;

    /// <summary>
    /// Checks each label under <paramref name="root"/> that shows a text, adding its path to <paramref name="read"/>;
    /// a label <paramref name="mayLeave"/> names is checked for its size only.
    /// </summary>
    public static void Readable(Runtime rt, FontLibrary fonts, SceneObject root, List<string> read, Func<string, bool>? mayLeave = null)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        var renderer = new HeadlessRenderer(rt, fonts);
        renderer.Render();
        var commands = renderer.List.Commands.ToArray();
        foreach (var label in labels)
        {
            if (string.IsNullOrWhiteSpace(label.Text) || !label.SceneObject.ActiveInHierarchy) continue;
            var path = label.SceneObject.Path;
            var size = label.FontSize * label.SceneObject.Transform.LossyScale.Y;
            Assert.True(size >= MinSize - 0.01f, $"{path} ({label.Text}) is {size:0.#} units tall, under {MinSize}");
            read.Add(path);
            if (mayLeave?.Invoke(path) == true) continue;

            var box = label.SceneObject.RectTransform.WorldBounds;
            var pieces = commands.Where(c => c.Kind == DrawCommandKind.Text && ReferenceEquals(c.Text, label.Text)
                && MathF.Abs(c.Box.X - box.X) < 0.5f && MathF.Abs(c.Box.Y - box.Y) < 0.5f).ToList();
            Assert.True(pieces.Count > 0, $"{path} draws nothing");
            foreach (var p in pieces)
            {
                var width = fonts.Measure(p.Font, p.Size, p.TextSpan).X;
                var inside = p.Position.X >= box.X - 0.5f && p.Position.X + width <= box.XMax + 0.5f
                    && p.Position.Y <= box.YMax + 0.5f && p.Position.Y - p.Size >= box.Y - 0.5f;
                Assert.True(inside, $"{path}: '{p.TextSpan}' at {p.Position} ({width:0} wide, {p.Size:0} tall) leaves its box {box}");
            }
        }
    }
}
