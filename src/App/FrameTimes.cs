namespace Larkfold.App;

/// <summary>
/// Frame times of a run or a scene as counts in fixed bins, each 1 % wider than the last from 1 µs up: the median
/// and percentiles to within 1 %, in the same few kilobytes after a minute or after ten hours.
/// </summary>
sealed class FrameTimes
{
    const double Smallest = 0.001, Step = 1.01;
    // 1 µs to about 130 s
    const int Bins = 1900;
    static readonly double LogStep = Math.Log(Step);
    static long _made;

    readonly int[] _counts = new int[Bins];

    /// <summary>Order of first use among all summaries made, for listing scenes in the order they were played.</summary>
    public long FirstSeen { get; } = Interlocked.Increment(ref _made);
    public long Count { get; private set; }
    public long Drawn { get; private set; }
    public double Slowest { get; private set; }

    public void Add(double ms, bool drawn)
    {
        Count++;
        if (drawn) Drawn++;
        if (ms > Slowest) Slowest = ms;
        _counts[Bin(ms)]++;
    }

    static int Bin(double ms) =>
        ms <= Smallest ? 0 : (int)Math.Min(Bins - 1, Math.Ceiling(Math.Log(ms / Smallest) / LogStep));

    /// <summary>The frame time below which the given share of frames lie (the upper edge of its bin, never above the slowest).</summary>
    public double Quantile(double share)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Min(Count - 1, Math.Floor(Count * share));
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += _counts[i];
            if (seen > rank) return Math.Min(Slowest, Smallest * Math.Pow(Step, i));
        }
        return Slowest;
    }
}
