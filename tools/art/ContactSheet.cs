/*
 * Builds overview pages from the PNG files under the art root: one page with everything and one
 * for each top folder. Write is the entry point; it decodes the files into items, adds a stacked
 * picture of the rocket and passes lists of items to Page, which places them on a grid and draws
 * each over a checkerboard. The pages share the decoded bitmaps, so Write disposes them only after
 * the last page. Run it after the art has been saved, since it reads from disk.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>All the art on one page, on a checkerboard so transparency shows, for a person to look over.</summary>
static class ContactSheet
{
    /// <summary>
    /// A page is 12 cells of 200 pixels wide, and each row adds a strip of 22 below the cells for
    /// the label.
    /// </summary>
    const int Tile = 200, Cols = 12, Label = 22;

    // frame counts of the strips, to show a few frames of each rather than the squeezed strip
    public static int FramesOf(string name) => name switch
    {
        _ when name.StartsWith("anim/numbers/") => Numbers.AnimFrames,
        "anim/logo" => Logo.Frames,
        "anim/egg_crack" => Egg.Frames,
        _ => 1,
    };

    /// <summary>
    /// Span is the number of grid columns taken. Write owns the bitmap.
    /// </summary>
    record Item(string Name, SKBitmap Bmp, int Span);

    public static void Write(string artRoot, string outDir)
    {
        Directory.CreateDirectory(outDir);
        // Names lose their ".png" and use forward slashes, as FramesOf expects. Padding numbers to
        // four digits makes ordinal order follow their value, so "figures/2" comes before
        // "figures/10". The search is recursive, so keep outDir outside artRoot or earlier pages
        // are read as art.
        var names = Directory.GetFiles(artRoot, "*.png", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(artRoot, p)[..^4].Replace('\\', '/'))
            .OrderBy(n => System.Text.RegularExpressions.Regex.Replace(n, @"\d+", m => m.Value.PadLeft(4, '0')), StringComparer.Ordinal).ToList();
        var items = names.Select(n =>
        {
            var bmp = SKBitmap.Decode(Path.Combine(artRoot, n + ".png"));
            // Strips take four cells; pictures at least 1280 wide, or more than twice as wide as
            // high, take two.
            var span = FramesOf(n) > 1 ? 4 : bmp.Width >= 1280 ? 2 : bmp.Width > bmp.Height * 2 ? 2 : 1;
            return new Item(n, bmp, span);
        }).ToList();

        // the rocket's layers stacked as the lesson shows them, to judge the whole
        var parts = items.Where(i => i.Name.StartsWith("rocket/")).OrderBy(i => i.Name != "rocket/outline").ThenByDescending(i => i.Name).ToList();
        // False sorts before true, so the outline comes first and is painted at the bottom; the
        // other layers follow in descending name order.
        if (parts.Count > 0)
        {
            var stacked = Draw.Render(parts[0].Bmp.Width, parts[0].Bmp.Height, c =>
            {
                foreach (var p in parts) c.DrawBitmap(p.Bmp, 0, 0);
            });
            // The name starts with "rocket/" so that the grouping below puts it on the rocket's
            // page.
            items.Add(new Item("rocket/(all parts stacked)", stacked, 1));
        }
        Page(items, Path.Combine(outDir, "contact.png"));
        foreach (var g in items.GroupBy(i => i.Name.Split('/')[0]))
            Page(g.ToList(), Path.Combine(outDir, $"contact-{g.Key}.png"));
        foreach (var i in items) i.Bmp.Dispose();
        Console.WriteLine($"contact sheet: {items.Count} images in {outDir}");
    }

    static void Page(List<Item> items, string path)
    {
        // place tiles row by row, wide ones taking several cells
        var places = new List<(Item, int, int)>();
        int col = 0, row = 0;
        foreach (var it in items)
        {
            // An item that would cross the right edge starts a new row: at column 10 a span of 4
            // makes 14 > 12. At column 8 it just fits.
            if (col + it.Span > Cols) { col = 0; row++; }
            places.Add((it, col, row));
            col += it.Span;
        }
        // row is the index of the last row used; the page height must be known before rendering,
        // hence the separate placing pass.
        var rows = row + 1;
        using var bmp = Draw.Render(Cols * Tile, rows * (Tile + Label), c =>
        {
            c.Clear(SKColor.Parse("#E8E8EE"));
            using var font = new SKFont(SKTypeface.Default, 13);
            using var ink = Draw.Fill(Draw.Ink);
            foreach (var (it, cx, cy) in places)
            {
                // Inset by 4 on each side, so a single cell is 192 square. The label's baseline,
                // 16 below it, falls in the strip.
                var cell = new SKRect(cx * Tile + 4, cy * (Tile + Label) + 4, (cx + it.Span) * Tile - 4, cy * (Tile + Label) + Tile - 4);
                Checker(c, cell);
                var frames = FramesOf(it.Name);
                if (frames > 1) Frames(c, it.Bmp, frames, cell);
                else Fit(c, it.Bmp, new SKRect(0, 0, it.Bmp.Width, it.Bmp.Height), cell);
                c.DrawText($"{it.Name}  {it.Bmp.Width}x{it.Bmp.Height}" + (frames > 1 ? $" /{frames}" : ""),
                    cell.Left, cell.Bottom + 16, font, ink);
            }
        });
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    // shows five frames spread over the strip
    static void Frames(SKCanvas c, SKBitmap bmp, int frames, SKRect cell)
    {
        var fw = bmp.Width / frames;
        // For 12 frames this picks 0, 3, 6, 9 and 11; very short strips show some frames twice.
        var show = new[] { 0, frames / 4, frames / 2, frames * 3 / 4, frames - 1 };
        var w = cell.Width / show.Length;
        for (var i = 0; i < show.Length; i++)
        {
            var src = new SKRect(show[i] * fw, 0, (show[i] + 1) * fw, bmp.Height);
            Fit(c, bmp, src, new SKRect(cell.Left + i * w, cell.Top, cell.Left + (i + 1) * w, cell.Bottom));
        }
    }

    static void Fit(SKCanvas c, SKBitmap bmp, SKRect src, SKRect cell)
    {
        // The smaller ratio keeps the proportions and fits both sides. Small art is enlarged too:
        // 96 x 96 doubles to fill 192.
        var s = Math.Min(cell.Width / src.Width, cell.Height / src.Height);
        var w = src.Width * s; var h = src.Height * s;
        var dst = SKRect.Create(cell.MidX - w / 2, cell.MidY - h / 2, w, h);
        using var img = SKImage.FromBitmap(bmp);
        using var p = new SKPaint();
        // Mipmaps keep large pictures smooth when they shrink to a cell.
        c.DrawImage(img, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
    }

    static void Checker(SKCanvas c, SKRect r)
    {
        using var a = Draw.Fill(SKColor.Parse("#FFFFFF"));
        using var b = Draw.Fill(SKColor.Parse("#D0D0D8"));
        c.DrawRect(r, a);
        c.Save();
        // Squares are 12 wide, and a two-cell tile is 392, so the last column would stick out
        // without the clip.
        c.ClipRect(r);
        const int s = 12;
        for (var y = r.Top; y < r.Bottom; y += s)
            for (var x = r.Left; x < r.Right; x += s)
                if (((int)((x - r.Left) / s) + (int)((y - r.Top) / s)) % 2 == 0) c.DrawRect(x, y, s, s, b);
        c.Restore();
    }
}
