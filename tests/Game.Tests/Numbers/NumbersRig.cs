/*
 * Assembles the numbers lesson by hand in a runtime of its own, so that tests can drive
 * GameManager without the real scene or its assets. The constructor fills the lesson's fields,
 * attaches listeners that count its events, and steps one frame to start the introduction. Tests
 * then act through PlayNumber and Click, move time on with Run, and read results from the counters
 * or from the runtime's in-memory trace. Times are those of the runtime's clock, not of the wall
 * clock. Dispose ends the runtime and removes its temporary data directory.
 */
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game4;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Numbers;

/// <summary>
/// A bare numbers lesson: twenty numerals of plain objects (the drawing image as the second child), frame
/// sequences of chosen lengths cut from a blank texture, named clips, the two buttons hidden.
/// </summary>
sealed class NumbersRig : IDisposable
{
    /// <summary>
    /// The tolerance for timings: one frame at 30 a second and a millisecond for rounding, about
    /// 0.034 s.
    /// </summary>
    public const double Frame = 1 / 30.0 + 1e-3;
    /// <summary>The opening: 0.6 s, then twenty punches two frames apart.</summary>
    public const double Opening = 0.6 + 20 * 2 / 30.0;
    /// <summary>
    /// Seconds from the start of a number to its children's clip and drawing; longer than the
    /// teacher's clip itself, which is 0.8 s.
    /// </summary>
    public const double Teacher = 1.3;

    readonly string _dataDir = Directory.CreateTempSubdirectory("numbers-rig").FullName;

    /// <param name="kidsClips">How many children's clips the scene gives (twenty, unless a test wants a short array).</param>
    public NumbersRig(float kids = 0.5f, int frames = 30, bool services = false, int kidsClips = 20)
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
            Gm.m_Numbers = Enumerable.Range(1, 20).Select(n => Numeral(root, n)).ToArray();
            // Zero frames is a valid choice and gives the numbers empty arrays; the texture still
            // gets a width of 1.
            var sheet = new Texture("strip", null, Math.Max(1, frames), 1);
            // Each number gets its own array from the shared sheet. Sprites of two numbers are
            // therefore different objects, but the same frame has the same X in both.
            var f = Enumerable.Range(0, 20).Select(_ => frames == 0 ? [] : Sprite.Strip(sheet, frames)).ToArray();
            Gm.m_Number1Frames = f[0]; Gm.m_Number2Frames = f[1]; Gm.m_Number3Frames = f[2]; Gm.m_Number4Frames = f[3];
            Gm.m_Number5Frames = f[4]; Gm.m_Number6Frames = f[5]; Gm.m_Number7Frames = f[6]; Gm.m_Number8Frames = f[7];
            Gm.m_Number9Frames = f[8]; Gm.m_Number10Frames = f[9]; Gm.m_Number11Frames = f[10]; Gm.m_Number12Frames = f[11];
            Gm.m_Number13Frames = f[12]; Gm.m_Number14Frames = f[13]; Gm.m_Number15Frames = f[14]; Gm.m_Number16Frames = f[15];
            Gm.m_Number17Frames = f[16]; Gm.m_Number18Frames = f[17]; Gm.m_Number19Frames = f[18]; Gm.m_Number20Frames = f[19];
            Gm.m_IntroInstructionVO = new AudioClip("vo/numbers_intro", 3.5f);
            Gm.m_ButtonAutoPlaySFX = new AudioClip("sfx/play", 0.2f);
            Gm.m_ButtonStopSFX = new AudioClip("sfx/stop", 0.2f);
            Gm.m_ConfettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.m_TeacherCountVos = Enumerable.Range(1, 20).Select(n => new AudioClip($"teacher/{n}", 0.8f)).ToArray();
            Gm.m_KidsCountVos = Enumerable.Range(1, kidsClips).Select(n => new AudioClip($"kids/{n}", kids)).ToArray();
            Gm.m_AutoplayButton = HiddenButton(root, "AutoPlay");
            Gm.m_StopButton = HiddenButton(root, "Stop");
            // This leaves the batch callback, not the constructor: the listeners and the first
            // frame below follow either way.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            // The threshold of five lets a single finished lesson be counted without reaching it.
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        // Attached before the first step, so no event raised during it is missed.
        Gm.OnPlay.AddListener(() => Plays++);
        Gm.OnStop.AddListener(() => { Stops++; StoppedAt = Time; });
        Gm.OnCompletedAllTheInteractions.AddListener(() => { Completions++; CompletedAt = Time; });
        Rt.Step(1 / 30.0); // the first frame: the introduction starts
    }

    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public float Kids { get; }
    public int Plays, Stops, Completions;
    /// <summary>
    /// Time of the latest stop and completion; 0 until there is one, so check the matching counter
    /// first.
    /// </summary>
    public double StoppedAt, CompletedAt;

    public double Time => Rt.Time.TimeAsDouble;
    /// <summary>
    /// Length of a whole number, from tap to the end of the children's clip: 1.8 s with the default
    /// clip of 0.5 s.
    /// </summary>
    public double Step => Teacher + Kids;
    public IReadOnlyList<int> Recorded => Gm.m_InteractionList;
    /// <summary>
    /// Meant for a rig built with services, which bring the loading screen that is read here.
    /// </summary>
    public bool MenuRequested => global::SceneLoader.Instance!.m_UI!.ActiveSelf;
    /// <summary>
    /// Time of the first write of the finished-games count, or null when it was never written.
    /// </summary>
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    /// <summary>
    /// Depends on Numeral creating the card before the drawing; swap the two and this returns the
    /// card's image.
    /// </summary>
    public Image Drawing(int index) => Gm.m_Numbers[index].GetChild(1).SceneObject.GetComponent<Image>()!;

    /// <summary>
    /// The tiny allowance keeps a clip that starts at exactly `since`, as when a test notes the
    /// time and taps in the same frame.
    /// </summary>
    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-6)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    /// <summary>
    /// Calls the button directly, without a pointer position. A hidden or disabled button is passed
    /// over silently, so a click on one proves nothing unless the effect is checked.
    /// </summary>
    public static void Click(Button button)
    {
        if (button.IsActiveAndEnabled) button.OnPointerClick(new PointerEventData());
    }

    public void PastOpening() => Run(Opening + 0.1);

    /// <summary>Taps the numbers one after another, each left to finish.</summary>
    public void TapInTurn(IEnumerable<int> indices)
    {
        foreach (var i in indices)
        {
            Gm.PlayNumber(i);
            // The tenth of a second beyond the number's end leaves the lesson free for the next
            // tap; a refused tap gets the same wait.
            Run(Step + 0.1);
        }
    }

    static Transform Numeral(SceneObject root, int n)
    {
        var o = SceneObject.CreateUI($"Number{n}", root);
        SceneObject.CreateUI("Card", o).AddComponent<Image>();
        SceneObject.CreateUI("Drawing", o).AddComponent<Image>();
        return o.Transform;
    }

    /// <summary>
    /// Starts hidden, so a test that finds the button shown knows that the lesson showed it.
    /// </summary>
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
        // A directory that cannot be removed because of an I/O error does not fail the test; other
        // exceptions still come through. The runtime is disposed first, as the directory is its
        // data directory.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
