using System.Diagnostics;

namespace Larkfold.Bench;

/// <summary>A fast, rough figure for the busy frame: time and bytes allocated per frame over many frames.</summary>
static class QuickMeasure
{
    public static void Run(int frames)
    {
        using var rt = FrameBenchmarks.BusyScene.Build();
        var renderer = new Larkfold.Engine.UI.HeadlessRenderer(rt);
        Measure("busy headless frame", frames, () => FrameBenchmarks.BusyScene.Frame(rt));
        Measure("busy frame with draw list", frames, () => { FrameBenchmarks.BusyScene.Frame(rt); renderer.Render(); });
    }

    static void Measure(string what, int frames, Action frame)
    {
        for (var i = 0; i < 100; i++) frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame over {frames} frames");
    }
}
