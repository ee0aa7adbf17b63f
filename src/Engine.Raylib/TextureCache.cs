using System.Buffers;
using RL = Raylib_cs.Raylib;
using Raylib_cs;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Uploads pictures when first drawn, at the size the canvas (1920 x 1080) shows them, never larger than the file, without
/// smaller copies: the canvas is never drawn below half its size, so bilinear filtering is enough. A sheet (a large
/// texture drawn a cell at a time, such as an animation strip) uploads only the cells drawn. Pictures not drawn for
/// a few seconds are unloaded and load again when drawn again.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Decoded a little larger than drawn, so a pulse or a small zoom needs no new upload.</summary>
    const float Headroom = 1.25f;
    /// <summary>Drawn this much larger than it was decoded for, a picture is uploaded again at the new size.</summary>
    const float Regrow = 1.3f;
    /// <summary>Uploaded whole when drawn at least this large: resampling would save little.</summary>
    const float WholeFrom = 0.85f;
    /// <summary>Textures of at least this many pixels drawn a quarter or less at a time upload their cells alone.</summary>
    const int SheetPixels = 1 << 20;
    /// <summary>Frames without drawing after which a picture is unloaded (three seconds at 30 a second).</summary>
    const int IdleFrames = 90;
    /// <summary>Frames a decoded sheet is kept after its last cell was cut, for the next cells of its animation.</summary>
    const int SheetKeepFrames = 30;
    /// <summary>Decoded sheets kept at once; the one cut longest ago goes first.</summary>
    const int SheetsKept = 2;
    /// <summary>
    /// Pictures of at least this many bytes go straight from the file into their texture a band of rows at a time,
    /// never decoded whole beside the driver's copy.
    /// </summary>
    const long BigPicture = 2 << 20;
    /// <summary>The rows of a band, at most this many bytes.</summary>
    const int BandBytes = 256 * 1024;

    /// <summary>An uploaded picture: a whole texture or one cell of a sheet, at a scale of the file's pixels.</summary>
    internal sealed class Picture(Texture source, RectF cell, Texture2D gpu, float scale, bool opaque)
    {
        public readonly Texture Source = source;
        public readonly RectF Cell = cell;
        public Texture2D Gpu = gpu;
        public float Scale = scale;
        /// <summary>Every pixel fully opaque: drawn untinted, it needs no blending.</summary>
        public bool Opaque = opaque;
        /// <summary>Its texture samples the nearest texel now (set while it is drawn one texel to a pixel).</summary>
        public bool Nearest;
        public long Drawn;
        public long Bytes => (long)Gpu.Width * Gpu.Height * 4;
    }

    /// <summary>A texture drawn a cell at a time: its uploaded cells, and the decoded file while cells are being cut.</summary>
    sealed class Sheet(Texture source)
    {
        public readonly Texture Source = source;
        public readonly List<Picture> Cells = new();
        public Image Decoded;
        /// <summary>File pixels to decoded pixels of the held decoding (1 at the file's size).</summary>
        public float DecodedScale = 1f;
        public long Cut;
    }

    readonly List<Picture> _loaded = new();
    readonly List<Sheet> _sheets = new();
    readonly EngineLog? _log;
    readonly List<Texture> _fresh = new();
    readonly BandUpload _band = new();
    Texture2D _white;
    Texture2D _missing;
    Picture? _whitePicture;
    long _frame;

    public TextureCache(EngineLog? log) => _log = log;

    /// <summary>
    /// Window pixels per canvas unit, as the frame is drawn: a picture is decoded for the pixels it covers in the
    /// window, so a smaller window holds smaller pictures. Pictures drawn larger after the window grows load again.
    /// </summary>
    public float ScreenScale { get; set; } = 1f;

    /// <summary>Bytes of the pictures uploaded now and of the sheets held decoded.</summary>
    public long ResidentBytes
    {
        get
        {
            long n = 0;
            foreach (var p in _loaded) n += p.Bytes;
            foreach (var s in _sheets)
                if (IsHeld(s.Decoded)) n += (long)s.Decoded.Width * s.Decoded.Height * 4;
            return n;
        }
    }

    /// <summary>Pictures uploaded now (whole textures and sheet cells).</summary>
    public int Count => _loaded.Count;

    /// <summary>Uploads since the window opened, and how many of them replaced a picture drawn larger than it was decoded for.</summary>
    public int Uploads { get; private set; }
    public int Regrown { get; private set; }

    /// <summary>
    /// The uploaded picture to draw this cell of the texture with, at a scale of at least <paramref name="scale"/>
    /// (screen pixels per file pixel), loading it now if needed; its cell is the part of the texture it holds. A bad
    /// file gets a magenta square.
    /// </summary>
    internal Picture PictureFor(Texture texture, RectF cell, float scale)
    {
        if (texture == Texture.White || texture.Path == null)
        {
            // drawn in its tint: the one white pixel stretched
            if (_whitePicture is not { } white || white.Source != texture)
                _whitePicture = white = new Picture(texture, Whole(texture), White(), 1f, true);
            return white;
        }
        var p = Find(texture, cell) ?? Load(texture, cell, scale, null);
        if (p.Scale < 1f && scale > p.Scale * Regrow) Reload(p, scale, null);
        p.Drawn = _frame;
        return p;
    }

    /// <summary>
    /// Samples the picture's nearest texel, or filters it bilinearly again. What is queued to draw is drawn first,
    /// since the filter belongs to the texture. The white pixel and the stand-in for a bad file are one colour
    /// all over and always sampled nearest.
    /// </summary>
    internal void SampleNearest(Picture p, bool nearest)
    {
        if (p.Nearest == nearest || p.Gpu.Id == _white.Id || p.Gpu.Id == _missing.Id) return;
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureFilter(p.Gpu, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        p.Nearest = nearest;
    }

    /// <summary>Starts a frame's drawing: counts it, and unloads what has not been drawn for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 == 0) Sweep();
    }

    /// <summary>
    /// A frame left on the screen as the last one drew it: counted like a drawn one; what it shows stays loaded
    /// and what it does not goes after a while, as when frames are drawn.
    /// </summary>
    public void Rest(ReadOnlySpan<DrawCommand> commands)
    {
        _frame++;
        if (_frame % 30 != 0) return;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.Quad && c.Texture is { } t && Find(t, CellOf(c, t)) is { } p) p.Drawn = _frame;
        }
        Sweep();
    }

    void Sweep()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (_frame - _loaded[i].Drawn > IdleFrames) Unload(i);
        foreach (var s in _sheets)
            if (IsHeld(s.Decoded) && _frame - s.Cut > SheetKeepFrames) Free(ref s.Decoded);
        _sheets.RemoveAll(static s => s.Cells.Count == 0 && !IsHeld(s.Decoded));
    }

    /// <summary>
    /// Loads what these commands draw and is not loaded yet: a new scene's first frame needs many, and never all
    /// decoded at once. Small pictures are decoded one ahead on a worker thread and each uploaded and freed before
    /// the next is taken; big ones go into their textures band by band meanwhile.
    /// </summary>
    public void Preload(ReadOnlySpan<DrawCommand> commands)
    {
        _fresh.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var t = c.Texture;
            if (t == null || t.Path == null || t.BackendHandle != null || !Shows(c) || _fresh.Contains(t)) continue;
            if (IsSheetCell(t, CellOf(c, t))) continue;   // cut one by one as drawn, from one decoding
            _fresh.Add(t);
        }
        if (_fresh.Count < 2) return;
        var scales = new float[_fresh.Count];
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var k = c.Texture == null || !Shows(c) ? -1 : _fresh.IndexOf(c.Texture);
            if (k >= 0) scales[k] = MathF.Max(scales[k], Need(c) * ScreenScale);
        }
        var decoding = new Task<Image>[_fresh.Count];
        var textures = _fresh.ToArray();
        var fits = new float[textures.Length];
        for (var i = 0; i < fits.Length; i++) fits[i] = Fit(scales[i], Whole(textures[i]));
        var big = new bool[textures.Length];
        for (var i = 0; i < big.Length; i++) big[i] = IsBig(textures[i], fits[i]);
        Task<Image> Start(int i) => Task.Run(() => Decode(textures[i], Whole(textures[i]), fits[i], null));
        // the next small picture after i starts decoding
        void StartAfter(int i)
        {
            for (var j = i + 1; j < textures.Length; j++)
                if (!big[j])
                {
                    decoding[j] ??= Start(j);
                    return;
                }
        }
        StartAfter(-1);
        for (var i = 0; i < textures.Length; i++)
        {
            var t = textures[i];
            var whole = Whole(t);
            Texture2D gpu;
            bool opaque;
            if (big[i]) gpu = LoadWhole(t, fits[i], null, out opaque);
            else
            {
                var image = (decoding[i] ?? Start(i)).Result;
                StartAfter(i);
                gpu = Upload(t, image, out opaque);
            }
            var p = new Picture(t, whole, gpu, ScaleOf(gpu, whole), opaque) { Drawn = _frame };
            t.BackendHandle = p;
            _loaded.Add(p);
        }
        _fresh.Clear();
        NativeHeap.Trim();
    }

    /// <summary>False for a quad drawn fully transparent, which needs no picture at all.</summary>
    public static bool Shows(in DrawCommand c) => Painter.ToRaylib(c.Color).A != 0;

    /// <summary>
    /// Canvas units per file pixel that a command asks for: as drawn, and at least as laid out; full size when
    /// the command does not say.
    /// </summary>
    public static float Need(in DrawCommand c)
    {
        var need = MathF.Max(c.PixelScale, c.LayoutScale);
        return need > 0f ? need : 1f;
    }

    /// <summary>The part of the texture a command draws from: its sprite's cell, else the whole texture.</summary>
    public static RectF CellOf(in DrawCommand c, Texture t) =>
        c.Cell.Width > 0 && c.Cell.Height > 0 ? c.Cell : Whole(t);

    /// <summary>
    /// Unloads every texture that none of these commands draws; one drawn again later loads again.
    /// A new scene calls it, so the pictures of scenes left behind do not pile up in memory.
    /// </summary>
    public void KeepOnly(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (!Draws(commands, _loaded[i].Source)) Unload(i);
        foreach (var s in _sheets)
            if (IsHeld(s.Decoded) && !Draws(commands, s.Source)) Free(ref s.Decoded);
        _sheets.RemoveAll(static s => s.Cells.Count == 0 && !IsHeld(s.Decoded));
        NativeHeap.Trim();
    }

    static bool Draws(ReadOnlySpan<DrawCommand> commands, Texture t)
    {
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Texture == t) return true;
        return false;
    }

    static bool IsSheetCell(Texture t, RectF cell) =>
        (long)t.Width * t.Height >= SheetPixels && cell.Width * cell.Height * 4 <= (float)t.Width * t.Height;

    Picture? Find(Texture texture, RectF cell)
    {
        switch (texture.BackendHandle)
        {
            case Picture p: return p;
            case Sheet s:
                foreach (var c in s.Cells)
                    if (c.Cell.Equals(cell)) return c;
                return null;
            default: return null;
        }
    }

    Picture Load(Texture texture, RectF cell, float scale, Image? decoded)
    {
        if (!IsSheetCell(texture, cell))
        {
            var whole = Whole(texture);
            var gpu = LoadWhole(texture, Fit(scale, whole), decoded, out var opaque);
            var p = new Picture(texture, whole, gpu, ScaleOf(gpu, whole), opaque);
            texture.BackendHandle = p;
            _loaded.Add(p);
            return p;
        }
        var sheet = SheetOf(texture);
        var from = DecodedSheet(sheet, cell, scale);
        var cutGpu = Upload(texture, Decode(texture, cell, Fit(scale, cell), from, sheet.DecodedScale), out var cutOpaque);
        var cut = new Picture(texture, cell, cutGpu, ScaleOf(cutGpu, cell), cutOpaque);
        sheet.Cells.Add(cut);
        _loaded.Add(cut);
        return cut;
    }

    void Reload(Picture p, float scale, Image? decoded)
    {
        if (p.Gpu.Id != _missing.Id) GpuRelease.Texture(p.Gpu);
        Regrown++;
        var sheet = p.Source.BackendHandle as Sheet;
        var from = sheet != null ? DecodedSheet(sheet, p.Cell, scale) : decoded;
        var image = Decode(p.Source, p.Cell, Fit(scale, p.Cell), from, sheet?.DecodedScale ?? 1f);
        p.Gpu = Upload(p.Source, image, out p.Opaque);
        p.Nearest = false;
        p.Scale = ScaleOf(p.Gpu, p.Cell);
    }

    /// <summary>
    /// The whole picture at this scale in a texture: a big one of the kind read that way goes straight from the file
    /// into it band by band, any other is decoded and uploaded.
    /// </summary>
    Texture2D LoadWhole(Texture texture, float fit, Image? decoded, out bool opaque) =>
        decoded == null && IsBig(texture, fit) && TryLoadBanded(texture, fit, out var gpu, out opaque)
            ? gpu
            : Upload(texture, Decode(texture, Whole(texture), fit, decoded), out opaque);

    static bool IsBig(Texture t, float fit) => (long)SizeAt(t.Width, fit) * SizeAt(t.Height, fit) * 4 >= BigPicture;

    unsafe bool TryLoadBanded(Texture texture, float fit, out Texture2D gpu, out bool opaque)
    {
        gpu = default;
        opaque = false;
        // an early decoding is there already
        if (texture.Path == null || TexturePrefetch.Holds(texture)) return false;
        int w = SizeAt(texture.Width, fit), h = SizeAt(texture.Height, fit);
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _band.Target = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _band.Opaque = true;
        var rows = Math.Clamp(BandBytes / (w * 4), 1, h);
        var buffer = ArrayPool<byte>.Shared.Rent(rows * w * 4);
        try
        {
            if (!PngDecoder.TryDecode(texture.Path, 0, 0, texture.Width, texture.Height, w, h, buffer.AsSpan(0, rows * w * 4), _band))
            {
                GpuRelease.Texture(_band.Target);
                return false;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        gpu = _band.Target;
        opaque = _band.Opaque;
        Uploads++;
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Hands each band of decoded rows to the texture being filled.</summary>
    sealed class BandUpload : PngDecoder.IRowSink
    {
        public Texture2D Target;
        public bool Opaque;

        public unsafe void Rows(int first, int count, ReadOnlySpan<byte> pixels)
        {
            Opaque = Opaque && IsOpaque(pixels);
            fixed (byte* p = pixels) Rlgl.UpdateTexture(Target.Id, 0, first, Target.Width, count, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    Sheet SheetOf(Texture texture)
    {
        if (texture.BackendHandle is Sheet s) return s;
        s = new Sheet(texture);
        texture.BackendHandle = s;
        _sheets.Add(s);
        return s;
    }

    /// <summary>
    /// The sheet's file decoded at the scale this cell is drawn at (its cells a whole number of pixels wide), decoding
    /// it now if it is not held or is held smaller; the sheet cut longest ago is freed past the limit.
    /// </summary>
    unsafe Image? DecodedSheet(Sheet sheet, RectF cell, float scale)
    {
        sheet.Cut = _frame;
        var fit = Fit(scale, cell);
        if (IsHeld(sheet.Decoded))
        {
            if (sheet.DecodedScale >= fit) return sheet.Decoded;
            Free(ref sheet.Decoded);
        }
        var held = 0;
        Sheet? oldest = null;
        foreach (var s in _sheets)
        {
            if (!IsHeld(s.Decoded)) continue;
            held++;
            if (oldest == null || s.Cut < oldest.Cut) oldest = s;
        }
        if (held >= SheetsKept && oldest != null) Free(ref oldest.Decoded);
        sheet.DecodedScale = 1f;
        var t = sheet.Source;
        Image image = default;
        if (fit < 1f && cell.Width >= 1f)
        {
            // strips are laid out a cell's width apart: scaled to whole pixels per cell, every cell cuts cleanly
            var f = MathF.Ceiling(cell.Width * fit) / cell.Width;
            var w = Math.Max(1, (int)MathF.Round(t.Width * f));
            var h = Math.Max(1, (int)MathF.Round(t.Height * f));
            image = ReadScaled(t, Whole(t), w, h);
            if (!IsHeld(image))
            {
                image = ReadFile(t);
                if (IsHeld(image)) RL.ImageResize(&image, w, h);
            }
            if (IsHeld(image)) sheet.DecodedScale = (float)image.Width / t.Width;
        }
        else image = ReadFile(t);
        if (!IsHeld(image)) return null;
        sheet.Decoded = image;
        return image;
    }

    /// <summary>
    /// The scale a picture drawn at this scale is decoded at: with headroom, though never to more pixels than the
    /// canvas covers in the window (more would never show), and the file's own size when that is close.
    /// </summary>
    float Fit(float scale, RectF cell)
    {
        var s = MathF.Min(1f, scale * Headroom);
        if (cell.Width > 0 && cell.Height > 0)
        {
            var room = MathF.Min(Canvas.Width * ScreenScale / cell.Width, Canvas.Height * ScreenScale / cell.Height);
            if (s > room) s = MathF.Max(MathF.Min(1f, scale), room);
        }
        return s >= WholeFrom || float.IsNaN(s) ? 1f : s;
    }

    static RectF Whole(Texture t) => new(0, 0, t.Width, t.Height);

    void Unload(int i)
    {
        var p = _loaded[i];
        if (p.Gpu.Id != _white.Id && p.Gpu.Id != _missing.Id) GpuRelease.Texture(p.Gpu);
        _loaded.RemoveAt(i);
        if (p.Source.BackendHandle == p) p.Source.BackendHandle = null;
        else if (p.Source.BackendHandle is Sheet s)
        {
            s.Cells.Remove(p);
            if (s.Cells.Count == 0 && !IsHeld(s.Decoded)) p.Source.BackendHandle = null;
        }
    }

    static unsafe bool IsHeld(Image image) => image.Data != null;

    static unsafe void Free(ref Image image)
    {
        if (image.Data != null) RL.UnloadImage(image);
        image = default;
    }

    // a picture that would not load counts as full size, so it is not tried again every frame
    float ScaleOf(Texture2D gpu, RectF cell) => gpu.Id == _missing.Id || cell.Width <= 0 ? 1f : gpu.Width / cell.Width;

    /// <summary>The file decoded at its full size (or taken from an early decoding); CPU work only, safe on any thread.</summary>
    static unsafe Image ReadFile(Texture texture)
    {
        if (TexturePrefetch.Take(texture) is { } decoded) return decoded;
        if (texture.Path == null || !File.Exists(texture.Path)) return default;
        return RL.LoadImage(texture.Path);
    }

    /// <summary>
    /// The cell of the file at the scale <paramref name="fit"/> of its own size, from the decoded
    /// sheet when one is given (it stays; <paramref name="sheetScale"/> is the scale it was decoded at), else from
    /// the file. CPU work only, safe on any thread.
    /// </summary>
    static unsafe Image Decode(Texture texture, RectF cell, float fit, Image? sheet, float sheetScale = 1f)
    {
        Image image;
        var whole = cell.X == 0 && cell.Y == 0 && cell.Width >= texture.Width && cell.Height >= texture.Height;
        if (sheet is { } from)
        {
            if (from.Data == null) return default;
            var x = Math.Clamp((int)MathF.Round(cell.X * sheetScale), 0, from.Width - 1);
            var y = Math.Clamp((int)MathF.Round(cell.Y * sheetScale), 0, from.Height - 1);
            var w = Math.Clamp((int)MathF.Round(cell.Width * sheetScale), 1, from.Width - x);
            var h = Math.Clamp((int)MathF.Round(cell.Height * sheetScale), 1, from.Height - y);
            image = RL.ImageFromImage(from, new Rectangle(x, y, w, h));
        }
        else
        {
            if (TexturePrefetch.Take(texture) is { } early)
            {
                // decoded before the window opened, for the first frame: shrinking it now would only delay that
                // frame, and the first scene's pictures go with it
                if (!whole) RL.ImageCrop(&early, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height));
                return early;
            }
            var direct = ReadScaled(texture, cell, SizeAt(cell.Width, fit), SizeAt(cell.Height, fit));
            if (IsHeld(direct)) return direct;
            image = ReadFile(texture);
            if (image.Data == null) return image;
            if (!whole) RL.ImageCrop(&image, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height));
        }
        var s = fit / sheetScale;
        if (s >= WholeFrom || float.IsNaN(s)) return image;
        RL.ImageResize(&image, SizeAt(image.Width, s), SizeAt(image.Height, s));
        return image;
    }

    // a hair under a whole number counts as it, so a picture at the window's scale is exactly its pixels
    static int SizeAt(float pixels, float scale) => Math.Max(1, (int)MathF.Ceiling(pixels * scale - 1e-3f));

    /// <summary>
    /// The cell of the file decoded straight to <paramref name="width"/> x <paramref name="height"/>, never whole
    /// first; nothing when the file is not of the kind read that way. CPU work only, safe on any thread.
    /// </summary>
    static unsafe Image ReadScaled(Texture texture, RectF cell, int width, int height)
    {
        if (texture.Path == null) return default;
        var bytes = width * height * 4;
        var data = RL.MemAlloc((uint)bytes);
        if (data == null) return default;
        if (!PngDecoder.TryDecode(texture.Path, (int)cell.X, (int)cell.Y, (int)cell.Width, (int)cell.Height, width, height, new Span<byte>(data, bytes)))
        {
            RL.MemFree(data);
            return default;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    unsafe Texture2D Upload(Texture texture, Image image, out bool opaque)
    {
        opaque = false;
        if (image.Data == null)
        {
            _log?.Error(File.Exists(texture.Path)
                ? $"texture {texture.Name}: cannot load {texture.Path}"
                : $"texture {texture.Name}: no file at {texture.Path}");
            return Missing();
        }
        opaque = image.Format == PixelFormat.UncompressedR8G8B8A8
            ? IsOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4))
            : image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale;
        var t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        Uploads++;
        if (t.Id == 0)
        {
            _log?.Error($"texture {texture.Name}: cannot upload {texture.Path}");
            return Missing();
        }
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>True when every pixel of these RGBA bytes has full alpha.</summary>
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // alpha is the last byte of each pixel, the top byte of the little-endian word
        const uint Alpha = 0xFF000000;
        var all = uint.MaxValue;
        for (var i = 0; i < pixels.Length; i++)
        {
            all &= pixels[i];
            // a picture with any see-through pixel usually shows one early
            if ((i & 1023) == 1023 && (all & Alpha) != Alpha) return false;
        }
        return (all & Alpha) == Alpha;
    }

    // one colour all over: the nearest texel is the same picture, and cheaper to sample
    Texture2D White()
    {
        if (_white.Id != 0) return _white;
        var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_white, TextureFilter.Point);
        return _white;
    }

    Texture2D Missing()
    {
        if (_missing.Id != 0) return _missing;
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.Magenta);
        _missing = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_missing, TextureFilter.Point);
        return _missing;
    }

    public void Dispose()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--) Unload(i);
        foreach (var s in _sheets)
        {
            Free(ref s.Decoded);
            if (s.Source.BackendHandle == s) s.Source.BackendHandle = null;
        }
        _sheets.Clear();
        if (_white.Id != 0) GpuRelease.Texture(_white);
        if (_missing.Id != 0) GpuRelease.Texture(_missing);
        _white = _missing = default;
        _whitePicture = null;
    }
}
