/*
 * Guards two properties of the draw list: rebuilding it for an unchanged scene allocates no
 * managed memory once its buffers are warm, and it grows without losing commands. The first test
 * renders a mixed panel through HeadlessRenderer and compares the thread's allocation counter
 * around 100 renders. The second calls UIRenderer.Build on a list that is too small from the
 * start.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so this class takes turns
/// with whatever else carries the same name.
/// </summary>
[Collection(FrameBytes.Name)]
public class RendererAllocationTests
{
    // A bit of everything a panel holds: sprites, a radial fill, rich text with an outline, a toggle,
    // a clipped scroll view with a row layout, a faded group, and a second canvas on top.
    static void BuildPanel()
    {
        var tex = new Texture("atlas", null, 512, 512);
        var canvas = Ui.Canvas();
        var bg = Ui.ImageBox("background", canvas, 0, 0, 1920, 1080);
        bg.Sprite = new Sprite(tex, 0, 0, 256, 256);
        var timer = Ui.ImageBox("timer", canvas, 100, 800, 200, 200);
        timer.Type = ImageType.Filled;
        timer.FillAmount = 0.6f;
        var title = Ui.Box("title", canvas, 400, 900, 1000, 120).AddComponent<Label>();
        title.Text = "<b>Count</b> the <color=#FFAA00>apples</color>!\n<size=30>tap each one</size>";
        title.SceneObject.AddComponent<Outline>();
        var toggle = Ui.ImageBox("music", canvas, 1600, 900, 120, 120).SceneObject.AddComponent<Toggle>();
        toggle.Graphic = Ui.ImageBox("check", toggle.SceneObject, 10, 10, 100, 100);

        var scroll = Ui.ImageBox("games", canvas, 200, 100, 1200, 400).SceneObject;
        var view = scroll.AddComponent<ScrollView>();
        var viewport = SceneObject.CreateUI("viewport", scroll);
        viewport.RectTransform.Stretch();
        var content = Ui.Box("content", viewport, 0, 0, 100, 400);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        // Eight cards of 300 with seven gaps of 20 need 2540 across, well beyond the 1200 of the
        // view, so the starting width of 100 does not matter and the clip has real work to do.
        row.FitToChildren = true;
        for (var i = 0; i < 8; i++)
        {
            var card = Ui.ImageBox($"card {i}", content, 0, 0, 300, 380);
            Ui.Box("name", card.SceneObject, 0, 0, 300, 60).AddComponent<Label>().Text = $"Game {i}";
        }
        view.Viewport = viewport.RectTransform;
        view.Content = content.RectTransform;

        var faded = Ui.Box("faded", canvas, 0, 0, 500, 500);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Ui.ImageBox("inside", faded, 0, 0, 100, 100);

        var loader = Ui.Canvas("loader", order: 10);
        var bar = Ui.ImageBox("progress", loader, 500, 50, 900, 40);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
    }

    [Fact]
    public void Rebuilding_the_draw_list_allocates_nothing_once_warm()
    {
        using var rt = new Runtime();
        BuildPanel();
        rt.RunFrames(2);
        var renderer = new HeadlessRenderer(rt);
        // These renders fill caches and grow buffers before the counter is read; without them that
        // one-time cost would count as a leak per frame.
        for (var i = 0; i < 3; i++) renderer.Render();
        var commands = renderer.List.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) renderer.Render();
        // The difference is taken before the assertions, because the message built below allocates
        // strings of its own.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An equal count shows that each render starts the list afresh instead of appending to the
        // last one.
        Assert.Equal(commands, renderer.List.Count);
        Assert.True(renderer.Quads > 10 && renderer.Texts > 10 && renderer.Clips == 1,
            $"{renderer.Quads} quads, {renderer.Texts} texts, {renderer.Clips} clips");
        // Three warm-up renders and 100 measured ones.
        Assert.Equal(103, renderer.Frames);
    }

    [Fact]
    public void The_list_grows_past_its_capacity_and_keeps_every_command()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        for (var i = 0; i < 40; i++) Ui.ImageBox($"dot {i}", canvas, i, 0, 5, 5).Color = new Color(i / 40f, 0, 0);
        var list = new DrawList(capacity: 16);
        UIRenderer.Build(rt, list, ApproximateTextMeasure.Instance);
        Assert.Equal(40, list.Count);
        Assert.True(list.Capacity >= 40);
        // Red was set to i / 40, so the last entry reads 0.975 only if commands survive the growth
        // from 16 in their order.
        Assert.Equal(39 / 40f, list[39].Color.R, 5);
        // Index 40 is one past the last command and must throw, even if the grown buffer has room
        // there.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[40].Kind);
    }
}
