using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareRaylib;

/// <summary>
/// Reads a recorded draw list file (frames of tab-separated quads, texts and clips in 1920 x 1080 canvas units)
/// and turns it into raylib's terms for a window of the given size: textures and fonts loaded, corners in pixels.
/// </summary>
sealed unsafe class Recording : IDisposable
{
    const float CanvasWidth = 1920, CanvasHeight = 1080;
    // the atlas sizes a text is drawn from: the smallest at least as large as the text on screen
    static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];

    readonly Dictionary<string, Texture2D> _textures = new();
    readonly Dictionary<(string, int), Font> _fonts = new();
    readonly float _scale, _offsetX, _offsetY;

    /// <param name="drawnSize">Each picture uploaded at the largest size the recording draws it (never above the
    /// file), as a plain program sizing its art for this window would; otherwise the file as it is.</param>
    public Recording(string path, int width, int height, bool drawnSize = false)
    {
        _scale = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        _offsetX = (width - CanvasWidth * _scale) / 2;
        _offsetY = (height - CanvasHeight * _scale) / 2;
        Canvas = new Rectangle(MathF.Round(_offsetX), MathF.Round(_offsetY), MathF.Round(CanvasWidth * _scale), MathF.Round(CanvasHeight * _scale));
        if (drawnSize) _drawnScale = DrawnScales(path);
        var frames = new List<DrawOp[]>();
        var visits = new List<int>();
        var ops = new List<DrawOp>();
        var inFrame = false;
        foreach (var line in File.ReadLines(path))
        {
            switch (line)
            {
                case "frame":
                    if (inFrame) frames.Add(ops.ToArray());
                    ops.Clear();
                    inFrame = true;
                    continue;
                // the program came to this scene again: the next frame is the first of the visit
                case "visit":
                    visits.Add(frames.Count + (inFrame ? 1 : 0));
                    continue;
            }
            ops.Add(Parse(line.Split('\t')));
        }
        if (inFrame) frames.Add(ops.ToArray());
        Frames = frames.ToArray();
        Visits = visits.ToArray();
    }

    public DrawOp[][] Frames { get; }
    /// <summary>The frames that begin a visit to the scene (none in a recording of one stretch).</summary>
    public int[] Visits { get; }
    public Rectangle Canvas { get; }
    /// <summary>Time spent reading picture files and fonts and uploading them, in ms.</summary>
    public double LoadMs => _load.Elapsed.TotalMilliseconds;

    readonly System.Diagnostics.Stopwatch _load = new();

    /// <summary>Unloads the recording's textures and fonts, as a program leaving a scene would.</summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        _textures.Clear();
        _fonts.Clear();
    }

    DrawOp Parse(string[] f)
    {
        var op = new DrawOp();
        switch (f[0])
        {
            case "quad":
                var t = Texture(f[1]);
                op.Kind = DrawOpKind.Quad;
                op.Texture = t.Id;
                op.Picture = t;
                op.Color = Colour(f, 2);
                op.P0 = Window(N(f, 6), N(f, 7)); op.P1 = Window(N(f, 8), N(f, 9));
                op.P2 = Window(N(f, 10), N(f, 11)); op.P3 = Window(N(f, 12), N(f, 13));
                var k = new Vector2(1f / t.Width, 1f / t.Height);
                op.T0 = new Vector2(N(f, 14), N(f, 15)) * k; op.T1 = new Vector2(N(f, 16), N(f, 17)) * k;
                op.T2 = new Vector2(N(f, 18), N(f, 19)) * k; op.T3 = new Vector2(N(f, 20), N(f, 21)) * k;
                break;
            case "text":
                op.Kind = DrawOpKind.Text;
                op.Color = Colour(f, 2);
                op.Size = N(f, 6) * _scale;
                op.Font = Font(f[1], op.Size);
                op.Position = Window(N(f, 7), N(f, 8));
                op.Rotation = -N(f, 9);
                op.Bold = N(f, 10) != 0;
                op.Text = Utf8(Unescape(f[12]));
                break;
            case "clip":
                op.Kind = DrawOpKind.Clip;
                var a = Window(N(f, 1), N(f, 2) + N(f, 4));
                var b = Window(N(f, 1) + N(f, 3), N(f, 2));
                float x0 = MathF.Max(Canvas.X, MathF.Round(a.X)), y0 = MathF.Max(Canvas.Y, MathF.Round(a.Y));
                float x1 = MathF.Min(Canvas.X + Canvas.Width, MathF.Round(b.X)), y1 = MathF.Min(Canvas.Y + Canvas.Height, MathF.Round(b.Y));
                (op.X, op.Y, op.Width, op.Height) = ((int)x0, (int)y0, (int)MathF.Max(0, x1 - x0), (int)MathF.Max(0, y1 - y0));
                break;
            default:
                op.Kind = DrawOpKind.NoClip;
                (op.X, op.Y, op.Width, op.Height) = ((int)Canvas.X, (int)Canvas.Y, (int)Canvas.Width, (int)Canvas.Height);
                break;
        }
        return op;
    }

    Vector2 Window(float x, float y) => new(_offsetX + x * _scale, _offsetY + (CanvasHeight - y) * _scale);

    static float N(string[] f, int i) => float.Parse(f[i], CultureInfo.InvariantCulture);

    static Color Colour(string[] f, int i) => new(Byte(N(f, i)), Byte(N(f, i + 1)), Byte(N(f, i + 2)), Byte(N(f, i + 3)));

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    static string Unescape(string s) => s.Replace("\\n", "\n").Replace("\\t", "\t").Replace("\\\\", "\\");

    static sbyte* Utf8(string s)
    {
        // raylib reads the text as a C string, so it needs the closing zero. The copy is in native
        // memory, where the collector cannot move it while an operation holds its pointer.
        var bytes = Encoding.UTF8.GetBytes(s + "\0");
        var p = (sbyte*)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, (nint)p, bytes.Length);
        return p;
    }

    readonly Dictionary<string, float>? _drawnScale;

    // window pixels per file pixel of each picture at its largest in the recording
    Dictionary<string, float> DrawnScales(string path)
    {
        var scales = new Dictionary<string, float>();
        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith("quad\t", StringComparison.Ordinal)) continue;
            var f = line.Split('\t');
            var p0 = Window(N(f, 6), N(f, 7)); var p1 = Window(N(f, 8), N(f, 9)); var p2 = Window(N(f, 10), N(f, 11));
            var t0 = new Vector2(N(f, 14), N(f, 15)); var t1 = new Vector2(N(f, 16), N(f, 17)); var t2 = new Vector2(N(f, 18), N(f, 19));
            var texels = MathF.Max(Vector2.Distance(t0, t1), Vector2.Distance(t1, t2));
            if (texels <= 0) continue;
            var scale = MathF.Max(Vector2.Distance(p0, p1), Vector2.Distance(p1, p2)) / texels;
            scales[f[1]] = MathF.Max(scale, scales.GetValueOrDefault(f[1]));
        }
        return scales;
    }

    // the simplest way: the file as it is (or at the size drawn), no smaller copies, bilinear filtering
    Texture2D Texture(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        _load.Start();
        var image = path == "white" || !File.Exists(path) ? RL.GenImageColor(1, 1, Color.White) : RL.LoadImage(path);
        if (_drawnScale != null && _drawnScale.TryGetValue(path, out var scale) && scale < 1)
            RL.ImageResize(ref image, Math.Max(1, (int)MathF.Ceiling(image.Width * scale)), Math.Max(1, (int)MathF.Ceiling(image.Height * scale)));
        t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        _load.Stop();
        return _textures[path] = t;
    }

    Font Font(string path, float pixels)
    {
        var size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= pixels) { size = s; break; }
        if (_fonts.TryGetValue((path, size), out var font)) return font;
        _load.Start();
        font = RL.LoadFontEx(path, size, null!, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _load.Stop();
        return _fonts[(path, size)] = font;
    }
}
