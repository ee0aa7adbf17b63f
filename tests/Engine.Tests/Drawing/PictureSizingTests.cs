using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Drawing;

public class PictureSizingTests
{
    // drawn scale (window pixels per file pixel), the picture's size, window pixels per canvas unit -> pixels held across
    [Theory]
    [InlineData(1f / 3, 1200, 1200, 2f / 3, 500)]   // headroom: drawn at 400 pixels, held at 500
    [InlineData(0.6f, 400, 400, 1f, 300)]
    [InlineData(0.7f, 400, 400, 1f, 400)]           // with headroom close to the file's size: held whole
    [InlineData(3f, 400, 400, 1f, 400)]             // never larger than the file
    [InlineData(2f / 3, 1920, 1080, 2f / 3, 1280)]  // a backdrop over the canvas: the window's pixels, no headroom
    [InlineData(0.5f, 1920, 1080, 0.5f, 960)]       // the same in a smaller window
    [InlineData(0.45f, 3840, 2160, 1f, 1920)]       // headroom stops at what the canvas covers
    [InlineData(0.6f, 3840, 2160, 1f, 2304)]        // drawn past the canvas: held as drawn, no headroom
    public void A_picture_is_held_at_its_drawn_size_with_headroom_up_to_the_canvas_pixels_and_the_file(
        float scale, int width, int height, float screenScale, int held)
    {
        var fit = PictureSizing.Fit(scale, new RectF(0, 0, width, height), screenScale);
        Assert.Equal(held, PictureSizing.SizeAt(width, fit));
    }

    // a whole picture stretched one way is held at the pixels it covers each way, in a window at two thirds of the canvas
    [Theory]
    [InlineData(5200f / 1920, 1f, 1920, 1080, 1920, 720)]   // a cloud swept across: the file's width, the window's height
    [InlineData(1100f / 900, 300f / 640, 900, 640, 900, 250)] // a panel pressed flat: whole across, headroom down
    [InlineData(0.5f, 0.5f, 400, 400, 167, 167)]             // drawn evenly: as one scale would hold it
    [InlineData(0.1f, 2f, 1000, 100, 84, 100)]               // thin and tall: never past the file
    public void A_stretched_picture_is_held_at_its_drawn_size_each_way(float unitsX, float unitsY, int width, int height, int heldX, int heldY)
    {
        var fit = PictureSizing.Fit(new Vector2(unitsX, unitsY) * (2f / 3), new RectF(0, 0, width, height), 2f / 3);
        Assert.Equal((heldX, heldY), (PictureSizing.SizeAt(width, fit.X), PictureSizing.SizeAt(height, fit.Y)));
        Assert.Equal(fit, PictureSizing.ScaleOf(heldX, heldY, new RectF(0, 0, width, height)), new Vector2Near(0.01f));
    }

    sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void An_unknown_scale_holds_the_file_size()
    {
        Assert.Equal(1f, PictureSizing.Fit(float.NaN, new RectF(0, 0, 100, 100), 1f));
    }

    [Theory]
    [InlineData(0.5f, 0.6f, false)]   // a pulse within the headroom
    [InlineData(0.5f, 0.65f, false)]  // exactly the regrow margin
    [InlineData(0.5f, 0.66f, true)]
    [InlineData(0.99f, 2f, true)]
    [InlineData(1f, 5f, false)]       // at the file's size already: never again
    public void A_picture_drawn_well_past_its_held_size_regrows_unless_it_is_at_file_size(float held, float drawn, bool regrows)
    {
        Assert.Equal(regrows, PictureSizing.Regrows(held, drawn));
        // the same each way apart: either way past its margin loads it again
        Assert.Equal(regrows, PictureSizing.Regrows(new Vector2(1f, held), new Vector2(5f, drawn)));
        Assert.Equal(regrows, PictureSizing.Regrows(new Vector2(held, 0.5f), new Vector2(drawn, 0.1f)));
    }

    [Theory]
    [InlineData(1920f, 2f / 3, 1280)]     // a hair over 1280 counts as 1280
    [InlineData(1920f, 0.66666f, 1280)]   // a hair under too
    [InlineData(10f, 0.33f, 4)]
    [InlineData(0.2f, 0.5f, 1)]           // never nothing
    public void Sizes_round_up_to_whole_pixels_forgiving_a_hair(float pixels, float scale, int size)
    {
        Assert.Equal(size, PictureSizing.SizeAt(pixels, scale));
    }

    [Theory]
    [InlineData(4096, 256, 256, 256, true)]     // a strip's cell
    [InlineData(1024, 1024, 512, 512, true)]    // a quarter
    [InlineData(1024, 1024, 513, 512, false)]   // more than a quarter: the whole texture is held
    [InlineData(1023, 1024, 256, 256, false)]   // too small a texture to cut
    [InlineData(4096, 256, 4096, 256, false)]
    public void Only_a_small_part_of_a_large_texture_is_held_as_a_cell(int w, int h, int cellW, int cellH, bool cell)
    {
        Assert.Equal(cell, PictureSizing.IsSheetCell(new Texture("t", w, h), new RectF(0, 0, cellW, cellH)));
    }

    [Theory]
    [InlineData(1024, 512, 1f, true)]      // 2 MB
    [InlineData(1024, 511, 1f, false)]
    [InlineData(2048, 1024, 0.5f, true)]   // measured at the size it is held at
    [InlineData(2048, 1024, 0.49f, false)]
    public void Pictures_of_two_megabytes_or_more_as_held_are_big(int w, int h, float fit, bool big)
    {
        Assert.Equal(big, PictureSizing.IsBig(new Texture("t", w, h), new Vector2(fit)));
    }

    [Fact]
    public void A_strip_is_decoded_so_its_cells_are_whole_pixels_and_each_cuts_out_without_its_neighbours()
    {
        // sixteen 256 px cells drawn at 80 pixels: 100 with headroom
        var strip = new Texture("strip", 16 * 256, 256);
        var cell = new RectF(5 * 256, 0, 256, 256);
        var fit = PictureSizing.Fit(80f / 256, cell, 2f / 3);
        Assert.True(PictureSizing.SheetSize(strip, cell, fit, out var w, out var h));
        Assert.Equal((1600, 100), (w, h));
        Assert.Equal((500, 0, 100, 100), PictureSizing.CellIn(cell, (float)w / strip.Width, w, h));

        // a third of 100 px cells: 34 px each, still whole
        var odd = new Texture("odd", 1000, 100);
        Assert.True(PictureSizing.SheetSize(odd, new RectF(300, 0, 100, 100), 0.333f, out w, out h));
        Assert.Equal((340, 34), (w, h));
        Assert.Equal((102, 0, 34, 34), PictureSizing.CellIn(new RectF(300, 0, 100, 100), 0.34f, w, h));

        // at the file's size, or for a cell under a pixel wide, the file is decoded as it is
        Assert.False(PictureSizing.SheetSize(strip, cell, 1f, out _, out _));
        Assert.False(PictureSizing.SheetSize(strip, new RectF(0, 0, 0.5f, 256), 0.5f, out _, out _));
    }

    [Theory]
    [InlineData(4000, 0, 256, 256, 4000, 0, 96, 256)]    // past the right edge: cut at it
    [InlineData(-10, 0, 256, 256, 0, 0, 256, 256)]
    [InlineData(5000, 300, 10, 10, 4095, 255, 1, 1)]     // wholly outside: the last pixel
    public void A_cell_is_cut_inside_the_decoding(float x, float y, float w, float h, int cx, int cy, int cw, int ch)
    {
        Assert.Equal((cx, cy, cw, ch), PictureSizing.CellIn(new RectF(x, y, w, h), 1f, 4096, 256));
    }

    [Fact]
    public void A_command_asks_for_its_drawn_or_laid_out_scale_and_its_cell_and_shows_unless_fully_transparent()
    {
        var t = new Texture("t", 64, 32);
        foreach (var (pixel, layout, need) in new (Vector2, Vector2, Vector2)[]
                 {
                     (new(0f), new(0f), new(1f)), (new(0.5f), new(0.25f), new(0.5f)), (new(0.25f), new(0.5f), new(0.5f)),
                     // each way apart: drawn wider, laid out taller; a way it does not say is full size
                     (new(0.5f, 0.1f), new(0.2f, 0.3f), new(0.5f, 0.3f)), (new(0f, 0.2f), new(0f), new(1f, 0.2f)),
                 })
            Assert.Equal(need, PictureSizing.Need(new DrawCommand { PixelScale = pixel, LayoutScale = layout }));

        Assert.Equal(new RectF(8, 0, 16, 16), PictureSizing.CellOf(new DrawCommand { Cell = new RectF(8, 0, 16, 16) }, t));
        Assert.Equal(new RectF(0, 0, 64, 32), PictureSizing.CellOf(new DrawCommand { Cell = new RectF(8, 0, 0, 16) }, t));

        // fully transparent, or shrunk to nothing (to a point, or flat), it needs no picture
        foreach (var (alpha, w, h, shows) in new[] { (0f, 10f, 10f, false), (0.001f, 10f, 10f, false), (0.002f, 10f, 10f, true), (1f, 10f, 10f, true),
                     (1f, 0f, 0f, false), (1f, 10f, 0f, false), (1f, 0.01f, 0.01f, true) })
            Assert.Equal(shows, PictureSizing.Shows(new DrawCommand { Color = new Color(1, 1, 1, alpha),
                V0 = new(100, 100), V1 = new(100 + w, 100), V2 = new(100 + w, 100 + h), V3 = new(100, 100 + h) }));
    }
}
