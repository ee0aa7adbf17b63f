namespace Larkfold.Engine.Platform;

/// <summary>
/// The game's random generator (SplitMix64). Its own algorithm, so a seed gives the same
/// draws on every run and every runtime version.
/// </summary>
public sealed class RandomSource
{
    ulong _state;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = unchecked((ulong)seed);
    }

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    /// <summary>A float between min and max, both included.</summary>
    public float Range(float min, float max)
    {
        var v = Value;
        if (v >= 1f) return max;
        var x = min + (max - min) * v;
        // Rounding may step just past an end; keep the result between the two.
        return Math.Clamp(x, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Below(Steps + 1) / (float)Steps;

    /// <summary>An integer in [0, n); 0 when n &lt;= 0. For shuffles.</summary>
    public int NextInt(int n) => Range(0, n);

    /// <summary>A new generator seeded from this one, for a single shuffle or draw.</summary>
    public RandomSource Fork() => new(unchecked((int)Next()));

    /// <summary>Reseeds <paramref name="into"/> as <see cref="Fork()"/> would seed a new one: the same draws, nothing made.</summary>
    public void Fork(RandomSource into) => into.Reseed(unchecked((int)Next()));

    const ulong Steps = 1 << 24;

    // Unbiased draw in [0, n) by rejection.
    ulong Below(ulong n)
    {
        var limit = ulong.MaxValue - ulong.MaxValue % n;
        ulong x;
        do x = Next(); while (x >= limit);
        return x % n;
    }

    ulong Next()
    {
        unchecked
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>Deals the items into a random order (each order equally likely), drawing one range a place from the last.</summary>
    public void Shuffle<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var k = Range(0, i + 1);
            (items[i], items[k]) = (items[k], items[i]);
        }
    }
}
