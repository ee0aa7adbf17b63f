/*
 * Runs tweens of a widget's alpha, fill and colour on a bare Runtime and reads the widget's own
 * values back. Each test starts its tweens, lets a known time or number of frames go by, and
 * compares the value partway or past the end. Destroying the object in between must stop its
 * tweens where they are.
 */
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class UITweensTests
{
    [Fact]
    public void Widget_tweens_reach_their_ends_and_touch_only_their_value()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var group = canvas.AddComponent<CanvasGroup>();
        var img = Ui.ImageBox("reveal", canvas, 0, 0, 100, 100);
        // Three different channel values, so that an alpha tween that disturbed or mixed them
        // would show below.
        img.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        img.Type = ImageType.Filled;

        var fade = group.FadeTo(0f, 0.6f).SetEase(Ease.Linear);
        img.FillTo(0.25f, 0.3f);
        img.FadeTo(0.5f, 0.3f);
        Assert.Same(canvas, fade.Target);

        // Half of the group's 0.6 s, so its linear fade from 1 stands at 0.5, and the whole of the
        // image's two tweens.
        rt.RunSeconds(0.3);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(0.25f, img.FillAmount, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), img.Color);

        var label = Ui.Box("label", canvas, 0, 0, 100, 100).AddComponent<Label>();
        label.ColorTo(new Color(1, 0, 0), 0.3f);
        // The clock is now at 0.3 + 0.4 = 0.7 s, past the end of the group's fade.
        rt.RunSeconds(0.4);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1, 0, 0), label.Color);
    }

    [Fact]
    public void A_widget_tween_ends_with_its_object()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var img = Ui.ImageBox("fruit", canvas, 0, 0, 100, 100);
        var completed = false;
        var tween = img.FadeTo(0f, 1f).OnComplete(() => completed = true);
        rt.RunSeconds(0.2);
        img.SceneObject.Destroy();
        // 0.2 + 1.5 s is longer than the tween's one second, so a tween still alive would have
        // completed by now.
        rt.RunSeconds(1.5);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The end is limited before the tween runs, not each value on the way: 0.5 to 2 becomes 0.5 to
    /// 1, which is 0.75 halfway, whereas limiting only what is written would give 1. NaN counts as
    /// 0.
    /// </summary>
    public static TheoryData<float, float, float> FillCases => new()
    {
        // start, asked end, fill halfway through
        { 0.5f, 2f, 0.75f },
        { 0.5f, -3f, 0.25f },
        { 0.2f, 0.6f, 0.4f },
        { 1f, float.NaN, 0.5f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void A_fill_tween_stays_within_zero_and_one(float start, float end, float halfway)
    {
        using var rt = new Runtime();
        var img = Ui.ImageBox("timer", Ui.Canvas(), 0, 0, 100, 100);
        img.FillAmount = start;
        img.FillTo(end, 0.4f).SetEase(Ease.Linear);
        // At 30 frames a second six frames are 0.2 s, half the tween; the ten after them carry it
        // past its end.
        rt.RunFrames(6);
        Assert.Equal(halfway, img.FillAmount, 4);
        rt.RunFrames(10);
        // Math.Clamp hands NaN back unchanged, so NaN is turned into 0 first.
        Assert.Equal(Math.Clamp(float.IsNaN(end) ? 0 : end, 0, 1), img.FillAmount, 4);
    }

    [Fact]
    public void An_outline_and_a_label_tween_their_colour_and_alpha()
    {
        using var rt = new Runtime();
        var box = Ui.Box("title", Ui.Canvas(), 0, 0, 300, 100);
        var label = box.AddComponent<Label>();
        var outline = box.AddComponent<Outline>();
        outline.EffectColor = new Color(0, 0, 0, 1);
        var glow = outline.ColorTo(new Color(1, 1, 0, 1), 0.3f).SetEase(Ease.Linear);
        label.FadeTo(0.2f, 0.3f);
        Assert.Same(box, glow.Target);
        rt.RunFrames(9);
        Assert.Equal(new Color(1, 1, 0, 1), outline.EffectColor);
        Assert.Equal(0.2f, label.Color.A, 4);
        outline.FadeTo(0f, 0.3f);
        // No frame runs between starting the fade and this, so the alpha must still be the 1 that
        // the colour tween left.
        box.Destroy();
        rt.RunFrames(9);
        Assert.Equal(1f, outline.EffectColor.A);
    }
}
