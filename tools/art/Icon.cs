/*
 * Draws the icon from one 512-unit design, scaled to each size, and writes the PNGs into a hicolor
 * icon theme tree. All renders, encodes and saves; Face draws and picks its lettering by the real
 * pixel size, not the scaled one.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The game's icon: "123" in the house lettering on a sunny rounded square, drawn at each size it ships in.</summary>
static class Icon
{
    public const string Id = "com.larkfold.numbers";
    static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <param name="root">The folder that gets hicolor/NxN/apps/ID.png.</param>
    public static void All(string root)
    {
        foreach (var size in Sizes)
        {
            using var bmp = Draw.Render(size, size, c => Face(c, size));
            var path = Path.Combine(root, "hicolor", $"{size}x{size}", "apps", Id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var pix = bmp.PeekPixels();
            using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException(path);
            using (var f = File.Create(path)) data.SaveTo(f);
            // These files are saved here and not through Draw.Save, so they are added by hand to
            // the list whose count Program prints.
            Draw.Written.Add(path);
        }
    }

    static void Face(SKCanvas c, int size)
    {
        var s = size / 512f;
        c.Scale(s);
        var r = new SKRect(16, 16, 496, 496);
        using (var p = Draw.Fill(Draw.Yellow))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [Draw.Lighter(Draw.Yellow, 0.3f), Draw.Orange], SKShaderTileMode.Clamp);
            c.DrawRoundRect(r, 110, 110, p);
        }
        // The rectangle is inset by half the stroke width, so the outer edge of the line falls on
        // the edge of the plate: 26 - 10 = 16, and radius 100 + 10 = 110.
        using (var p = Draw.Stroke(Draw.Ink, 20)) c.DrawRoundRect(new SKRect(26, 26, 486, 486), 100, 100, p);
        // below 32 pixels three figures blur into one: a single big 1 reads better
        if (size < 32)
        {
            Draw.OutlinedText(c, "1", 400, 256, 262, Draw.Blue, 1.4f);
            return;
        }
        var colours = new[] { Draw.Red, Draw.Green, Draw.Blue };
        // The figures are centred at x 110, 256 and 402, with the middle one 48 units higher than
        // its neighbours.
        for (var i = 0; i < 3; i++)
            Draw.OutlinedText(c, (i + 1).ToString(), 250, 110 + i * 146, 266 + (i == 1 ? -24 : 24), colours[i], size < 64 ? 1.3f : 1f);
    }
}
