/*
 * Times frames in plain loops on one thread and prints averages, first for the synthetic busy
 * scene and then for the game's menu and clock lesson. The game part is one continuous run, so its
 * steps must stay in this order.
 */
using System.Diagnostics;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>A fast, rough figure for each frame benchmark: time and bytes allocated per frame over many frames.</summary>
static class QuickMeasure
{
    public static void Run(int frames)
    {
        using (var rt = FrameBenchmarks.BusyScene.Build())
        {
            var renderer = new HeadlessRenderer(rt);
            Measure("busy headless frame", frames, () => FrameBenchmarks.BusyScene.Frame(rt));
            Measure("busy frame with draw list", frames, () => { FrameBenchmarks.BusyScene.Frame(rt); renderer.Render(); });
        }
        using var run = GameRun.Start();
        var list = new HeadlessRenderer(run.Rt);
        run.AfterFrame = list.Render;
        run.ToMenu();
        Measure("menu frame with draw list", frames, run.Frame);
        run.ToClockLesson();
        for (var pass = 1; pass <= 2; pass++)
        {
            run.PressAutoPlay();
            // No warm-up here: its frames would use up part of the auto-play just started.
            Measure($"clock auto-play frame with draw list (pass {pass})", GameRun.AutoPlayFrames + 2, run.Frame, warmUp: 0);
        }
    }

    static void Measure(string what, int frames, Action frame, int warmUp = 100)
    {
        for (var i = 0; i < warmUp; i++) frame();
        // The byte count is read outside the timed stretch, and only this thread's allocations are
        // counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame over {frames} frames");
    }
}
