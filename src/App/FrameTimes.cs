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
    readonly int[] _drawnCounts = new int[Bins];
    double _wallMs, _cpuMs;

    /// <summary>Order of first use among all summaries made, for listing scenes in the order they were played.</summary>
    public long FirstSeen { get; } = Interlocked.Increment(ref _made);
    public long Count { get; private set; }
    public long Drawn { get; private set; }
    public double Slowest { get; private set; }

    /// <param name="wallMs">The time since the frame before ended, waits included.</param>
    /// <param name="cpuMs">The process's processor time over the same span, all its threads (the renderer's too).</param>
    public void Add(double ms, bool drawn, double wallMs, double cpuMs = 0)
    {
        Count++;
        _cpuMs += cpuMs;
        if (ms > Slowest) Slowest = ms;
        _counts[Bin(ms)]++;
        _wallMs += wallMs;
        if (!drawn) return;
        Drawn++;
        _drawnCounts[Bin(ms)]++;
    }

    /// <summary>Frames a second of the time they took, waits included (on the frame clock there are none).</summary>
    public double PerSecond => _wallMs > 0 ? Count * 1000 / _wallMs : 0;

    /// <summary>Processor time a frame, all threads, waits between frames included.</summary>
    public double CpuPerFrame => Count > 0 ? _cpuMs / Count : 0;

    /// <summary>The frame time below which the given share of frames lie (the upper edge of its bin, never above the slowest).</summary>
    public double Quantile(double share) => Quantile(_counts, Count, share);

    /// <summary>The same over the frames that were drawn.</summary>
    public double DrawnQuantile(double share) => Quantile(_drawnCounts, Drawn, share);

    static int Bin(double ms) =>
        ms <= Smallest ? 0 : (int)Math.Min(Bins - 1, Math.Ceiling(Math.Log(ms / Smallest) / LogStep));

    double Quantile(int[] counts, long count, double share)
    {
        if (count == 0) return 0;
        var rank = (long)Math.Min(count - 1, Math.Floor(count * share));
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += counts[i];
            if (seen > rank) return Math.Min(Slowest, Smallest * Math.Pow(Step, i));
        }
        return Slowest;
    }
}
