/*
 * Builds each effect as an array of samples: a method allocates a buffer, then mixes tones, mallet
 * notes and noise into it at start times in seconds. The voices add to what is there, so they may
 * overlap freely, but whatever runs past the buffer is cut off. Program.cs walks All, calls each
 * maker and passes the result to Synth.Finish, so amplitudes matter only relative to each other
 * within one effect. Fixed noise seeds make the effects repeatable.
 */
using static Larkfold.Tools.Audio.Synth;

namespace Larkfold.Tools.Audio;

/// <summary>The game's sound effects: short, soft-edged and in C major so they sit with the music.</summary>
static class Sfx
{
    /// <summary>
    /// The name becomes the output file's name; the maker runs only when the caller invokes it.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("tap", Tap), ("play", Play), ("stop", Stop), ("needle_tick", NeedleTick), ("pop", Pop),
        ("card_appear", CardAppear), ("confetti", Confetti), ("egg_crack", EggCrack), ("wrong", Wrong),
        ("right", Right), ("whoosh", Whoosh), ("drop", Drop), ("card_flip", CardFlip),
    ];

    static float[] Tap()
    {
        var b = Buffer(0.09f);
        // A decay of 45 leaves about 2 percent of the level after 0.09 s, so the tap has all but
        // died when the buffer ends.
        Tone(b, 0, 0.09f, 1300, 700, 0.8f, 0.001f, 45);
        return b;
    }

    static float[] Play()
    {
        var b = Buffer(0.45f);
        Mallet(b, 0, 72, 0.6f, 0.3f);
        Mallet(b, 0.11f, 79, 0.6f, 0.34f);
        return b;
    }

    /// <summary>
    /// Play's two notes in reverse order, so the interval falls instead of rising.
    /// </summary>
    static float[] Stop()
    {
        var b = Buffer(0.45f);
        Mallet(b, 0, 79, 0.6f, 0.3f);
        Mallet(b, 0.11f, 72, 0.6f, 0.34f);
        return b;
    }

    static float[] NeedleTick()
    {
        var b = Buffer(0.08f);
        Tone(b, 0, 0.08f, 1900, 1700, 0.6f, 0.0005f, 70);
        Noise(b, 0, 0.03f, 0.5f, k => 1 - k, 0.6f, 0.4f, seed: 3);
        return b;
    }

    static float[] Pop()
    {
        var b = Buffer(0.14f);
        Tone(b, 0, 0.14f, 350, 1100, 0.9f, 0.002f, 25);
        return b;
    }

    static float[] CardAppear()
    {
        var b = Buffer(0.4f);
        int[] notes = [88, 91, 96];
        for (var i = 0; i < notes.Length; i++) Mallet(b, i * 0.06f, notes[i], 0.35f, 0.25f);
        // This envelope is zero at both ends and reaches 1 halfway, at k = 0.5.
        Noise(b, 0, 0.2f, 0.15f, k => k * (1 - k) * 4, 0.8f, 0.9f, seed: 5);
        return b;
    }

    static float[] Confetti()
    {
        var b = Buffer(1.5f);
        var rnd = new Random(7);
        // Starts fall anywhere below 0.9 s, and a separate seed per burst keeps the crackles from
        // sounding identical.
        for (var i = 0; i < 22; i++)
            Noise(b, (float)rnd.NextDouble() * 0.9f, 0.03f, 0.35f, k => 1 - k, 0.9f, 0.7f, seed: i + 10);
        int[] arp = [72, 76, 79, 84, 88];
        for (var i = 0; i < arp.Length; i++) Mallet(b, 0.05f + i * 0.08f, arp[i], 0.4f, 0.9f);
        // Starting at 0.5 s and lasting 1 s, the closing chord ends exactly with the buffer.
        foreach (var n in new[] { 72, 76, 79 }) Mallet(b, 0.5f, n + 12, 0.3f, 1f);
        return b;
    }

    static float[] EggCrack()
    {
        var b = Buffer(0.35f);
        float[] at = [0, 0.06f, 0.1f, 0.19f];
        // Each crack is quieter than the last, 0.9 down to 0.45, and starts 300 Hz lower; as all
        // glide to 1800 Hz, the first two fall, the third holds and the last rises.
        for (var i = 0; i < at.Length; i++)
        {
            Noise(b, at[i], 0.04f, 0.9f - i * 0.15f, k => MathF.Exp(-k * 6), 0.85f, 0.5f, seed: 20 + i);
            Tone(b, at[i], 0.03f, 2400 - i * 300, 1800, 0.25f, 0.0005f, 90);
        }
        return b;
    }

    static float[] Wrong()
    {
        var b = Buffer(0.55f);
        // Slides down one semitone; the next tone starts 0.02 s before this one ends and slides
        // down two.
        Tone(b, 0, 0.22f, Freq(52), Freq(51), 0.5f, 0.005f, 4, Triangle);
        Tone(b, 0.2f, 0.35f, Freq(48), Freq(46), 0.5f, 0.005f, 4, Triangle);
        return b;
    }

    static float[] Right()
    {
        var b = Buffer(0.8f);
        Mallet(b, 0, 84, 0.5f, 0.7f);
        Mallet(b, 0.1f, 88, 0.5f, 0.7f);
        Mallet(b, 0.2f, 91, 0.4f, 0.6f);
        return b;
    }

    static float[] Whoosh()
    {
        var b = Buffer(0.55f);
        Noise(b, 0, 0.55f, 1f, k => MathF.Sin(k * MathF.PI) * MathF.Sin(k * MathF.PI), 0.05f, 0.5f, seed: 30);
        return b;
    }

    static float[] Drop()
    {
        var b = Buffer(0.3f);
        Tone(b, 0, 0.3f, 220, 80, 0.9f, 0.002f, 14);
        Noise(b, 0, 0.05f, 0.3f, k => 1 - k, 0.3f, 0.1f, seed: 40);
        return b;
    }

    static float[] CardFlip()
    {
        var b = Buffer(0.2f);
        Noise(b, 0, 0.12f, 0.8f, k => MathF.Sin(k * MathF.PI), 0.2f, 0.8f, seed: 50);
        Tone(b, 0.1f, 0.08f, 900, 1400, 0.3f, 0.001f, 40);
        return b;
    }
}
