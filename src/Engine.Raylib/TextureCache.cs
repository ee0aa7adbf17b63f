using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Uploads pictures when first drawn, at the size the canvas (1920 x 1080) shows them, never larger than the file, without
/// smaller copies: the canvas is never drawn below half its size, so bilinear filtering is enough. A sheet (a large
/// texture drawn a cell at a time, such as an animation strip) uploads only the cells drawn. Pictures not drawn for
/// a few seconds are unloaded and load again when drawn again. The sizes and when pictures go are decided by
/// <see cref="PictureSizing"/>, <see cref="HeldPictures"/> and <see cref="DecodeAhead"/>.
/// </summary>
public sealed class TextureCache : IDisposable, IPictureRelease
{
    readonly TextureUpload _upload;
    readonly HeldPictures _held;
    readonly SheetCache _sheets;
    readonly DecodeAhead _ahead = new();
    readonly SheetsAhead _sheetsAhead = new();
    GpuPicture? _whitePicture;

    public TextureCache(EngineLog? log)
    {
        _upload = new TextureUpload(log);
        _held = new HeldPictures(this);
        _sheets = new SheetCache(_held, _upload);
    }

    /// <summary>
    /// Window pixels per canvas unit, as the frame is drawn: a picture is decoded for the pixels it covers in the
    /// window, so a smaller window holds smaller pictures. Pictures drawn larger after the window grows load again.
    /// </summary>
    public float ScreenScale { get; set; } = 1f;

    /// <summary>Bytes of the pictures uploaded now and of the sheets held decoded.</summary>
    public long ResidentBytes => _held.ResidentBytes;

    /// <summary>Pictures uploaded now (whole textures and sheet cells).</summary>
    public int Count => _held.Count;

    /// <summary>Uploads since the window opened, and how many of them replaced a picture drawn larger than it was decoded for.</summary>
    public int Uploads => _upload.Uploads;
    public int Regrown { get; private set; }

    /// <summary>
    /// The uploaded picture to draw this cell of the texture with, at a scale of at least <paramref name="scale"/>
    /// (screen pixels per file pixel, along its width and its height), loading it now if needed; its cell is the part
    /// of the texture it holds. A bad file gets a magenta square.
    /// </summary>
    internal GpuPicture PictureFor(Texture texture, RectF cell, Vector2 scale)
    {
        if (texture == Texture.White || texture.Path == null)
        {
            // drawn in its tint: the one white pixel stretched
            if (_whitePicture is not { } white || white.Source != texture)
                _whitePicture = white = new GpuPicture(texture, PictureSizing.Whole(texture), _upload.White(), true) { Scale = Vector2.One };
            return white;
        }
        var p = (GpuPicture?)_held.Find(texture, cell) ?? Load(texture, cell, scale);
        if (PictureSizing.Regrows(p.Scale, scale)) Reload(p, scale);
        _held.MarkDrawn(p);
        return p;
    }

    /// <summary>
    /// Samples the picture's nearest texel, or filters it bilinearly again. What is queued to draw is drawn first,
    /// since the filter belongs to the texture. The white pixel and the stand-in for a bad file are one colour
    /// all over and always sampled nearest.
    /// </summary>
    internal void SampleNearest(GpuPicture p, bool nearest)
    {
        if (p.Nearest == nearest || _upload.IsStandIn(p.Gpu)) return;
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureFilter(p.Gpu, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        p.Nearest = nearest;
    }

    /// <summary>Starts a frame's drawing: counts it, and unloads what has not been drawn for a while.</summary>
    public void BeginFrame()
    {
        if (_sheets.TrimWanted) NativeHeap.Trim();
        _sheets.TrimWanted = false;
        _held.BeginFrame();
    }

    /// <summary>A frame left on the screen as the last one drew it (see <see cref="HeldPictures.Rest"/>).</summary>
    public void Rest(ReadOnlySpan<DrawCommand> commands) => _held.Rest(commands);

    /// <summary>
    /// Unloads every texture that none of these commands draws; one drawn again later loads again.
    /// A new scene calls it, so the pictures of scenes left behind do not pile up in memory.
    /// </summary>
    public void KeepOnly(ReadOnlySpan<DrawCommand> commands)
    {
        _held.KeepOnly(commands);
        NativeHeap.Trim();
    }

    /// <summary>
    /// Loads what these commands draw and is not loaded yet, as <see cref="DecodeAhead"/> plans it: small pictures
    /// are decoded one ahead on a worker thread and each uploaded and freed before the next is taken; big ones go
    /// into their textures band by band meanwhile.
    /// </summary>
    public void Preload(ReadOnlySpan<DrawCommand> commands)
    {
        PreloadSheets(commands);
        if (!_ahead.Plan(commands, ScreenScale)) return;
        var decoding = new Task<Image>[_ahead.Count];
        Task<Image> Start(int i)
        {
            var t = _ahead[i];
            var fit = _ahead.Fit(i);
            return Task.Run(() => PictureDecoder.Cell(t, PictureSizing.Whole(t), fit));
        }
        void StartAfter(int i)
        {
            var j = _ahead.NextAfter(i);
            if (j >= 0) decoding[j] ??= Start(j);
        }
        StartAfter(-1);
        for (var i = 0; i < _ahead.Count; i++)
        {
            var t = _ahead[i];
            Texture2D gpu;
            bool opaque;
            if (_ahead.IsBig(i)) gpu = _upload.Whole(t, _ahead.Fit(i), out opaque);
            else
            {
                var image = (decoding[i] ?? Start(i)).Result;
                StartAfter(i);
                gpu = _upload.Upload(t, image, out opaque);
            }
            var p = new GpuPicture(t, PictureSizing.Whole(t), gpu, opaque);
            p.Scale = ScaleOf(p);
            _held.MarkDrawn(p);
            _held.Add(p);
        }
        _ahead.Clear();
        NativeHeap.Trim();
    }

    /// <summary>At most this many sheets are decoded at once: each holds its file and a band of rows meanwhile.</summary>
    const int SheetsAtOnce = 4;

    // the cells of many sheets drawn in one frame, as planned by SheetsAhead: a few sheets decoded side by side,
    // each on a worker thread, their cells then cut as drawn
    void PreloadSheets(ReadOnlySpan<DrawCommand> commands)
    {
        if (!_sheetsAhead.Plan(commands, ScreenScale, _held)) return;
        var decoded = new List<(RectF Cell, Image Image)>[_sheetsAhead.Count];
        var workers = Math.Min(SheetsAtOnce, _sheetsAhead.Count);
        var plan = _sheetsAhead;
        var tasks = new Task[workers];
        for (var w = 0; w < workers; w++)
        {
            var first = w;
            tasks[w] = Task.Run(() =>
            {
                for (var i = first; i < decoded.Length; i += workers) decoded[i] = SheetCells.Decode(plan[i], plan.Cells(i), plan.Fit(i));
            });
        }
        Task.WaitAll(tasks);
        for (var i = 0; i < decoded.Length; i++) _sheets.HoldEarly(plan[i], decoded[i]);
        plan.Clear();
    }

    GpuPicture Load(Texture texture, RectF cell, Vector2 scale)
    {
        if (PictureSizing.IsSheetCell(texture, cell)) return _sheets.Cut(texture, cell, PictureSizing.Fit(PictureSizing.Larger(scale), cell, ScreenScale));
        var whole = PictureSizing.Whole(texture);
        var gpu = _upload.Whole(texture, PictureSizing.Fit(scale, whole, ScreenScale), out var opaque);
        var p = new GpuPicture(texture, whole, gpu, opaque);
        p.Scale = ScaleOf(p);
        _held.Add(p);
        return p;
    }

    void Reload(GpuPicture p, Vector2 scale)
    {
        _upload.Free(p.Gpu);
        Regrown++;
        if (p.Source.BackendHandle is CutSheet sheet)
        {
            _sheets.Recut(sheet, p, PictureSizing.Fit(PictureSizing.Larger(scale), p.Cell, ScreenScale));
            return;
        }
        var fit = PictureSizing.Fit(scale, p.Cell, ScreenScale);
        p.Gpu = _upload.Upload(p.Source, PictureDecoder.Cell(p.Source, p.Cell, fit), out p.Opaque);
        p.Nearest = false;
        p.Scale = ScaleOf(p);
    }

    // a picture that would not load counts as full size, so it is not tried again every frame
    Vector2 ScaleOf(GpuPicture p) => _upload.IsMissing(p.Gpu) ? Vector2.One : PictureSizing.ScaleOf(p.Width, p.Height, p.Cell);

    void IPictureRelease.Release(HeldPicture picture) => _upload.Free(((GpuPicture)picture).Gpu);

    void IPictureRelease.ReleaseDecoding(HeldSheet sheet) => ((CutSheet)sheet).FreeDecoded();

    public void Dispose()
    {
        _held.Clear();
        _upload.Dispose();
        _whitePicture = null;
    }
}
