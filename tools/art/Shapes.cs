/*
 * Draws the twenty counted shapes, one picture per number, and the white podium and ground pieces.
 * All asks Shape for a path around the canvas centre and paints it in the colour Numbers gives the
 * same number, so numeral and shape match. Shape only builds geometry, scaled by the radius r, and
 * hands a path to All, which disposes it.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The twenty counted shapes of the number lesson with levels (level n counts n of shapes/n), its podium and ground.</summary>
static class Shapes
{
    public const string Group = "shapes";

    const int S = 160;

    public static void All()
    {
        for (var n = 1; n <= 20; n++)
        {
            // A for variable is shared by all passes, so the copy gives each lambda its own
            // number.
            var k = n;
            Draw.Save($"shapes/{n}", S, S, c =>
            {
                // Centre 80 and radius 64; factors up to 1.1 reach about 70 px, which leaves some
                // 10 px for the outline.
                using var path = Shape(k, S / 2f, S / 2f, S * 0.4f);
                Draw.Sticker(c, path, Numbers.ColorOf(k), 5);
            });
        }
        // white so the scene can tint them per level
        Draw.Save("levels/podium_body", 480, 260, c =>
        {
            using var p = new SKPath();
            p.AddRoundRect(new SKRect(20, 30, 460, 250), 28, 28);
            Draw.Sticker(c, p, SKColors.White, 5);
        });
        Draw.Save("levels/podium_circle", 200, 200, c =>
        {
            using var p = new SKPath(); p.AddCircle(100, 100, 88);
            Draw.Sticker(c, p, SKColors.White, 5);
        });
        Draw.Save("levels/ground", 1920, 260, c =>
        {
            using var p = new SKPath();
            p.MoveTo(0, 260);
            // 1920 is a multiple of 20, so the last point falls exactly on the right edge. A wave
            // is about 1634 px long, so the ground starts at y 60 and ends near 83.
            for (var x = 0; x <= 1920; x += 20) p.LineTo(x, 60 + 26 * MathF.Sin(x / 260f));
            p.LineTo(1920, 260);
            p.Close();
            using var f = Draw.Fill(SKColors.White);
            c.DrawPath(p, f);
            using var edge = Draw.Stroke(SKColor.Parse("#DDDDDD"), 10);
            // The path runs along the canvas sides and bottom too, where only the inner 5 px of
            // this line show.
            c.DrawPath(p, edge);
        });
    }

    /// <summary>
    /// Builds the shape for n around (cx, cy). Simple outlines go into p and are returned at the
    /// end; the others return early with their own path. Any n outside 1 to 19 gets the six-pointed
    /// star of 20.
    /// </summary>
    static SKPath Shape(int n, float cx, float cy, float r)
    {
        var p = new SKPath();
        switch (n)
        {
            case 1: p.AddCircle(cx, cy, r); break;
            case 2: p.AddRoundRect(new SKRect(cx - r, cy - r, cx + r, cy + r), r * 0.15f, r * 0.15f); break;
            case 3: return Draw.Polygon(cx, cy + r * 0.15f, r * 1.1f, 3);
            case 4: return Draw.Star(cx, cy + r * 0.08f, r * 1.1f, r * 0.48f);
            case 5: return Draw.Heart(cx, cy, r * 0.95f);
            case 6: return Draw.Polygon(cx, cy, r * 1.1f, 4);
            case 7: return Draw.Polygon(cx, cy + r * 0.05f, r * 1.05f, 5);
            case 8: return Draw.Polygon(cx, cy, r * 1.05f, 6, 0);
            case 9: p.AddOval(new SKRect(cx - r * 1.1f, cy - r * 0.7f, cx + r * 1.1f, cy + r * 0.7f)); break;
            case 10:
                {
                    using var a = new SKPath(); a.AddCircle(cx, cy, r);
                    // At r 64 the cutting circle has radius 54 and sits 42 px off to the upper
                    // right. It crosses the rim, so a crescent is left and not a ring.
                    using var b = new SKPath(); b.AddCircle(cx + r * 0.55f, cy - r * 0.35f, r * 0.85f);
                    return a.Op(b, SKPathOp.Difference)!;
                }
            case 11:
                {
                    var w = r * 0.38f;
                    using var a = new SKPath(); a.AddRoundRect(new SKRect(cx - w, cy - r, cx + w, cy + r), w * 0.4f, w * 0.4f);
                    using var b = new SKPath(); b.AddRoundRect(new SKRect(cx - r, cy - w, cx + r, cy + w), w * 0.4f, w * 0.4f);
                    // Uniting the bars removes the edges inside the crossing, so the outline runs
                    // around the plus alone.
                    return a.Op(b, SKPathOp.Union)!;
                }
            case 12: return Draw.Polygon(cx, cy, r * 1.05f, 8, 22.5f);
            case 13:
                p.MoveTo(cx, cy - r * 1.1f);
                p.CubicTo(cx + r * 0.4f, cy - r * 0.4f, cx + r * 0.85f, cy, cx + r * 0.85f, cy + r * 0.35f);
                // The arc's oval is centred at cy + 0.35r, so it starts where the first curve
                // ended, sweeps through the bottom and stops where the second begins. False keeps
                // it all one contour.
                p.ArcTo(new SKRect(cx - r * 0.85f, cy - r * 0.5f, cx + r * 0.85f, cy + r * 1.2f), 0, 180, false);
                p.CubicTo(cx - r * 0.85f, cy, cx - r * 0.4f, cy - r * 0.4f, cx, cy - r * 1.1f);
                p.Close();
                break;
            case 14:
                {
                    var all = new SKPath();
                    all.AddCircle(cx, cy, r * 0.4f);
                    for (var i = 0; i < 6; i++)
                    {
                        var a = i * MathF.PI / 3;
                        using var petal = new SKPath();
                        // Neighbouring petals are 0.6r apart and 0.42r in radius, so they overlap
                        // and merge into one outline.
                        petal.AddCircle(cx + r * 0.6f * MathF.Cos(a), cy + r * 0.6f * MathF.Sin(a), r * 0.42f);
                        var next = all.Op(petal, SKPathOp.Union)!; all.Dispose(); all = next;
                    }
                    return all;
                }
            case 15:
                {
                    var all = new SKPath();
                    all.AddRoundRect(new SKRect(cx - r, cy - r * 0.1f, cx + r, cy + r * 0.6f), r * 0.35f, r * 0.35f);
                    // Offsets and radii are multiples of r: at r 64 the first puff is centred at
                    // (51.2, 73.6) with radius 32.
                    foreach (var (x, y, rr) in new[] { (-0.45f, -0.1f, 0.5f), (0.25f, -0.3f, 0.62f) })
                    {
                        using var puff = new SKPath(); puff.AddCircle(cx + x * r, cy + y * r, rr * r);
                        var next = all.Op(puff, SKPathOp.Union)!; all.Dispose(); all = next;
                    }
                    return all;
                }
            case 16: return Draw.Star(cx, cy, r * 1.1f, r * 0.78f, 12);
            case 17:
                // The upper half of an oval; Close adds the flat base at cy + 0.3r.
                p.AddArc(new SKRect(cx - r, cy - r * 0.7f, cx + r, cy + r * 1.3f), 180, 180);
                p.Close();
                break;
            case 18:
                {
                    using var a = new SKPath(); a.AddCircle(cx, cy, r);
                    using var b = new SKPath(); b.AddCircle(cx, cy, r * 0.45f);
                    // The smaller circle lies wholly inside the larger, so the difference is a
                    // ring with a real, see-through hole.
                    return a.Op(b, SKPathOp.Difference)!;
                }
            case 19:
                p.MoveTo(cx - r, cy - r * 0.35f); p.LineTo(cx + r * 0.1f, cy - r * 0.35f); p.LineTo(cx + r * 0.1f, cy - r * 0.85f);
                p.LineTo(cx + r * 1.05f, cy); p.LineTo(cx + r * 0.1f, cy + r * 0.85f); p.LineTo(cx + r * 0.1f, cy + r * 0.35f);
                p.LineTo(cx - r, cy + r * 0.35f); p.Close();
                break;
            default: return Draw.Star(cx, cy, r * 1.1f, r * 0.55f, 6);
        }
        return p;
    }
}
