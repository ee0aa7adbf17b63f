/*
 * Exercises a horizontal scroll view through its normalized position, through simulated drags and
 * taps, and through content moved by code. The tests share the Strip fixture, whose content is
 * 2000 wider than the view, so its left edge travels from 100 down to -1900 on the canvas. Most
 * checks read that edge back through Strip.Left.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class ScrollViewTests
{
    // a 1000 wide view at x 100 over a 3000 wide strip of content with a button at its start
    sealed class Strip
    {
        public readonly ScrollView View;
        public readonly RectTransform Content;
        public readonly Button Button;

        public Strip()
        {
            var root = Ui.ImageBox("numbers", Ui.Canvas(), 100, 100, 1000, 400).SceneObject;
            View = root.AddComponent<ScrollView>();
            var viewport = SceneObject.CreateUI("viewport", root);
            viewport.RectTransform.Stretch();
            Content = Ui.Box("content", viewport, 0, 0, 3000, 400).RectTransform;
            Button = Ui.ImageBox("one", Content.SceneObject, 0, 0, 200, 400).SceneObject.AddComponent<Button>();
            View.Viewport = viewport.RectTransform;
            View.Content = Content;
            // With inertia off a drag ends exactly where the pointer left it, so positions can be
            // checked at once; the coasting test turns it on again.
            View.Inertia = false;
        }

        public float Left => UIRenderer.Bounds(Content.Rect, Content.WorldMatrix).X;
    }

    /// <summary>
    /// The left edge is 100 - 2000 * position, so 0.5 gives -900. A position of 2 is held at 1,
    /// both in the placement and when read back.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, -900f)]
    [InlineData(1f, -1900f)]
    [InlineData(2f, -1900f)]
    public void The_normalized_position_places_the_content(float position, float left)
    {
        using var rt = new Runtime();
        var s = new Strip();
        s.View.HorizontalNormalizedPosition = position;
        Assert.Equal(left, s.Left, 2);
        Assert.Equal(Math.Clamp(position, 0, 1), s.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_scrolls_stops_at_the_ends_and_does_not_click()
    {
        using var rt = new Runtime();
        var s = new Strip();
        var clicks = 0;
        s.Button.OnClick.AddListener(() => clicks++);

        // The drag starts on the button and moves 500 left: 100 - 500 = -400, and 500 / 2000 =
        // 0.25. Passing over into a drag must cancel the click.
        Ui.Drag(rt, new Vector2(200, 300), new Vector2(-300, 300));
        Assert.Equal(-400, s.Left, 2);
        Assert.Equal(0.25f, s.View.HorizontalNormalizedPosition, 4);
        Assert.Equal(0, clicks);

        // Moving 2000 right would put the edge at 1600, but it stops at 100.
        Ui.Drag(rt, new Vector2(1000, 300), new Vector2(3000, 300));
        Assert.Equal(100, s.Left, 2);
        Ui.Drag(rt, new Vector2(1000, 300), new Vector2(-5000, 300), steps: 3);
        Assert.Equal(1f, s.View.HorizontalNormalizedPosition, 4);

        // a tap on the button still clicks it
        s.View.HorizontalNormalizedPosition = 0;
        Ui.Tap(rt, 200, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_and_takes_no_taps()
    {
        using var rt = new Runtime();
        var s = new Strip();
        var far = Ui.ImageBox("far", s.Content.SceneObject, 1500, 0, 200, 400).SceneObject.AddComponent<Button>();
        var clicks = 0;
        far.OnClick.AddListener(() => clicks++);
        // Strip adds no mask, so this one has to come from setting up the scroll view.
        Assert.NotNull(s.View.Viewport!.SceneObject.GetComponent<RectMask>());

        // The far button spans 1600 to 1800 on the canvas while the view ends at 1100, so only the
        // clip keeps this tap from reaching it.
        Ui.Tap(rt, 1650, 300);
        Assert.Equal(0, clicks);
        var renderer = new HeadlessRenderer(rt);
        renderer.Render();
        Assert.Equal(1, renderer.Clips);
        Assert.Equal(2, renderer.Quads); // the view's frame and the first button; the far one is clipped away
    }

    [Fact]
    public void A_flung_drag_coasts_to_a_stop_and_a_position_set_by_code_stays()
    {
        using var rt = new Runtime();
        var s = new Strip();
        s.View.Inertia = true;
        Ui.Drag(rt, new Vector2(900, 300), new Vector2(600, 300), steps: 3);
        var released = s.Left;
        rt.RunSeconds(0.2);
        Assert.True(s.Left < released - 50, $"coasted from {released} to {s.Left}");
        rt.RunSeconds(5);
        var rest = s.Left;
        rt.RunFrames(10);
        // Compared exactly, since even a tiny leftover speed would mean the content never quite
        // rests.
        Assert.Equal(rest, s.Left);
        Assert.True(rest >= -1900);

        // a lesson moves the content by code; the view leaves it there
        s.Content.LocalPosition = s.Content.LocalPosition with { X = -2325 };
        rt.RunFrames(10);
        Assert.Equal(-2325, s.Content.LocalPosition.X);
    }
}
