/*
 * Checks how CanvasViewport fits the canvas into a window: one scale for both axes, equal bars
 * where room is left over, and conversion of points in both directions. Windows supplies the sizes
 * with their expected results, and a width or height of zero or less must be refused.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class CanvasViewportTests
{
    // window, expected scale, bars left and top
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        { 1920, 1080, 1f, 0, 0 },
        { 1280, 720, 2 / 3f, 0, 0 },
        { 3840, 2160, 2f, 0, 0 },
        { 1024, 768, 1024 / 1920f, 0, (768 - 1080 * (1024 / 1920f)) / 2 },  // 4:3, bars above and below
        { 2560, 1080, 1f, 320, 0 },                                          // ultra-wide, bars left and right
        { 1080, 1920, 1080 / 1920f, 0, (1920 - 1080 * (1080 / 1920f)) / 2 }, // portrait window
        { 800, 600, 800 / 1920f, 0, (600 - 1080 * (800 / 1920f)) / 2 },
    };

    /// <summary>
    /// The scale is the smaller of w / 1920 and h / 1080. For 800 x 600 that is 0.4167, which makes
    /// the canvas 450 high and leaves bars of 75 above and below.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Fits_the_canvas_centred_and_converts_both_ways(float w, float h, float scale, float barX, float barY)
    {
        var v = new CanvasViewport(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(barX, v.OffsetX, 2);
        Assert.Equal(barY, v.OffsetY, 2);

        // the canvas's corners land on the corners of the letterboxed area; y flips
        AssertNear(new Vector2(0, Canvas.Height), v.ToCanvas(new Vector2(barX, barY)));
        AssertNear(new Vector2(Canvas.Width, 0), v.ToCanvas(new Vector2(w - barX, h - barY)));
        AssertNear(new Vector2(Canvas.Width / 2, Canvas.Height / 2), v.ToCanvas(new Vector2(w / 2, h / 2)));

        var p = new Vector2(300, 200);
        AssertNear(p, v.ToCanvas(v.ToWindow(p)));
        Assert.True(v.IsOnCanvas(new Vector2(w / 2, h / 2)));
        // Without a bar this point would lie on the canvas's own edge, so it is probed only where
        // there is one.
        if (barX > 1) Assert.False(v.IsOnCanvas(new Vector2(barX / 2, h / 2)));
        if (barY > 1) Assert.False(v.IsOnCanvas(new Vector2(w / 2, barY / 2)));
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -1)]
    public void Rejects_an_empty_window(float w, float h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CanvasViewport(w, h));

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
