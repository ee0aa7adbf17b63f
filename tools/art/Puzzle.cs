/*
 * Paints one square farm scene from back to front: sky, rainbow, sun, hills, then the house,
 * trees, animals and flowers, and a white frame last. The order matters, since each step covers
 * what lies beneath it.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The picture the puzzle cuts: a sunny farm, 900 px square so it splits evenly into 2 to 6 rows.</summary>
static class Puzzle
{
    public const string Group = "puzzle";

    const int S = 900;

    public static void All() => Draw.Save("puzzle/picture", S, S, c =>
    {
        // The gradient ends at 560; Clamp carries its last colour down to the bottom edge.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 560), [SKColor.Parse("#6CCBFF"), SKColor.Parse("#CFF0FF")], null, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, S, S, sky);
        // our own rainbow: seven bands over the hills
        SKColor[] bands = [Draw.Red, Draw.Orange, Draw.Yellow, Draw.Green, Draw.Teal, Draw.Blue, Draw.Purple];
        for (var i = 0; i < bands.Length; i++)
        {
            using var band = Draw.Stroke(bands[i], 26);
            band.StrokeCap = SKStrokeCap.Butt;
            // The radius shrinks by the stroke width, so the bands touch without gap or overlap,
            // from 400 down to 244.
            var r = 400 - i * 26;
            // Starting at 180 degrees and sweeping 180 gives the upper half. The flat ends at y
            // 620 are hidden by the hills painted next.
            c.DrawArc(new SKRect(520 - r, 620 - r, 520 + r, 620 + r), 180, 180, false, band);
        }
        Emoji.DrawInto(c, "2600", 30, 30, 170);
        using (var hill = Draw.Fill(SKColor.Parse("#7CC95A"))) c.DrawOval(new SKRect(-300, 480, 700, 1100), hill);
        using (var hill = Draw.Fill(SKColor.Parse("#5DB44C"))) c.DrawOval(new SKRect(300, 520, 1300, 1150), hill);
        Emoji.DrawInto(c, "1f3e0", 520, 360, 280);
        Emoji.DrawInto(c, "1f333", 40, 330, 260);
        Emoji.DrawInto(c, "1f333", 300, 420, 170);
        Emoji.DrawInto(c, "1f404", 60, 620, 240);
        Emoji.DrawInto(c, "1f416", 360, 680, 190);
        Emoji.DrawInto(c, "1f424", 610, 700, 150);
        Emoji.DrawInto(c, "1f33c", 760, 770, 110);
        Emoji.DrawInto(c, "1f33c", 300, 820, 70);
        using var frame = Draw.Stroke(Draw.White, 16);
        // Inset by half the stroke width, so the frame's outer edge meets the picture's edge.
        c.DrawRect(8, 8, S - 16, S - 16, frame);
    });
}
