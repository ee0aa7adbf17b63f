/*
 * Draws each part of the rocket on its own canvas of the full size, plus one dashed outline. Parts
 * share one coordinate system, so they fit when stacked without any offset, and moving one means
 * checking its neighbours. Silhouette joins the body, nose, fins and nozzle into the outline from
 * the same helpers; the flame is left out of it.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>
/// The countdown rocket in ten layers of one size, stacked at the same place: layer_9 (shown at "ten")
/// is the bottom of the body, layer_0 (shown at "one") the flame. Plus the dashed outline of the whole.
/// </summary>
static class Rocket
{
    public const string Group = "rocket";

    const int W = 480, H = 960;
    static readonly SKColor Body = SKColor.Parse("#F4F6FF"), Nose = Draw.Red, Fin = Draw.Red, Glass = SKColor.Parse("#6EC6FF");

    public static void All()
    {
        // The three body sections meet at y 580 and 420; only this lowest one has the larger
        // bottom corners.
        Layer(9, c => Draw.Sticker(c, Rect(130, 580, 350, 720, bottom: 30), Body, 5));
        Layer(8, c => Draw.Sticker(c, Rect(130, 420, 350, 580), Body, 5));
        Layer(7, c => Draw.Sticker(c, Rect(130, 260, 350, 420), Body, 5));
        Layer(6, c => Draw.Sticker(c, NoseCone(), Nose, 5));
        // The window is centred on the seam at y 420, so it covers parts of two body sections.
        Layer(5, c =>
        {
            using var rim = new SKPath(); rim.AddCircle(240, 420, 70);
            Draw.Sticker(c, rim, Draw.Yellow, 5);
            using var glass = new SKPath(); glass.AddCircle(240, 420, 48);
            Draw.Sticker(c, glass, Glass, 4);
        });
        Layer(4, c => Draw.Sticker(c, FinPath(-1), Fin, 5));
        Layer(3, c => Draw.Sticker(c, FinPath(1), Fin, 5));
        Layer(2, c =>
        {
            using var p = new SKPath();
            // The same four corners are written out again in Silhouette, and both must change
            // together.
            p.MoveTo(180, 716); p.LineTo(300, 716); p.LineTo(330, 790); p.LineTo(150, 790); p.Close();
            Draw.Sticker(c, p, SKColor.Parse("#9AA3B5"), 5);
        });
        Layer(1, c =>
        {
            // bands and the little middle fin
            Draw.Sticker(c, Rect(130, 250, 350, 276, radius: 8), Draw.Yellow, 4);
            Draw.Sticker(c, Rect(130, 566, 350, 592, radius: 8), Draw.Yellow, 4);
            Draw.Sticker(c, Rect(226, 600, 254, 760, radius: 12), Fin, 4);
        });
        Layer(0, c =>
        {
            // Starts at the nozzle's lower edge, 790, and ends at 950, just inside the 960 px
            // canvas.
            using var outer = Flame(240, 790, 95, 160);
            Draw.Sticker(c, outer, Draw.Orange, 4);
            using var inner = Flame(240, 792, 50, 100);
            using var p = Draw.Fill(Draw.Yellow); c.DrawPath(inner, p);
        });
        Draw.Save("rocket/outline", W, H, c =>
        {
            using var all = Silhouette();
            using var fill = Draw.Fill(SKColors.White.WithAlpha(90));
            c.DrawPath(all, fill);
            using var dash = Draw.Stroke(Draw.Ink.WithAlpha(160), 8);
            // Repeats 26 px of line and 18 px of gap along the contour.
            dash.PathEffect = SKPathEffect.CreateDash([26, 18], 0);
            c.DrawPath(all, dash);
        });
    }

    static void Layer(int i, Action<SKCanvas> draw) => Draw.Save($"rocket/layer_{i}", W, H, draw);

    /// <summary>
    /// Radius sets the upper corners and bottom the lower ones, independently: radius 8 alone gives
    /// 8 above and the default 10 below.
    /// </summary>
    static SKPath Rect(float l, float t, float r, float b, float radius = 10, float bottom = 10)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(l, t, r, b), radius), SKPathDirection.Clockwise);
        if (bottom != radius)
        {
            // A single radius can't describe this shape, so the path is emptied and rebuilt with
            // one radius per corner, clockwise from the top left.
            p.Reset();
            var rr = new SKRoundRect();
            rr.SetRectRadii(new SKRect(l, t, r, b), [new(radius, radius), new(radius, radius), new(bottom, bottom), new(bottom, bottom)]);
            p.AddRoundRect(rr);
        }
        return p;
    }

    static SKPath NoseCone()
    {
        var p = new SKPath();
        // The base lies at 264, 4 px below the body's top edge, so the two overlap and join
        // without a gap.
        p.MoveTo(130, 264);
        p.CubicTo(130, 170, 190, 90, 240, 40);
        p.CubicTo(290, 90, 350, 170, 350, 264);
        p.Close();
        return p;
    }

    /// <summary>
    /// Side is -1 for left or 1 for right and mirrors the fin about x 240: it starts at the body's
    /// edge, x 130 or 350, and reaches out to 40 or 440.
    /// </summary>
    static SKPath FinPath(int side)
    {
        var p = new SKPath();
        float x0 = 240 + side * 110, x1 = 240 + side * 200;
        p.MoveTo(x0, 540);
        p.CubicTo(x0 + side * 70, 600, x1, 660, x1, 800);
        p.LineTo(x1 - side * 20, 810);
        p.LineTo(x0, 730);
        p.Close();
        return p;
    }

    /// <summary>
    /// A flat top of width w centred on cx that narrows to a point at top + h.
    /// </summary>
    static SKPath Flame(float cx, float top, float w, float h)
    {
        var p = new SKPath();
        p.MoveTo(cx - w / 2, top);
        p.CubicTo(cx - w / 2, top + h * 0.5f, cx - w * 0.15f, top + h * 0.8f, cx, top + h);
        p.CubicTo(cx + w * 0.15f, top + h * 0.8f, cx + w / 2, top + h * 0.5f, cx + w / 2, top);
        p.Close();
        return p;
    }

    /// <summary>
    /// Unites the parts so the dashes follow only the outer edge and don't cross the rocket where
    /// parts overlap. The caller disposes the result.
    /// </summary>
    static SKPath Silhouette()
    {
        using var body = Rect(130, 260, 350, 720, bottom: 30);
        using var nose = NoseCone();
        using var l = FinPath(-1);
        using var r = FinPath(1);
        using var noz = new SKPath();
        noz.MoveTo(180, 716); noz.LineTo(300, 716); noz.LineTo(330, 790); noz.LineTo(150, 790); noz.Close();
        var all = body.Op(nose, SKPathOp.Union)!;
        foreach (var part in new[] { l, r, noz })
        {
            // Op returns a new path, so the previous union is disposed before it is replaced; the
            // parts themselves stay with their using declarations.
            var next = all.Op(part, SKPathOp.Union)!;
            all.Dispose();
            all = next;
        }
        return all;
    }
}
