using System.Diagnostics;

namespace Larkfold.Bench;

/// <summary>A fast, rough figure for the busy frame: time and bytes allocated per frame over many frames.</summary>
static class QuickMeasure
{
    public static void Run(int frames)
    {
        using var rt = FrameBenchmarks.BusyScene.Build();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) FrameBenchmarks.BusyScene.Frame(rt);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"busy headless frame: {watch.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame over {frames} frames");
    }
}
