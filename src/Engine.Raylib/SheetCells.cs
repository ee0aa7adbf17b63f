using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// A sheet's cells decoded each into a picture of its own as the file's rows come, at the size a cell drawn at a
/// scale is held at: the sheet is never whole in memory. CPU work only, safe on any thread.
/// </summary>
internal sealed unsafe class SheetCells : PngDecoder.IRowSink
{
    const int BandBytes = 256 * 1024;

    readonly int _width;
    readonly (int X, int Y, int Width, int Height)[] _at;
    readonly Image[] _images;

    SheetCells(int width, (int X, int Y, int Width, int Height)[] at, Image[] images)
    {
        _width = width;
        _at = at;
        _images = images;
    }

    /// <summary>The cells of the texture at <paramref name="fit"/>; those that cannot be decoded come back empty.</summary>
    public static List<(RectF Cell, Image Image)> Decode(Texture texture, IReadOnlyList<RectF> cells, float fit)
    {
        if (cells.Count == 0 || texture.Path == null || !File.Exists(texture.Path)) return [.. cells.Select(c => (c, default(Image)))];
        int w = texture.Width, h = texture.Height;
        if (PictureSizing.SheetSize(texture, cells[0], fit, out var sw, out var sh)) (w, h) = (sw, sh);
        var scale = (float)w / texture.Width;
        var at = cells.Select(c => PictureSizing.CellIn(c, scale, w, h)).ToArray();
        var images = new Image[cells.Count];
        for (var i = 0; i < images.Length; i++) images[i] = Blank(at[i].Width, at[i].Height);
        // in native memory for the decoding only: sheets decode on worker threads, and a pool would keep a band per thread
        var bytes = Math.Max(w * 4, BandBytes / (w * 4) * w * 4);
        var band = RL.MemAlloc((uint)bytes);
        try
        {
            if (!PngDecoder.TryDecode(texture.Path, 0, 0, texture.Width, texture.Height, w, h, new Span<byte>(band, bytes), new SheetCells(w, at, images)))
                CutFromWhole(texture, w, h, at, images);
        }
        finally
        {
            RL.MemFree(band);
        }
        return [.. cells.Select((c, i) => (c, images[i]))];
    }

    public void Rows(int first, int count, ReadOnlySpan<byte> pixels)
    {
        for (var i = 0; i < _at.Length; i++)
        {
            var (x, y, w, h) = _at[i];
            var from = Math.Max(first, y);
            var to = Math.Min(first + count, y + h);
            var into = new Span<byte>(_images[i].Data, w * h * 4);
            for (var row = from; row < to; row++)
                pixels.Slice(((row - first) * _width + x) * 4, w * 4).CopyTo(into.Slice((row - y) * w * 4, w * 4));
        }
    }

    static Image Blank(int w, int h) =>
        new() { Data = RL.MemAlloc((uint)(w * h * 4)), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // a file of another kind: decoded whole the ordinary way, each cell cut from it
    static void CutFromWhole(Texture texture, int w, int h, (int X, int Y, int Width, int Height)[] at, Image[] images)
    {
        var whole = RL.LoadImage(texture.Path!);
        if (whole.Data != null && (whole.Width != w || whole.Height != h)) RL.ImageResize(&whole, w, h);
        for (var i = 0; i < images.Length; i++)
        {
            RL.UnloadImage(images[i]);
            images[i] = whole.Data == null ? default : RL.ImageFromImage(whole, new Rectangle(at[i].X, at[i].Y, at[i].Width, at[i].Height));
        }
        RL.UnloadImage(whole);
    }
}
