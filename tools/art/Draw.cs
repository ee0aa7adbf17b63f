/*
 * Holds the shared colours, paints, shapes and lettering, and turns drawing callbacks into PNG
 * files. Save renders a callback to a bitmap through Render and hands it to SaveBitmap, which
 * writes below ArtRoot and records the name in Written; SaveStrip goes the same way with several
 * frames in one image. ArtRoot must be set before anything is saved and before Bold is first read.
 * Methods that return a paint, path or bitmap leave it to the caller to dispose.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>Palette, paints and file output shared by every drawing.</summary>
static class Draw
{
    public static string ArtRoot = "";
    /// <summary>
    /// Names of saved images, without extension, in the order they were written.
    /// </summary>
    public static readonly List<string> Written = [];

    // Bright, warm, calm.
    public static readonly SKColor Red = SKColor.Parse("#FF5A5F");
    public static readonly SKColor Orange = SKColor.Parse("#FF9F1C");
    public static readonly SKColor Yellow = SKColor.Parse("#FFD23F");
    public static readonly SKColor Green = SKColor.Parse("#3BB273");
    public static readonly SKColor Teal = SKColor.Parse("#2EC4B6");
    public static readonly SKColor Blue = SKColor.Parse("#3A86FF");
    public static readonly SKColor Purple = SKColor.Parse("#8E6CEF");
    public static readonly SKColor Pink = SKColor.Parse("#FF70A6");
    public static readonly SKColor Ink = SKColor.Parse("#2B2D42");
    public static readonly SKColor Cream = SKColor.Parse("#FFF8E7");
    public static readonly SKColor White = SKColors.White;

    /// <summary>
    /// Static fields are set in textual order, so this must stay below the colours it lists; above
    /// them it would copy unset values.
    /// </summary>
    public static readonly SKColor[] Rainbow = [Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink];

    static SKTypeface? bold;
    /// <summary>
    /// Loaded on first use, because LoadFace may need ArtRoot, then kept. Callers share this one
    /// face and must not dispose it.
    /// </summary>
    public static SKTypeface Bold => bold ??= LoadFace();

    static SKTypeface LoadFace()
    {
        // Andika Bold from the system package when present, else the committed regular face.
        const string sys = "/usr/share/fonts/truetype/andika/Andika-Bold.ttf";
        var path = File.Exists(sys) ? sys : Path.Combine(ArtRoot, "..", "fonts", "Andika-Regular.ttf");
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException(path);
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width past each end; set StrokeCap on the result where flat ends
    /// are needed.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Moves each channel from a (t = 0) to b (t = 1) and drops the fraction: 255 towards 0 at 0.25
    /// gives 191. Keep t within 0 to 1 so the results fit a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Black is opaque, so mixing would also raise the alpha of a translucent colour; WithAlpha
    /// puts it back.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.25f) => Mix(c, SKColors.Black, t).WithAlpha(c.Alpha);
    public static SKColor Lighter(SKColor c, float t = 0.35f) => Mix(c, SKColors.White, t).WithAlpha(c.Alpha);

    public static void Save(string name, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = Render(w, h, draw);
        SaveBitmap(name, bmp);
    }

    /// <summary>
    /// Runs the callback before returning, on a canvas cleared to transparent, so pixels left
    /// undrawn stay see-through.
    /// </summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bmp;
    }

    public static void SaveBitmap(string name, SKBitmap bmp)
    {
        var path = Path.Combine(ArtRoot, name + ".png");
        // Slashes in a name become folders, which may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var pix = bmp.PeekPixels();
        // Encoding comes before File.Create, so a failure here leaves an existing file untouched.
        // The filter and level settings affect size and speed, not pixels.
        using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException(name);
        using var f = File.Create(path);
        data.SaveTo(f);
        Written.Add(name);
    }

    /// <summary>Lays frames side by side into one strip.</summary>
    public static void SaveStrip(string name, int fw, int fh, int frames, Action<SKCanvas, int> drawFrame)
    {
        // The strip is fw * frames wide, so a reader finds frame i at i * fw.
        Save(name, fw * frames, fh, c =>
        {
            for (var i = 0; i < frames; i++)
            {
                c.Save();
                // The clip is in strip coordinates and so comes before the shift. With fw = 100,
                // frame 2 is limited to 200..300 and then draws as if its left edge were 0.
                // Restore undoes both before the next frame.
                c.ClipRect(new SKRect(i * fw, 0, (i + 1) * fw, fh));
                c.Translate(i * fw, 0);
                drawFrame(c, i);
                c.Restore();
            }
        });
    }

    /// <summary>Glyph outlines of a text, centred on (cx, cy) by its ink bounds.</summary>
    public static SKPath TextPath(string text, float size, float cx, float cy)
    {
        using var font = new SKFont(Bold, size);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        // The text is laid out with its baseline at y = 0, so its bounds lie mostly above zero. If
        // they run from -70 to 0, the middle is -35, and centring on cy = 65 moves the path down
        // by 100.
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return path;
    }

    /// <summary>The house look of lettering: a dark rim, a white band, a bright fill and a soft shine.</summary>
    public static void OutlinedText(SKCanvas c, string text, float size, float cx, float cy, SKColor fill, float rim = 1f)
    {
        using var path = TextPath(text, size, cx, cy);
        // The band width grows with the text: size 104 with rim 1 gives about 6.2.
        OutlinedPath(c, path, fill, size * 0.06f * rim);
    }

    public static void OutlinedPath(SKCanvas c, SKPath path, SKColor fill, float w)
    {
        using (var shadow = Fill(Ink.WithAlpha(70)))
        {
            c.Save();
            c.Translate(0, w * 0.9f);
            using var sp = Stroke(Ink.WithAlpha(70), w * 3.2f);
            c.DrawPath(path, sp);
            c.Restore();
        }
        // A stroke straddles the path and the fill later covers its inner half. Outside, ink
        // reaches 1.6w and white 0.9w, leaving a dark ring of 0.7w. The shadow needs 2.5w of room
        // below.
        using (var p = Stroke(Ink, w * 3.2f)) c.DrawPath(path, p);
        using (var p = Stroke(White, w * 1.8f)) c.DrawPath(path, p);
        var b = path.TightBounds;
        using (var p = Fill(fill))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                [Lighter(fill, 0.25f), fill, Darker(fill, 0.12f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        c.Save();
        // Keeps the shine inside the shape, since its oval is wider and starts above the bounds.
        c.ClipPath(path, antialias: true);
        using (var p = Fill(White.WithAlpha(80)))
            c.DrawOval(new SKRect(b.Left - b.Width * 0.2f, b.Top - b.Height * 0.35f, b.Right, b.Top + b.Height * 0.35f), p);
        c.Restore();
    }

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor fill, SKColor? rim = null, float rimWidth = 0)
    {
        using (var p = Fill(fill)) c.DrawRoundRect(r, radius, radius, p);
        // A rim needs both a colour and a width above zero.
        if (rim is { } rc && rimWidth > 0)
        {
            var inner = r;
            // Insetting by half the width keeps the rim inside r: for 0..100 and a width of 8 the
            // line runs along 4 and covers 0..8. The radius shrinks by the same amount so the
            // corners stay parallel.
            inner.Inflate(-rimWidth / 2, -rimWidth / 2);
            using var p = Stroke(rc, rimWidth);
            c.DrawRoundRect(inner, radius - rimWidth / 2, radius - rimWidth / 2, p);
        }
    }

    /// <summary>A raised, glossy rounded shape: shadow, darker base, face, shine.</summary>
    public static void Bubble(SKCanvas c, SKRect r, float radius, SKColor face)
    {
        // The thickness is 7% of the height but at least 4: a height of 200 gives 14, a height of
        // 40 gives 4 instead of 2.8.
        var depth = Math.Max(4, r.Height * 0.07f);
        var baseRect = new SKRect(r.Left, r.Top + depth, r.Right, r.Bottom);
        var faceRect = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        using (var p = Fill(Ink.WithAlpha(50)))
            c.DrawRoundRect(new SKRect(baseRect.Left + 2, baseRect.Top + 4, baseRect.Right - 2, baseRect.Bottom), radius, radius, p);
        // Lifting base and face by 4 lets the shadow show below them without leaving r. At height
        // 200 the face ends at 182 and the base at 196, so 14 pixels of darker edge remain
        // visible.
        baseRect.Bottom -= 4;
        faceRect.Bottom -= 4;
        using (var p = Fill(Darker(face, 0.22f))) c.DrawRoundRect(baseRect, radius, radius, p);
        using (var p = Fill(face))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, faceRect.Top), new SKPoint(0, faceRect.Bottom),
                [Lighter(face, 0.18f), face], null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(faceRect, radius, radius, p);
        }
        var shine = new SKRect(faceRect.Left + radius * 0.5f, faceRect.Top + faceRect.Height * 0.08f,
            faceRect.Right - radius * 0.5f, faceRect.Top + faceRect.Height * 0.42f);
        // Limited to half the shine's height, so a large radius on a low shape gives round ends.
        var sr = Math.Min(radius * 0.7f, shine.Height / 2);
        using (var p = Fill(White.WithAlpha(60))) c.DrawRoundRect(shine, sr, sr, p);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        var path = new SKPath();
        // Corners alternate between the outer and inner radius, 180 / points degrees apart. Five
        // points start with an outer corner at -90, the top, followed by an inner one at -54.
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotDeg = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            // The first corner is at the top by default, so four sides give a diamond; a rotDeg of
            // -45 gives a square with level edges.
            var a = (rotDeg + i * 360f / sides) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Starts at the bottom tip, runs up the left lobe to the notch at cy - 0.45s and returns
        // by its mirror image. The control points only pull the curve, so the lobes stay lower
        // than cy - s.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 1.0f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.0f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A shape with the house outline: dark rim, fill, shine.</summary>
    public static void Sticker(SKCanvas c, SKPath path, SKColor fill, float rim)
    {
        using (var p = Stroke(Ink.WithAlpha(60), rim * 2)) { c.Save(); c.Translate(0, rim * 0.8f); c.DrawPath(path, p); c.Restore(); }
        // The stroke is twice rim because the fill hides its inner half, so a rim of 4 shows as 4
        // outside the path. Leave that margin around the shape, and 1.8 times rim below for the
        // shadow.
        using (var p = Stroke(Ink, rim * 2)) c.DrawPath(path, p);
        var b = path.TightBounds;
        using (var p = Fill(fill))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                [Lighter(fill, 0.2f), fill, Darker(fill, 0.1f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        c.Save();
        // Cuts the shine oval to the shape; it ends a quarter of the width before the right edge,
        // so the light seems to come from the upper left.
        c.ClipPath(path, antialias: true);
        using (var p = Fill(White.WithAlpha(70)))
            c.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.3f, b.Right - b.Width * 0.25f, b.Top + b.Height * 0.3f), p);
        c.Restore();
    }

    /// <summary>
    /// Smooth step for t from 0 to 1, with no slope at either end: 0.25 gives about 0.16 and 0.5
    /// stays 0.5. It doesn't clamp, so t = 2 gives -4.
    /// </summary>
    public static float Ease(float t) => t * t * (3 - 2 * t);
}
