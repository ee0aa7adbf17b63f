using Larkfold.Engine.Platform;

namespace Larkfold.Game;

/// <summary>
/// The quizzes' draws when a grown-up asked to practise what was missed: each number of the game's range counts
/// <see cref="MissedWeight"/> times where a number not missed counts once, so a missed number comes up about
/// four times as often and every other number still comes up. Every draw stays in the range and keeps the
/// game's rule (distinct numbers, a run in a row, a count from the pool); all draws come from the given source.
/// </summary>
public static class WeightedDraw
{
    public const int MissedWeight = 4;

    static int Weight(int n, MissedNumbers missed) => missed.Contains(n) ? MissedWeight : 1;

    /// <summary>One number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Pick(RandomSource random, int min, int max, MissedNumbers missed)
    {
        if (max <= min) return min;
        var total = 0;
        for (var n = min; n <= max; n++) total += Weight(n, missed);
        var ticket = random.Range(0, total);
        for (var n = min; n <= max; n++)
        {
            ticket -= Weight(n, missed);
            if (ticket < 0) return n;
        }
        return max;
    }

    /// <summary>
    /// <paramref name="count"/> different numbers from <paramref name="min"/> to <paramref name="max"/> into
    /// <paramref name="into"/>, in the order drawn; each next one drawn from those not yet taken. False, and
    /// nothing drawn, when the range holds fewer.
    /// </summary>
    public static bool Distinct(RandomSource random, int min, int max, int count, MissedNumbers missed, List<int> into)
    {
        into.Clear();
        if (max - min + 1 < count) return false;
        while (into.Count < count)
        {
            var total = 0;
            for (var n = min; n <= max; n++) if (!into.Contains(n)) total += Weight(n, missed);
            var ticket = random.Range(0, total);
            for (var n = min; n <= max; n++)
            {
                if (into.Contains(n)) continue;
                ticket -= Weight(n, missed);
                if (ticket < 0) { into.Add(n); break; }
            }
        }
        return true;
    }

    /// <summary>
    /// The first of <paramref name="length"/> numbers in a row, from <paramref name="min"/> to
    /// <paramref name="lastStart"/>: each start counts once plus <see cref="MissedWeight"/> − 1 for every missed
    /// number its row holds.
    /// </summary>
    public static int RunStart(RandomSource random, int min, int lastStart, int length, MissedNumbers missed)
    {
        if (lastStart <= min) return min;
        var total = 0;
        for (var s = min; s <= lastStart; s++) total += RunWeight(s, length, missed);
        var ticket = random.Range(0, total);
        for (var s = min; s <= lastStart; s++)
        {
            ticket -= RunWeight(s, length, missed);
            if (ticket < 0) return s;
        }
        return lastStart;
    }

    static int RunWeight(int start, int length, MissedNumbers missed) =>
        1 + (MissedWeight - 1) * missed.CountIn(start, start + length - 1);

    /// <summary>An index of <paramref name="values"/>, a missed value's counting <see cref="MissedWeight"/> times.</summary>
    public static int Index(RandomSource random, IReadOnlyList<int> values, MissedNumbers missed)
    {
        if (values.Count <= 1) return 0;
        var total = 0;
        for (var i = 0; i < values.Count; i++) total += Weight(values[i], missed);
        var ticket = random.Range(0, total);
        for (var i = 0; i < values.Count; i++)
        {
            ticket -= Weight(values[i], missed);
            if (ticket < 0) return i;
        }
        return values.Count - 1;
    }

    /// <summary>
    /// Swaps into place <paramref name="at"/> an element of <paramref name="pool"/> drawn by <see cref="Index"/>:
    /// the pool keeps its numbers, and the one at <paramref name="at"/> leans toward a missed one.
    /// </summary>
    public static void FavourAt(RandomSource random, int[] pool, int at, MissedNumbers missed)
    {
        if ((uint)at >= (uint)pool.Length) return;
        var k = Index(random, pool, missed);
        (pool[at], pool[k]) = (pool[k], pool[at]);
    }
}
