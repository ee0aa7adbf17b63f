/*
 * Builds a small lesson in code inside its own Runtime and lets tests drive it by calling
 * Counting.Play and running the clock. The constructor wires the scene in one batch, adds its
 * listeners and steps one frame, which starts the opening, so a test usually calls PastOpening
 * before its first tap. Reported numbers and completion times gather in two lists; sounds and
 * errors are read back from the in-memory trace. Each rig has its own temporary data folder,
 * removed by Dispose.
 */
using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game.FingerCountings;
using Larkfold.Game.Sounds;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Fingers;

/// <summary>
/// Bare finger counting, wired as the lesson expects its scene to be: ten buttons with outlines calling Play, the hands'
/// grow tweens, both voices with named clips, the opening source, and the monitor fed by OnNumberSelect.
/// </summary>
sealed class FingersRig : IDisposable
{
    /// <summary>
    /// The tests' waits are worked out from these lengths: a number is reported when the teacher's
    /// clip ends, 0.5 s after the tap.
    /// </summary>
    public const float OpeningLength = 2f, TeacherLength = 0.5f, KidLength = 0.4f;
    public const float RestY = -400f;
    /// <summary>
    /// A little more than one step, so it serves as a tolerance of one frame and as the extra that
    /// carries a wait past a boundary.
    /// </summary>
    public const double Frame = 1 / 30.0 + 1e-3;
    public static readonly Color Rest = new(1, 1, 1, 0);
    public static readonly Color Lit = new(1, 0.8f, 0.2f, 1);

    readonly string _dataDir = Directory.CreateTempSubdirectory("fingers-rig").FullName;

    public FingersRig(bool services = false, bool openingClip = true, float? delay = null)
    {
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Lesson");
            root.AddComponent<AudioListener>();
            var lesson = new SceneObject("Counting", root);
            Counting = lesson.AddComponent<NumbersInteractionCountings>();
            var source = lesson.AddComponent<AudioSource>();
            // Objects are named from 1 but indexed from 0: Button4 is index 3, and Play(3) raises
            // it.
            Counting.m_NumbersButton = Enumerable.Range(1, 10).Select(i =>
            {
                var b = SceneObject.CreateUI($"Button{i}", root);
                b.Transform.LocalPosition = new Vector3(i * 100, RestY, 0);
                b.AddComponent<Outline>().EffectColor = Rest;
                return b.Transform;
            }).ToArray();
            Counting.m_NumberFingers = Enumerable.Range(1, 10).Select(i =>
            {
                var f = SceneObject.CreateUI($"Finger{i}", root);
                // The hands start with no size and their tweens do not start by themselves, so a
                // hand has size only after something has played its tween.
                f.Transform.LocalScale = Vector3.Zero;
                var grow = f.AddComponent<TweenAnimation>();
                grow.Kind = TweenAnimationKind.Scale;
                grow.EndValue = Vector3.One;
                grow.Duration = 0.6f;
                grow.AutoPlay = false;
                return grow;
            }).ToArray();
            // Both voices speak through one source; the clip names alone tell them apart in the
            // trace.
            Counting.MiraVO = Voice(lesson, "Teacher", source, "teacher/", TeacherLength);
            Counting.KidVO = Voice(lesson, "Kid", source, "kids/", KidLength);
            var opening = new SceneObject("Opening", root).AddComponent<AudioSource>();
            if (openingClip) opening.Clip = new AudioClip("vo/fingers_intro", OpeningLength);
            Counting.OpeningVOAudioSource = opening;
            Counting.OutlineNormalColor = Rest;
            Counting.OutlineHighlightColor = Lit;
            Monitor = lesson.AddComponent<NumbersInteractionMonitor>();
            // A null delay leaves the monitor's own default in place, which the tests expect to be
            // 1 s.
            if (delay is { } d) Monitor.m_DelayInInvokingEvent = d;
            Counting.OnNumberSelect.Wire(Monitor, (m, i) => m.OnInteraction(i));
            // Leaves only the batch: the listeners below are still added and the first frame still
            // runs.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            // Well above the three completions a test raises at most.
            rate.requiredEventCounts = 50;
        });
        Counting.OnNumberSelect.AddListener(i => Selected.Add(i));
        // Keeps the time and not just a count, so that the delay can be measured.
        Monitor.OnCompletedAllTheInteractions.AddListener(() => Completions.Add(Time));
        Rt.Step(1 / 30.0); // the first frame: the opening starts
    }

    public Runtime Rt { get; }
    public NumbersInteractionCountings Counting { get; private set; } = null!;
    public NumbersInteractionMonitor Monitor { get; private set; } = null!;
    public readonly List<int> Selected = new();
    public readonly List<double> Completions = new();

    public double Time => Rt.Time.TimeAsDouble;
    public Transform Button(int i) => Counting.m_NumbersButton[i];
    public float Y(int i) => Button(i).LocalPosition.Y;
    public Color OutlineOf(int i) => Button(i).SceneObject.GetComponent<Outline>()!.EffectColor;
    public float FingerScale(int i) => Counting.m_NumberFingers[i].Transform.LocalScale.X;
    public int RatingCount => Rt.Prefs.GetInt(RateManager.CountKey);

    /// <summary>
    /// Only one-shots are listed, which leaves out the opening, as that is not played as one. The
    /// margin of a millisecond keeps a clip that starts at the very moment asked for, whatever the
    /// rounding.
    /// </summary>
    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-3)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    public void PastOpening() => Run(OpeningLength + 0.1);

    /// <summary>Taps each number and lets it be presented to its end.</summary>
    public void TapInTurn(IEnumerable<int> numbers)
    {
        foreach (var i in numbers)
        {
            Counting.Play(i);
            // 0.7 s goes past the 0.5 s teacher's clip and the report, but the hand's 0.6 s growth
            // is then still under way, so a test that looks at the hands must run on.
            Run(TeacherLength + 0.2);
        }
    }

    static CountNumbersVO Voice(SceneObject parent, string name, AudioSource source, string prefix, float length)
    {
        var voice = new SceneObject(name, parent).AddComponent<CountNumbersVO>();
        voice.m_AudioSource = source;
        voice.m_Clips = Enumerable.Range(1, 10).Select(i => new AudioClip(prefix + i, length)).ToArray();
        return voice;
    }

    public void Dispose()
    {
        // The runtime goes first, so that it is no longer using the folder when that is deleted. A
        // deletion that fails with an IOException leaves the folder behind without failing the
        // test.
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
