using BenchmarkDotNet.Attributes;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// The headless frame of the game's own scenes with the draw list a window would paint: the settled menu, and
/// the clock lesson through a whole auto-play (the busiest scene so far).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    GameRun _run = null!;
    HeadlessRenderer _renderer = null!;

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        Open();
        _run.ToMenu();
    }

    [GlobalSetup(Target = nameof(ClockAutoPlayFrame))]
    public void SetupClock()
    {
        Open();
        _run.ToMenu();
        _run.ToClockLesson();
        _autoPlay = _run.Rt.FindByPath("AutoPlay")!.RectTransform.WorldCenter;
        // one auto-play first, so the run measured is like every later one
        ClockAutoPlayFrame();
    }

    // where the auto-play button is tapped, found once
    System.Numerics.Vector2 _autoPlay;

    void Open()
    {
        _run = GameRun.Start();
        _renderer = new HeadlessRenderer(_run.Rt);
        _run.AfterFrame = _renderer.Render;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public void MenuFrame() => _run.Frames(100);

    /// <summary>One auto-play of the twelve hours, from the tap on its button (in the first frame) to the button again, per frame.</summary>
    [Benchmark(OperationsPerInvoke = AutoPlayRun)]
    public void ClockAutoPlayFrame()
    {
        _run.Rt.Pointer.Press(_autoPlay);
        _run.Rt.Pointer.Release(_autoPlay);
        _run.Frames(AutoPlayRun);
    }

    // the auto-play and the frame in which its last wait ends
    const int AutoPlayRun = GameRun.AutoPlayFrames + 2;
}
