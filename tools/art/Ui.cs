/*
 * Draws the interface pictures, each on a canvas of its own size with fixed pixel coordinates. All
 * lists them and leaves shared looks to helpers: Panel, Toggle, Knob, and Round, which paints a
 * round button and then calls back for the symbol on it. Pictures that replace or overlay one
 * another, such as the two toggles, the two stars or a track and its fill, use the same geometry,
 * so changing one means changing its partner.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>Panels, buttons and controls, plus the flashcard and the confetti pieces.</summary>
static class Ui
{
    public const string Group = "ui";

    static readonly SKColor Grey = SKColor.Parse("#C9CCD6");

    public static void All()
    {
        Draw.Save("ui/panel", 900, 640, c => Panel(c, 900, 640));
        Draw.Save("ui/panel_small", 600, 400, c => Panel(c, 600, 400));
        Draw.Save("ui/button", 420, 150, c => Draw.Bubble(c, new SKRect(6, 6, 414, 144), 62, Draw.Green));
        Draw.Save("ui/button_round", 160, 160, c => Draw.Bubble(c, new SKRect(6, 6, 154, 154), 72, Draw.Blue));
        Draw.Save("ui/toggle_on", 200, 100, c => Toggle(c, true));
        Draw.Save("ui/toggle_off", 200, 100, c => Toggle(c, false));
        Draw.Save("ui/slider_track", 600, 40, c => Draw.RoundRect(c, new SKRect(2, 2, 598, 38), 18, Grey, Draw.Ink.WithAlpha(80), 4));
        // Same rectangle and corners as the track, so a full slider covers it exactly.
        Draw.Save("ui/slider_fill", 600, 40, c => Draw.RoundRect(c, new SKRect(2, 2, 598, 38), 18, Draw.Orange));
        Draw.Save("ui/slider_knob", 84, 84, c => Knob(c, 42, 42, 36));
        Draw.Save("ui/dropdown", 520, 110, c =>
        {
            Draw.RoundRect(c, new SKRect(4, 4, 516, 106), 30, Draw.White, Draw.Ink, 6);
            using var p = Draw.Stroke(Draw.Ink, 10);
            using var chevron = new SKPath();
            chevron.MoveTo(448, 44); chevron.LineTo(470, 66); chevron.LineTo(492, 44);
            c.DrawPath(chevron, p);
        });
        // As wide as the dropdown and with the same insets, so their sides line up.
        Draw.Save("ui/dropdown_list", 520, 360, c => Draw.RoundRect(c, new SKRect(4, 4, 516, 356), 30, Draw.White, Draw.Ink, 6));
        Draw.Save("ui/progress_back", 1000, 60, c => Draw.RoundRect(c, new SKRect(2, 2, 998, 58), 28, Draw.Ink.WithAlpha(90)));
        Draw.Save("ui/progress_fill", 1000, 60, c =>
        {
            // A new SKPaint is not antialiased by default, so it is switched on here. The gradient
            // spans the whole 1000 px width.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1000, 0), [Draw.Yellow, Draw.Orange], null, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(2, 2, 998, 58), 28, 28, p);
            using var shine = Draw.Fill(SKColors.White.WithAlpha(80));
            c.DrawRoundRect(new SKRect(20, 10, 980, 26), 8, 8, shine);
        });
        Draw.Save("ui/play", 200, 200, c => Round(c, Draw.Green, s =>
        {
            using var tri = new SKPath();
            tri.MoveTo(78, 56); tri.LineTo(146, 96); tri.LineTo(78, 136); tri.Close();
            s.DrawPath(tri, White());
        }));
        Draw.Save("ui/stop", 200, 200, c => Round(c, Draw.Red, s => s.DrawRoundRect(new SKRect(66, 56, 134, 124), 12, 12, White())));
        Draw.Save("ui/count", 260, 260, c => Round(c, Draw.Orange, s =>
        {
            // The symbol is placed for a 260 px button, so that size is passed to Round in place
            // of its default 200.
            using var t = Draw.TextPath("+1", 120, 130, 118);
            s.DrawPath(t, White());
        }, 260));
        Draw.Save("ui/card_front", 360, 480, c => Draw.RoundRect(c, new SKRect(6, 6, 354, 474), 36, Draw.White, Draw.Yellow, 14));
        Draw.Save("ui/card_back", 360, 480, CardBack);
        // The canvas is 20 px larger on each side than the card's, and the rectangle is the card's
        // moved by 20, so the blur has room to fade out.
        Draw.Save("ui/card_shadow", 400, 520, c =>
        {
            using var p = Draw.Fill(SKColors.Black.WithAlpha(90));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawRoundRect(new SKRect(26, 26, 374, 494), 36, 36, p);
        });
        Draw.Save("ui/number_card", 220, 260, c => Draw.RoundRect(c, new SKRect(6, 6, 214, 254), 30, Draw.White, Draw.Teal, 10));
        Draw.Save("ui/slot", 200, 200, c =>
        {
            Draw.RoundRect(c, new SKRect(6, 6, 194, 194), 36, SKColors.White.WithAlpha(170));
            using var dash = Draw.Stroke(Draw.Ink.WithAlpha(150), 8);
            dash.PathEffect = SKPathEffect.CreateDash([22, 14], 0);
            // With a stroke of 8 and an inset of 10, the outer edge of the dashes falls at 6,
            // level with the fill.
            c.DrawRoundRect(new SKRect(10, 10, 190, 190), 32, 32, dash);
        });
        Draw.Save("ui/label", 260, 110, c => Draw.RoundRect(c, new SKRect(4, 4, 256, 106), 40, Draw.White, Draw.Ink, 6));
        Draw.Save("ui/close", 120, 120, c => Round(c, Draw.Red, s => Cross(s, 60, 56, 22, 12), 120));
        Draw.Save("ui/home", 160, 160, c => Round(c, Draw.Blue, s =>
        {
            using var house = new SKPath();
            house.MoveTo(80, 38); house.LineTo(122, 76); house.LineTo(110, 76); house.LineTo(110, 114);
            house.LineTo(50, 114); house.LineTo(50, 76); house.LineTo(38, 76); house.Close();
            s.DrawPath(house, White());
        }, 160));
        Draw.Save("ui/settings", 160, 160, c => Round(c, Draw.Purple, s =>
        {
            using var gear = Draw.Star(80, 76, 42, 32, 8, 0);
            s.DrawPath(gear, White());
            // The hole is a disc painted over the gear, not cut out, so its colour has to follow
            // the one given to Round.
            using var hole = Draw.Fill(Draw.Purple);
            s.DrawCircle(80, 76, 14, hole);
        }, 160));
        Draw.Save("ui/star_on", 160, 160, c => { using var s = Draw.Star(80, 86, 72, 32); Draw.Sticker(c, s, Draw.Yellow, 5); });
        // Same star as star_on in grey, so switching between them doesn't move it.
        Draw.Save("ui/star_off", 160, 160, c => { using var s = Draw.Star(80, 86, 72, 32); Draw.Sticker(c, s, Grey, 5); });
        Draw.Save("ui/check", 200, 200, c => Round(c, Draw.Green, s =>
        {
            using var p = Draw.Stroke(Draw.White, 22);
            using var tick = new SKPath();
            tick.MoveTo(58, 98); tick.LineTo(88, 128); tick.LineTo(144, 66);
            s.DrawPath(tick, p);
        }));
        Draw.Save("ui/cross", 200, 200, c => Round(c, Draw.Red, s => Cross(s, 100, 94, 38, 22)));
        for (var i = 1; i <= 8; i++)
        {
            var k = i;
            Draw.Save($"party/piece_{i}", 48, 48, c => Piece(c, k));
        }
    }

    static SKPaint White() => Draw.Fill(Draw.White);

    /// <summary>
    /// The shadow's lower edge lies 12 px below the panel's, so it shows mainly underneath. The
    /// pale inner sheet keeps 24 px from the panel's edge on all sides.
    /// </summary>
    static void Panel(SKCanvas c, int w, int h)
    {
        using (var sh = Draw.Fill(SKColors.Black.WithAlpha(60)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawRoundRect(new SKRect(18, 24, w - 18, h - 8), 52, 52, sh);
        }
        Draw.RoundRect(c, new SKRect(12, 12, w - 12, h - 20), 52, Draw.Cream, Draw.Orange, 12);
        Draw.RoundRect(c, new SKRect(36, 36, w - 36, h - 44), 36, SKColors.White.WithAlpha(160));
    }

    static void Toggle(SKCanvas c, bool on)
    {
        Draw.RoundRect(c, new SKRect(4, 8, 196, 92), 42, on ? Draw.Green : Grey, Draw.Ink.WithAlpha(90), 4);
        // The two positions mirror each other about the middle of the 200 px track.
        Knob(c, on ? 150 : 50, 50, 36);
    }

    /// <summary>
    /// The rim's line is 4 wide around r - 3, so its outer edge ends at r - 1 together with the
    /// white disc. The shadow is 3 px lower and peeks out below.
    /// </summary>
    static void Knob(SKCanvas c, float x, float y, float r)
    {
        using var sh = Draw.Fill(SKColors.Black.WithAlpha(50));
        c.DrawCircle(x, y + 3, r, sh);
        using var k = Draw.Fill(Draw.White);
        c.DrawCircle(x, y, r - 1, k);
        using var rim = Draw.Stroke(Draw.Ink.WithAlpha(120), 4);
        c.DrawCircle(x, y, r - 3, rim);
    }

    /// <summary>
    /// Size must equal the canvas side, as the button is inset 6 px from it; a corner radius of
    /// half the side makes it a circle. The symbol is drawn afterwards in plain canvas coordinates,
    /// so it lies on top.
    /// </summary>
    static void Round(SKCanvas c, SKColor color, Action<SKCanvas> glyph, int size = 200)
    {
        Draw.Bubble(c, new SKRect(6, 6, size - 6, size - 6), (size - 12) / 2f, color);
        glyph(c);
    }

    /// <summary>
    /// Half the span is r and the line width is w, which lets the small close button and the large
    /// cross share it.
    /// </summary>
    static void Cross(SKCanvas c, float x, float y, float r, float w)
    {
        using var p = Draw.Stroke(Draw.White, w);
        c.DrawLine(x - r, y - r, x + r, y + r, p);
        c.DrawLine(x + r, y - r, x - r, y + r, p);
    }

    static void CardBack(SKCanvas c)
    {
        Draw.RoundRect(c, new SKRect(6, 6, 354, 474), 36, Draw.Blue, Draw.White, 14);
        c.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(new SKRect(20, 20, 340, 460), 24, 24);
        // Keeps the star pattern inside the border. It is lifted by Restore before the question
        // mark is drawn.
        c.ClipPath(clip, antialias: true);
        using var star = Draw.Fill(SKColors.White.WithAlpha(50));
        // Rows start at 40, 110, 180 and so on, so y / 70 counts 0, 1, 2; odd rows start at 75,
        // half a step across, which staggers the stars. The last star of an odd row, at 355, is
        // mostly clipped away.
        for (var y = 40; y < 480; y += 70)
            for (var x = (y / 70 % 2 == 0 ? 40 : 75); x < 360; x += 70)
            {
                using var s = Draw.Star(x, y, 16, 7);
                c.DrawPath(s, star);
            }
        c.Restore();
        Draw.OutlinedText(c, "?", 240, 180, 240, Draw.Yellow);
    }

    /// <summary>
    /// The number picks colour, turn and form: i % 4 gives a bar for 4 and 8, a disc for 1 and 5, a
    /// triangle for 2 and 6 and a squiggle for 3 and 7. Pieces of the same form still differ in
    /// angle, the bars by 148 and 296 degrees, though on a disc the turn doesn't show.
    /// </summary>
    static void Piece(SKCanvas c, int i)
    {
        var color = Draw.Rainbow[(i * 3) % Draw.Rainbow.Length];
        using var p = Draw.Fill(color);
        c.Save();
        c.RotateDegrees(i * 37, 24, 24);
        switch (i % 4)
        {
            case 0: c.DrawRoundRect(new SKRect(8, 16, 40, 32), 4, 4, p); break;
            case 1: c.DrawCircle(24, 24, 13, p); break;
            case 2: { using var t = Draw.Polygon(24, 26, 17, 3); c.DrawPath(t, p); break; }
            default:
                {
                    // An open curve needs a stroke, so this form uses its own paint instead of the
                    // shared fill.
                    using var s = Draw.Stroke(color, 7);
                    using var w = new SKPath();
                    w.MoveTo(8, 30); w.CubicTo(16, 8, 24, 40, 40, 18);
                    c.DrawPath(w, s);
                    break;
                }
        }
        c.Restore();
    }
}
