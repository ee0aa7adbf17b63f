using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// The frames of whole games, step and draw list, allocate nothing. The clock auto-play allocates in none of its
/// frames; a round of a quiz or of the number lesson allocates nothing in a frame that starts nothing, and
/// otherwise only where the game makes something new: the callbacks it hands a tween, a routine, objects, an
/// effect's emission, a tap's handling, or the change of scene (the loading screen's cover before it, the new
/// scene's build after).
/// </summary>
[Collection(FrameBytes.Name)]
public class FrameAllocationTests
{
    const double Step = MeasuredGame.Step;
    /// <summary>The tween and the callbacks a lesson hands it, when a step starts.</summary>
    const long PerNewThing = 720;

    readonly record struct Sample(int Scene, double Time, long Bytes, long Made, bool Other);

    static List<Sample> Play(string script, int seed, out IReadOnlyList<string> failures)
    {
        using var game = new MeasuredGame(seed);
        var rt = game.Rt;
        var runner = game.Script(script);
        rt.Scenes.LoadNow(0);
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
            var bytes = game.Frame();
            // objects made or removed are the game's doing
            var other = tapped || posted || rt.Web.Pending < requests || rt.ComponentCount != components || quiet && effects.Exists(e => e.IsLive() && e.IsPlaying);
            samples.Add(new Sample(rt.Scenes.ActiveIndex, rt.Time.TimeAsDouble, bytes, rt.Tweens.Made + rt.Routines.Started - made, other));
        }
        failures = runner.Failures;
        return samples;
    }

    // the lessons with an auto-play
    public static TheoryData<string> AutoPlays => GamePlay.Keys(p => p.AutoPlayTweens > 0);

    [Theory, MemberData(nameof(AutoPlays))]
    public void Every_frame_of_a_whole_auto_play_allocates_nothing_its_tap_included(string lesson)
    {
        var play = GamePlay.Of(lesson);
        var (scene, tweens) = (play.Record.BuildIndex, play.AutoPlayTweens);
        using var game = new MeasuredGame(play.Record.Seed, consentAnswered: true);
        var rt = game.Rt;
        rt.Scenes.LoadNow(0);
        void Until(Func<bool> done, string what, int frames = 900)
        {
            for (var t = 0; t < frames && !done(); t++) game.Frame();
            Assert.True(done(), what);
        }
        Until(() => rt.Scenes.ActiveIndex == 1, "the menu");
        rt.RunFrames(60, Step);
        var card = rt.FindByPath($"Games/{scene}")!.RectTransform.WorldCenter;
        rt.Pointer.Press(card);
        rt.Pointer.Release(card);
        Until(() => rt.FindByPath("AutoPlay") != null, "the auto-play button");
        rt.RunFrames(2, Step);

        // the button tapped, the whole demonstration until the button is back, and a frame or two beyond; the
        // first auto-play of the process runs its code for the first time, so the second is the one measured
        List<string> AutoPlay()
        {
            var button = rt.FindByPath("AutoPlay")!.RectTransform.WorldCenter;
            rt.Pointer.Press(button);
            rt.Pointer.Release(button);
            var offending = new List<string>();
            void Measured()
            {
                var bytes = game.Frame();
                if (bytes > 0) offending.Add($"frame {rt.Time.FrameCount}: {bytes} B");
            }
            Measured();
            Assert.Null(rt.FindByPath("AutoPlay"));
            for (var f = 0; f < 9000 && rt.FindByPath("AutoPlay") == null; f++) Measured();
            Assert.NotNull(rt.FindByPath("AutoPlay"));
            Measured();
            Measured();
            return offending;
        }
        AutoPlay();
        var made = rt.Tweens.Made;
        var offending = AutoPlay();
        Assert.True(offending.Count == 0, "frames that allocate: " + string.Join("; ", offending.Take(10)));
        Assert.True(rt.Tweens.Made - made >= tweens, $"{rt.Tweens.Made - made} tweens");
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

    public static TheoryData<string> Quizzes => GamePlay.Keys(p => p.RoundFramesBounded);

    [Theory, MemberData(nameof(Quizzes))]
    public void Frames_of_every_round_allocate_only_for_what_the_game_makes_new(string quiz)
    {
        var record = GamePlay.Of(quiz).Record;
        var scene = record.BuildIndex;
        var samples = Play(record.Script!, record.Seed, out var failures);
        Assert.Empty(failures);
        var played = 0;
        var offending = new List<string>();
        foreach (var s in InRounds(samples, scene))
        {
            played++;
            if (s.Other || s.Bytes <= s.Made * PerNewThing) continue;
            offending.Add($"t {s.Time:F2}: {s.Bytes} B, {s.Made} tweens and routines made");
        }
        Assert.True(played > 300, $"{played} frames of scene {scene}");
        Assert.True(offending.Count == 0, string.Join("; ", offending.Take(10)));
    }

    public static TheoryData<string> Rounds => GamePlay.Keys(p => p.QuietRoundFrames);

    // a frame that starts nothing: no tween, no routine, no tap, no object made or removed, no effect bursting
    // out, no work come back from another thread
    [Theory, MemberData(nameof(Rounds))]
    public void Frames_of_a_round_that_start_nothing_allocate_nothing(string game)
    {
        var record = GamePlay.Of(game).Record;
        var scene = record.BuildIndex;
        var samples = Play(record.Script!, record.Seed, out var failures);
        Assert.Empty(failures);
        var quiet = 0;
        var offending = new List<string>();
        foreach (var s in InRounds(samples, scene))
        {
            if (s.Other || s.Made > 0) continue;
            quiet++;
            if (s.Bytes > 0) offending.Add($"t {s.Time:F2}: {s.Bytes} B");
        }
        Assert.True(quiet > 300, $"{quiet} quiet frames of scene {scene}");
        Assert.True(offending.Count == 0, $"{offending.Count} quiet frames allocate: " + string.Join("; ", offending.Take(20)));
    }

    // The frames of the game's own scene, away from a change: the game ends before one (its count saved, the
    // loading screen's cover), and the new scene is built after it.
    static IEnumerable<Sample> InRounds(List<Sample> samples, int scene)
    {
        var changes = new List<double>();
        for (var i = 1; i < samples.Count; i++)
            if (samples[i].Scene != samples[i - 1].Scene) changes.Add(samples[i].Time);
        return samples.Where(s => s.Scene == scene && !changes.Exists(c => s.Time > c - 6.0 && s.Time < c + 1.0));
    }
}
