/*
 * Gives the rocket tests a lesson without the real scene, on a runtime whose trace stays in
 * memory. The constructor builds the objects, hands them to the GameManager, attaches counters to
 * its events and steps one frame to start the introduction. Tests then move time with Run,
 * PastOpening or TapInTurn, and read back either the lesson's own objects or the trace, where
 * sounds, errors and saved counts are found with their times. Dispose ends the runtime and removes
 * its data directory.
 */
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game3;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Rocket;

/// <summary>
/// A bare rocket lesson: ten numerals of plain objects (a hint with its tween as the third child), ten parts,
/// an outline image, named clips of chosen lengths, the two buttons hidden as the real scene has them.
/// </summary>
sealed class RocketRig : IDisposable
{
    /// <summary>
    /// One step of 1/30 s plus a millisecond for rounding, used as the tolerance when an event may
    /// be seen a frame late.
    /// </summary>
    public const double Frame = 1 / 30.0 + 1e-3;
    /// <summary>The opening: its fixed 2 s, then ten punches two frames apart.</summary>
    public const double Opening = 2 + 10 * 2 / 30.0;
    /// <summary>
    /// The time from the start of a stage to its children's clip: the 0.8 s teacher clip and 0.5 s
    /// more. It must change along with the clip length set in the constructor.
    /// </summary>
    public const double Teacher = 1.3;

    readonly string _dataDir = Directory.CreateTempSubdirectory("rocket-rig").FullName;

    /// <param name="kids">The length of every children's clip; a stage lasts 1.3 s plus this.</param>
    /// <param name="kidsClips">How many children's clips the scene gives (ten, unless a test wants a short array).</param>
    public RocketRig(float kids = 0.5f, bool services = false, int kidsClips = 10)
    {
        Kids = kids;
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir, LogOutput = TextWriter.Null });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Lesson");
            root.AddComponent<AudioListener>();
            var lesson = new SceneObject("GameManager", root);
            Gm = lesson.AddComponent<GameManager>();
            Gm.m_AudioSource = lesson.AddComponent<AudioSource>();
            // Arrays are filled from 1 to 10, so index i holds numeral i + 1; the parts and the
            // clips follow the same order.
            Gm.m_Numbers = Enumerable.Range(1, 10).Select(n => Numeral(root, n)).ToArray();
            Gm.m_RocketParts = Enumerable.Range(1, 10).Select(n => Part(root, n)).ToArray();
            var outline = SceneObject.CreateUI("Outline", root);
            outline.AddComponent<Image>();
            Gm.m_RocketOutline = outline.Transform;
            // At 3.5 s the clip outlasts the opening of about 2.67 s, so the opening's timing does
            // not hang on the clip's end.
            Gm.m_IntroInstructionVO = new AudioClip("vo/rocket_intro", 3.5f);
            Gm.m_ButtonAutoPlaySFX = new AudioClip("sfx/play", 0.2f);
            Gm.m_ButtonStopSFX = new AudioClip("sfx/stop", 0.2f);
            Gm.m_ConfettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.m_TeacherCountVos = Enumerable.Range(1, 10).Select(n => new AudioClip($"teacher/{n}", 0.8f)).ToArray();
            Gm.m_KidsCountVos = Enumerable.Range(1, kidsClips).Select(n => new AudioClip($"kids/{n}", kids)).ToArray();
            Gm.m_AutoplayButton = HiddenButton(root, "AutoPlay");
            Gm.m_StopButton = HiddenButton(root, "Stop");
            // This leaves only the batch; the listeners below are still attached and the first
            // frame still runs.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        // The listeners go on before the first step, so no event of the lesson can be missed.
        Gm.OnPlay.AddListener(() => Plays++);
        Gm.OnStop.AddListener(() => { Stops++; StoppedAt = Time; });
        Gm.OnCompletedAllTheInteractions.AddListener(() => { Completions++; CompletedAt = Time; });
        Rt.Step(1 / 30.0); // the first frame: the introduction starts
    }

    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public float Kids { get; }
    public int Plays, Stops, Completions;
    public double StoppedAt, CompletedAt;

    public double Time => Rt.Time.TimeAsDouble;
    public double Stage => Teacher + Kids;
    public IReadOnlyList<int> Recorded => Gm.m_InteractionList;
    /// <summary>
    /// Reads the loader's screen, so it can be used only in a rig built with services.
    /// </summary>
    public bool MenuRequested => global::SceneLoader.Instance!.m_UI!.ActiveSelf;
    /// <summary>
    /// The time of the first saved change to the rating count, or null while nothing has been
    /// counted.
    /// </summary>
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    /// <summary>
    /// The hint is the third child, after the disc and the digit, so the order of creation in
    /// Numeral matters.
    /// </summary>
    public SceneObject Hint(int index) => Gm.m_Numbers[index].GetChild(2).SceneObject;
    /// <summary>The indices whose hint shows.</summary>
    public int[] Hints() => Enumerable.Range(0, 10).Where(i => Hint(i).ActiveSelf).ToArray();
    /// <summary>The indices whose part shows.</summary>
    public int[] Shown() => Enumerable.Range(0, Gm.m_RocketParts.Length).Where(i => Gm.m_RocketParts[i].SceneObject.ActiveSelf).ToArray();
    public SceneObject Outline => Gm.m_RocketOutline.SceneObject;
    public float OutlineAlpha => Outline.GetComponent<Image>()!.Color.A;

    /// <summary>
    /// The small allowance keeps a sound played at the very moment of since from being lost to
    /// rounding.
    /// </summary>
    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-6)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    /// <summary>A click as the pointer delivers it: only on a shown button.</summary>
    public static void Click(Button button)
    {
        if (button.IsActiveAndEnabled) button.OnPointerClick(new PointerEventData());
    }

    public void PastOpening() => Run(Opening + 0.1);

    /// <summary>Taps the numerals one after another, each left to finish its stage.</summary>
    public void TapInTurn(IEnumerable<int> indices)
    {
        foreach (var i in indices)
        {
            Gm.SetRocketStage(i);
            // The extra 0.1 s puts the next tap after the stage, since a tap during it would be
            // ignored. A wrong tap waits just as long.
            Run(Stage + 0.1);
        }
    }

    /// <summary>
    /// Both ends are included: Countdown(9, 4) gives 9, 8, 7, 6, 5, 4.
    /// </summary>
    public static IEnumerable<int> Countdown(int from = 9, int to = 0) => Enumerable.Range(to, from - to + 1).Reverse();

    static Transform Numeral(SceneObject root, int n)
    {
        var o = SceneObject.CreateUI($"Number{n}", root);
        SceneObject.CreateUI("Disc", o);
        SceneObject.CreateUI("Digit", o);
        var hint = SceneObject.CreateUI("Hint", o);
        var tween = hint.AddComponent<TweenAnimation>();
        tween.Kind = TweenAnimationKind.PunchPosition;
        tween.EndValue = new System.Numerics.Vector3(20, 0, 0);
        tween.Duration = 0.6f;
        // The tween must not start by itself, so that a playing one shows the lesson started it.
        tween.AutoPlay = false;
        hint.SetActive(false);
        return o.Transform;
    }

    static Transform Part(SceneObject root, int n)
    {
        var o = SceneObject.CreateUI($"Part{n}", root);
        var pop = o.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.PunchScale;
        pop.EndValue = new System.Numerics.Vector3(0.25f);
        pop.Duration = 0.45f;
        pop.Vibrato = 0;
        pop.AutoPlay = false;
        o.SetActive(false);
        return o.Transform;
    }

    static Button HiddenButton(SceneObject root, string name)
    {
        var o = SceneObject.CreateUI(name, root);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        // Starts hidden, so a test can see the moment the opening shows it.
        o.SetActive(false);
        return b;
    }

    public void Dispose()
    {
        // The runtime goes first because it uses the directory; a directory that cannot be deleted
        // does not fail the test.
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}

/// <summary>Times equal within a tolerance.</summary>
sealed class Close(double tolerance) : IEqualityComparer<double>
{
    public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
    /// <summary>
    /// Closeness has no matching hash, so every value gets the same one and Equals alone decides.
    /// </summary>
    public int GetHashCode(double d) => 0;
}
