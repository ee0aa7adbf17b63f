/*
 * Checks how long HeldPictures keeps loaded pictures, cells cut from sheets and the sheets' own
 * decodings, and what it lets go of first. Releases stands in for the backend and logs each
 * release, so the tests compare the names and their order. The helpers add a picture, sheet or
 * cell and mark it as drawn or cut in the current frame. BeginFrame or Rest then moves the frame
 * count on and runs the sweeps. All ages are counted in frames, 30 to a second, from the last draw
 * or cut.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Drawing;

/// <summary>
/// Tests in one collection do not run side by side.
/// </summary>
[Collection(FrameBytes.Name)]
public class HeldPicturesTests
{
    /// <summary>Writes down what it is told to let go of, and lets go of sheet decodings as the backend does.</summary>
    sealed class Releases : IPictureRelease
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// A cell is logged with its x position, as in "strip@32". A cell at x 0 would read like a
        /// whole picture, so the tests cut theirs further along.
        /// </summary>
        public void Release(HeldPicture picture) => Log.Add(picture.Source.Name + (picture.Cell.X > 0 ? "@" + picture.Cell.X : ""));
        /// <summary>
        /// Setting Bytes to 0 makes IsDecoded false and takes the decoding out of the resident
        /// bytes, while the sheet object itself lives on.
        /// </summary>
        public void ReleaseDecoding(HeldSheet sheet)
        {
            Log.Add("decoding " + sheet.Source.Name);
            ((Sheet)sheet).Bytes = 0;
        }
    }

    sealed class Sheet(Texture source) : HeldSheet(source)
    {
        public long Bytes;
        public override bool IsDecoded => Bytes > 0;
        public override long DecodedBytes => Bytes;
    }

    readonly Releases _released = new();
    readonly HeldPictures _held;

    public HeldPicturesTests() => _held = new HeldPictures(_released);

    static HeldPicture Picture(string name, int size = 10) =>
        new(new Texture(name, size, size), new RectF(0, 0, size, size)) { Width = size, Height = size };

    /// <summary>
    /// Holds a picture that covers its whole texture, drawn in the current frame; its idle time is
    /// counted from here.
    /// </summary>
    HeldPicture Whole(string name, int size = 10)
    {
        var p = Picture(name, size);
        _held.Add(p);
        _held.MarkDrawn(p);
        return p;
    }

    /// <summary>
    /// Follows the order a backend must keep: add the sheet, ask Cutting, which answers false while
    /// nothing is decoded, then fill in the bytes and scale. Cutting also counts as the sheet's
    /// latest cut.
    /// </summary>
    Sheet Decoded(Texture t, long bytes, float scale = 1f)
    {
        var s = new Sheet(t);
        _held.AddSheet(s);
        Assert.False(_held.Cutting(s, scale));
        s.Bytes = bytes;
        s.DecodedScale = scale;
        return s;
    }

    HeldPicture Cell(Sheet s, float x)
    {
        var c = new HeldPicture(s.Source, new RectF(x, 0, 16, 16)) { Width = 16, Height = 16 };
        _held.AddCell(s, c);
        _held.MarkDrawn(c);
        return c;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++) _held.BeginFrame();
    }

    /// <summary>
    /// One opaque quad. With size 0 the command is in the list but shows nothing, and an empty cell
    /// means the whole texture.
    /// </summary>
    static DrawCommand[] Drawing(Texture t, RectF cell = default, float size = 10) =>
        [new DrawCommand { Kind = DrawCommandKind.Quad, Texture = t, Cell = cell, Color = Color.White,
            V0 = new(0, 0), V1 = new(size, 0), V2 = new(size, size), V3 = new(0, size) }];

    /// <summary>
    /// The rows fit a check every 30 frames. Last drawn at 59, a picture has been idle for 61
    /// frames at the check at 120 and stays; at 150 it is 91, more than 90, and it goes. Last drawn
    /// at 60, it is exactly 90 at that check and stays until 180. At four bytes a pixel, 724 x 724
    /// is 2,096,704 bytes, just under two megabytes (2,097,152), and 725 x 725 is 2,102,500, just
    /// over.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 10)]    // idle 90 frames is not yet too long
    [InlineData(30, 150, 10)]
    [InlineData(59, 150, 10)]   // gone at the first check after
    [InlineData(60, 180, 10)]
    [InlineData(0, 120, 724)]   // just under two megabytes held
    [InlineData(0, 60, 725)]    // a big one: idle 30 frames is not yet too long
    [InlineData(29, 60, 725)]
    [InlineData(30, 90, 725)]
    public void A_picture_not_drawn_for_more_than_three_seconds_or_a_big_one_for_one_goes_at_the_next_check(int lastDrawn, int gone, int size)
    {
        var p = Whole("a", size);
        var kept = Whole("kept");
        // Stops at the first release, so Frame below is the frame in which it happened; the bound
        // of 200 ends the loop if nothing is ever let go.
        for (var f = 1; f <= 200 && _released.Log.Count == 0; f++)
        {
            _held.BeginFrame();
            if (f <= lastDrawn) _held.MarkDrawn(p);
            _held.MarkDrawn(kept);
        }
        Assert.Equal(["a"], _released.Log);
        Assert.Equal(gone, _held.Frame);
        Assert.Null(p.Source.BackendHandle);
        // The handle of a whole picture's texture is the held picture itself, and letting go sets
        // it to null.
        Assert.Same(kept, kept.Source.BackendHandle);
        Assert.Equal(1, _held.Count);
    }

    [Fact]
    public void While_the_screen_rests_what_it_shows_stays_down_to_the_cell_and_the_rest_goes()
    {
        var gone = Whole("gone");
        var shown = Whole("shown");
        // in the list, but shrunk to nothing: not shown
        var shrunk = Whole("shrunk");
        var strip = new Texture("strip", 4096, 256);
        var sheet = new Sheet(strip);
        _held.AddSheet(sheet);
        var cellShown = Cell(sheet, 32);
        Cell(sheet, 64);

        var showing = Drawing(shown.Source).Concat(Drawing(shrunk.Source, size: 0)).Concat(Drawing(strip, cellShown.Cell)).ToArray();
        // All five were drawn in frame 0. At the check at frame 90 they have been idle for exactly
        // 90 frames, which is not yet too long, so nothing goes before frame 120.
        for (var f = 0; f < 119; f++) _held.Rest(showing);
        Assert.Empty(_released.Log);
        // Rest counts as drawing for what the commands show, so the whole picture and the cell at
        // 32 stay, though BeginFrame and MarkDrawn are not called.
        _held.Rest(showing);
        // the last held goes first
        Assert.Equal(["strip@64", "shrunk", "gone"], _released.Log);
        Assert.Null(gone.Source.BackendHandle);
        Assert.Same(cellShown, _held.Find(strip, cellShown.Cell));
        // The sheet stays for the cell at 32, but that does not save its neighbour: cells are kept
        // or dropped one by one.
        Assert.Null(_held.Find(strip, new RectF(64, 0, 16, 16)));
        Assert.Equal(2, _held.Count);
    }

    [Fact]
    public void A_new_scene_keeps_only_the_textures_it_draws_and_the_resident_bytes_follow()
    {
        var gone = Whole("gone", 10);
        var kept = Whole("kept", 20);
        var keptStrip = new Texture("kept strip", 4096, 256);
        var goneStrip = new Texture("gone strip", 4096, 256);
        var keptSheet = Decoded(keptStrip, 1000);
        var goneSheet = Decoded(goneStrip, 3000);
        Cell(keptSheet, 32);
        Cell(keptSheet, 48);
        Cell(goneSheet, 32);
        // Four bytes a pixel for pictures and cells, plus the decodings as given: 400 + 1600 +
        // 1000 + 3000 + 3072 = 9072.
        Assert.Equal(10 * 10 * 4 + 20 * 20 * 4 + 1000 + 3000 + 3 * 16 * 16 * 4, _held.ResidentBytes);
        // Two whole pictures and three cells; sheets are not counted.
        Assert.Equal(5, _held.Count);

        // any cell of a drawn texture stays, and its sheet's decoding
        var next = Drawing(kept.Source).Concat(Drawing(keptStrip, new RectF(32, 0, 16, 16))).ToArray();
        // Unlike Rest, this goes by texture and not by cell: the cell at 48 stays although the
        // next scene draws just the one at 32.
        _held.KeepOnly(next);
        Assert.Equal(["gone strip@32", "gone", "decoding gone strip"], _released.Log);
        Assert.Null(gone.Source.BackendHandle);
        // a strip let go while decoded is forgotten too, so its next decoding is held and swept again
        Assert.Null(goneStrip.BackendHandle);
        // 1600 + 1000 + 2048 = 4648 bytes: what was let go has left the sum.
        Assert.Equal(20 * 20 * 4 + 1000 + 2 * 16 * 16 * 4, _held.ResidentBytes);
        Assert.Equal(3, _held.Count);

        _held.Clear();
        Assert.Equal(0, _held.ResidentBytes);
        Assert.Null(kept.Source.BackendHandle);
        Assert.Null(keptStrip.BackendHandle);
    }

    [Fact]
    public void A_sheet_decoding_serves_cuts_at_its_scale_or_below_and_one_held_smaller_is_let_go()
    {
        var strip = new Texture("strip", 4096, 256);
        var sheet = Decoded(strip, 1000, scale: 0.5f);
        Assert.True(_held.Cutting(sheet, 0.5f));
        Assert.True(_held.Cutting(sheet, 0.25f));
        Assert.Empty(_released.Log);
        // The decoding is too small to cut from at 0.6, so it is let go and the answer false tells
        // the caller to decode again, larger.
        Assert.False(_held.Cutting(sheet, 0.6f));
        Assert.Equal(["decoding strip"], _released.Log);
    }

    [Fact]
    public void A_third_sheet_decoded_lets_go_of_the_decoding_cut_longest_ago()
    {
        var a = Decoded(new Texture("a", 4096, 256), 100);
        Frames(1);
        var b = Decoded(new Texture("b", 4096, 256), 100);
        Frames(1);
        Assert.True(_held.Cutting(a, 1f));   // a is now the later cut
        Frames(1);
        // The latest cuts were b in frame 1 and a in frame 2. Two decodings may be held, so the
        // third pushes out b, though a was added first.
        Decoded(new Texture("c", 4096, 256), 100);
        Assert.Equal(["decoding b"], _released.Log);
        Assert.False(b.IsDecoded);
        Assert.Equal(200, _held.ResidentBytes);
    }

    [Fact]
    public void A_sheet_decoding_goes_a_second_after_its_last_cut_and_its_cells_stay_while_drawn()
    {
        var strip = new Texture("strip", 4096, 256);
        var sheet = Decoded(strip, 1000);
        var cell = Cell(sheet, 32);
        for (var f = 1; f <= 60; f++)
        {
            _held.BeginFrame();
            _held.MarkDrawn(cell);
            // The last cut was in frame 0. At the check at 30 the decoding has been idle for
            // exactly 30 frames and stays; at 60 it goes.
            if (f == 30) Assert.Empty(_released.Log);   // cut 30 frames ago: kept
        }
        Assert.Equal(["decoding strip"], _released.Log);
        // A cell has pixels of its own, so it can still be drawn after the decoding it was cut
        // from has gone.
        Assert.Same(cell, _held.Find(strip, cell.Cell));
        Assert.Equal(16 * 16 * 4, _held.ResidentBytes);

        // its last cell gone too, the sheet is forgotten
        Frames(120);
        // Last drawn in frame 60, the cell is idle for exactly 90 frames at the check at 150 and
        // goes at 180, the last of these frames.
        Assert.Equal(["decoding strip", "strip@32"], _released.Log);
        Assert.Null(strip.BackendHandle);
    }

    [Fact]
    public void Steady_frames_drawn_and_resting_allocate_nothing_once_nothing_new_is_loaded()
    {
        var shown = Whole("shown");
        var strip = new Texture("strip", 4096, 256);
        var sheet = Decoded(strip, 1000);
        var cell = Cell(sheet, 32);
        Whole("goes");
        var frame = Drawing(shown.Source).Concat(Drawing(strip, cell.Cell)).ToArray();
        var ahead = new DecodeAhead();

        // Hides the method of the same name: each drawn frame here also plans ahead and finds
        // every picture again, as a real frame would, while a resting one calls just Rest.
        void Frames(int n, bool rest)
        {
            for (var f = 0; f < n; f++)
            {
                if (rest)
                {
                    _held.Rest(frame);
                    continue;
                }
                _held.BeginFrame();
                ahead.Plan(frame, 1f);
                // Find must not give null here: marking each picture in every frame is what keeps
                // it held.
                foreach (var c in frame) _held.MarkDrawn(_held.Find(c.Texture!, PictureSizing.CellOf(c, c.Texture!))!);
            }
        }
        // These frames also take the one-time costs, such as first calls and growing lists, out of
        // the measurement that follows.
        Frames(150, rest: false);   // the idle picture and the sheet's decoding have gone
        Assert.Equal(2, _held.Count);
        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, rest: false);
        Frames(300, rest: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, _held.Count);
    }
}
