/*
 * Draws the still numerals and, for 1 to 20, a strip in which the numeral is traced, filled and
 * bounced. Strip rebuilds the numeral's path for each frame and picks the phase from the frame
 * number; Guide, Trace and Twinkles each paint one part of it. No state passes between frames, so
 * each can be drawn by itself. ColorOf gives a number its colour here and in Shapes.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>Numerals 0 to 20 and the drawing-in animation of 1 to 20.</summary>
static class Numbers
{
    public const string Group = "numbers";

    public const int AnimFrames = 30;
    const int AnimSize = 256;

    /// <summary>
    /// Wraps round the palette, so n may exceed its length but must not be negative, as % keeps the
    /// sign and the index would fail.
    /// </summary>
    public static SKColor ColorOf(int n) => Draw.Rainbow[n % Draw.Rainbow.Length];

    public static void All()
    {
        for (var n = 0; n <= 20; n++)
        {
            var text = n.ToString();
            var w = text.Length == 1 ? 224 : 352;
            Draw.Save($"numbers/{n}", w, 256, c => Draw.OutlinedText(c, text, 220, w / 2f, 128, ColorOf(n)));
        }
        for (var n = 1; n <= 20; n++) Strip(n);
    }

    // Frames: the faint outline alone, as a card shows it before it is drawn in (0); a pen traces it (1-15),
    // the colour pours in (16-21), then the numeral bounces with twinkles (22-29) and rests whole on the last frame.
    static void Strip(int n)
    {
        var text = n.ToString();
        // Two digits get a smaller size to fit the same square; the rim widths scale with it.
        var size = text.Length == 1 ? 200f : 160f;
        var color = ColorOf(n);
        Draw.SaveStrip($"anim/numbers/{n}", AnimSize, AnimSize, AnimFrames, (c, f) =>
        {
            using var path = Draw.TextPath(text, size, AnimSize / 2f, AnimSize / 2f);
            var rim = size * 0.06f;
            if (f == 0)
            {
                Guide(c, path, rim);
                return;
            }
            if (f < 16)
            {
                // Runs from 0.125 in frame 1 to exactly 1 in frame 15, where the line is complete
                // and the pen star is gone.
                var t = (f + 1) / 16f;
                Trace(c, path, t, rim, color);
                return;
            }
            if (f < 22)
            {
                // Goes from 1/6 in frame 16 to 1 in frame 21.
                var t = (f - 15) / 6f;
                c.Save();
                // Strokes are centred on the contour, so ink reaches 1.6 rims out and the white
                // over it 0.9, leaving an ink border of 0.7 rim. At size 200 the rim is 12 and the
                // border 8.4 px.
                using (var p = Draw.Stroke(Draw.Ink, rim * 3.2f)) c.DrawPath(path, p);
                using (var p = Draw.Stroke(Draw.White, rim * 1.8f)) c.DrawPath(path, p);
                // fill rises from the bottom
                var b = path.TightBounds;
                // Only the part below the rising line is let through; the 2 px lift the line
                // slightly above the computed height.
                c.ClipRect(new SKRect(0, b.Bottom - b.Height * Draw.Ease(t) - 2, AnimSize, AnimSize));
                using (var p = Draw.Fill(color)) c.DrawPath(path, p);
                c.Restore();
                return;
            }
            var k = (f - 22) / 7f;
            // The last frame is set to exactly 1 so the numeral rests undistorted. In frame 25, k
            // is 3/7 and the bounce about 1.11, so the numeral is 1.11 wide and 0.89 tall.
            var bounce = f == AnimFrames - 1 ? 1f : 1f + 0.14f * MathF.Sin(k * MathF.PI) * (1 - k * 0.5f);
            c.Save();
            // Moves the origin to the centre and back, so the squash happens in place.
            c.Translate(AnimSize / 2f, AnimSize / 2f);
            c.Scale(bounce, 2 - bounce);
            c.Translate(-AnimSize / 2f, -AnimSize / 2f);
            Draw.OutlinedPath(c, path, color, rim);
            c.Restore();
            if (f < AnimFrames - 1) Twinkles(c, k, n);
        });
    }

    // faint guide of the whole numeral
    static void Guide(SKCanvas c, SKPath path, float rim)
    {
        using var p = Draw.Stroke(Draw.Ink.WithAlpha(40), rim * 1.2f);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Draws the first part t of the path's total length, contour by contour, with a star at the
    /// pen's tip. With contours of 300 and 100 and t at 0.875, 350 is to be drawn: the first whole,
    /// then 50 of the second.
    /// </summary>
    static void Trace(SKCanvas c, SKPath path, float t, float rim, SKColor color)
    {
        Guide(c, path, rim);
        using var measure = new SKPathMeasure(path, false);
        var lengths = new List<float>();
        // A measure starts on its first contour and only moves forward, so the lengths are
        // collected here and a second measure does the drawing.
        do lengths.Add(measure.Length); while (measure.NextContour());
        var total = lengths.Sum();
        var left = total * t;
        using var drawn = new SKPath();
        using var m2 = new SKPathMeasure(path, false);
        var tip = SKPoint.Empty;
        var i = 0;
        do
        {
            var len = lengths[i++];
            var take = Math.Min(len, left);
            // An empty piece must not move the tip.
            if (take > 0)
            {
                m2.GetSegment(0, take, drawn, true);
                m2.GetPosition(take, out tip);
            }
            left -= take;
        } while (left > 0 && m2.NextContour());
        using (var p = Draw.Stroke(Draw.Ink, rim * 1.6f)) c.DrawPath(drawn, p);
        using (var p = Draw.Stroke(color, rim * 0.7f)) c.DrawPath(drawn, p);
        if (t < 1)
        {
            using var glow = Draw.Fill(Draw.Yellow.WithAlpha(140));
            c.DrawCircle(tip, rim * 2.2f, glow);
            using var star = Draw.Star(tip.X, tip.Y, rim * 2f, rim * 0.9f);
            using var sp = Draw.Fill(Draw.White);
            c.DrawPath(star, sp);
        }
    }

    static void Twinkles(SKCanvas c, float k, int seed)
    {
        // Seeding with the numeral gives the same angles and offsets in each frame, so a twinkle
        // flies straight outwards as k grows instead of jumping about.
        var rnd = new Random(seed);
        for (var i = 0; i < 6; i++)
        {
            var a = (float)(rnd.NextDouble() * Math.PI * 2);
            var r = 70 + 50 * k + rnd.Next(20);
            var x = AnimSize / 2f + r * MathF.Cos(a);
            var y = AnimSize / 2f + r * MathF.Sin(a);
            // Size 3 at the start, up to 15 halfway, then shrinking again.
            var s = 12 * MathF.Sin(k * MathF.PI) + 3;
            using var star = Draw.Star(x, y, s, s * 0.4f, 4, 0);
            using var p = Draw.Fill(Draw.Rainbow[(seed + i) % Draw.Rainbow.Length]);
            c.DrawPath(star, p);
        }
    }
}
