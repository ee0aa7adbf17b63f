/*
 * Draws the lark over its word, once as a still at double size and once as a looping strip. Both
 * go through Frame, which turns the frame number into a phase, places the letters one by one from
 * their measured widths, and then has Lark build the bird around a centre point. With still set,
 * the phase has no effect: nothing bobs and the wing holds a fixed pose.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>The studio's logo: a little lark over the word "Larkfold". The strip loops: wings flap, letters bob.</summary>
static class Logo
{
    public const string Group = "logo";

    public const int Frames = 16;
    const int FW = 512, FH = 256;
    const string Word = "Larkfold";

    public static void All()
    {
        // Frame lays everything out for 512 by 256, so doubling the canvas needs the matching
        // scale of 2.
        Draw.Save("logo/larkfold", 1024, 512, c => { c.Scale(2); Frame(c, 0, still: true); });
        Draw.SaveStrip("anim/logo", FW, FH, Frames, (c, f) => Frame(c, f, still: false));
    }

    static void Frame(SKCanvas c, int f, bool still)
    {
        // Frame 16 would equal frame 0, so the strip loops without a repeated picture. Motion must
        // use whole multiples of the phase to keep that; the wing uses two, hence two flaps a
        // loop.
        var phase = f / (float)Frames * MathF.PI * 2;
        // word, each letter on its own wave
        using var font = new SKFont(Draw.Bold, 92);
        // The size 92 must match the one given to OutlinedText below, or letters would be spaced
        // for another size.
        var widths = Word.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        var x = (FW - widths.Sum()) / 2f;
        for (var i = 0; i < Word.Length; i++)
        {
            // Each letter lags the one before by 0.7 radians, about 1.8 frames. At frame 4 the
            // first letter is at 198, its lowest point, since y grows downwards.
            var bob = still ? 0 : 8 * MathF.Sin(phase - i * 0.7f);
            Draw.OutlinedText(c, Word[i].ToString(), 92, x + widths[i] / 2, 190 + bob, Draw.Rainbow[i % Draw.Rainbow.Length], 0.8f);
            x += widths[i];
        }
        Lark(c, 256, 74 + (still ? 0 : 6 * MathF.Sin(phase)), still ? 0.3f : MathF.Sin(phase * 2));
    }

    // round bird facing right; flap in -1..1
    static void Lark(SKCanvas c, float cx, float cy, float flap)
    {
        var brown = SKColor.Parse("#E0A05A");
        using var tail = new SKPath();
        tail.MoveTo(cx - 40, cy + 6); tail.LineTo(cx - 78, cy - 10); tail.LineTo(cx - 72, cy + 22); tail.Close();
        Draw.Sticker(c, tail, Draw.Darker(brown, 0.15f), 3);
        using var body = new SKPath();
        body.AddOval(new SKRect(cx - 48, cy - 36, cx + 44, cy + 40));
        Draw.Sticker(c, body, brown, 4);
        using var belly = Draw.Fill(SKColor.Parse("#FFE8C2"));
        c.DrawOval(new SKRect(cx - 20, cy + 2, cx + 34, cy + 36), belly);
        using var crest = new SKPath();
        crest.MoveTo(cx + 6, cy - 34); crest.LineTo(cx + 2, cy - 58); crest.LineTo(cx + 20, cy - 36); crest.Close();
        Draw.Sticker(c, crest, Draw.Darker(brown, 0.15f), 3);
        using var beak = new SKPath();
        beak.MoveTo(cx + 40, cy - 8); beak.LineTo(cx + 62, cy - 2); beak.LineTo(cx + 40, cy + 6); beak.Close();
        Draw.Sticker(c, beak, Draw.Orange, 3);
        using var eye = Draw.Fill(Draw.Ink);
        c.DrawCircle(cx + 22, cy - 12, 6, eye);
        using var glint = Draw.Fill(Draw.White);
        c.DrawCircle(cx + 24, cy - 14, 2, glint);
        using var wing = new SKPath();
        wing.AddOval(new SKRect(-30, -12, 30, 12));
        // Turns the oval about its own centre first, then moves it onto the body; the other order
        // would swing it around the canvas origin. A flap of 1 gives -55 degrees and a raised
        // wing, -1 gives 15 degrees and a wing 20 px lower.
        wing.Transform(SKMatrix.CreateRotationDegrees(-20 - 35 * flap).PostConcat(SKMatrix.CreateTranslation(cx - 18, cy + 6 - 10 * flap)));
        Draw.Sticker(c, wing, Draw.Darker(brown, 0.2f), 3);
    }
}
