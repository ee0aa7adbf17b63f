using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>
/// A column chart on its object's rectangle: one bar a value, grown from the bottom to the value's share of the
/// largest (or of <see cref="Max"/> when it is larger), a caption under each bar and the value over it. Its bars
/// and texts are child objects (an image and two labels a bar) made at each <see cref="Show"/>.
/// </summary>
public sealed class BarChart : Component
{
    /// <summary>One bar's objects.</summary>
    public sealed record ChartBar(Image Bar, Label Caption, Label Value);

    readonly List<ChartBar> _bars = [];

    public Color BarColor { get; set; } = Color.White;
    /// <summary>The colour of a bar of zero: a thin line at the bottom, so an empty day still shows.</summary>
    public Color EmptyColor { get; set; } = new(1, 1, 1, 0.35f);
    public Color TextColor { get; set; } = Color.White;
    public FontAsset? Font { get; set; }
    public float FontSize { get; set; } = 28;
    /// <summary>The value the top of the chart stands for at least.</summary>
    public float Max { get; set; }
    /// <summary>The share of each bar's slot the bar takes.</summary>
    public float BarWidth { get; set; } = 0.7f;

    public IReadOnlyList<ChartBar> Bars => _bars;

    /// <summary>
    /// Shows <paramref name="values"/> (none below zero) with a caption each; <paramref name="valueText"/>
    /// writes the number over a bar (nothing over a bar of zero).
    /// </summary>
    public void Show(IReadOnlyList<float> values, IReadOnlyList<string> captions, Func<float, string> valueText)
    {
        if (captions.Count != values.Count) throw new ArgumentException($"{values.Count} values but {captions.Count} captions");
        foreach (var (bar, caption, value) in _bars)
        {
            bar.SceneObject.Destroy();
            caption.SceneObject.Destroy();
            value.SceneObject.Destroy();
        }
        _bars.Clear();
        var area = RectTransform.Rect;
        var n = values.Count;
        if (n == 0) return;
        var top = Max;
        foreach (var v in values)
        {
            if (v < 0 || float.IsNaN(v)) throw new ArgumentOutOfRangeException(nameof(values), v, "a bar's value is zero or more");
            top = MathF.Max(top, v);
        }
        var text = FontSize * 1.3f;
        var slot = area.Width / n;
        var room = MathF.Max(0, area.Height - 2 * text);
        for (var i = 0; i < n; i++)
        {
            var x = area.X + slot * (i + 0.5f) - area.Center.X;
            var h = top > 0 ? room * values[i] / top : 0;
            var empty = h < 4;
            if (empty) h = 4;
            var bottom = area.Y + text - area.Center.Y;
            var bar = Child<Image>($"Bar{i}", new Vector2(slot * BarWidth, h), new Vector2(x, bottom + h / 2));
            bar.Color = empty ? EmptyColor : BarColor;
            bar.RaycastTarget = false;
            var caption = Text($"Caption{i}", captions[i], new Vector2(slot, text), new Vector2(x, bottom - text / 2));
            var value = Text($"Value{i}", values[i] > 0 ? valueText(values[i]) : "", new Vector2(slot, text), new Vector2(x, bottom + h + text / 2));
            _bars.Add(new ChartBar(bar, caption, value));
        }
    }

    Label Text(string name, string text, Vector2 size, Vector2 at)
    {
        var label = Child<Label>(name, size, at);
        label.Font = Font;
        label.FontSize = FontSize;
        label.Color = TextColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    T Child<T>(string name, Vector2 size, Vector2 at) where T : Component, new()
    {
        var o = SceneObject.CreateUI(name, SceneObject);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        return o.AddComponent<T>();
    }
}
