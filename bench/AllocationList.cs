using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// Which frames allocate, and how much: the clock auto-play frame by frame, then every game's script with
/// the frames of each scene summed up. A scene's first second is counted apart (building it allocates).
/// </summary>
static class AllocationList
{
    const double Settle = 1.0;

    public static void Run(bool everyFrame)
    {
        using (var run = GameRun.Start())
        {
            var list = new HeadlessRenderer(run.Rt);
            run.AfterFrame = list.Render;
            run.ToMenu();
            run.ToClockLesson();
            // the first auto-play of a run fills the pools; the second shows a frame as it is from then on
            foreach (var pass in new[] { "first", "second" })
            {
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
        public int Frames, Allocating, WithoutTweens;
        public long Bytes, Largest, Change, WithoutTweensBytes;
    }

    readonly record struct Sample(int Scene, double Time, long Bytes, bool MadeTweens);

    static void Script(string script, int seed)
    {
        using var play = new ScriptPlay(script, seed);
        var list = new HeadlessRenderer(play.Rt);
        var samples = new List<Sample>(20000);
        play.Play(rt =>
        {
            var made = rt.Tweens.Made;
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(GameRun.Step);
            list.Render();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(new Sample(rt.Scenes.ActiveIndex, rt.Time.TimeAsDouble, bytes, rt.Tweens.Made != made));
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
            t.Frames++;
            if (s.Bytes == 0) continue;
            t.Allocating++;
            t.Bytes += s.Bytes;
            t.Largest = Math.Max(t.Largest, s.Bytes);
            if (Environment.GetEnvironmentVariable("LARKFOLD_ALLOC_DEBUG") != null && !s.MadeTweens)
                Console.WriteLine($"  {script} t {s.Time:F2} scene {s.Scene}: {s.Bytes} B, tweens {s.MadeTweens}");
            if (!s.MadeTweens) { t.WithoutTweens++; t.WithoutTweensBytes += s.Bytes; }
        }
        foreach (var (index, t) in scenes)
            Console.WriteLine($"{script} scene {index}: {t.Allocating} of {t.Frames} frames allocate, {t.Bytes} B in all, " +
                $"at most {t.Largest} B in a frame; {t.WithoutTweens} of them ({t.WithoutTweensBytes} B) make no tween; " +
                $"scene changes {t.Change / 1024} KB");
        if (play.Failures.Count > 0) Console.WriteLine($"{script}: {play.Failures.Count} lines failed: {play.Failures[0]}");
    }
}
