using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game5;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Colours;

/// <summary>
/// A bare colours lesson: twenty numerals and levels of plain objects, shapes with the numbers of pieces the test
/// chooses, named clips, the two buttons hidden as the real scene has them, and counters on the events.
/// </summary>
sealed class ColoursRig : IDisposable
{
    public const float IntroLength = 2f;
    public const double Frame = 1 / 30.0 + 1e-3;

    readonly string _dataDir = Directory.CreateTempSubdirectory("colours-rig").FullName;

    /// <param name="pieces">The pieces of each level's shape; two each when null.</param>
    /// <param name="services">Also bring the game's loading screen and a counting rating manager.</param>
    /// <param name="kidsVoices">How many counting voices the scene gives.</param>
    public ColoursRig(int[]? pieces = null, bool services = false, int kidsVoices = 20)
    {
        Pieces = pieces ?? Enumerable.Repeat(2, 20).ToArray();
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Lesson");
            root.AddComponent<AudioListener>();
            var lesson = new SceneObject("GameManager", root);
            Gm = lesson.AddComponent<GameManager>();
            Gm.m_AudioSource = lesson.AddComponent<AudioSource>();
            Gm.m_Numbers = Enumerable.Range(1, 20).Select(i => SceneObject.CreateUI($"Number{i}", root).Transform).ToArray();
            Gm.m_Text = SceneObject.CreateUI("Text", root).AddComponent<Label>();
            Gm.m_PodiumBodyImage = Picture(root, "Body");
            Gm.m_PodiumSmallCircleImage = Picture(root, "Circle");
            Gm.m_BackgroundImage = Picture(root, "Background");
            Gm.m_GroundImage = Picture(root, "Ground");
            var view = SceneObject.CreateUI("View", root);
            Gm.m_ScrollViewContenteRectT = SceneObject.CreateUI("Content", view).RectTransform;
            Gm.m_Levels = Enumerable.Range(0, 20).Select(i => LevelOf(root, i)).ToArray();
            Gm.m_IntroInstructionVO = new AudioClip("vo/levels_intro", IntroLength);
            Gm.m_ButtonAutoPlaySFX = new AudioClip("sfx/play", 0.2f);
            Gm.m_ButtonStopSFX = new AudioClip("sfx/stop", 0.2f);
            Gm.m_ConfettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.m_TeacherCountVos = Enumerable.Range(1, 20).Select(i => new AudioClip($"teacher/{i}", 0.5f)).ToArray();
            Gm.m_KidsCountVos = Enumerable.Range(1, kidsVoices).Select(i => new AudioClip($"kids/{i}", 0.4f)).ToArray();
            Gm.m_AutoplayButton = HiddenButton(root, "AutoPlay");
            Gm.m_StopButton = HiddenButton(root, "Stop");
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        Gm.OnPlay.AddListener(() => Plays++);
        Gm.OnStop.AddListener(() => { Stops++; StoppedAt = Time; });
        Gm.OnCompletedAllTheInteractions.AddListener(() => { Completions++; CompletedAt = Time; });
        Rt.Step(1 / 30.0); // the first frame: the introduction starts
    }

    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public int[] Pieces { get; }
    public int Plays, Stops, Completions;
    public double StoppedAt, CompletedAt;

    public double Time => Rt.Time.TimeAsDouble;
    public IReadOnlyList<int> Recorded => Gm.m_InteractionList;
    public float ContentX => Gm.m_ScrollViewContenteRectT.LocalPosition.X;
    public SceneObject Shape(int index) => Gm.m_Levels[index].m_ShapeObject!;
    public IEnumerable<int> ShapesShown() => Enumerable.Range(0, 20).Where(i => Shape(i).ActiveSelf);

    /// <summary>How long number <paramref name="index"/> plays: a second, then 0.6 s a piece.</summary>
    public double Length(int index) => 1 + 0.6 * Pieces[index];

    public bool MenuRequested => global::SceneLoader.Instance!.m_UI!.ActiveSelf;
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-3)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => Rt.RunUntil(condition, maxSeconds);

    /// <summary>A click as the pointer delivers it: only on a shown button.</summary>
    public static void Click(Button button)
    {
        if (button.IsActiveAndEnabled) button.OnPointerClick(new PointerEventData());
    }

    /// <summary>Runs the introduction and the entry cascade to their end, so the buttons are wired.</summary>
    public void PastOpening() => Run(IntroLength + 20 * 0.06 + 0.2);

    /// <summary>Taps the numbers one after another, each left to finish.</summary>
    public void TapInTurn(IEnumerable<int> numbers)
    {
        foreach (var i in numbers)
        {
            Gm.PlayNumber(i);
            Run(Length(i) + 0.1);
        }
    }

    Level LevelOf(SceneObject root, int i)
    {
        var shape = SceneObject.CreateUI($"Shape{i + 1}", root);
        for (var j = 0; j < Pieces[i]; j++) SceneObject.CreateUI($"{j + 1}", shape);
        shape.SetActive(false);
        var c = i / 20f;
        return new Level
        {
            m_Text = $"level {i + 1}",
            m_PodiumBodyColor = new Color(c, 0.1f, 0.2f),
            m_PodiumSmallCircleColor = new Color(0.3f, c, 0.4f),
            m_BackgroundColor = new Color(0.5f, 0.6f, c),
            m_GroundColor = new Color(c, c, 0.7f),
            m_ShapeObject = shape,
        };
    }

    static Image Picture(SceneObject root, string name) => SceneObject.CreateUI(name, root).AddComponent<Image>();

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
