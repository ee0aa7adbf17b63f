/*
 * Measures the bytes allocated on the current thread while the engine runs frames, and expects
 * zero once warm-up is over. The measuring tests share one path: Start makes a runtime, objects
 * and delegates are prepared, some frames or rounds run the code and fill the pools, then BytesOf
 * wraps the part that counts. Counters such as Made, Started or Rounds are checked afterwards,
 * since zero bytes would also come from work that never happened. The other tests check how wait
 * objects are shared and which voices the audio history keeps.
 */
using System.Collections;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Perf;

/// <summary>What runs every frame allocates nothing: tweens of every kind to their end, waits, delayed calls, one-shots.</summary>
[Collection(FrameBytes.Name)]
public class SteadyAllocationTests
{
    /// <summary>
    /// Discards the log output and runs one frame, so the runtime's first frame falls outside
    /// whatever the caller measures.
    /// </summary>
    static Runtime Start()
    {
        var rt = new Runtime(new RuntimeOptions { LogOutput = TextWriter.Null });
        rt.RunFrames(1);
        return rt;
    }

    /// <summary>
    /// The caller's delegate is created before the counter is read, so its own allocation is not
    /// counted. The counter covers this thread alone, so work handed to another thread would not
    /// show.
    /// </summary>
    static long BytesOf(Action frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    /// <summary>
    /// Each name needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> TweenKinds => new()
    {
        "MoveTo", "LocalMoveX", "LocalRotateTo", "ScaleTo yoyo", "PunchScale", "PunchPosition long", "ShakeRotation",
        "ShakePosition long", "AnchorMoveTo", "SizeTo", "Fade", "From", "Restart",
    };

    /// <summary>
    /// Apart from "Restart", each kind must be over within the test's 2 + 90 frames. The longest
    /// run for 2 seconds; loops count in full, so three shakes of 0.6 make 1.8 and four yoyo loops
    /// of 0.2 make 0.8.
    /// </summary>
    static Tween Make(SceneObject o, string kind) => kind switch
    {
        "MoveTo" => o.Transform.MoveTo(new Vector3(100, 50, 0), 0.5f).SetDelay(0.2f),
        "LocalMoveX" => o.Transform.LocalMoveX(30f, 0.5f),
        "LocalRotateTo" => o.Transform.LocalRotateTo(new Vector3(0, 0, 350), 0.5f),
        "ScaleTo yoyo" => o.Transform.ScaleTo(1.2f, 0.2f).SetLoops(4, LoopType.Yoyo),
        "PunchScale" => o.Transform.PunchScale(new Vector3(0.3f), 0.3f, 0),
        // more points than a tween holds inside itself
        "PunchPosition long" => o.Transform.PunchPosition(new Vector3(10, 0, 0), 2f, 20),
        "ShakeRotation" => o.Transform.ShakeRotation(0.6f, 20f, 0).SetLoops(3),
        "ShakePosition long" => o.Transform.ShakePosition(2f, 10f, 20),
        "AnchorMoveTo" => o.RectTransform.AnchorMoveTo(new Vector2(40, 40), 0.5f),
        "SizeTo" => o.RectTransform.SizeTo(new Vector2(200, 100), 0.5f),
        "Fade" => Tweens.Fade(o.GetComponent<Fader>()!, 1f, 0.5f).SetTarget(o),
        "From" => o.Transform.ScaleTo(0f, 0.5f).From(),
        "Restart" => Restarted(o.Transform.ScaleTo(2f, 0.2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    static Tween Restarted(Tween t)
    {
        // Turning the method into a delegate allocates, but it happens once here; each later
        // completion calls the same delegate, so the tween goes round without end.
        t.OnComplete(t.Restart);
        return t;
    }

    [Theory, MemberData(nameof(TweenKinds))]
    public void Frames_that_play_a_tween_to_its_end_allocate_nothing(string kind)
    {
        using var rt = Start();
        var o = SceneObject.CreateUI("numeral");
        o.AddComponent<Fader>();
        var count = 0;
        // The counter proves that the tween started; a tween that did nothing would allocate
        // nothing either.
        var tween = Make(o, kind).OnStart(() => count++);
        // the first frames run the tween code for the first time
        rt.RunFrames(2);
        Assert.Equal(0, BytesOf(() => rt.RunFrames(90)));
        Assert.True(count > 0);
        // "Restart" begins again at each completion, so it is still active here by design.
        if (kind != "Restart") Assert.False(tween.IsActive);
    }

    public static TheoryData<string> MadeKinds => new()
    {
        "MoveTo", "LocalMoveX", "ScaleTo", "LocalRotateTo", "AnchorMoveTo", "SizeTo", "To", "To colour", "Fade",
        "group FadeTo", "image FadeTo", "image ColorTo", "FillTo", "outline ColorTo", "outline FadeTo", "PunchScale",
        "PunchPosition long", "ShakeRotation", "ShakePosition longer than shared", "From", "pulse",
    };

    /// <summary>
    /// Takes the transform as an argument instead of capturing it, so one delegate serves each
    /// "pulse" and no closure is made per tween.
    /// </summary>
    static readonly Action<Transform> Settle = static t => t.ScaleTo(1f, 0.1f);

    [Theory, MemberData(nameof(MadeKinds))]
    public void Tweens_made_again_and_again_allocate_nothing_once_their_kind_has_its_insides(string kind)
    {
        using var rt = Start();
        var o = SceneObject.CreateUI("numeral");
        var fader = o.AddComponent<Fader>();
        var image = o.AddComponent<Image>();
        var outline = o.AddComponent<Outline>();
        var group = o.AddComponent<CanvasGroup>();
        // the caller's getter and setter, made once
        var cell = new Tweening.Cell();
        Func<float> get = cell.Get;
        Action<float> set = cell.Set;
        var colour = Color.White;
        Func<Color> getColour = () => colour;
        Action<Color> setColour = c => colour = c;
        var t = o.Transform;
        Tween Make() => kind switch
        {
            "MoveTo" => t.MoveTo(new Vector3(100, 50, 0), 0.1f),
            "LocalMoveX" => t.LocalMoveX(30f, 0.1f),
            "ScaleTo" => t.ScaleTo(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo),
            "LocalRotateTo" => t.LocalRotateTo(new Vector3(0, 0, 350), 0.1f),
            "AnchorMoveTo" => o.RectTransform.AnchorMoveTo(new Vector2(40, 40), 0.1f),
            "SizeTo" => o.RectTransform.SizeTo(new Vector2(200, 100), 0.1f),
            "To" => Tweens.To(get, set, 1f, 0.1f).SetDelay(0.05f),
            "To colour" => Tweens.To(getColour, setColour, Color.Black, 0.1f),
            "Fade" => Tweens.Fade(fader, 1f, 0.1f),
            "group FadeTo" => group.FadeTo(0.5f, 0.1f),
            "image FadeTo" => image.FadeTo(0.5f, 0.1f),
            "image ColorTo" => image.ColorTo(Color.Black, 0.1f),
            "FillTo" => image.FillTo(0.3f, 0.1f),
            "outline ColorTo" => outline.ColorTo(Color.White, 0.1f),
            "outline FadeTo" => outline.FadeTo(0.2f, 0.1f),
            "PunchScale" => t.PunchScale(new Vector3(0.3f), 0.3f, 0),
            "PunchPosition long" => t.PunchPosition(new Vector3(10, 0, 0), 2f, 20),
            "ShakeRotation" => t.ShakeRotation(0.6f, 20f, 0),
            "ShakePosition longer than shared" => t.ShakePosition(3f, 10f, 30),
            "From" => t.ScaleTo(0f, 0.1f).From(),
            "pulse" => t.ScaleTo(1.2f, 0.1f).OnComplete(Settle, t),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var wrong = 0;
        // every other one is stopped half-way, so both ways of ending hand the insides back
        void Rounds(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var tween = Make();
                var stopped = i % 2 == 1;
                if (stopped) rt.RunFrames(2);
                else
                    for (var f = 0; f < 120 && tween.IsActive; f++) rt.RunFrames(1);
                // Even rounds must find the tween ended and odd ones must find it active.
                // Mismatches are only counted here and asserted after the measurement, which keeps
                // the assertions' own work out of the bytes.
                if (tween.IsActive != stopped) wrong++;
                tween.Kill();
                // A "pulse" that completed has started a second tween of 0.1 seconds, which Kill
                // on the first does not end. These frames let it finish before the count below has
                // to be zero.
                rt.RunFrames(5);
                if (rt.Tweens.Count > 0) wrong++;
            }
        }
        // Two rounds are the least that cover both endings, one tween played out and one killed,
        // before anything is measured.
        Rounds(2);
        var made = rt.Tweens.Made;
        Assert.Equal(0, BytesOf(() => Rounds(20)));
        // At least one tween per measured round; "pulse" makes more, because its completed rounds
        // add the settling tween.
        Assert.True(rt.Tweens.Made - made >= 20);
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void A_tween_that_dies_with_its_object_and_the_tweens_around_it_allocate_nothing()
    {
        using var rt = Start();
        var doomed = SceneObject.CreateUI("card");
        var kept = SceneObject.CreateUI("frame");
        doomed.Transform.PunchScale(new Vector3(0.3f), 1f);
        kept.Transform.LocalRotateTo(new Vector3(0, 0, 90), 1f).SetLoops(-1, LoopType.Yoyo);
        rt.RunFrames(2);
        doomed.Destroy();
        // the removal itself is the frame's; what follows is steady
        rt.RunFrames(2);
        Assert.Equal(0, BytesOf(() => rt.RunFrames(60)));
        // The endless yoyo on the kept object is the one left; the punch, though its second was
        // not over, went with its object.
        Assert.Equal(1, rt.Tweens.Count);
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Counts finished passes of Loop; the test that starts routines again and again uses it
        /// for its own finished rounds.
        /// </summary>
        public int Rounds;

        /// <summary>
        /// One pass waits step, one frame, then twice step, so a step of 0.1 takes at least 0.3
        /// seconds plus the frames between.
        /// </summary>
        public IEnumerator Loop(float step)
        {
            while (true)
            {
                yield return Wait.Seconds(step);
                yield return null;
                yield return Wait.Seconds(step * 2);
                // The lambda captures nothing, so the compiler keeps one delegate for it and no
                // pass makes a new one. A While on false has nothing to wait for and ends at its
                // first check.
                yield return Wait.While(() => false);
                Rounds++;
            }
        }

        public int Calls;
        public void Tick() => Calls++;
        Action? _again;
        // a method handed over as an action is a new delegate each time: the caller's, so made once here
        public void Again() => CallLater(_again ??= Again, 0.1f);
    }

    [Fact]
    public void Routines_waiting_in_a_loop_and_delayed_calls_again_and_again_allocate_nothing()
    {
        using var rt = Start();
        var w = new SceneObject("lesson").AddComponent<Waiter>();
        w.StartRoutine(w.Loop(0.1f));
        w.CallRepeating(w.Tick, 0f, 0.05f);
        w.CallLater(w.Again, 0.1f);
        rt.RunFrames(30);
        // Passes made during warm-up are subtracted below, so the 20 must fall inside the measured
        // frames. Calls is not reset, so its 200 include those of the first 30 frames.
        var rounds = w.Rounds;
        Assert.Equal(0, BytesOf(() => rt.RunFrames(300)));
        Assert.True(w.Rounds - rounds >= 20, $"{w.Rounds - rounds} rounds");
        Assert.True(w.Calls >= 200, $"{w.Calls} calls");
    }

    /// <summary>An iterator made once and started again and again, so what is counted is the scheduler's own.</summary>
    sealed class Steps(params object?[] yields) : IEnumerator
    {
        /// <summary>
        /// Index of the next value to yield; equal to the array's length once the iterator has
        /// ended.
        /// </summary>
        int _next;
        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds this iterator and, through the recursion, the ones nested in it. Without the
        /// nested rewind an inner one would still stand at its end from the round before and finish
        /// at once, and its wait would be skipped.
        /// </summary>
        public Steps Again()
        {
            _next = 0;
            foreach (var y in yields)
                if (y is Steps nested) nested.Again();
            return this;
        }

        /// <summary>
        /// With no values at all the first call already returns false, which is how the empty
        /// routine ends at once.
        /// </summary>
        public bool MoveNext()
        {
            if (_next == yields.Length) return false;
            Current = yields[_next++];
            return true;
        }

        public void Reset() => Again();
    }

    [Fact]
    public void Starting_routines_again_and_again_allocates_nothing_once_their_records_are_there()
    {
        using var rt = Start();
        var w = new SceneObject("lesson").AddComponent<Waiter>();
        // a routine that waits a frame, runs a nested one, waits a little; and one that ends at once
        var round = new Steps(null, new Steps(null, Wait.Seconds(0.05f)), Wait.Seconds(0.1f));
        var empty = new Steps();
        void Rounds(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var r = w.StartRoutine(round.Again());
                w.StartRoutine(empty.Again());
                // Eight frames must cover the waits of 0.05 and 0.1 seconds and the two single
                // frames; a round that needs more is not counted below and fails the total.
                rt.RunFrames(8);
                if (r.IsDone) w.Rounds++;
            }
        }
        Rounds(2);
        var started = rt.Routines.Started;
        Assert.Equal(0, BytesOf(() => Rounds(30)));
        // 2 warm-up rounds and 30 measured ones, each of which must have finished its outer
        // routine.
        Assert.Equal(32, w.Rounds);
        // Three starts a round: the outer routine, the one nested in it and the empty one, so 30
        // rounds give 90.
        Assert.Equal(90, rt.Routines.Started - started);
        Assert.Equal(0, rt.Routines.Count);
    }

    /// <summary>
    /// A scene's first moment, all at once: tweens of several kinds (a punch among them), routines that wait, delayed
    /// calls and sounds, on objects made beforehand; true when its calls ran.
    /// </summary>
    static bool FirstMoment(Runtime rt, List<SceneObject> numerals, Waiter w, Action tick, Steps[] routines, AudioSource source, AudioClip pop)
    {
        // Five tweens on each object, so the six numerals of the caller start 30 in the same
        // moment.
        foreach (var o in numerals)
        {
            o.Transform.ScaleTo(1.2f, 0.3f).SetEase(Ease.OutBack);
            o.Transform.LocalMoveX(40f, 0.3f);
            o.Transform.PunchScale(new Vector3(0.2f), 0.3f, 0);
            o.GetComponent<Image>()!.ColorTo(Color.White, 0.3f);
            Tweens.Fade(o.GetComponent<Fader>()!, 1f, 0.3f).SetTarget(o);
        }
        foreach (var r in routines) w.StartRoutine(r.Again());
        // The delays run from 0 to 0.7 seconds. The result needs just one call to have run, so the
        // later ones may still be pending when the frames end.
        for (var i = 0; i < 8; i++) w.CallLater(tick, 0.1f * i);
        for (var i = 0; i < 4; i++) source.PlayOneShot(pop);
        rt.RunFrames(20);
        return w.Calls > 0;
    }

    /// <summary>
    /// The false case is the control: without reserved pools the same moment must allocate, which
    /// shows that the zero of the true case comes from the pools and that the measurement notices
    /// allocations.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pools_made_ahead_let_a_new_run_s_first_tweens_routines_calls_and_sounds_allocate_nothing(bool reserved)
    {
        // Builds a complete run in a runtime of its own, so pools filled by one run's runtime are
        // not there for the next, and returns the bytes of the first moment alone. An unmeasured
        // run does the same work and returns 0.
        long Run(bool measured, bool reserve)
        {
            using var rt = Start();
            if (reserve)
            {
                // The reserve has to come before the objects and the first moment. For routines,
                // calls and sounds it exceeds what FirstMoment starts: 6, 8 and 4 against 8, 16
                // and 8.
                rt.Tweens.Reserve(16);
                rt.Routines.Reserve(8);
                rt.Calls.Reserve(16);
                rt.Audio.Reserve(8);
            }
            // a backend set after the pools were made gets its voices too
            rt.Audio.Backend = new HeadlessAudioBackend { KeepHistory = false };
            new SceneObject("ears").AddComponent<AudioListener>();
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            var pop = new AudioClip("pop", 0.5f);
            var w = new SceneObject("lesson").AddComponent<Waiter>();
            var numerals = new List<SceneObject>();
            for (var i = 0; i < 6; i++)
            {
                var o = SceneObject.CreateUI($"numeral{i}");
                o.AddComponent<Image>();
                o.AddComponent<Fader>();
                numerals.Add(o);
            }
            var routines = new Steps[6];
            // Each waits one frame and then 0.05 to 0.3 seconds, so they end at different times.
            for (var i = 0; i < routines.Length; i++) routines[i] = new Steps(null, Wait.Seconds(0.05f * (i + 1)));
            // Made once here, because passing the method itself in the measured part would create
            // a delegate there.
            Action tick = w.Tick;
            rt.RunFrames(2);
            var heard = false;
            var bytes = BytesOf(() => heard = FirstMoment(rt, numerals, w, tick, routines, source, pop));
            Assert.True(heard);
            return measured ? bytes : 0;
        }
        // the code runs once in another run first, so what .NET does at a first call is not counted
        Run(measured: false, reserve: true);
        var bytes = Run(measured: true, reserve: reserved);
        if (reserved) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "without the pools made ahead the first moment makes its tweens, records and voices");
    }

    [Fact]
    public void A_wait_handed_out_keeps_its_length_however_many_other_lengths_are_asked_for_after_it()
    {
        // far more lengths than the kept table has places, so places are taken over again and again
        var lengths = Enumerable.Range(1, 3000).Select(i => i * 0.0137f).ToArray();
        // ToArray asks for all 3000 waits before the first is checked, so an object reused for a
        // later length would show the wrong Seconds.
        var waits = lengths.Select(Wait.Seconds).ToArray();
        for (var i = 0; i < lengths.Length; i++) Assert.Equal(lengths[i], waits[i].Seconds);
        Assert.Equal(waits.Length, waits.Distinct().Count());
    }

    [Fact]
    public void Waits_of_the_same_length_are_one_object_and_other_lengths_are_not()
    {
        Assert.Same(Wait.Seconds(1.3f), Wait.Seconds(1.3f));
        // BitIncrement gives the very next float, so waits are told apart by exact value; rounding
        // the length for the lookup would break this.
        Assert.NotSame(Wait.Seconds(1.3f), Wait.Seconds(MathF.BitIncrement(1.3f)));
        Assert.Equal(MathF.BitIncrement(1.3f), Wait.Seconds(MathF.BitIncrement(1.3f)).Seconds);
        Assert.Equal(0.25f, Wait.Seconds(0.25f).Seconds);
        // Condition answers whether the wait is over, so While turns the caller's function round:
        // true means go on waiting and gives false.
        Assert.False(Wait.While(() => true).Condition());
        Assert.True(Wait.While(() => false).Condition());
        Func<bool> ready = () => true;
        Assert.Same(Wait.Until(ready), Wait.Until(ready));
        // The same delegate serves both, yet the two waits mean opposite things and must not share
        // an object.
        Assert.NotSame(Wait.Until(ready), Wait.While(ready));
    }

    [Fact]
    public void One_shots_without_the_history_allocate_nothing_once_the_voices_are_there()
    {
        using var rt = Start();
        var backend = new HeadlessAudioBackend { KeepHistory = false };
        rt.Audio.Backend = backend;
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var pop = new AudioClip("pop", 0.2f);
        void Pops(int n)
        {
            for (var i = 0; i < n; i++)
            {
                source.PlayOneShot(pop);
                rt.RunFrames(3);
            }
        }
        // A clip of 0.2 seconds started every three frames may overlap the one before, so the
        // warm-up runs until as many voices exist as sound at once.
        Pops(10);
        Assert.Equal(0, BytesOf(() => Pops(100)));
        Assert.Empty(backend.Started);
        // Voices that have ended must leave the list: after 110 shots just the last few can still
        // sound.
        Assert.InRange(backend.Playing().Count, 1, 3);
        Assert.True(backend.IsHeard("pop"));
    }

    [Fact]
    public void With_the_history_every_voice_started_is_kept_in_order()
    {
        using var rt = Start();
        var backend = new HeadlessAudioBackend();
        rt.Audio.Backend = backend;
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var clips = new[] { new AudioClip("one", 0.1f), new AudioClip("two", 0.1f), new AudioClip("three", 0.1f) };
        foreach (var c in clips)
        {
            source.PlayOneShot(c);
            // Six frames let the clip of 0.1 seconds end before the next starts, so each voice in
            // the history is also stopped at the end.
            rt.RunFrames(6);
        }
        Assert.Equal(["one", "two", "three"], backend.Started.Select(v => v.Clip.Name));
        Assert.All(backend.Started, v => Assert.True(v.Stopped));
    }
}
