/*
 * Checks where row, column and grid layout groups put their children, and when they do it. Some
 * tests call LayoutNow on the group itself; the others let a frame of the runtime or the renderer
 * do the work and then look at the result. Positions are compared as world bounds with y pointing
 * up, so the first child of a column has the largest y. Two small components serve the timing
 * tests: one notes positions in its first frame, the other adds a child from a routine.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

[Collection(FrameBytes.Name)]
public class LayoutTests
{
    /// <summary>
    /// Takes the local rectangle through the world matrix, so the result is the same kind of
    /// lower-left corner and size whatever the pivot or the nesting.
    /// </summary>
    static RectF Bounds(SceneObject o) => UIRenderer.Bounds(o.RectTransform.Rect, o.RectTransform.WorldMatrix);

    // a 1000 x 500 panel at the canvas origin with three children of 100 x 50, 200 x 50 and 100 x 100
    static (SceneObject Panel, SceneObject[] Children) Panel()
    {
        var panel = Ui.Box("panel", Ui.Canvas(), 0, 0, 1000, 500);
        // The children start on top of each other at the origin, so any spread between them is the
        // layout's work.
        var kids = new[]
        {
            Ui.Box("a", panel, 0, 0, 100, 50),
            Ui.Box("b", panel, 0, 0, 200, 50),
            Ui.Box("c", panel, 0, 0, 100, 100),
        };
        foreach (var k in kids) k.RectTransform.Pivot = new Vector2(0.5f, 0.5f); // the layout must honour any pivot
        return (panel, kids);
    }

    /// <summary>
    /// The row is 100 + 20 + 200 + 20 + 100 = 440 wide in an inner width of 980. Centred, it starts
    /// at 10 + (980 - 440) / 2 = 280; on the right, at 990 - 440 = 550. Heights are aligned child
    /// by child: in the middle, a sits at (500 - 50) / 2 = 225 and c at 200.
    /// </summary>
    public static TheoryData<TextAnchor, float[], float[]> RowCases => new()
    {
        // alignment, left edges of a, b, c, bottoms of a, b, c; padding 10, spacing 20
        { TextAnchor.UpperLeft, new float[] { 10, 130, 350 }, new float[] { 440, 440, 390 } },
        { TextAnchor.MiddleCenter, new float[] { 280, 400, 620 }, new float[] { 225, 225, 200 } },
        { TextAnchor.LowerRight, new float[] { 550, 670, 890 }, new float[] { 10, 10, 10 } },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_places_children_left_to_right_inside_its_padding(TextAnchor align, float[] lefts, float[] bottoms)
    {
        using var rt = new Runtime();
        var (panel, kids) = Panel();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.Padding = RectPadding.All(10);
        row.Spacing = 20;
        row.ChildAlignment = align;
        row.LayoutNow();
        // Rounded to three places so that float error from the matrix does not fail an exact
        // comparison.
        Assert.Equal(lefts, kids.Select(k => MathF.Round(Bounds(k).X, 3)));
        Assert.Equal(bottoms, kids.Select(k => MathF.Round(Bounds(k).Y, 3)));
    }

    [Fact]
    public void A_column_runs_top_down_and_can_size_its_children()
    {
        using var rt = new Runtime();
        var (panel, kids) = Panel();
        var column = panel.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. The first bottom edge is 500 - 30 - 50 = 420, the
        // next 420 - 5 - 50 = 365, the last 365 - 5 - 100 = 260.
        column.Padding = new RectPadding(10, 20, 30, 40);
        column.Spacing = 5;
        column.LayoutNow();
        Assert.Equal([420, 365, 260], kids.Select(k => Bounds(k).Y));
        Assert.All(kids, k => Assert.Equal(10, Bounds(k).X));

        column.ChildControlWidth = column.ChildControlHeight = true;
        column.LayoutNow();
        // 430 of height in three shares with two gaps of 5
        Assert.All(kids, k => Assert.Equal(new Vector2(970, 140), Bounds(k) is var b ? new Vector2(b.Width, b.Height) : default));
        // From the top at 470: 470 - 140 = 330, then 145 less each time. The last child ends at
        // 40, just on the bottom padding.
        Assert.Equal([330, 185, 40], kids.Select(k => Bounds(k).Y));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left_with_its_cell_size()
    {
        using var rt = new Runtime();
        var panel = Ui.Box("grid", Ui.Canvas(), 0, 0, 350, 400);
        var kids = Enumerable.Range(0, 5).Select(i => Ui.Box($"k{i}", panel, 0, 0, 10, 10)).ToArray();
        var grid = panel.AddComponent<GridLayoutGroup>();
        // Three columns need 3 x 100 + 2 x 10 = 320 of the inner width; a fourth would need 430.
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = RectPadding.All(5);
        grid.LayoutNow();
        // three columns fit in 340
        Assert.Equal([5, 115, 225, 5, 115], kids.Select(k => Bounds(k).X));
        // The first row is at 400 - 5 - 80 = 315, the second a cell and a gap lower, at 215.
        Assert.Equal([315, 315, 315, 215, 215], kids.Select(k => Bounds(k).Y));
        Assert.All(kids, k => Assert.Equal(new Vector2(100, 80), k.RectTransform.Size));

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.LayoutNow();
        // Two columns are 210 wide, so they start at 5 + (340 - 210) / 2 = 70. The fifth child,
        // alone in its row, keeps to the first column and is not centred by itself.
        Assert.Equal([70, 180, 70, 180, 70], kids.Select(k => Bounds(k).X));
        Assert.Equal(115, Bounds(kids[4]).Y);
    }

    [Fact]
    public void Layouts_run_each_frame_before_drawing_skip_hidden_children_and_nest()
    {
        using var rt = new Runtime();
        var (panel, kids) = Panel();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        kids[0].SetActive(false);
        // the third child is a column of its own that grows with it
        var inner = kids[2];
        var column = inner.AddComponent<VerticalLayoutGroup>();
        var leaf = Ui.Box("leaf", inner, 0, 0, 40, 40);

        var renderer = new HeadlessRenderer(rt);
        renderer.Step();
        Assert.Equal(0, Bounds(kids[1]).X);
        Assert.Equal(200, Bounds(kids[2]).X);
        // Both levels must settle in one frame: the leaf takes its x from where the row put the
        // inner column, 200, and its top from the panel's, 500 - 40 = 460.
        Assert.Equal(new Vector2(200, 460), new Vector2(Bounds(leaf).X, Bounds(leaf).Y));

        // Back in the row, the first child takes its 100 again and pushes the rest, the nested
        // leaf included, right by that much.
        kids[0].SetActive(true);
        renderer.Step();
        Assert.Equal(100, Bounds(kids[1]).X);
        Assert.Equal(300, Bounds(leaf).X);
    }

    [Fact]
    public void A_row_that_fits_its_children_grows_from_its_pivot()
    {
        using var rt = new Runtime();
        var (panel, kids) = Panel();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.FitToChildren = true;
        row.Spacing = 10;
        row.Padding = new RectPadding(5, 5, 0, 0);
        row.LayoutNow();
        Assert.Equal(5 + 100 + 10 + 200 + 10 + 100 + 5, panel.RectTransform.Size.X);
        // The panel goes from 1000 wide to 430 and its left edge stays at 0, so the change is
        // taken up on the right, away from the pivot.
        Assert.Equal(0, Bounds(panel).X);
        Assert.Equal(5, Bounds(kids[0]).X);
    }

    /// <summary>Reads where its object's children are in its first frame.</summary>
    sealed class FirstLook : Component
    {
        public float[]? Xs, Ys;
        /// <summary>
        /// Copies the positions at this moment. Reading them after the frame would not show whether
        /// the layout came in time.
        /// </summary>
        protected internal override void OnFirstFrame()
        {
            Xs = Enumerable.Range(0, SceneObject.ChildCount).Select(i => Bounds(SceneObject.GetChild(i)).X).ToArray();
            Ys = Enumerable.Range(0, SceneObject.ChildCount).Select(i => Bounds(SceneObject.GetChild(i)).Y).ToArray();
        }
    }

    sealed class AddLater : Component
    {
        public SceneObject? Added;
        public System.Collections.IEnumerator AddAfter(float seconds)
        {
            // The child is added while a frame is running, after that frame has begun, which is
            // the case the test is after.
            yield return new WaitSeconds(seconds);
            Added = Ui.Box("late", SceneObject, 0, 0, 100, 50);
        }
    }

    [Fact]
    public void Scenes_are_laid_out_before_their_first_frame_without_drawing_or_pointer()
    {
        using var rt = new Runtime();
        // These are filled in by the scene's build function, so they stay null until LoadNow has
        // run it.
        FirstLook row = null!, column = null!, grid = null!;
        rt.Scenes.Add(0, "layouts", () =>
        {
            var canvas = Ui.Canvas();
            SceneObject Group(string name, float x)
            {
                var g = Ui.Box(name, canvas, x, 0, 300, 300);
                for (var i = 0; i < 3; i++) Ui.Box($"{name}{i}", g, 0, 0, 50, 40);
                return g;
            }
            var r = Group("row", 0);
            r.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            row = r.AddComponent<FirstLook>();
            var c = Group("column", 400);
            c.AddComponent<VerticalLayoutGroup>().Spacing = 10;
            column = c.AddComponent<FirstLook>();
            var g = Group("grid", 800);
            var cells = g.AddComponent<GridLayoutGroup>();
            cells.CellSize = new Vector2(100, 100);
            cells.Constraint = GridConstraint.FixedColumnCount;
            cells.ConstraintCount = 2;
            grid = g.AddComponent<FirstLook>();
        });
        rt.Scenes.LoadNow(0);
        rt.Step(Ui.Dt);
        Assert.Equal(0, rt.Pointer.PendingCount);
        // The x values come first, then the y values. The row steps by 50 + 10, with its bottoms
        // at 300 - 40 = 260; the column goes down by 40 + 10; the grid's third child starts a
        // second row.
        Assert.Equal([0f, 60, 120, 260, 260, 260], row.Xs!.Concat(row.Ys!));
        Assert.Equal([400f, 400, 400, 260, 210, 160], column.Xs!.Concat(column.Ys!));
        Assert.Equal([800f, 900, 800, 200, 200, 100], grid.Xs!.Concat(grid.Ys!));
    }

    [Fact]
    public void A_child_added_in_a_routine_or_copied_from_a_template_is_placed_in_that_frame()
    {
        using var rt = new Runtime();
        var panel = Ui.Box("panel", Ui.Canvas(), 0, 0, 1000, 100);
        panel.AddComponent<HorizontalLayoutGroup>().Spacing = 20;
        var first = Ui.Box("first", panel, 0, 0, 100, 50);
        var adder = panel.AddComponent<AddLater>();
        rt.Step(Ui.Dt);
        adder.StartRoutine(adder.AddAfter(0.1f));
        rt.RunFrames(3);
        Assert.NotNull(adder.Added);
        // The late child comes after the first one and the gap: 100 + 20.
        Assert.Equal(120, Bounds(adder.Added!).X);

        var copy = TemplateCopier.Instantiate(first, panel);
        // No frame runs between the copy and this check, so the copy must already have its place,
        // 120 + 100 + 20.
        Assert.Equal(240, Bounds(copy).X);
    }

    [Fact]
    public void Laying_out_in_the_frame_allocates_nothing()
    {
        using var rt = new Runtime();
        var (panel, _) = Panel();
        panel.AddComponent<HorizontalLayoutGroup>().FitToChildren = true;
        var grid = Ui.Box("grid", panel, 0, 0, 300, 300).AddComponent<GridLayoutGroup>();
        for (var i = 0; i < 6; i++) Ui.Box($"cell{i}", grid.SceneObject, 0, 0, 10, 10);
        // A few frames first, so that one-time costs are paid before the count starts.
        rt.RunFrames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
