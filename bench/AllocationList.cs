using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// Which frames allocate, and how much: the clock auto-play frame by frame, then every game's script, each in a
/// new run, with the frames of each scene summed up. A second either side of a scene change is counted apart
/// (building a scene allocates), and so are a game's last seconds: its count saved, the menu asked for.
/// </summary>
static class AllocationList
{
    const double Settle = 1.0;
    // from the count saved to the scene left: the rating's count and the loading screen's cover, about 6 s
    const double GameEnd = 8.0;

    public static void Run(bool everyFrame)
    {
        using (var run = GameRun.Start())
        {
            var list = new HeadlessRenderer(run.Rt);
            run.AfterFrame = list.Render;
            run.ToMenu();
            run.ToClockLesson();
            // the button tapped (in the first frame measured), the whole auto-play; twice
            foreach (var pass in new[] { "first", "second" })
            {
                var button = run.Rt.FindByPath("AutoPlay")!.RectTransform.WorldCenter;
                run.Rt.Pointer.Press(button);
                run.Rt.Pointer.Release(button);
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
                    if (everyFrame) Console.WriteLine($"{pass} auto-play, frame {f} ({f * GameRun.Step:F2} s): {bytes} B");
                }
                Console.WriteLine($"clock auto-play, {pass}: {allocating} of {GameRun.AutoPlayFrames + 2} frames allocate, {total} B in all");
                run.Frames(30);
            }
        }
        foreach (var (script, seed) in ScriptPlay.Games) Script(script, seed);
    }

    sealed class Tally
    {
        public int Frames, Allocating, EndFrames;
        public long Bytes, Largest, Change, End;
    }

    readonly record struct Sample(int Scene, double Time, long Bytes);

    static void Script(string script, int seed)
    {
        using var play = new ScriptPlay(script, seed);
        var list = new HeadlessRenderer(play.Rt);
        var samples = new List<Sample>(20000);
        play.Play(rt =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(GameRun.Step);
            list.Render();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(new Sample(rt.Scenes.ActiveIndex, rt.Time.TimeAsDouble, bytes));
        });
        // a second on either side of a scene change belongs to the change: the old scene loads the new one,
        // and the new one is built
        var changes = new List<double>();
        for (var i = 1; i < samples.Count; i++)
            if (samples[i].Scene != samples[i - 1].Scene) changes.Add(samples[i].Time);
        var scenes = new SortedDictionary<int, Tally>();
        foreach (var s in samples)
        {
            if (!scenes.TryGetValue(s.Scene, out var t)) scenes[s.Scene] = t = new Tally();
            if (changes.Exists(c => Math.Abs(c - s.Time) < Settle)) { t.Change += s.Bytes; continue; }
            // a game's last seconds before it is left: the splash and the menu have none
            if (s.Scene > 1 && changes.Exists(c => c > s.Time && c - s.Time < GameEnd))
            {
                t.EndFrames++;
                t.End += s.Bytes;
                continue;
            }
            t.Frames++;
            if (s.Bytes == 0) continue;
            t.Allocating++;
            t.Bytes += s.Bytes;
            t.Largest = Math.Max(t.Largest, s.Bytes);
            if (Environment.GetEnvironmentVariable("LARKFOLD_ALLOC_DEBUG") != null)
                Console.WriteLine($"  {script} t {s.Time:F2} scene {s.Scene}: {s.Bytes} B");
        }
        foreach (var (index, t) in scenes)
            Console.WriteLine($"{script} scene {index}: {t.Allocating} of {t.Frames} frames allocate, {t.Bytes} B in all, " +
                $"at most {t.Largest} B in a frame; its end {t.End} B in {t.EndFrames} frames; scene changes {t.Change / 1024} KB");
        if (play.Failures.Count > 0) Console.WriteLine($"{script}: {play.Failures.Count} lines failed: {play.Failures[0]}");
    }
}
