namespace Larkfold.Bench;

/// <summary>Frame times of a measured stretch, in milliseconds, and their median and 95th percentile.</summary>
sealed class FrameTimes
{
    readonly double[] _ms;
    int _count;

    public FrameTimes(int capacity) => _ms = new double[capacity];

    public int Count => _count;

    public void Add(double ms) => _ms[_count++] = ms;

    public double Median => Sorted()[_count / 2];

    public double P95 => Sorted()[Math.Min(_count - 1, (int)Math.Floor(_count * 0.95))];

    double[] Sorted()
    {
        var copy = _ms[.._count];
        Array.Sort(copy);
        return copy;
    }

    /// <summary>One line for the table script: who, what, frames, median, 95th percentile.</summary>
    public string Line(string who, string what) =>
        FormattableString.Invariant($"{who} {what} frames {_count} median {Median:F3} p95 {P95:F3}");
}
