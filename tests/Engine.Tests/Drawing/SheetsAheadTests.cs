/*
 * Checks which sheets SheetsAhead picks from one frame's draw commands, and with which cells and
 * scale. HeldPictures is filled by hand with stub sheets to stand for what is held already, so no
 * image is read. The same planner runs twice, which also shows that a new plan replaces the last
 * one.
 */
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Drawing;

public class SheetsAheadTests
{
    sealed class Keeps : IPictureRelease
    {
        public void Release(HeldPicture picture) { }
        public void ReleaseDecoding(HeldSheet sheet) { }
    }

    /// <summary>
    /// Reports itself decoded by a flag, with no pixels behind it, so a test can put a sheet in
    /// either state.
    /// </summary>
    sealed class Sheet(Texture source, bool decoded) : HeldSheet(source)
    {
        public override bool IsDecoded => decoded;
        public override long DecodedBytes => decoded ? 1 : 0;
    }

    readonly HeldPictures _held = new(new Keeps());
    readonly SheetsAhead _ahead = new();

    static Texture Strip(string name) => new(name, $"/art/{name}.png", 7680, 256);

    static RectF CellAt(int i) => new(i * 256, 0, 256, 256);

    /// <summary>
    /// A size of 0 puts all four corners on one point and an alpha of 0 hides the quad;
    /// PictureSizing.Shows rejects both.
    /// </summary>
    static DrawCommand Quad(Texture t, RectF cell, float need = 0.5f, float size = 100, float alpha = 1f) => new()
    {
        Kind = DrawCommandKind.Quad, Texture = t, Cell = cell, PixelScale = new(need), LayoutScale = new(need), Color = new Color(1, 1, 1, alpha),
        V0 = new(0, 0), V1 = new(size, 0), V2 = new(size, size), V3 = new(0, size),
    };

    [Fact]
    public void A_frame_drawing_cells_of_many_sheets_plans_each_sheet_once_with_the_cells_it_needs_at_the_largest_scale()
    {
        Texture one = Strip("one"), two = Strip("two"), three = Strip("three"), whole = new("whole", "/art/whole.png", 1920, 1080);
        Texture decoded = Strip("decoded"), hidden = Strip("hidden"), withCell = Strip("with cell");
        _held.AddSheet(new Sheet(decoded, decoded: true));
        var sheet = new Sheet(withCell, decoded: false);
        _held.AddSheet(sheet);
        _held.AddCell(sheet, new HeldPicture(withCell, CellAt(0)));
        // Only "one", "two" and "with cell" should be planned: "whole" is no small cell, "decoded"
        // is decoded already, and "hidden" and "three" show nothing.
        DrawCommand[] frame =
        [
            Quad(one, CellAt(0)), Quad(two, CellAt(0), need: 0.25f), Quad(one, CellAt(3), need: 1f), Quad(one, CellAt(0)),
            Quad(whole, PictureSizing.Whole(whole)), Quad(decoded, CellAt(0)), Quad(hidden, CellAt(0), alpha: 0f), Quad(three, CellAt(1), size: 0),
            Quad(withCell, CellAt(0)), Quad(withCell, CellAt(2)),
        ];

        Assert.True(_ahead.Plan(frame, 2f / 3, _held));
        Assert.Equal([one, two, withCell], Enumerable.Range(0, _ahead.Count).Select(i => _ahead[i]));
        Assert.Equal([CellAt(0), CellAt(3)], _ahead.Cells(0));
        // Cell 0 of this sheet is held already, so only cell 2 is still needed.
        Assert.Equal([CellAt(2)], _ahead.Cells(2));
        // Sheet "one" is drawn at needs 0.5 and 1; the larger wins, times the screen scale: 1 *
        // 2/3.
        Assert.Equal(PictureSizing.Fit(2f / 3, CellAt(3), 2f / 3), _ahead.Fit(0));
        Assert.Equal(PictureSizing.Fit(0.25f * 2 / 3, CellAt(0), 2f / 3), _ahead.Fit(1));

        // one sheet alone is cut as it is drawn, from one decoding
        Assert.False(_ahead.Plan([Quad(one, CellAt(0)), Quad(one, CellAt(1)), Quad(decoded, CellAt(0))], 1f, _held));
        Assert.Equal(0, _ahead.Count);
    }
}
