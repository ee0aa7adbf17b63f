using System.Diagnostics;

namespace Larkfold.Engine;

/// <summary>Gives the duration of each next frame.</summary>
public interface IClock
{
    double NextDelta();
}

/// <summary>Fixed steps, 1/30 s unless told otherwise: tests and headless runs.</summary>
public sealed class VirtualClock : IClock
{
    public VirtualClock(double step = 1.0 / 30.0) => Step = step;
    public double Step { get; set; }
    public double NextDelta() => Step;
}

/// <summary>Wall-clock deltas, capped so a stall does not skip whole animations.</summary>
public sealed class RealClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    double _last;
    public double MaxDelta { get; set; } = 0.1;

    public double NextDelta()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var d = now - _last;
        _last = now;
        return Math.Clamp(d, 0, MaxDelta);
    }
}
