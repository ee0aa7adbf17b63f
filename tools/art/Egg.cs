/*
 * Draws the egg as two still pictures and an eight-frame strip, all through Frame, so the stills
 * match the strip's first and last frames. Up to frame 5 one whole shell is painted, with a
 * growing part of the crack over it from frame 3; from frame 6 the same outline is cut along the
 * same crack line and the top half moves away. The path helpers return new paths, which Frame
 * disposes.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The egg of the missing-number quiz: whole, the crack in eight frames, and cracked open.</summary>
static class Egg
{
    /// <summary>
    /// Program finds the class by reflection and reads this with GetRawConstantValue, so it has to
    /// stay a public const.
    /// </summary>
    public const string Group = "egg";

    /// <summary>
    /// Frame tests for frames 6 and 7 by number, so a new count needs new cases there too.
    /// </summary>
    public const int Frames = 8;
    const int W = 256, H = 320;
    static readonly SKColor Shell = SKColor.Parse("#FFF4DC");

    public static void All()
    {
        Draw.Save("egg/whole", W, H, c => Frame(c, 0));
        Draw.Save("egg/cracked", W, H, c => Frame(c, Frames - 1));
        Draw.SaveStrip("anim/egg_crack", W, H, Frames, Frame);
    }

    // 0 whole, 1-2 wobble, 3-5 the crack grows, 6 the top lifts, 7 open with a burst
    static void Frame(SKCanvas c, int f)
    {
        var tilt = f switch { 1 => -8f, 2 => 8f, 3 => -3f, _ => 0f };
        c.Save();
        c.Scale(0.86f, 0.86f, W / 2f, H - 8);
        c.RotateDegrees(tilt, W / 2f, H - 20);
        using var egg = Shape();
        var crack = CrackLine();
        if (f < 6)
        {
            Whole(c, egg);
            if (f >= 3)
            {
                using var line = Partial(crack, f == 3 ? 0.35f : f == 4 ? 0.7f : 1f);
                using var p = Draw.Stroke(Draw.Ink, 6);
                c.DrawPath(line, p);
            }
        }
        else
        {
            using var below = BelowCrack(crack, true);
            using var above = BelowCrack(crack, false);
            using var bottom = egg.Op(below, SKPathOp.Intersect)!;
            using var top = egg.Op(above, SKPathOp.Intersect)!;
            // Painted before the halves, so the shell covers the stars where they overlap.
            if (f == 7) Burst(c);
            Whole(c, bottom);
            c.Save();
            // Canvas calls apply to the shape last one first: in frame 7 the top turns 24 degrees
            // anticlockwise about the crack's left end, then shifts.
            if (f == 6) c.Translate(0, -18);
            else { c.Translate(-22, -34); c.RotateDegrees(-24, 40, 150); }
            Whole(c, top);
            c.Restore();
        }
        c.Restore();
    }

    static void Whole(SKCanvas c, SKPath egg)
    {
        Draw.Sticker(c, egg, Shell, 5);
        c.Save();
        // Spots keep their places whichever piece is drawn, so one that straddles the crack is
        // split between the halves.
        c.ClipPath(egg, antialias: true);
        SKColor[] spots = [Draw.Pink, Draw.Teal, Draw.Yellow, Draw.Purple];
        (float x, float y, float r)[] at = [(90, 120, 14), (170, 150, 18), (120, 220, 16), (190, 240, 12), (70, 200, 10), (150, 80, 10)];
        for (var i = 0; i < at.Length; i++)
        {
            using var p = Draw.Fill(spots[i % spots.Length].WithAlpha(170));
            c.DrawCircle(at[i].x, at[i].y, at[i].r, p);
        }
        c.Restore();
    }

    static SKPath Shape()
    {
        var p = new SKPath();
        p.MoveTo(128, 20);
        p.CubicTo(200, 20, 236, 160, 236, 205);
        p.CubicTo(236, 268, 188, 304, 128, 304);
        p.CubicTo(68, 304, 20, 268, 20, 205);
        p.CubicTo(20, 160, 56, 20, 128, 20);
        p.Close();
        return p;
    }

    static SKPoint[] CrackLine() =>
        [new(0, 150), new(40, 150), new(64, 126), new(92, 160), new(120, 128), new(148, 162), new(176, 128), new(204, 158), new(256, 150)];

    /// <summary>
    /// Drops the two outer points, which lie beyond the shell and serve only the cut, then keeps
    /// the fraction t of the remaining length. That length is about 250, so 0.35 ends some 87
    /// along, in the third zigzag.
    /// </summary>
    static SKPath Partial(SKPoint[] pts, float t)
    {
        using var full = new SKPath();
        full.AddPoly(pts.Skip(1).Take(pts.Length - 2).ToArray(), false);
        using var m = new SKPathMeasure(full);
        var part = new SKPath();
        m.GetSegment(0, m.Length * t, part, true);
        return part;
    }

    /// <summary>
    /// Closes the crack line along the bottom or top canvas edge. The points must span x 0 to 256,
    /// or the two areas would miss part of the egg.
    /// </summary>
    static SKPath BelowCrack(SKPoint[] pts, bool below)
    {
        var p = new SKPath();
        p.AddPoly(pts, false);
        p.LineTo(256, below ? H : 0);
        p.LineTo(0, below ? H : 0);
        p.Close();
        return p;
    }

    static void Burst(SKCanvas c)
    {
        for (var i = 0; i < 8; i++)
        {
            // Runs from -150 to -31 degrees; y points down, so negative angles fan the stars out
            // above the egg.
            var a = (-150 + i * 17) * MathF.PI / 180;
            using var star = Draw.Star(128 + 100 * MathF.Cos(a), 140 + 100 * MathF.Sin(a), 14, 6);
            using var p = Draw.Fill(Draw.Rainbow[i % Draw.Rainbow.Length]);
            c.DrawPath(star, p);
        }
    }
}
