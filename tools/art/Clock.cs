/*
 * Draws the pieces of the clock lesson as separate images: the face, two needles, the hub, and a
 * numeral and a figure for each hour from 1 to 12. The face carries only pale spots for the
 * numerals, tinted from the same Numbers.ColorOf as the numerals themselves, so the two match in
 * colour. All passes each drawing to Draw.Save as a callback with the image size, and the
 * callbacks use fixed pixel positions that belong to that size. Within a drawing, later shapes
 * cover earlier ones, and the outlines and overlaps rely on that order.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The clock lesson: face, needles, hub, the twelve face numerals and the twelve hour friends.</summary>
static class Clock
{
    public const string Group = "clock";

    /// <summary>
    /// The radii in FaceArt are plain pixels made for this size: the shadow, 410 in radius and 10
    /// below the middle, just touches the bottom edge at 840.
    /// </summary>
    const int Face = 840;

    public static void All()
    {
        Draw.Save("clock/face", Face, Face, FaceArt);
        // Needles point straight up; their turning point is the bottom centre of the image.
        Draw.Save("clock/hour_needle", 72, 260, c => Needle(c, 72, 260, Draw.Red));
        Draw.Save("clock/minute_needle", 56, 340, c => Needle(c, 56, 340, Draw.Blue));
        Draw.Save("clock/hub", 96, 96, c =>
        {
            using var p = Draw.Fill(Draw.Ink); c.DrawCircle(48, 48, 44, p);
            using var y = Draw.Fill(Draw.Yellow); c.DrawCircle(48, 48, 30, y);
        });
        for (var h = 1; h <= 12; h++)
        {
            // A for loop has one variable for all its rounds, so a callback run after the loop
            // would read 13; the copy gives each drawing its own hour.
            var hour = h;
            // Two digits get a smaller size to fit the same 150 pixels of width.
            Draw.Save($"clock/numerals/{h}", 150, 130, c => Draw.OutlinedText(c, hour.ToString(), hour >= 10 ? 88 : 104, 75, 65, Numbers.ColorOf(hour)));
            Draw.Save($"clock/figures/{h}", 220, 260, c => Figure(c, hour));
        }
    }

    static void FaceArt(SKCanvas c)
    {
        const float cx = Face / 2f, cy = Face / 2f;
        using (var p = Draw.Fill(Draw.Ink.WithAlpha(50))) c.DrawCircle(cx, cy + 10, 410, p);
        // rim in twelve bright segments
        for (var i = 0; i < 12; i++)
        {
            // Twelve segments share eight colours, so the last four repeat the first four. Rainbow
            // needs at least eight entries.
            using var seg = Draw.Stroke(Draw.Rainbow[i % 8], 46);
            // Flat ends stop exactly at the arc's angles; round ones would bulge over the
            // neighbouring colour.
            seg.StrokeCap = SKStrokeCap.Butt;
            // Angles count clockwise from three o'clock, so -90 is twelve o'clock and the 15 taken
            // off centres the segment on its hour: i = 3 starts at -15 and ends at 15.5. The extra
            // half degree closes the seams between segments.
            c.DrawArc(new SKRect(cx - 380, cy - 380, cx + 380, cy + 380), -90 - 15 + i * 30, 30.5f, false, seg);
        }
        // The coloured ring covers radii 357 to 403. This line and the one at 358 lie over its two
        // edges.
        using (var p = Draw.Stroke(Draw.Ink, 10)) c.DrawCircle(cx, cy, 404, p);
        using (var p = Draw.Fill(Draw.Cream)) c.DrawCircle(cx, cy, 356, p);
        using (var p = Draw.Stroke(Draw.Ink, 8)) c.DrawCircle(cx, cy, 358, p);
        for (var m = 0; m < 60; m++)
        {
            // Taking off a quarter turn starts the count at the top: m = 15 gives angle 0, which
            // is three o'clock.
            var a = m * MathF.PI / 30 - MathF.PI / 2;
            var major = m % 5 == 0;
            var r0 = major ? 318 : 332; const float r1 = 346;
            using var t = Draw.Stroke(Draw.Ink.WithAlpha(major ? (byte)220 : (byte)120), major ? 10 : 5);
            c.DrawLine(cx + r0 * MathF.Cos(a), cy + r0 * MathF.Sin(a), cx + r1 * MathF.Cos(a), cy + r1 * MathF.Sin(a), t);
        }
        // soft spots where the numerals sit
        for (var h = 1; h <= 12; h++)
        {
            var a = h * MathF.PI / 6 - MathF.PI / 2;
            using var p = Draw.Fill(Draw.Lighter(Numbers.ColorOf(h), 0.75f));
            // With a reach of 255 + 52 = 307 the spots stay clear of the long ticks, which begin
            // at 318.
            c.DrawCircle(cx + 255 * MathF.Cos(a), cy + 255 * MathF.Sin(a), 52, p);
        }
    }

    /// <summary>
    /// Outlines an arrow in one closed path: from the tip down the right side, around the foot and
    /// up the left. The shaft takes the middle 36 percent of the width.
    /// </summary>
    static void Needle(SKCanvas c, float w, float h, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(w / 2, 4);
        path.LineTo(w - 6, h * 0.28f);
        path.LineTo(w * 0.68f, h * 0.28f);
        path.LineTo(w * 0.68f, h - w * 0.18f);
        // A half circle from the right side through the bottom to the left. Its box is as wide as
        // the shaft, so it joins both edges without a step and ends at the image's bottom.
        path.ArcTo(new SKRect(w * 0.32f, h - w * 0.36f, w * 0.68f, h), 0, 180, false);
        path.LineTo(w * 0.32f, h * 0.28f);
        path.LineTo(6, h * 0.28f);
        path.Close();
        Draw.Sticker(c, path, color, 4);
    }

    /// <summary>A round little friend of an hour, with its number on the tummy.</summary>
    public static void Figure(SKCanvas c, int n)
    {
        // Asks for colours up to 12 + 3 = 15, so ColorOf has to accept numbers beyond the twelve
        // hours.
        var color = Numbers.ColorOf(n + 3);
        const float cx = 110, cy = 150;
        // Four bodies combined with three kinds of ears give twelve pairs, and hours 1 to 12 meet
        // each pair once: 5 takes body 1 with ears 2, 9 takes body 1 with ears 0.
        var kind = n % 4;
        // feet
        using (var f = Draw.Fill(Draw.Darker(color, 0.3f)))
        {
            c.DrawOval(new SKRect(cx - 62, 224, cx - 14, 252), f);
            c.DrawOval(new SKRect(cx + 14, 224, cx + 62, 252), f);
        }
        // ears or antennae
        using (var e = Draw.Fill(Draw.Darker(color, 0.1f)))
        using (var rim = Draw.Stroke(Draw.Ink, 5))
        {
            // Drawn before the body, which then covers the lower ends. The factor sx mirrors each
            // shape about the middle.
            switch (n % 3)
            {
                case 0:
                    foreach (var sx in new[] { -1, 1 })
                    {
                        c.DrawCircle(cx + sx * 58, 62, 26, e); c.DrawCircle(cx + sx * 58, 62, 26, rim);
                    }
                    break;
                case 1:
                    foreach (var sx in new[] { -1, 1 })
                    {
                        using var ear = new SKPath();
                        ear.MoveTo(cx + sx * 30, 80); ear.LineTo(cx + sx * 66, 18); ear.LineTo(cx + sx * 78, 96); ear.Close();
                        c.DrawPath(ear, e); c.DrawPath(ear, rim);
                    }
                    break;
                default:
                    foreach (var sx in new[] { -1, 1 })
                    {
                        using var st = Draw.Stroke(Draw.Ink, 6);
                        c.DrawLine(cx + sx * 22, 70, cx + sx * 40, 26, st);
                        using var ball = Draw.Fill(Draw.Rainbow[(n + 2) % 8]);
                        c.DrawCircle(cx + sx * 40, 24, 14, ball); c.DrawCircle(cx + sx * 40, 24, 14, rim);
                    }
                    break;
            }
        }
        using var body = new SKPath();
        switch (kind)
        {
            // Whatever the shape, the body ends at cy + 92 = 242, so the feet, which reach down to
            // 252, show below it.
            case 0: body.AddCircle(cx, cy, 92); break;
            case 1: body.AddOval(new SKRect(cx - 80, cy - 100, cx + 80, cy + 92)); break;
            case 2: body.AddRoundRect(new SKRect(cx - 88, cy - 88, cx + 88, cy + 92), 48, 48); break;
            default: body.AddOval(new SKRect(cx - 96, cy - 80, cx + 96, cy + 92)); break;
        }
        Draw.Sticker(c, body, color, 5);
        // arms waving
        using (var arm = Draw.Stroke(Draw.Ink, 14))
        {
            c.DrawLine(cx - 86, cy + 10, cx - 104, cy - 24, arm);
            // The right arm follows the hour: odd hours raise it to cy - 24 like the left one,
            // even hours lower it to cy + 24.
            c.DrawLine(cx + 86, cy + 10, cx + 104, cy + 24 - (n % 2) * 48, arm);
        }
        using (var arm = Draw.Stroke(color, 8))
        {
            // The same lines again, 8 wide over 14, leave a dark border of 3 pixels; the end
            // points must stay equal to those above.
            c.DrawLine(cx - 86, cy + 10, cx - 104, cy - 24, arm);
            c.DrawLine(cx + 86, cy + 10, cx + 104, cy + 24 - (n % 2) * 48, arm);
        }
        // face
        using var white = Draw.Fill(Draw.White);
        using var ink = Draw.Fill(Draw.Ink);
        foreach (var sx in new[] { -1, 1 })
        {
            c.DrawOval(new SKRect(cx + sx * 32 - 20, cy - 62, cx + sx * 32 + 20, cy - 14), white);
            // The shift to the right is not mirrored, so both eyes look the same way.
            c.DrawCircle(cx + sx * 32 + 3, cy - 34, 11, ink);
            c.DrawCircle(cx + sx * 32 + 7, cy - 39, 4, white);
        }
        using (var cheek = Draw.Fill(Draw.Pink.WithAlpha(150)))
        {
            c.DrawOval(new SKRect(cx - 72, cy - 14, cx - 46, cy + 2), cheek);
            c.DrawOval(new SKRect(cx + 46, cy - 14, cx + 72, cy + 2), cheek);
        }
        using (var mouth = Draw.Stroke(Draw.Ink, 6))
        {
            if (n % 2 == 0) c.DrawArc(new SKRect(cx - 20, cy - 20, cx + 20, cy + 6), 20, 140, false, mouth);
            else
            {
                using var open = new SKPath();
                open.AddArc(new SKRect(cx - 18, cy - 18, cx + 18, cy + 12), 0, 180);
                // Closing the half circle adds the straight upper lip, so the fill and the outline
                // share one shape.
                open.Close();
                using var red = Draw.Fill(SKColor.Parse("#C2344A"));
                c.DrawPath(open, red); c.DrawPath(open, mouth);
            }
        }
        // tummy badge with the hour
        using (var badge = Draw.Fill(Draw.White)) c.DrawCircle(cx, cy + 52, 36, badge);
        using (var rim = Draw.Stroke(Draw.Ink, 4)) c.DrawCircle(cx, cy + 52, 36, rim);
        using var num = Draw.TextPath(n.ToString(), n >= 10 ? 40 : 50, cx, cy + 52);
        using var np = Draw.Fill(Draw.Ink);
        c.DrawPath(num, np);
    }
}
