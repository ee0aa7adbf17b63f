/*
 * Checks the draw commands built from a scene's user interface: their order, corners, source
 * pixels, clips, colours and text runs. A test sets up canvases and boxes in a live runtime, calls
 * Build for a new list, picks commands with Of and measures them with BoundsOf and Area. Changes
 * to the scene show up only in a list built after them, so tests build again after a change.
 * Canvas coordinates point up, while source pixels in a texture count down from its top. Quad
 * corners run counter-clockwise from the lower left of the unturned image.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class DrawListTests
{
    static DrawList Build(Runtime rt)
    {
        // Text sizes come from the approximate measure, and the widths expected in the text tests
        // hold only for it: half the font size for a letter, a third for a space.
        var list = new DrawList();
        UIRenderer.Build(rt, list, ApproximateTextMeasure.Instance);
        return list;
    }

    /// <summary>
    /// Copies the matching commands in draw order, so that tests can index them and query them with
    /// LINQ.
    /// </summary>
    static List<DrawCommand> Of(DrawList list, DrawCommandKind kind)
    {
        var result = new List<DrawCommand>();
        foreach (var c in list.Commands)
            if (c.Kind == kind) result.Add(c);
        return result;
    }

    /// <summary>
    /// Takes the extremes of the four corners, so it also works for turned or mirrored quads and
    /// for triangles that repeat their last corner.
    /// </summary>
    static RectF BoundsOf(in DrawCommand c)
    {
        var min = Vector2.Min(Vector2.Min(c.V0, c.V1), Vector2.Min(c.V2, c.V3));
        var max = Vector2.Max(Vector2.Max(c.V0, c.V1), Vector2.Max(c.V2, c.V3));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // signed area of the quadrilateral V0..V3; positive when counter-clockwise
    static float Area(in DrawCommand c)
    {
        // Half the sum of the cross products round the outline. The rectangle (0,0), (2,0), (2,1),
        // (0,1) gives (0 + 2 + 2 + 0) / 2 = 2; the other way round gives -2. A triangle stored
        // with V2 equal to V3 comes out right as well, since the cross product of a point with
        // itself is zero.
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        return (Cross(c.V0, c.V1) + Cross(c.V1, c.V2) + Cross(c.V2, c.V3) + Cross(c.V3, c.V0)) / 2;
    }

    /// <summary>
    /// Marks an image by its red channel, so a quad can be told by its colour. Order gets the
    /// number back by multiplying by 10 and rounding, which needs distinct values from 0 to 10.
    /// </summary>
    static Color Tag(int i) => new(i / 10f, 0, 0);

    [Fact]
    public void Drawing_follows_canvas_order_then_the_hierarchy()
    {
        using var rt = new Runtime();
        var main = Ui.Canvas("main");
        Ui.ImageBox("a", main, 0, 0, 10, 10).Color = Tag(1);
        var b = Ui.ImageBox("b", main, 0, 0, 10, 10);
        b.Color = Tag(2);
        Ui.ImageBox("b child", b.SceneObject, 0, 0, 10, 10).Color = Tag(3);
        Ui.ImageBox("c", main, 0, 0, 10, 10).Color = Tag(4);
        var back = Ui.Canvas("back", order: -1);
        Ui.ImageBox("backdrop", back, 0, 0, 10, 10).Color = Tag(0);
        var loader = Ui.Canvas("loader", order: 10);
        loader.KeepAcrossScenes();
        Ui.ImageBox("cover", loader, 0, 0, 10, 10).Color = Tag(9);

        float[] Order() => Of(Build(rt), DrawCommandKind.Quad).Select(q => MathF.Round(q.Color.R * 10)).ToArray();
        // The canvas made second comes first because its order is -1. Inside a canvas a parent is
        // drawn before its children, and a child (3) before the parent's next sibling (4).
        Assert.Equal([0, 1, 2, 3, 4, 9], Order());

        b.SceneObject.SetAsLastSibling();
        // Moving b to the end takes its child along, so 2 and 3 now follow 4.
        Assert.Equal([0, 1, 4, 2, 3, 9], Order());

        // hidden objects, disabled graphics and roots without a canvas draw nothing
        b.SceneObject.SetActive(false);
        // Child 0 is still a (tag 1), since b was moved behind it. Switching b off hides its child
        // as well, which leaves 4 as the only image on this canvas.
        main.GetChild(0).GetComponent<Image>()!.Enabled = false;
        Ui.ImageBox("loose", SceneObject.CreateUI("no canvas"), 0, 0, 10, 10).Color = Tag(5);
        Assert.Equal([0, 4, 9], Order());
    }

    [Fact]
    public void A_quad_has_exact_corners_under_turn_and_squash_and_the_sprites_pixels()
    {
        using var rt = new Runtime();
        var tex = new Texture("sheet", null, 256, 128);
        var img = Ui.ImageBox("card", Ui.Canvas(), 0, 0, 200, 100);
        img.Sprite = new Sprite(tex, 10, 20, 100, 50);
        var rt2 = img.RectTransform;
        rt2.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle this puts the centre at (500, 500), and the corners lie 100
        // and 50 away from it before any turn.
        rt2.AnchoredPosition = new Vector2(500, 500);
        rt2.LocalEulerAngles = new Vector3(0, 0, 90);

        var q = Of(Build(rt), DrawCommandKind.Quad).Single();
        Assert.Same(tex, q.Texture);
        Assert.Equal(new RectF(10, 20, 100, 50), q.Source);
        // turned a quarter: the lower-left corner is now lower-right
        AssertNear(new Vector2(550, 400), q.V0);
        AssertNear(new Vector2(550, 600), q.V1);
        // The lower-left corner takes the lower-left source pixel, whose y is 20 + 50 = 70 because
        // texture rows count downwards. The upper right is (10 + 100, 20).
        AssertNear(new Vector2(10, 70), q.Uv0);
        AssertNear(new Vector2(110, 20), q.Uv2);

        rt2.LocalEulerAngles = new Vector3(0, 180, 0);
        q = Of(Build(rt), DrawCommandKind.Quad).Single();
        // Half a turn about y swaps left and right: the lower-left corner goes from x 400 to 600
        // and keeps y 450. The corners now run clockwise, which makes the area negative.
        AssertNear(new Vector2(600, 450), q.V0);
        Assert.True(Area(q) < 0, "a card turned to its back draws mirrored");
    }

    /// <summary>
    /// Canvas and source are cut by the same share: a quarter of 200 is 50 and a quarter of 100
    /// source pixels is 25. Origin 1 starts at the right or the top, so the source begins at 10 +
    /// 75 = 85. Filling from the bottom takes the last source rows, from 20 + 37.5 = 57.5.
    /// </summary>
    public static TheoryData<FillMethod, int, RectF, RectF> CutFills => new()
    {
        // method, origin, expected canvas rectangle, expected source pixels, for fill 0.25 of a 200 x 100 image at (0, 0)
        { FillMethod.Horizontal, 0, new(0, 0, 50, 100), new(10, 20, 25, 50) },
        { FillMethod.Horizontal, 1, new(150, 0, 50, 100), new(85, 20, 25, 50) },
        { FillMethod.Vertical, 0, new(0, 0, 200, 25), new(10, 57.5f, 100, 12.5f) },
        { FillMethod.Vertical, 1, new(0, 75, 200, 25), new(10, 20, 100, 12.5f) },
    };

    [Theory]
    [MemberData(nameof(CutFills))]
    public void A_straight_fill_draws_the_cut_part_of_the_sprite(FillMethod method, int origin, RectF expected, RectF source)
    {
        using var rt = new Runtime();
        var img = Ui.ImageBox("bar", Ui.Canvas(), 0, 0, 200, 100);
        img.Sprite = new Sprite(new Texture("t", null, 256, 128), 10, 20, 100, 50);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;

        var q = Of(Build(rt), DrawCommandKind.Quad).Single();
        Assert.Equal(expected, BoundsOf(q));
        Assert.Equal(source, q.Source);
        Assert.True(Area(q) > 0);

        // An empty fill gives no command at all, not a quad without width.
        img.FillAmount = 0;
        Assert.Empty(Of(Build(rt), DrawCommandKind.Quad));
    }

    /// <summary>
    /// Keep new amounts to whole eighths. On a square these end at a corner or the middle of an
    /// edge, where the share of the turn equals the share of the area: 0.125 of 40000 is 5000. A
    /// sixteenth of a turn from the middle of an edge covers about 2071, not 2500.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 1, true)]
    [InlineData(0.75f, 2, false)]
    [InlineData(0.875f, 3, true)]
    [InlineData(1f, 0, false)]
    public void A_radial_fill_covers_its_share_of_a_square_as_counter_clockwise_triangles(float amount, int origin, bool clockwise)
    {
        using var rt = new Runtime();
        var img = Ui.ImageBox("clock", Ui.Canvas(), 100, 100, 200, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;

        var parts = Of(Build(rt), DrawCommandKind.Quad);
        Assert.All(parts, p => Assert.True(Area(p) > 0, "triangles wind counter-clockwise"));
        // A triangle travels as a quad with its last corner repeated. The fan turns about the
        // image's centre, which is V0 in each part, and the winding stays counter-clockwise
        // whichever way the fill goes.
        Assert.All(parts, p => Assert.Equal(p.V2, p.V3));
        Assert.Equal(amount * 200 * 200, parts.Sum(p => Area(p)), 1);
        Assert.All(parts, p => AssertNear(new Vector2(200, 200), p.V0));
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_its_way()
    {
        using var rt = new Runtime();
        var img = Ui.ImageBox("clock", Ui.Canvas(), 0, 0, 200, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2; // top
        // FillClockwise is not set here, so the first half of the test also relies on clockwise
        // being the default.
        img.FillAmount = 0.25f;

        // clockwise from the top on a y-up canvas sweeps the upper-right quarter
        var cw = Of(Build(rt), DrawCommandKind.Quad);
        Assert.All(cw, p => Assert.True(BoundsOf(p).X >= 100 - 0.01f && BoundsOf(p).Y >= 100 - 0.01f));
        img.FillClockwise = false;
        var ccw = Of(Build(rt), DrawCommandKind.Quad);
        Assert.All(ccw, p => Assert.True(BoundsOf(p).XMax <= 100 + 0.01f && BoundsOf(p).Y >= 100 - 0.01f));
    }

    [Fact]
    public void Keeping_the_aspect_and_native_size_follow_the_sprite()
    {
        using var rt = new Runtime();
        var img = Ui.ImageBox("photo", Ui.Canvas(), 0, 0, 400, 100);
        img.Sprite = new Sprite(new Texture("t", null, 64, 32));
        img.PreserveAspect = true;
        img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        img.RectTransform.AnchoredPosition = new Vector2(200, 50);
        // The sprite is 2 to 1, so a height of 100 allows a width of 200, and the 200 left over is
        // split evenly on both sides of the centred image.
        Assert.Equal(new RectF(100, 0, 200, 100), BoundsOf(Of(Build(rt), DrawCommandKind.Quad).Single()));

        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Size);
    }

    [Fact]
    public void Masks_push_intersected_clips_and_skip_what_they_hide()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var outer = Ui.Box("outer", canvas, 0, 0, 500, 500);
        outer.AddComponent<RectMask>();
        var inner = Ui.Box("inner", outer, 300, 300, 400, 400);
        // The inner box reaches to 700, but its clip is cut to the part shared with the outer one:
        // from 300 to 500, so 200 each way.
        inner.AddComponent<RectMask>();
        Ui.ImageBox("seen", inner, 0, 0, 100, 100);
        // Lies from 600 to 700 on the canvas, outside the clip, so it must add no quad.
        Ui.ImageBox("hidden", inner, 300, 300, 100, 100);
        Ui.ImageBox("after", canvas, 0, 0, 10, 10);

        var list = Build(rt);
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Quad,
            DrawCommandKind.PopClip, DrawCommandKind.PopClip, DrawCommandKind.Quad], kinds);
        Assert.Equal(new RectF(0, 0, 500, 500), list[0].Clip);
        Assert.Equal(new RectF(300, 300, 200, 200), list[1].Clip);
        // A pop carries the clip that applies after it: the outer one after the first pop, and
        // none after the second.
        Assert.True(list[3].HasClip);
        Assert.Equal(new RectF(0, 0, 500, 500), list[3].Clip);
        Assert.False(list[4].HasClip);
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_tints_and_outlines_apply()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var outer = Ui.Box("outer", canvas, 0, 0, 500, 500);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Ui.Box("inner", outer, 0, 0, 500, 500);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = Ui.ImageBox("img", inner, 100, 100, 100, 100);
        img.Color = new Color(1, 1, 1, 0.8f);
        var outline = img.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0, 0, 1, 1);
        outline.EffectDistance = new Vector2(3, -3);

        var quads = Of(Build(rt), DrawCommandKind.Quad);
        Assert.Equal(5, quads.Count);
        // 0.5 x 0.5 from the groups times 0.8 from the image gives 0.2. The image is the fifth
        // quad because the four outline copies are drawn first, behind it.
        Assert.Equal(0.2f, quads[4].Color.A, 4);
        // The outline colour is opaque, so its 0.2 shows that it takes the image's own 0.8 as well
        // as the alpha of the groups; the groups alone would give 0.25.
        Assert.All(quads.Take(4), q => Assert.Equal(new Color(0, 0, 1, 0.2f), q.Color with { A = MathF.Round(q.Color.A, 4) }));
        // The copies are shifted by 3 both ways in x and y from the corner at (100, 100). Both
        // sides are sorted, so the order of the four is left open.
        Assert.Equal(
            new[] { new Vector2(103, 97), new Vector2(97, 97), new Vector2(97, 103), new Vector2(103, 103) }.OrderBy(v => v.X).ThenBy(v => v.Y),
            quads.Take(4).Select(q => q.V0).OrderBy(v => v.X).ThenBy(v => v.Y));

        // a pressed button's tint darkens its image
        img.SceneObject.AddComponent<Button>();
        // The point lies inside the image, which covers 100 to 200 both ways. The step lets the
        // button take up the press before the list is built again.
        rt.Pointer.Press(new Vector2(150, 150));
        rt.Step(Ui.Dt);
        var pressed = Of(Build(rt), DrawCommandKind.Quad)[4];
        Assert.Equal(0.78f, pressed.Color.R, 3);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0;
        // At zero alpha the whole branch is left out, so the count is zero commands and not merely
        // invisible ones.
        Assert.Equal(0, Build(rt).Count);
    }

    [Fact]
    public void Rich_text_keeps_its_runs_apart_in_style_and_place()
    {
        using var rt = new Runtime();
        var label = Ui.Box("title", Ui.Canvas(), 100, 100, 1000, 200).AddComponent<Label>();
        label.FontSize = 40;
        label.Color = Color.White;
        label.Text = "<b>Big</b> <color=#FF0000>red</color>\n<size=20>small</size> <b>unclosed";

        var texts = Of(Build(rt), DrawCommandKind.Text);
        // A change of style ends a run, and so does a line break; neither tags nor the break
        // itself appear in a run. A tag left open stays in force to the end of the text.
        Assert.Equal(["Big", " ", "red", "small", " ", "unclosed"], texts.Select(t => t.TextSpan.ToString()));
        Assert.Equal([true, false, false, false, false, true], texts.Select(t => t.Bold));
        Assert.Equal(new Color(1, 0, 0), texts[2].Color);
        Assert.Equal(20, texts[3].Size);
        // left to right on a line; the second line lower; upper-left alignment starts at the box's corner,
        // below half the line spacing (40 x 0.2 / 2)
        Assert.Equal(new Vector2(100, 296), texts[0].Position);
        Assert.True(texts[1].Position.X > texts[0].Position.X && texts[2].Position.X > texts[1].Position.X);
        Assert.Equal(100, texts[3].Position.X);
        Assert.True(texts[3].Position.Y < texts[0].Position.Y - 40);
        // Runs are spans over the label's own string, checked by reference, so no text is copied
        // for them.
        Assert.All(texts, t => Assert.Same(label.Text, t.Text));

        label.RichText = false;
        // With tags switched off a line is one run with its tags shown, but the line break still
        // splits the text.
        Assert.Equal(["<b>Big</b> <color=#FF0000>red</color>", "<size=20>small</size> <b>unclosed"],
            Of(Build(rt), DrawCommandKind.Text).Select(t => t.TextSpan.ToString()));
    }

    /// <summary>
    /// An opening tag that cannot be read stays as text, such as a colour that is no hex value or
    /// has only three digits. A closing tag with nothing to close is dropped, which is why the nope
    /// case loses its ending. Sizes may stand in quotes.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<wave>hi</wave>", "<wave>hi</wave>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x")]
    [InlineData("<color=#F00>x", "<color=#F00>x")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "a|b|c")]
    [InlineData("<size=\"50\">big</size></b>", "big")]
    [InlineData("<b></b>", "")]
    public void Tags_become_runs_and_anything_else_stays_text(string text, string runs)
    {
        using var rt = new Runtime();
        var label = Ui.Box("l", Ui.Canvas(), 0, 0, 1900, 200).AddComponent<Label>();
        // Without wrapping, only tags can split the text into runs.
        label.WordWrap = false;
        label.Text = text;
        var texts = Of(Build(rt), DrawCommandKind.Text);
        Assert.Equal(runs, string.Join("|", texts.Select(t => t.TextSpan.ToString())));
        // Closing the inner colour goes back to the outer one, so c is red again.
        if (runs == "a|b|c")
            Assert.Equal([new Color(1, 0, 0), new Color(0, 1, 0), new Color(1, 0, 0)], texts.Select(t => t.Color));
    }

    /// <summary>
    /// The x is what the 100 wide line leaves of the box: half of 800 in the middle, all of it at
    /// the right. The top is the line's upper edge: the box's top, the middle plus half a line (100
    /// + 24), or one line above the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 200)]
    [InlineData(TextAnchor.MiddleCenter, 400, 100 + 24)]
    [InlineData(TextAnchor.LowerRight, 800, 48)]
    public void A_line_is_placed_by_the_alignment(TextAnchor anchor, float x, float top)
    {
        using var rt = new Runtime();
        // "abcde" at size 40 is 100 wide with the approximate measure; a line is 48 high
        var label = Ui.Box("l", Ui.Canvas(), 0, 0, 900, 200).AddComponent<Label>();
        label.FontSize = 40;
        label.Alignment = anchor;
        label.Text = "abcde";
        var t = Of(Build(rt), DrawCommandKind.Text).Single();
        Assert.Equal(x, t.Position.X, 3);
        // The position lies 4 under the top of the line, half the spacing of 40 x 0.2, so the
        // three cases give 196, 120 and 44.
        Assert.Equal(top - 4, t.Position.Y, 3);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_to_the_box_width()
    {
        using var rt = new Runtime();
        var label = Ui.Box("l", Ui.Canvas(), 0, 0, 150, 400).AddComponent<Label>();
        label.FontSize = 20; // 10 per letter, spaces 6.67: the whole line is 170 wide
        label.Text = "one two three four";
        var lines = Of(Build(rt), DrawCommandKind.Text).Select(t => (t.TextSpan.ToString(), t.Position.Y)).ToList();
        // "one two three" is 110 + 2 x 6.67 = 123.3 wide and fits into 150; adding " four" would
        // not. The space at the break belongs to neither line.
        Assert.Equal(["one two three", "four"], lines.Select(l => l.Item1));
        Assert.True(lines[1].Y < lines[0].Y);

        label.WordWrap = false;
        Assert.Equal(["one two three four"], Of(Build(rt), DrawCommandKind.Text).Select(t => t.TextSpan.ToString()));
    }

    [Fact]
    public void Text_takes_the_labels_turn_and_scale()
    {
        using var rt = new Runtime();
        var box = Ui.Box("l", Ui.Canvas(), 0, 0, 200, 100);
        box.RectTransform.LocalScale = new Vector3(2, 2, 1);
        box.RectTransform.LocalEulerAngles = new Vector3(0, 0, 30);
        var label = box.AddComponent<Label>();
        label.FontSize = 30;
        label.Text = "7";
        var t = Of(Build(rt), DrawCommandKind.Text).Single();
        // The label's scale goes into the text size, 30 x 2, and its turn about z is passed on in
        // degrees.
        Assert.Equal(60, t.Size, 3);
        Assert.Equal(30, t.Rotation, 3);
    }

    [Fact]
    public void A_label_traces_its_text_only_when_it_changes()
    {
        // Tracing in memory lets the test read the records back. The second "0%" changes nothing,
        // so it adds no record.
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true });
        var label = Ui.Box("score", Ui.Canvas(), 0, 0, 100, 100).AddComponent<Label>();
        label.Text = "0%";
        label.Text = "0%";
        label.Text = "1%";
        var records = rt.Trace.Records.Where(r => r.Kind == "text").ToList();
        Assert.Equal(["0%", "1%"], records.Select(r => r.Str("text")));
        Assert.All(records, r => Assert.Equal("Canvas/score", r.Str("path")));
    }

    /// <summary>
    /// Turned corners come from sines and cosines, which are not exact, so points are compared by
    /// distance and not for equality.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
