using Larkfold.App;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// In a round of a quiz or of the number lesson, a frame that starts nothing (no tween, no routine, no tap, no object
/// made or removed, no effect bursting out, no work come back from another thread, away from a change of scene)
/// allocates nothing at all, step and draw list.
/// </summary>
[Collection("engine")]
public class RoundAllocationTests
{
    const double Step = 1.0 / 30.0;

    readonly record struct Sample(int Scene, double Time, long Bytes, long Made, bool Other);

    /// <summary>Plays a script as the app does with --headless, without a trace, sounds kept without their history.</summary>
    static List<Sample> Play(string script, int seed, out IReadOnlyList<string> failures)
    {
        var dir = Directory.CreateTempSubdirectory("larkfold-alloc-").FullName;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = seed, Headless = true, LogOutput = TextWriter.Null });
            rt.Audio.Backend = new HeadlessAudioBackend { KeepHistory = false };
            GameSetup.Register(rt);
            var runner = new ScriptRunner(ScriptParser.ParseFile(Repo.Script(script)), rt, ScriptPlay.Pointer(rt));
            rt.Scenes.LoadNow(0);
            var list = new HeadlessRenderer(rt);
            var effects = new List<ParticleEffect>();
            var samples = new List<Sample>(8000);
            while (!runner.Done && !runner.QuitRequested && rt.Time.TimeAsDouble < 300)
            {
                runner.BeforeFrame();
                Effects(rt, effects);
                var quiet = effects.TrueForAll(e => !e.IsPlaying);
                var tapped = rt.Pointer.PendingCount > 0;
                // work from other threads (a web answer, say) runs in the step whenever it comes back
                var posted = rt.MainThread.Pending > 0;
                var requests = rt.Web.Pending;
                var components = rt.ComponentCount;
                var made = rt.Tweens.Made + rt.Routines.Started;
                var before = GC.GetAllocatedBytesForCurrentThread();
                rt.Step(Step);
                list.Render();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // an object removed is walked through its components by the engine, which allocates there
                var other = tapped || posted || rt.Web.Pending < requests || rt.ComponentCount != components
                    || quiet && effects.Exists(e => e.IsLive() && e.IsPlaying);
                samples.Add(new Sample(rt.Scenes.ActiveIndex, rt.Time.TimeAsDouble, bytes, rt.Tweens.Made + rt.Routines.Started - made, other));
            }
            failures = runner.Failures;
            return samples;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static void Effects(Runtime rt, List<ParticleEffect> into)
    {
        into.Clear();
        foreach (var root in rt.SceneRoots) Walk(root, into);
    }

    static void Walk(SceneObject o, List<ParticleEffect> into)
    {
        if (o.GetComponent<ParticleEffect>() is { } e) into.Add(e);
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), into);
    }

    public static TheoryData<string, int, int> Rounds => new()
    {
        { "count.txt", 7, 7 },
        { "match.txt", 7, 8 },
        { "eggs.txt", 7, 9 },
        { "cards.txt", 7, 10 },
        { "fruit.txt", 4, 11 },
        { "numbers.txt", 7, 4 },
    };

    [Theory, MemberData(nameof(Rounds))]
    public void Frames_of_a_round_that_start_nothing_allocate_nothing(string script, int seed, int scene)
    {
        var samples = Play(script, seed, out var failures);
        Assert.Empty(failures);
        var changes = new List<double>();
        for (var i = 1; i < samples.Count; i++)
            if (samples[i].Scene != samples[i - 1].Scene) changes.Add(samples[i].Time);
        var quiet = 0;
        var offending = new List<string>();
        foreach (var s in samples)
        {
            // the game ends before a change (its count saved, the loading screen's cover); the new scene is
            // built after it
            if (s.Scene != scene || changes.Exists(c => s.Time > c - 6.0 && s.Time < c + 1.0)) continue;
            if (s.Other || s.Made > 0) continue;
            quiet++;
            if (s.Bytes > 0) offending.Add($"t {s.Time:F2}: {s.Bytes} B");
        }
        Assert.True(quiet > 300, $"{quiet} quiet frames of scene {scene}");
        Assert.True(offending.Count == 0, $"{offending.Count} quiet frames allocate: " + string.Join("; ", offending.Take(20)));
    }
}
