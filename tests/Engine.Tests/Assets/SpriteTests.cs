/*
 * Checks how sprites are cut from a texture when the cut is given from the bottom left while a
 * sprite stores its top-left corner. The flip is top = texture height - y - cut height, and Grid
 * numbers its cuts from the bottom row up, left to right. Default values and refused rectangles
 * are covered too.
 */
using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Tests.Assets;

public class SpriteTests
{
    static readonly Texture Sheet = new("sheet", 512, 256);

    public static TheoryData<int, int, int> QuarterCases => new()
    {
        // cut index (row 0 is the bottom half of the picture), its top-left x and y in the texture
        { 0, 0, 128 },
        { 1, 256, 128 },
        { 2, 0, 0 },
        { 3, 256, 0 },
    };

    [Theory]
    [MemberData(nameof(QuarterCases))]
    public void Cuts_from_the_bottom_left_land_on_the_right_pixels(int index, int x, int y)
    {
        // Two cuts fit in a row, so index 3 is row 1, column 1: it starts at (256, 128) from the
        // bottom left, and its top is 256 - 128 - 128 = 0.
        var row = index / 2;
        var col = index % 2;
        var one = Sprite.FromBottomLeft(Sheet, col * 256, row * 128, 256, 128, new Vector2(0.5f, 0f), 64, "piece");
        Assert.Equal((x, y, 256, 128), (one.X, one.Y, one.Width, one.Height));
        Assert.Equal((new Vector2(0.5f, 0f), 64f, "piece"), (one.Pivot, one.PixelsPerUnit, one.Name));

        var grid = Sprite.Grid(Sheet, 256, 128, new Vector2(0.5f, 0.5f));
        Assert.Equal(4, grid.Length);
        Assert.Equal((x, y), (grid[index].X, grid[index].Y));
    }

    [Fact]
    public void A_sheet_that_does_not_divide_evenly_leaves_its_right_and_top_remainder_out()
    {
        // 515 holds two widths of 257 with 1 pixel over, and 259 two heights of 129 with 1 over.
        // The bottom row's top is 259 - 129 = 130, the next one's 1.
        var odd = new Texture("odd", 515, 259);
        var cuts = Sprite.Grid(odd, 257, 129, Vector2.Zero);
        // the bottom row sits on the texture's bottom edge; the top pixel row and the right 1 pixel are left out
        Assert.Equal([(0, 130), (257, 130), (0, 1), (257, 1)], cuts.Select(s => (s.X, s.Y)));
        Assert.All(cuts, s => Assert.Equal(new Vector2(257, 129), s.Size));
        Assert.Equal(259, cuts[0].Y + cuts[0].Height);
    }

    [Fact]
    public void Defaults_are_the_centre_and_a_hundred_pixels_a_unit()
    {
        var s = new Sprite(Sheet);
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (s.Pivot, s.PixelsPerUnit));
    }

    /// <summary>
    /// The first two start outside the 512 by 256 sheet, the next two end one pixel beyond it (513
    /// and 257), and the last two have an empty or negative side.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(0, -1, 10, 10)]
    [InlineData(503, 0, 10, 10)]
    [InlineData(0, 247, 10, 10)]
    [InlineData(0, 0, 0, 10)]
    [InlineData(0, 0, 10, -5)]
    public void A_rectangle_outside_the_texture_is_refused(int x, int y, int w, int h)
    {
        Assert.Throws<ArgumentException>(() => Sprite.FromBottomLeft(Sheet, x, y, w, h, Vector2.Zero));
    }
}
