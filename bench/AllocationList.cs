using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>Lists the frames of one clock auto-play that allocate, with their bytes: where to look first.</summary>
static class AllocationList
{
    public static void Run()
    {
        using var run = GameRun.Start();
        var list = new HeadlessRenderer(run.Rt);
        run.AfterFrame = list.Render;
        run.ToMenu();
        run.ToClockLesson();
        run.PressAutoPlay();
        long total = 0;
        var allocating = 0;
        for (var f = 1; f <= GameRun.AutoPlayFrames + 2; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            Console.WriteLine($"frame {f} (auto-play {f * GameRun.Step:F2} s): {bytes} B");
        }
        Console.WriteLine($"{allocating} of {GameRun.AutoPlayFrames + 2} frames allocate, {total} B in all");
    }
}
