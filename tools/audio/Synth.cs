/*
 * Mixes voices into plain float arrays at one fixed sample rate, in mono. Callers get an array
 * from Buffer and add to it with Tone, Mallet (three Tones) and Noise, then either level it with
 * Finish or do so themselves before WriteWav. Start and length are in seconds. With wrap set,
 * samples beyond the end continue from the beginning; otherwise they are dropped.
 */
namespace Larkfold.Tools.Audio;

/// <summary>Tiny sample-level synthesiser: oscillators, envelopes, noise, WAV output.</summary>
static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880 Hz.
    /// </summary>
    public static float Freq(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Adds a tone whose frequency glides from f0 to f1, with a decaying envelope.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float amp,
        float attack = 0.005f, float decay = 6f, Func<float, float>? wave = null, bool wrap = false)
    {
        wave ??= MathF.Sin;
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = i / (float)n;
            var f = f0 + (f1 - f0) * k;
            // Summing small phase steps keeps the wave continuous while the frequency glides.
            phase += 2 * Math.PI * f / Rate;
            // Attack ramp, exponential decay per second, and a release over the last 441 samples
            // (10 ms) that prevents a click.
            var env = MathF.Min(1, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1, (n - i) / (0.01f * Rate));
            var idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += amp * env * wave((float)phase);
        }
    }

    /// <summary>A mallet note: fundamental, a soft octave and a bright partial that dies fast.</summary>
    public static void Mallet(float[] buf, float start, int midi, float amp, float length = 0.9f, bool wrap = false)
    {
        var f = Freq(midi);
        Tone(buf, start, length, f, f, amp, 0.003f, 4.5f, wrap: wrap);
        Tone(buf, start, length * 0.6f, f * 2, f * 2, amp * 0.25f, 0.002f, 8f, wrap: wrap);
        // Slightly off the fourth harmonic, and always 0.08 s long whatever the note's length.
        Tone(buf, start, 0.08f, f * 4.01f, f * 4.01f, amp * 0.12f, 0.001f, 40f, wrap: wrap);
    }

    /// <summary>Adds filtered noise between two band centres, shaped by an envelope function of 0..1.</summary>
    public static void Noise(float[] buf, float start, float length, float amp, Func<float, float> env,
        float lowpass0 = 0.3f, float lowpass1 = 0.3f, int seed = 1, bool wrap = false)
    {
        var rnd = new Random(seed);
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        float lp = 0, hp = 0;
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            var a = lowpass0 + (lowpass1 - lowpass0) * k;
            var x = (float)(rnd.NextDouble() * 2 - 1);
            // A one-pole low-pass: an a near 1 lets noise through almost unchanged, a small a
            // dulls it.
            lp += a * (x - lp);
            // Tracks the slow part of lp; subtracting it below removes the rumble.
            hp += 0.02f * (lp - hp);
            var idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            // Only the first 2 ms are ramped here; fading out is left to env.
            buf[idx] += amp * env(k) * MathF.Min(1, i / (0.002f * Rate)) * (lp - hp);
        }
    }

    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>
    /// Repeats every 2 pi and stays within -1 to 1 like a sine, so either can serve as Tone's wave.
    /// </summary>
    public static float Triangle(float phase) => 2f / MathF.PI * MathF.Asin(MathF.Sin(phase));

    /// <summary>Scales to the given peak and fades the very ends so no clip clicks.</summary>
    public static float[] Finish(float[] buf, float peakDb)
    {
        var peak = buf.Max(MathF.Abs);
        // -3 dB gives a peak of about 0.708; a silent buffer keeps gain 1 instead of dividing by
        // zero.
        var g = peak > 0 ? MathF.Pow(10, peakDb / 20) / peak : 1;
        // 220 samples (5 ms), or a quarter of a very short clip so the fades can't overlap.
        var fade = Math.Min(buf.Length / 4, Rate / 200);
        for (var i = 0; i < buf.Length; i++)
        {
            var e = 1f;
            if (i < fade) e = i / (float)fade;
            if (buf.Length - 1 - i < fade) e = (buf.Length - 1 - i) / (float)fade;
            buf[i] *= g * e;
        }
        return buf;
    }

    public static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = samples.Length * 2;
        // 36 counts the header bytes after this size field: 4 for WAVE, 24 for the format chunk
        // and 8 for the data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
    }
}
