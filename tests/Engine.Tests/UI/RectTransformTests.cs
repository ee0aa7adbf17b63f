/*
 * Checks where anchors, pivot, offsets and turns put a UI rectangle on the canvas. Each test makes
 * a Runtime before any scene object, places a child under a box of known size, and asks
 * UIRenderer.Bounds for the canvas rectangle that Rect and WorldMatrix give together. The expected
 * numbers follow from the parent's corner and size, so a changed layout rule shows as a shifted
 * edge.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class RectTransformTests
{
    // a child of a 400 x 200 parent whose lower-left corner is at (100, 100) on the canvas
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, expected canvas rectangle
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 20), new(275, 190, 50, 20) },
        { "pivot lower-left", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(50, 20), new(300, 200, 50, 20) },
        { "anchored top-right, moved in", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 20), new(440, 270, 50, 20) },
        { "stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100, 400, 200) },
        { "stretched with inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(110, 120, 380, 160) },
        { "stretched across, pinned to the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new(100, 105, 400, 30) },
    };

    /// <summary>
    /// Size is the anchor span of the parent plus the size delta, and the pivot sits at the anchor
    /// point plus the anchored position. For the inset case 400 - 20 gives 380 and 200 - 40 gives
    /// 160 around the centre (300, 200), so the corner is (110, 120).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 delta, RectF expected)
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var parent = Ui.Box("parent", canvas, 100, 100, 400, 200);
        var child = SceneObject.CreateUI(name, parent).RectTransform;
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = delta;

        var bounds = UIRenderer.Bounds(child.Rect, child.WorldMatrix);
        Assert.Equal(expected.X, bounds.X, 3);
        Assert.Equal(expected.Y, bounds.Y, 3);
        Assert.Equal(expected.Width, bounds.Width, 3);
        Assert.Equal(expected.Height, bounds.Height, 3);
        Assert.True(child.Contains(expected.Center));
        // One unit past the right edge must miss, or a Contains that accepts everything would
        // pass.
        Assert.False(child.Contains(new Vector2(expected.XMax + 1, expected.Y)));
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_others()
    {
        using var rt = new Runtime();
        var parent = Ui.Box("parent", Ui.Canvas(), 0, 0, 400, 200);
        var child = SceneObject.CreateUI("child", parent).RectTransform;
        child.Stretch();
        child.OffsetMin = new Vector2(10, 20);
        // The upper-right corner moves from (400, 200) to (370, 160), which with the lower-left at
        // (10, 20) leaves 360 x 140.
        child.OffsetMax = new Vector2(-30, -40);
        var b = UIRenderer.Bounds(child.Rect, child.WorldMatrix);
        Assert.Equal(new RectF(10, 20, 360, 140), b);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Turning_about_y_squashes_across_and_half_a_turn_mirrors()
    {
        using var rt = new Runtime();
        var card = Ui.Box("card", Ui.Canvas(), 100, 100, 200, 100).RectTransform;
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.AnchoredPosition = new Vector2(200, 150);

        card.LocalEulerAngles = new Vector3(0, 60, 0);
        var b = UIRenderer.Bounds(card.Rect, card.WorldMatrix);
        // The cosine of 60 degrees is 0.5, so 200 across shows as 100; the height lies along the
        // axis and keeps its 100.
        Assert.Equal(100, b.Width, 3);
        Assert.Equal(100, b.Height, 3);

        card.LocalEulerAngles = new Vector3(0, 180, 0);
        // the lower-left corner of the card shows on the right: the back is seen
        var lowerLeft = Vector2.Transform(new Vector2(card.Rect.X, card.Rect.Y), card.WorldMatrix);
        // The corner starts 100 left of the pivot at x 200, and half a turn carries it 100 to the
        // right.
        Assert.Equal(300, lowerLeft.X, 3);
    }
}
