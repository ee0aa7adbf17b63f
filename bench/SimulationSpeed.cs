using System.Diagnostics;

namespace Larkfold.Bench;

/// <summary>
/// Game seconds per wall second of a headless run of the clock lesson's auto-play: the frames a headless app
/// steps (no draw list, no sound), timed from the button to the button again. The first pass runs code for
/// the first time, as a test or a scripted run does; the second is the steady speed. Then a long run: 80 more
/// auto-plays timed together.
/// </summary>
static class SimulationSpeed
{
    public static void Run()
    {
        using var run = GameRun.Start();
        run.ToMenu();
        run.ToClockLesson();
        for (var pass = 1; pass <= 2; pass++)
        {
            var startedAt = run.Rt.Time.TimeAsDouble;
            var watch = Stopwatch.StartNew();
            run.PressAutoPlay();
            run.Frames(GameRun.AutoPlayFrames);
            watch.Stop();
            if (run.Rt.FindByPath("AutoPlay") == null) throw new InvalidOperationException("the auto-play had not ended");
            var gameSeconds = run.Rt.Time.TimeAsDouble - startedAt;
            Console.WriteLine(FormattableString.Invariant(
                $"simulation pass {pass}: {gameSeconds:F1} game s in {watch.Elapsed.TotalMilliseconds:F1} ms wall, {gameSeconds / watch.Elapsed.TotalSeconds:F0} game s per wall s"));
        }
        var from = run.Rt.Time.TimeAsDouble;
        var all = Stopwatch.StartNew();
        for (var i = 0; i < 80; i++)
        {
            run.PressAutoPlay();
            run.Frames(GameRun.AutoPlayFrames);
        }
        all.Stop();
        var seconds = run.Rt.Time.TimeAsDouble - from;
        Console.WriteLine(FormattableString.Invariant(
            $"simulation 80 auto-plays: {seconds:F0} game s in {all.Elapsed.TotalMilliseconds:F0} ms wall, {seconds / all.Elapsed.TotalSeconds:F0} game s per wall s"));
    }
}
