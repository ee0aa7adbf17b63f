using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game2;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Clock;

/// <summary>
/// A bare clock lesson: twelve hours of plain objects and named clips, the two buttons hidden
/// as the real scene has them, and counters on the lesson's events.
/// </summary>
sealed class ClockRig : IDisposable
{
    public const float IntroLength = 2f;

    readonly string _dataDir = Directory.CreateTempSubdirectory("clock-rig").FullName;

    /// <param name="services">Also bring the game's loading screen and a counting rating manager.</param>
    public ClockRig(bool services = false, bool rating = true)
    {
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Lesson");
            root.AddComponent<AudioListener>();
            var lesson = new SceneObject("GameManager", root);
            Gm = lesson.AddComponent<GameManager>();
            Gm.m_AudioSource = lesson.AddComponent<AudioSource>();
            Gm.m_Numbers = Row(root, "Number");
            Gm.m_ClockNumbers = Row(root, "ClockNumber");
            Gm.m_ClockCharacters = Row(root, "Figure");
            Gm.m_TeacherCountVos = Clips("teacher/", 1.1f);
            Gm.m_KidsCountVos = Clips("kids/", 0.9f);
            Gm.m_IntoInstructionVO = new AudioClip("vo/clock_intro", IntroLength);
            Gm.m_ButtonAutoPlaySFX = new AudioClip("sfx/play", 0.2f);
            Gm.m_ButtonStopSFX = new AudioClip("sfx/stop", 0.2f);
            Gm.m_ClockHourNeedleSFX = new AudioClip("sfx/needle_tick", 0.3f);
            Gm.m_ConfettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.m_AutoplayButton = HiddenButton(root, "AutoPlay");
            Gm.m_StopButton = HiddenButton(root, "Stop");
            var needle = SceneObject.CreateUI("Needle", root);
            Gm.hourNeedle = needle.AddComponent<TweenAnimation>();
            Gm.hourNeedle.AutoPlay = false;
            Gm.hourAngles = Enumerable.Range(1, 12).Select(h => -30f * (h % 12)).ToArray();
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            if (!rating) return;
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        Gm.OnPlay.AddListener(() => Plays++);
        Gm.OnStop.AddListener(() => { Stops++; StoppedAt = Rt.Time.TimeAsDouble; });
        Gm.OnCompletedAllTheInteractions.AddListener(() => { Completions++; CompletedAt = Rt.Time.TimeAsDouble; });
        Rt.Step(1 / 30.0); // the first frame: the introduction starts
    }

    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public int Plays, Stops, Completions;
    public double StoppedAt, CompletedAt;

    public Transform Needle => Gm.hourNeedle.Transform;
    public float NeedleAngle => Needle.LocalEulerAngles.Z;
    public IReadOnlyList<int> Recorded => Gm.m_InteractionList;

    /// <summary>The loading screen has been asked to cover the lesson.</summary>
    public bool MenuRequested => global::SceneLoader.Instance!.m_UI!.ActiveSelf;

    /// <summary>When the finished lesson was counted towards the rating prompt, or null.</summary>
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    /// <summary>The one-shots played so far, with their game time.</summary>
    public List<(double T, string Clip)> OneShots() =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot")
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips() => OneShots().Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    /// <summary>A click as the pointer delivers it: only on a shown, interactable button.</summary>
    public static void Click(Button button)
    {
        if (button.IsActiveAndEnabled) button.OnPointerClick(new PointerEventData());
    }

    /// <summary>Runs the introduction to its end, so the buttons are wired.</summary>
    public void PastIntro() => Rt.RunSeconds(IntroLength + 0.1);

    /// <summary>Taps the hours one after another, each left to finish its step.</summary>
    public void TapInTurn(IEnumerable<int> hours)
    {
        foreach (var h in hours)
        {
            Gm.SetHour(h);
            Rt.RunSeconds(3.7);
        }
    }

    static Transform[] Row(SceneObject root, string name) =>
        Enumerable.Range(1, 12).Select(i => new SceneObject($"{name}{i}", root).Transform).ToArray();

    static AudioClip[] Clips(string prefix, float length) =>
        Enumerable.Range(1, 12).Select(i => new AudioClip(prefix + i, length)).ToArray();

    static Button HiddenButton(SceneObject root, string name)
    {
        var o = SceneObject.CreateUI(name, root);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        o.SetActive(false);
        return b;
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
