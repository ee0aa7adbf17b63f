namespace Larkfold.Game;

/// <summary>
/// The numbers a child got wrong lately, 0 to 63, as one bit each: a quiz's draw reads it without making anything.
/// </summary>
public readonly struct MissedNumbers : IEquatable<MissedNumbers>
{
    public const int Largest = 63;

    readonly ulong _bits;

    MissedNumbers(ulong bits) => _bits = bits;

    public static MissedNumbers None => default;

    /// <summary>With <paramref name="n"/> too; a number outside 0 to 63 is left out, as no quiz draws it.</summary>
    public MissedNumbers With(int n) => n is >= 0 and <= Largest ? new(_bits | 1UL << n) : this;

    public bool Contains(int n) => n is >= 0 and <= Largest && (_bits >> n & 1) != 0;

    public bool IsEmpty => _bits == 0;

    /// <summary>How many of the numbers from <paramref name="min"/> to <paramref name="max"/> were missed.</summary>
    public int CountIn(int min, int max)
    {
        var count = 0;
        for (var n = Math.Max(min, 0); n <= Math.Min(max, Largest); n++) if (Contains(n)) count++;
        return count;
    }

    public bool Equals(MissedNumbers other) => _bits == other._bits;
    public override bool Equals(object? obj) => obj is MissedNumbers m && Equals(m);
    public override int GetHashCode() => _bits.GetHashCode();

    public override string ToString()
    {
        var list = new List<int>();
        for (var n = 0; n <= Largest; n++) if (Contains(n)) list.Add(n);
        return "{" + string.Join(", ", list) + "}";
    }
}
