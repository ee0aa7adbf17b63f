/*
 * Checks the layout, texts and colours of a bar chart, and its refusal of bad input. Chart builds
 * one on a canvas inside a live runtime, Show fills it, and the tests read back chart.Bars, whose
 * entries hold a bar, its caption and its value label. Positions are compared as canvas rectangles
 * with y pointing up.
 */
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class BarChartTests
{
    // a 700 x 400 chart at the canvas's corner, text 20 high (26 of room under and over the bars)
    static BarChart Chart(Runtime rt, float max = 0)
    {
        // A max of 0 leaves the chart to take its largest value as the top; any other max used
        // here is the top itself.
        var chart = Ui.Box("chart", Ui.Canvas(), 0, 0, 700, 400).AddComponent<BarChart>();
        chart.FontSize = 20;
        chart.Max = max;
        return chart;
    }

    static RectF Bounds(Graphic g) => UIRenderer.Bounds(g.RectTransform.Rect, g.RectTransform.WorldMatrix);

    /// <summary>
    /// A height is value / top x 348: with a top of 8, the value 1 gives 43.5. A zero value still
    /// gets a bar 4 high, also when the values are all zero and there is no largest one to divide
    /// by.
    /// </summary>
    [Theory]
    // values, the chart's own top, the bars' expected heights (the room is 400 - 2 x 26 = 348)
    [InlineData(new float[] { 1, 2, 4 }, 0f, new float[] { 87, 174, 348 })]
    [InlineData(new float[] { 1, 2, 4 }, 8f, new float[] { 43.5f, 87, 174 })]
    [InlineData(new float[] { 0, 5 }, 0f, new float[] { 4, 348 })]
    [InlineData(new float[] { 0, 0 }, 0f, new float[] { 4, 4 })]
    public void Bars_stand_on_one_line_each_its_share_of_the_top(float[] values, float max, float[] heights)
    {
        using var rt = new Runtime();
        var chart = Chart(rt, max);
        chart.Show(values, [.. values.Select((_, i) => $"d{i}")], v => v.ToString("0"));

        Assert.Equal(values.Length, chart.Bars.Count);
        // The width is shared equally and a bar stands in the middle of its slot: three values
        // give slots of 233.3 and centres at 116.7, 350 and 583.3.
        var slot = 700f / values.Length;
        for (var i = 0; i < values.Length; i++)
        {
            var (bar, caption, value) = chart.Bars[i];
            var b = Bounds(bar);
            Assert.Equal(heights[i], b.Height, 1);
            Assert.Equal(slot * (i + 0.5f), b.Center.X, 1);
            // the bottom line is the same for every bar, the caption under it, the value over the bar
            Assert.Equal(Bounds(chart.Bars[0].Bar).Y, b.Y, 1);
            Assert.True(Bounds(caption).YMax <= b.Y + 0.01f && Bounds(value).Y >= b.YMax - 0.01f);
            Assert.Equal($"d{i}", caption.Text);
            Assert.Equal(values[i] > 0 ? values[i].ToString("0") : "", value.Text);
            Assert.Equal(values[i] > 0 ? chart.BarColor : chart.EmptyColor, bar.Color);
        }
    }

    [Fact]
    public void Showing_again_replaces_the_bars_and_bad_values_are_refused()
    {
        using var rt = new Runtime();
        var chart = Chart(rt);
        chart.Show([1, 2, 3], ["a", "b", "c"], v => "");
        chart.Show([4], ["d"], v => "");
        rt.Step(1 / 30.0);
        Assert.Single(chart.Bars);
        // One bar brings three objects: itself, its caption and its value. Objects left from the
        // first three bars would raise the count.
        Assert.Equal(3, chart.SceneObject.Children.Count);

        // Two values with one caption are refused, and so is a negative value. Assert.Throws wants
        // the exact exception type, so the two cases cannot be swapped.
        Assert.Throws<ArgumentException>(() => chart.Show([1, 2], ["a"], v => ""));
        Assert.Throws<ArgumentOutOfRangeException>(() => chart.Show([-1], ["a"], v => ""));
    }
}
