using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Rasterises a few characters of a font at one size and packs them into a texture just large enough: shelves of
/// glyphs in rows, the atlas as wide as a square of their area and as tall as the rows it takes.
/// </summary>
static class GlyphPacker
{
    const int Padding = 4;
    const int MaxSide = 8192;

    public static unsafe GlyphAtlas? Pack(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(f, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var n = codepoints.Length;

        long area = 0;
        var widest = 0;
        for (var i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        var width = 64;
        while (width < MaxSide && ((long)width * width < area * 5 / 4 || width < widest)) width *= 2;

        // shelves: a row takes glyphs until the next does not fit, and is as tall as its tallest
        var recs = (Rectangle*)RL.MemAlloc((uint)(n * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + 2 * Padding > width) { x = 0; y += row; row = 0; }
            recs[i] = new Rectangle(x + Padding, y + Padding, w, h);
            x += w + 2 * Padding;
            row = Math.Max(row, h + 2 * Padding);
        }
        var height = Math.Max(4, (y + row + 3) & ~3);

        // white, with the glyph's coverage as alpha, as raylib's own atlases are
        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        for (var i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            if (src == null) continue;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (var gy = 0; gy < img.Height; gy++)
            for (var gx = 0; gx < img.Width; gx++)
                pixels[((y0 + gy) * width + x0 + gx) * 2 + 1] = src[gy * img.Width + gx];
            RL.UnloadImage(img);
            glyphs[i].Image = default;
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);

        var font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        var slots = new Dictionary<int, int>(n);
        for (var i = 0; i < n; i++) slots.TryAdd(glyphs[i].Value, i);
        return new GlyphAtlas(font, slots, owned: true);
    }
}
