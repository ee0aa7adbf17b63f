using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Window.Tests;

/// <summary>The backend paints draw lists into a real window; the pictures are read back pixel by pixel.</summary>
[Collection(InProcessWindow.Name)]
public sealed class DrawingTests : IDisposable
{
    static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);

    readonly WindowFixture _w;
    /// <summary>
    /// xUnit builds a new instance for each test, so this folder is private to one test and picture
    /// names need to be unique only within it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-draw-").FullName;
    readonly DrawList _list = new();

    public DrawingTests(WindowFixture w) => _w = w;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Draws whatever is queued as one whole frame and reads it back from the saved file. Clearing
    /// the list afterwards lets the next call start empty, so a test that still needs its commands
    /// after the frame has to run the frame itself.
    /// </summary>
    Picture Paint(string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        var window = _w.Window!;
        window.BeginFrame();
        _w.Painter!.Paint(_list);
        window.EndFrame(path);
        _list.Clear();
        return new Picture(path);
    }

    void Rect(RectF r, Color color, Texture? texture = null, float uvW = 1, float uvH = 1, float unitsPerPixel = 0, Vector2? stretched = null)
    {
        ref var q = ref _list.Add(DrawCommandKind.Quad);
        q.PixelScale = q.LayoutScale = stretched ?? new Vector2(unitsPerPixel);
        q.Texture = texture;
        q.V0 = new Vector2(r.X, r.Y);
        q.V1 = new Vector2(r.XMax, r.Y);
        q.V2 = new Vector2(r.XMax, r.YMax);
        q.V3 = new Vector2(r.X, r.YMax);
        q.Uv0 = new Vector2(0, uvH);
        q.Uv1 = new Vector2(uvW, uvH);
        q.Uv2 = new Vector2(uvW, 0);
        q.Uv3 = Vector2.Zero;
        q.Color = color;
    }

    // a square picture of one colour, as a file
    Texture Solid(string name, Raylib_cs.Color c, int size = 2) => Saved(name, RL.GenImageColor(size, size, c));

    // the picture written to a file in the test's folder (and freed), loaded as the game loads a file
    Texture Saved(string name, Raylib_cs.Image img)
    {
        var file = Path.Combine(_dir, name + ".png");
        Assert.True(RL.ExportImage(img, file));
        RL.UnloadImage(img);
        return AssetFiles.LoadTexture(name, file);
    }

    // canvas point to the window pixel at 1280 x 720
    static (int X, int Y) Px(float x, float y) => ((int)(x * 2 / 3), (int)((1080 - y) * 2 / 3));

    /// <summary>
    /// Canvas (400, 200) becomes pixel (266, 586): 400 x 2/3 and (1080 - 200) x 2/3, both cut down
    /// to whole numbers. This holds only while the window is 1280 x 720.
    /// </summary>
    static (int, int, int) At(Picture p, float x, float y)
    {
        var (px, py) = Px(x, y);
        return p.At(px, py);
    }

    [WindowFact]
    public void Quads_land_where_the_canvas_puts_them_with_y_up()
    {
        Rect(new RectF(0, 0, 960, 540), Red);       // lower-left quarter
        Rect(new RectF(960, 540, 960, 540), Blue);  // upper-right quarter, half see-through over black
        // The assignment goes through the returned reference and resets the entry just added,
        // leaving it with no size and no colour.
        _list.Add(DrawCommandKind.Quad) = default;  // a quad of nothing, drawn as nothing
        var p = Paint("quads");
        Assert.Equal((255, 0, 0), At(p, 400, 200));
        Assert.Equal((0, 0, 0), At(p, 400, 800));
        Assert.Equal((0, 0, 255), At(p, 1500, 900));
        Assert.Equal((0, 0, 0), At(p, 1500, 200));
    }

    [WindowFact]
    public void Textures_load_on_first_draw_and_their_top_left_pixel_is_drawn_top_left()
    {
        // 2 x 2: red green / blue white
        var img = RL.GenImageColor(2, 2, Raylib_cs.Color.White);
        RL.ImageDrawPixel(ref img, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
        RL.ImageDrawPixel(ref img, 1, 0, new Raylib_cs.Color(0, 255, 0, 255));
        RL.ImageDrawPixel(ref img, 0, 1, new Raylib_cs.Color(0, 0, 255, 255));
        var texture = Saved("four", img);
        Assert.Null(texture.BackendHandle);

        Rect(new RectF(300, 300, 600, 600), Color.White, texture, 2, 2);
        var p = Paint("texture");
        Assert.NotNull(texture.BackendHandle);
        // texel centres sit a quarter in from each side
        Near((255, 0, 0), At(p, 450, 750));
        Near((0, 255, 0), At(p, 750, 750));
        Near((0, 0, 255), At(p, 450, 450));
        Near((255, 255, 255), At(p, 750, 450));
    }

    [WindowFact]
    public void Textures_a_new_scene_does_not_draw_are_unloaded_and_come_back_when_drawn_again()
    {
        var gone = Solid("gone", new Raylib_cs.Color(255, 0, 0, 255));
        var kept = Solid("kept", new Raylib_cs.Color(0, 0, 255, 255));
        Rect(new RectF(0, 0, 960, 1080), Color.White, gone, 2, 2);
        Rect(new RectF(960, 0, 960, 1080), Color.White, kept, 2, 2);
        Paint("both");

        Rect(new RectF(960, 0, 960, 1080), Color.White, kept, 2, 2);
        // Paint emptied the list, so only the kept picture is queued when KeepOnly reads it. The
        // other is queued afterwards, and the same list then paints both, which forces the
        // unloaded one to be loaded again.
        _w.Window!.Textures.KeepOnly(_list.Commands);
        Assert.Null(gone.BackendHandle);
        Assert.NotNull(kept.BackendHandle);
        Rect(new RectF(0, 0, 960, 1080), Color.White, gone, 2, 2);
        var p = Paint("again");
        Near((255, 0, 0), At(p, 400, 500));
        Near((0, 0, 255), At(p, 1500, 500));
    }

    [WindowFact]
    public void A_picture_is_decoded_for_the_window_pixels_it_covers_not_for_its_canvas_size()
    {
        var texture = Solid("big", new Raylib_cs.Color(0, 200, 0, 255), 1200);
        // Textures from earlier tests may still be resident in the shared window, so only the
        // growth counts.
        var before = _w.Window!.Textures.ResidentBytes;
        // 600 canvas units are 400 pixels of the 1280 x 720 window: 500 with the headroom, not 750
        Rect(new RectF(300, 300, 600, 600), Color.White, texture, 1200, 1200, unitsPerPixel: 0.5f);
        var p = Paint("big");
        var bytes = _w.Window.Textures.ResidentBytes - before;
        // At four bytes a pixel the bounds are 640,000 and 1,020,100 bytes. The expected 500 x 500
        // takes 1,000,000, while 750 x 750 would take 2,250,000 and the full 1200 x 1200 file
        // 5,760,000, so either mistake falls outside.
        Assert.InRange(bytes, 400L * 400 * 4, 505L * 505 * 4);
        Near((0, 200, 0), At(p, 600, 600));
    }

    // a 1920 x 1080 file orange over blue, so rows put in the wrong place show
    Texture OrangeOverBlue(string name)
    {
        var img = RL.GenImageColor(1920, 1080, new Raylib_cs.Color(200, 100, 0, 255));
        RL.ImageDrawRectangle(ref img, 0, 540, 1920, 540, new Raylib_cs.Color(0, 100, 200, 255));
        return Saved(name, img);
    }

    // drawn over the whole canvas: orange down to the middle, blue below
    static void RowsInPlace(Picture p)
    {
        Near((200, 100, 0), At(p, 960, 1070));
        Near((200, 100, 0), At(p, 960, 560));
        Near((0, 100, 200), At(p, 960, 520));
        Near((0, 100, 200), At(p, 960, 10));
    }

    [WindowFact]
    public void A_backdrop_over_the_whole_canvas_is_held_at_the_window_size_without_headroom_its_rows_in_place()
    {
        var backdrop = OrangeOverBlue("backdrop");
        var before = _w.Window!.Textures.ResidentBytes;
        Rect(new RectF(0, 0, 1920, 1080), Color.White, backdrop, 1920, 1080, unitsPerPixel: 1f);
        var p = Paint("backdrop");
        Assert.Equal(1280L * 720 * 4, _w.Window.Textures.ResidentBytes - before);
        RowsInPlace(p);
    }

    [WindowFact]
    public void A_picture_stretched_one_way_is_held_at_the_pixels_it_covers_each_way_its_rows_in_place()
    {
        // a cloud swept across the screen: drawn 5200 canvas units wide and the canvas high
        var cloud = OrangeOverBlue("cloud");
        var before = _w.Window!.Textures.ResidentBytes;
        Rect(new RectF(-1640, 0, 5200, 1080), Color.White, cloud, 1920, 1080, stretched: new Vector2(5200f / 1920, 1f));
        var p = Paint("cloud");
        // the file's width (drawn wider still), the window's height
        Assert.Equal(1920L * 720 * 4, _w.Window.Textures.ResidentBytes - before);
        RowsInPlace(p);

        // a panel pressed flat, small enough to be decoded whole and shrunk: 640 x 640 shown 1100 x 300
        var panel = Solid("panel", new Raylib_cs.Color(0, 200, 0, 255), 640);
        before = _w.Window.Textures.ResidentBytes;
        Rect(new RectF(400, 400, 1100, 300), Color.White, panel, 640, 640, stretched: new Vector2(1100f / 640, 300f / 640));
        p = Paint("panel");
        Assert.Equal(640L * 250 * 4, _w.Window.Textures.ResidentBytes - before);
        Near((0, 200, 0), At(p, 900, 550));
    }

    [WindowFact]
    public void A_strip_drawn_a_cell_at_a_time_is_held_at_the_size_its_cells_are_drawn_and_cuts_no_neighbour_in()
    {
        // sixteen 256 px cells, red and blue in turn
        var img = RL.GenImageColor(16 * 256, 256, new Raylib_cs.Color(255, 0, 0, 255));
        for (var i = 1; i < 16; i += 2) RL.ImageDrawRectangle(ref img, i * 256, 0, 256, 256, new Raylib_cs.Color(0, 0, 255, 255));
        var strip = Saved("strip", img);
        var before = _w.Window!.Textures.ResidentBytes;

        // cell 5 (blue) over 120 canvas units: 80 window pixels, a third of the cell's 256
        var r = new RectF(600, 300, 120, 120);
        ref var q = ref _list.Add(DrawCommandKind.Quad);
        q.Texture = strip;
        q.Cell = new RectF(5 * 256, 0, 256, 256);
        q.PixelScale = q.LayoutScale = new Vector2(120f / 256);
        q.V0 = new Vector2(r.X, r.Y);
        q.V1 = new Vector2(r.XMax, r.Y);
        q.V2 = new Vector2(r.XMax, r.YMax);
        q.V3 = new Vector2(r.X, r.YMax);
        q.Uv0 = new Vector2(5 * 256, 256);
        q.Uv1 = new Vector2(6 * 256, 256);
        q.Uv2 = new Vector2(6 * 256, 0);
        q.Uv3 = new Vector2(5 * 256, 0);
        q.Color = Color.White;
        var p = Paint("strip");

        // the held strip and its cut cell together stay well under the strip at its own size
        var bytes = _w.Window.Textures.ResidentBytes - before;
        Assert.InRange(bytes, 1, 16L * 256 * 256 * 4 / 4);
        foreach (var (x, y) in new[] { (603f, 303f), (717f, 417f), (660f, 360f), (603f, 417f), (717f, 303f) })
            Assert.Equal((0, 0, 255), At(p, x, y));
    }

    [WindowFact]
    public void Pictures_decoded_while_the_window_opens_are_held_at_the_size_they_show_and_a_strip_only_cell_by_cell()
    {
        // a backdrop in two halves, and sixteen 256 px cells each of its own colour
        var img = RL.GenImageColor(1920, 1080, new Raylib_cs.Color(200, 100, 0, 255));
        RL.ImageDrawRectangle(ref img, 0, 540, 1920, 540, new Raylib_cs.Color(0, 100, 200, 255));
        var backdrop = Saved("early-backdrop", img);
        var cells = RL.GenImageColor(16 * 256, 256, Raylib_cs.Color.White);
        static Raylib_cs.Color Of(int i) => new(i * 16, 80, 255 - i * 16, 255);
        for (var i = 0; i < 16; i++) RL.ImageDrawRectangle(ref cells, i * 256, 0, 256, 256, Of(i));
        var strip = Saved("early-strip", cells);
        var before = _w.Window!.Textures.ResidentBytes;

        // the backdrop over the canvas, each cell over 120 canvas units: in a 1280 x 720 window the backdrop is
        // held at the window's size and a cell at 100 pixels (80 drawn, with headroom), never the strip whole
        TexturePrefetch.Start([(new Sprite(backdrop), 1f), .. Enumerable.Range(0, 16).Select(i => (new Sprite(strip, i * 256, 0, 256, 256), 120f / 256))], 2f / 3);
        void Frame(int cell)
        {
            Rect(new RectF(0, 0, 1920, 1080), Color.White, backdrop, 1920, 1080, unitsPerPixel: 1f);
            ref var q = ref _list.Add(DrawCommandKind.Quad);
            q.Texture = strip;
            q.Cell = new RectF(cell * 256, 0, 256, 256);
            q.PixelScale = q.LayoutScale = new Vector2(120f / 256);
            q.V0 = new Vector2(600, 300);
            q.V1 = new Vector2(720, 300);
            q.V2 = new Vector2(720, 420);
            q.V3 = new Vector2(600, 420);
            q.Uv0 = new Vector2(cell * 256, 256);
            q.Uv1 = new Vector2((cell + 1) * 256, 256);
            q.Uv2 = new Vector2((cell + 1) * 256, 0);
            q.Uv3 = new Vector2(cell * 256, 0);
            q.Color = Color.White;
        }
        Frame(5);
        var p = Paint("early-5");
        var cell = 100L * 100 * 4;
        // the backdrop's texture and the sixteen cells, one of them uploaded, the rest waiting decoded
        Assert.InRange(_w.Window.Textures.ResidentBytes - before, 1280L * 720 * 4 + 16 * cell * 9 / 10, 1280L * 720 * 4 + 16 * cell * 11 / 10);
        Near((200, 100, 0), At(p, 100, 1070));
        Near((0, 100, 200), At(p, 100, 10));
        var five = Of(5);
        Near((five.R, five.G, five.B), At(p, 660, 360));

        Frame(12);
        p = Paint("early-12");
        var twelve = Of(12);
        Near((twelve.R, twelve.G, twelve.B), At(p, 660, 360));
        Near((twelve.R, twelve.G, twelve.B), At(p, 603, 417));
        Assert.InRange(_w.Window.Textures.ResidentBytes - before, 1280L * 720 * 4 + 16 * cell * 9 / 10, 1280L * 720 * 4 + 16 * cell * 11 / 10);
    }

    [WindowFact]
    public void An_opaque_picture_covers_what_is_below_and_see_through_ones_and_tints_still_blend()
    {
        var opaque = Solid("opaque", new Raylib_cs.Color(0, 200, 0, 255));
        // left half see-through, right half blue
        var img = RL.GenImageColor(64, 64, new Raylib_cs.Color(0, 0, 255, 255));
        RL.ImageDrawRectangle(ref img, 0, 0, 32, 64, new Raylib_cs.Color(0, 0, 0, 0));
        var half = Saved("half", img);

        Rect(new RectF(0, 0, 1920, 1080), Red);
        Rect(new RectF(0, 0, 960, 1080), Color.White, opaque, 2, 2);
        Rect(new RectF(960, 0, 960, 1080), Color.White, half, 64, 64);
        // after the opaque picture: a half-tinted copy of it over the red, and a half-white veil over the green
        Rect(new RectF(960, 0, 480, 540), new Color(1, 1, 1, 0.5f), opaque, 2, 2);
        Rect(new RectF(480, 540, 480, 540), new Color(1, 1, 1, 0.5f));
        var p = Paint("opaque");
        Near((0, 200, 0), At(p, 240, 270));
        Near((255, 0, 0), At(p, 1200, 800));
        Near((0, 0, 255), At(p, 1700, 500));
        Near((128, 100, 0), At(p, 1200, 270));
        Near((128, 228, 128), At(p, 720, 810));
    }

    [WindowFact]
    public void A_picture_drawn_a_texel_a_pixel_shows_its_own_pixels_and_drawn_larger_is_filtered()
    {
        // one-pixel black and white squares: half a pixel off, or nearest where it should filter, shows at once
        var img = RL.GenImageColor(64, 64, Raylib_cs.Color.Black);
        for (var y = 0; y < 64; y++)
            for (var x = (y & 1); x < 64; x += 2)
                RL.ImageDrawPixel(ref img, x, y, Raylib_cs.Color.White);
        var checks = Saved("checks", img);

        // canvas (300, 300) to (396, 396) is window pixels 200 to 264, from row 456 down
        foreach (var (name, units, exact) in new[] { ("one", 96f, true), ("larger", 144f, false), ("again", 96f, true) })
        {
            Rect(new RectF(300, 300, units, units), Color.White, checks, 64, 64, unitsPerPixel: units / 64);
            var p = Paint("checks-" + name);
            var (x0, y0) = Px(300, 300 + units);
            var grey = 0;
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                {
                    var (r, _, _) = p.At(x0 + x, y0 + y);
                    if (exact) Assert.True(r == ((x + y) % 2 == 0 ? 255 : 0), $"{name}: pixel ({x}, {y}) is {r}");
                    else if (r is > 40 and < 215) grey++;
                }
            if (!exact) Assert.True(grey > 64 * 64 / 4, $"{name}: {grey} filtered pixels");
        }
    }

    [WindowFact]
    public void While_the_screen_rests_a_picture_no_longer_shown_is_unloaded_and_the_one_shown_stays()
    {
        var gone = Solid("faded", new Raylib_cs.Color(255, 0, 0, 255));
        var shown = Solid("shown", new Raylib_cs.Color(0, 0, 255, 255));
        Rect(new RectF(0, 0, 960, 1080), Color.White, gone, 2, 2);
        Rect(new RectF(960, 0, 960, 1080), Color.White, shown, 2, 2);
        Paint("both");
        // the last frame drawn shows only the second; then nothing changes for four seconds
        Rect(new RectF(960, 0, 960, 1080), Color.White, shown, 2, 2);
        // The frame is run by hand because Paint would clear the list, and Rest needs the commands
        // of the frame that is still showing.
        _w.Window!.BeginFrame();
        _w.Painter!.Paint(_list);
        _w.Window.EndFrame();
        // No frame is drawn and no time is waited between these calls; 120 of them stand for the
        // four seconds, or 30 a second.
        for (var f = 0; f < 120; f++) _w.Window.Textures.Rest(_list.Commands);
        _list.Clear();
        Assert.Null(gone.BackendHandle);
        Assert.NotNull(shown.BackendHandle);
    }

    [WindowFact]
    public void Clips_cut_drawing_until_they_are_popped()
    {
        ref var push = ref _list.Add(DrawCommandKind.PushClip);
        // The clip covers x 600 to 900 and y 300 to 600. Of the points read below, (750, 450) is
        // inside, (550, 450) is left of it and (750, 650) is above it, though the red quad covers
        // all three.
        push.Clip = new RectF(600, 300, 300, 300);
        Rect(new RectF(0, 0, 1920, 1080), Red);
        ref var pop = ref _list.Add(DrawCommandKind.PopClip);
        // No clip remains once this one is popped, so the blue quad, which lies wholly outside the
        // old clip, must show.
        pop.HasClip = false;
        Rect(new RectF(1500, 100, 100, 100), Blue);
        var p = Paint("clip");
        Assert.Equal((255, 0, 0), At(p, 750, 450));
        Assert.Equal((0, 0, 0), At(p, 550, 450));
        Assert.Equal((0, 0, 0), At(p, 750, 650));
        Assert.Equal((0, 0, 255), At(p, 1550, 150));
    }

    [WindowFact]
    public void Text_is_drawn_as_wide_as_it_measures_from_its_top_left()
    {
        // The ranges below suit the loaded font; a fall back to the built-in one should fail here
        // and not as a puzzling width.
        Assert.False(_w.Fonts!.Default.IsBuiltIn);
        foreach (var size in new[] { 40f, 120f, 300f })
        {
            const string text = "Hello 1234";
            var measured = _w.Fonts.Measure(null, size, text);
            Assert.Equal(size, measured.Y);
            ref var t = ref _list.Add(DrawCommandKind.Text);
            t.Text = text;
            t.Length = text.Length;
            t.Size = size;
            t.Position = new Vector2(100, 900);
            t.Color = Color.White;
            var p = Paint($"text{size}");
            var (left, top, right, bottom) = Ink(p);
            var (x0, y0) = Px(100, 900);
            // Ink bounds are inclusive, hence the + 1, and are in window pixels, so dividing by
            // 2/3 brings them back to canvas units: 200 columns make 300 units.
            var inkWidth = (right - left + 1) / (2f / 3);
            // the ink lies inside the advance, short of it only by the side bearings
            Assert.InRange(inkWidth, measured.X * 0.85f, measured.X * 1.01f);
            // For size 120 the text starts at pixel (66, 120), so the ink must begin at column 66
            // to 78, its top must lie in rows 120 to 168 and its bottom in rows 180 to 216.
            Assert.InRange(left, x0, x0 + size * 0.1f);
            Assert.InRange(top, y0, y0 + size * 0.4f);
            Assert.InRange(bottom, y0 + size * 0.5f, y0 + size * 0.8f);
        }
    }

    [WindowFact]
    public void A_label_drawn_before_a_later_label_grows_its_atlas_in_the_same_frame_shows_on_the_display_as_drawn()
    {
        // each picture with atlases of its own, as at the first frame after a resize or a language change
        Picture Shown(string name, params (string Text, float Y)[] labels)
        {
            using var fonts = new Engine.Raylib.FontLibrary(WindowFixture.FontPath(), null);
            var painter = new Engine.Raylib.DrawListPainter(_w.Window!.Painter, _w.Window.Textures, fonts);
            foreach (var (text, y) in labels)
            {
                ref var t = ref _list.Add(DrawCommandKind.Text);
                t.Text = text;
                t.Length = text.Length;
                t.Size = 90;
                t.Position = new Vector2(100, y);
                t.Color = Color.White;
            }
            var drawn = Path.Combine(_dir, name + ".drawn.png");
            _w.Window.BeginFrame();
            painter.Paint(_list);
            _w.Window.EndFrame(drawn);
            _list.Clear();
            var shown = Path.Combine(_dir, name + ".png");
            Assert.True(_w.Window.SaveShown(shown), "the display's picture could not be read");
            // what the display shows is what was drawn
            var a = new Picture(drawn);
            var b = new Picture(shown);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            for (var y = 0; y < a.Height; y += 7)
                for (var x = 0; x < a.Width; x += 7)
                    Assert.Equal(a.At(x, y), b.At(x, y));
            return b;
        }

        var alone = Shown("alone", ("Clock 12", 900));
        var withLater = Shown("with-later", ("Clock 12", 900), ("Réglages ñ ü ç", 500));
        var (left, top, right, bottom) = Ink(alone);
        for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
                Assert.True(alone.At(x, y) == withLater.At(x, y), $"the first label changed at ({x}, {y}) once a later one grew the atlas");
    }

    [WindowFact]
    public void A_resized_window_letterboxes_the_canvas()
    {
        var window = _w.Window!;
        Resize(window, 1000, 1000);
        // The window is shared with the other tests, whose pixel arithmetic assumes 1280 x 720, so
        // the size is put back even when an assertion fails.
        try
        {
            Rect(new RectF(-500, -500, 2920, 2080), Color.White);  // spills past every edge of the canvas
            var p = Paint("letterbox");
            // The bars end at (1000 - 562.5) / 2 = 218.75 and begin again at 781.25. The rows read
            // below lie about three pixels to either side of those edges, so rounding cannot
            // decide the result.
            Assert.Equal((1000, 1000), (p.Width, p.Height));
            // 1920 x 1080 at 1000 / 1920: 562.5 pixels high, centred
            Assert.Equal((0, 0, 0), p.At(500, 215));
            Assert.Equal((255, 255, 255), p.At(500, 222));
            Assert.Equal((255, 255, 255), p.At(500, 777));
            Assert.Equal((0, 0, 0), p.At(500, 784));
        }
        finally
        {
            Resize(window, 1280, 720);
        }
    }

    // within the rounding of texture filtering
    static void Near((int R, int G, int B) expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
            $"expected about {expected}, got {actual}");

    // the new size reaches the drawing once the window system's events have been read, at the end of a frame
    // the window manager applies a size when it gets to it: draw until the window and its drawing surface both
    // have it, five frames in a row (a busy machine can take many frames)
    static void Resize(Engine.Raylib.RaylibWindow window, int w, int h)
    {
        RL.SetWindowSize(w, h);
        var patience = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        for (var steady = 0; steady < 5;)
        {
            window.BeginFrame();
            window.EndFrame();
            steady = window.Width == w && window.Height == h && RL.GetRenderWidth() == w && RL.GetRenderHeight() == h ? steady + 1 : 0;
            if (DateTime.UtcNow > patience) throw new Xunit.Sdk.XunitException($"the window did not take {w} x {h} within 20 s");
        }
    }

    // bounds of every pixel that is not black
    static (int Left, int Top, int Right, int Bottom) Ink(Picture p)
    {
        // The starting values lose to the first pixel found. A picture without ink keeps them,
        // which gives a negative width that fails the caller's range check.
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var (cr, cg, cb) = p.At(x, y);
                // Faint edge pixels count as black too: (31, 31, 31) sums to 93 and is skipped,
                // (32, 32, 32) sums to 96 and is kept.
                if (cr + cg + cb < 96) continue;
                l = Math.Min(l, x); r = Math.Max(r, x);
                t = Math.Min(t, y); b = Math.Max(b, y);
            }
        return (l, t, r, b);
    }
}
