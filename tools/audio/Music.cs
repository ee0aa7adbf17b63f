using static Larkfold.Tools.Audio.Synth;

namespace Larkfold.Tools.Audio;

/// <summary>
/// The theme: 16 bars at 120 beats a minute (32 s) of C, G, Am, F with mallets, bass, pad and a shaker.
/// Every note is written into a ring of exactly the loop's length, so tails of the last bar ring on
/// into the first and the end joins the start without a seam.
/// </summary>
static class Music
{
    const float Beat = 0.5f, Bar = 4 * Beat;
    const int Bars = 16;

    static readonly int[][] Chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
    static readonly int[] Scale = [60, 62, 64, 67, 69, 72, 74, 76, 79, 81];

    public static float[] Theme()
    {
        var buf = Buffer(Bars * Bar);
        var rnd = new Random(2024);
        var motif = Melody(rnd);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * Bar;
            var chord = Chords[bar % 4];
            // bass: root on 1 and 3, fifth on the "and" of 4
            Pluck(buf, t0, chord[0] - 24, 0.28f);
            Pluck(buf, t0 + 2 * Beat, chord[0] - 24, 0.24f);
            Pluck(buf, t0 + 3.5f * Beat, chord[2] - 24, 0.18f);
            // pad: soft chord held through the bar
            foreach (var n in chord) Tone(buf, t0, Bar * 1.02f, Freq(n), Freq(n), 0.05f, 0.25f, 0.6f, Triangle, wrap: true);
            // off-beat chord stabs
            for (var b = 0; b < 4; b++)
                foreach (var n in chord) Mallet(buf, t0 + (b + 0.5f) * Beat, n + 12, 0.045f, 0.25f, wrap: true);
            // melody: the motif, an octave up in the second half, resting in every fourth bar's end
            var line = motif[bar % 8];
            for (var i = 0; i < line.Length; i++)
            {
                if (line[i] < 0) continue;
                var lift = bar >= 8 && bar % 2 == 1 ? 12 : 0;
                Mallet(buf, t0 + i * Beat / 2, line[i] + lift, 0.16f, 0.6f, wrap: true);
            }
            // shaker on eighths, kick on 1 and 3
            for (var e = 0; e < 8; e++)
                Noise(buf, t0 + e * Beat / 2, 0.06f, e % 2 == 1 ? 0.09f : 0.05f, k => MathF.Exp(-k * 5), 0.95f, 0.9f, seed: bar * 8 + e, wrap: true);
            foreach (var k in new[] { 0f, 2f })
                Tone(buf, t0 + k * Beat, 0.25f, 120, 45, 0.35f, 0.002f, 16, wrap: true);
        }
        // gentle glue: soft saturation and a fixed level, no fades (it loops)
        for (var i = 0; i < buf.Length; i++) buf[i] = Soft(buf[i] * 1.1f) * 0.75f;
        var peak = buf.Max(MathF.Abs);
        for (var i = 0; i < buf.Length; i++) buf[i] *= 0.84f / peak;
        return buf;
    }

    static void Pluck(float[] buf, float t, int midi, float amp) =>
        Tone(buf, t, 0.6f, Freq(midi), Freq(midi), amp, 0.004f, 5, Triangle, wrap: true);

    // eight bars of eighth notes: chord tones on the beats, steps of the pentatonic scale between
    static int[][] Melody(Random rnd)
    {
        var bars = new int[8][];
        var pos = 4;
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = Chords[bar % 4];
            var line = new int[8];
            for (var i = 0; i < 8; i++)
            {
                if (bar % 4 == 3 && i >= 6 || rnd.NextDouble() < 0.2 && i % 2 == 1) { line[i] = -1; continue; }
                if (i % 2 == 0)
                {
                    // nearest chord tone to where the line is
                    var target = Scale[pos];
                    var best = chord.Select(n => n + 12).Concat(chord).OrderBy(n => Math.Abs(n - target)).First();
                    line[i] = best;
                    pos = Array.FindIndex(Scale, s => s >= best);
                    if (pos < 0) pos = Scale.Length - 1;
                }
                else
                {
                    pos = Math.Clamp(pos + (rnd.Next(2) == 0 ? -1 : 1), 1, Scale.Length - 2);
                    line[i] = Scale[pos];
                }
            }
            bars[bar] = line;
        }
        return bars;
    }
}
