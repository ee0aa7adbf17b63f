/*
 * Covers the interactive controls: button, toggle, slider and dropdown. Each test builds a control
 * on a fresh canvas, drives it through its properties or through the simulated pointer, and checks
 * the value, the look and the events together. A recurring rule is that an event is raised once
 * per real change of value, while the WithoutNotify setters update the look but stay silent.
 * Pointer input takes effect when the runtime steps, not when it is queued.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class SelectableTests
{
    [Fact]
    public void A_button_clicks_while_interactable_and_shows_its_state()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var image = Ui.ImageBox("button", canvas, 0, 0, 200, 200);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Same(image, button.Image);
        Assert.Same(image, button.TargetGraphic);

        rt.Pointer.Press(new Vector2(100, 100));
        // The press is only handled during a step, so the state and tint are read after it.
        rt.Step(Ui.Dt);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        rt.Pointer.Release(new Vector2(100, 100));
        rt.Step(Ui.Dt);
        // The click comes with the release over the same button, not with the press.
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.Tint);

        button.Interactable = false;
        Ui.Tap(rt, 100, 100);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);

        // a group above that forbids interaction does the same
        button.Interactable = true;
        // The group sits on the canvas, an ancestor of the button, so the ban has to be found by
        // looking upwards.
        var group = canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Ui.Tap(rt, 100, 100);
        Assert.Equal(1, clicks);
        // The button's own Interactable is still true here; IsInteractable also takes the groups
        // above into account.
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Theory]
    [InlineData(true, false, new[] { false })]
    [InlineData(true, true, new bool[0])]
    [InlineData(false, true, new[] { true })]
    [InlineData(false, false, new bool[0])]
    public void A_toggles_event_fires_only_for_a_new_state(bool start, bool set, bool[] expected)
    {
        using var rt = new Runtime();
        var toggle = Ui.ImageBox("toggle", Ui.Canvas(), 0, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        // The starting state is set before the listener is added, so whatever is recorded comes
        // from the assignment to IsOn alone. Going from true to false records one false; true to
        // true records nothing.
        toggle.SetIsOnWithoutNotify(start);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        toggle.IsOn = set;
        Assert.Equal(expected, seen);
        Assert.Equal(set, toggle.IsOn);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_checkmark_and_sets_quietly()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var toggle = Ui.ImageBox("toggle", canvas, 0, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        var check = Ui.ImageBox("check", toggle.SceneObject, 10, 10, 80, 80);
        // The checkmark covers 10 to 90 both ways, so it would lie over the toggle's image at the
        // tap point (50, 50) if it took pointer hits.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // Nothing has set the state yet, so this pins the default of on, and that assigning
        // Graphic shows it straight away.
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.ShowAlpha);

        Ui.Tap(rt, 50, 50);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.ShowAlpha);
        Ui.Tap(rt, 50, 50);
        // The first tap turns it off and the second on, with one event each.
        Assert.Equal([false, true], seen);

        toggle.SetIsOnWithoutNotify(false);
        // The quiet setter still has to hide the checkmark, though no third event appears.
        Assert.Equal(0f, check.ShowAlpha);
        Assert.Equal([false, true], seen);

        toggle.Interactable = false;
        Ui.Tap(rt, 50, 50);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// Values outside the range go to the nearest end. NaN needs its own case: comparisons with it
    /// are false, so a plain clamp would let it through, and here it must become the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.25f, 0.25f)]
    [InlineData(0, 1, 1.5f, 1f)]
    [InlineData(0, 1, -3f, 0f)]
    [InlineData(10, 20, 0f, 10f)]
    [InlineData(10, 20, 25f, 20f)]
    [InlineData(10, 20, float.NaN, 10f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, float set, float expected)
    {
        using var rt = new Runtime();
        var slider = Ui.Box("slider", Ui.Canvas(), 0, 0, 400, 40).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set last, so that it is held against both new limits and not against the default range.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_lays_out_its_fill_and_handle_and_follows_the_pointer()
    {
        using var rt = new Runtime();
        var root = Ui.Box("slider", Ui.Canvas(), 100, 100, 400, 40);
        var slider = root.AddComponent<Slider>();
        var area = SceneObject.CreateUI("fill area", root);
        area.RectTransform.Stretch();
        var fill = SceneObject.CreateUI("fill", area);
        fill.AddComponent<Image>();
        // With no size of its own the fill covers just the span of its anchors, which the slider
        // sets from the value.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handle = SceneObject.CreateUI("handle", area);
        handle.AddComponent<Image>();
        handle.RectTransform.SizeDelta = new Vector2(40, 0);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Gives the pointer something to hit along the whole track. At 0.5 the fill ends at 300
        // and the handle at 320, so the press at 400 would otherwise find no graphic.
        root.AddComponent<Image>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.25f;
        var f = UIRenderer.Bounds(fill.RectTransform.Rect, fill.RectTransform.WorldMatrix);
        // A quarter of the 400 wide track is 100, which also puts the handle at x 200, halfway up
        // the 40 high bar.
        Assert.Equal(new RectF(100, 100, 100, 40), f);
        Assert.Equal(new Vector2(200, 120), new Vector2(handle.Transform.Position.X, handle.Transform.Position.Y));

        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal([0.25f], seen);

        // a press jumps to the pointer, a drag follows it, and it stops at the ends
        Ui.Drag(rt, new Vector2(400, 120), new Vector2(900, 120), steps: 2);
        // The press gives (400 - 100) / 400 = 0.75. Moves past 500 are held at 1, and staying
        // there raises no further event. The quiet 0.5 is missing from the list.
        Assert.Equal([0.25f, 0.75f, 1f], seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_dropdown_shows_its_choice_sets_quietly_and_chooses_from_its_list()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var root = Ui.ImageBox("language", canvas, 500, 500, 300, 80).SceneObject;
        var dropdown = root.AddComponent<Dropdown>();
        var caption = SceneObject.CreateUI("caption", root).AddComponent<Label>();
        // The options are in place before the caption is assigned, so the caption can show the
        // first one at once.
        dropdown.Options.AddRange(["English", "French", "Spanish"]);
        dropdown.CaptionText = caption;
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("English", caption.Text);

        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("French", caption.Text);
        dropdown.Value = 1;
        // The value was already 1 after the quiet set, so assigning it again is no change.
        Assert.Empty(seen);
        dropdown.Value = 9;
        // There are three options, so 9 is held at the last index, and the event reports 2 and not
        // 9.
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], seen);

        // a click opens the list below it, drawn over the rest of the canvas
        Ui.Tap(rt, 650, 540);
        Assert.True(dropdown.IsExpanded);
        // Kept in a local so that the same object can still be checked after the dropdown has
        // closed.
        var list = dropdown.ListObject!;
        Assert.Equal(3, list.ChildCount);
        // Later siblings are drawn on top, so the list has to be the last child of the canvas, not
        // a child of the dropdown.
        Assert.Same(list, canvas.GetChild(canvas.ChildCount - 1));
        var first = UIRenderer.Bounds(list.GetChild(0).RectTransform.Rect, list.GetChild(0).RectTransform.WorldMatrix);
        // The first item is as large as the dropdown and its top edge meets the dropdown's bottom
        // at 500.
        Assert.Equal(new RectF(500, 420, 300, 80), first);

        // choosing an item sets the value and closes the list
        Ui.Tap(rt, 650, 460);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal([2, 0], seen);
        Assert.Equal("English", caption.Text);
        // Closing destroys the list rather than hiding it.
        Assert.False(list.IsLive());

        // a click outside the open list closes it without a choice
        Ui.Tap(rt, 650, 540);
        Assert.True(dropdown.IsExpanded);
        Ui.Tap(rt, 1500, 100);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2, 0], seen);
    }

    /// <summary>
    /// Three items of 80 need 240, but only 20 lie below the dropdown; opening down would reach
    /// -220. The list starts at the dropdown's top edge, 20 + 80 = 100, and runs up to 340.
    /// </summary>
    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards()
    {
        using var rt = new Runtime();
        var root = Ui.ImageBox("dd", Ui.Canvas(), 100, 20, 300, 80).SceneObject;
        var dropdown = root.AddComponent<Dropdown>();
        dropdown.Options.AddRange(["a", "b", "c"]);
        dropdown.Show();
        var list = dropdown.ListObject!.RectTransform;
        var b = UIRenderer.Bounds(list.Rect, list.WorldMatrix);
        Assert.Equal(new RectF(100, 100, 300, 240), b);
    }
}
