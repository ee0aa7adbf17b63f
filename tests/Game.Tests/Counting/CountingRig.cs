/*
 * Builds the smallest scene in which the counting GameManager can run, and gives tests the means
 * to drive and read it. The constructor fills in the manager's references inside a batch, adds the
 * game's services if asked, and then steps one frame, which sets up the first round. After that,
 * tests move time with RunSeconds or UntilButton and press with CountNumber. Results come from the
 * live objects or from the trace kept in memory. Disposing the rig ends the runtime and removes
 * its data directory.
 */
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game6;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Counting;

/// <summary>
/// A bare counting quiz: eight plain entries, numeral sprites named by their number, named clips of chosen
/// lengths, and the levels and counts the test gives; the count button's holder, the final number and the
/// confetti start hidden as the real scene has them.
/// </summary>
sealed class CountingRig : IDisposable
{
    /// <summary>
    /// Also the delay before the count button shows, so changing it moves every wait for the
    /// button.
    /// </summary>
    public const float QuestionLength = 2f;
    /// <summary>
    /// The highest count a test may give: there are entries and voices for 1 to 8, and numerals for
    /// 4 to 8 only.
    /// </summary>
    public const int Entries = 8;

    /// <summary>
    /// A new directory for each rig keeps saved data from one test out of the next.
    /// </summary>
    readonly string _dataDir = Directory.CreateTempSubdirectory("counting-rig").FullName;

    /// <param name="levels">How many rounds (levels), each with its own character.</param>
    /// <param name="counts">The pool of counts.</param>
    /// <param name="services">Also bring the game's loading screen (and a rating manager unless <paramref name="loader"/> only).</param>
    public CountingRig(int levels, int[] counts, bool services = false, bool loader = true)
    {
        // The fixed seed makes runs repeatable. Tests still read RoundCount rather than rely on
        // which count comes first.
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir, Seed = 3 });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Quiz");
            root.AddComponent<Canvas>();
            root.AddComponent<AudioListener>();
            var o = new SceneObject("GameManager", root);
            Gm = o.AddComponent<GameManager>();
            Gm.m_AudioSource = o.AddComponent<AudioSource>();
            Gm.m_NumberWithObjects = Enumerable.Range(1, Entries).Select(i => Entry(root, i)).ToArray();
            // Range takes a start and a length, so this gives 4, 5, 6, 7 and 8, with numeral 4 at
            // index 0.
            Gm.m_Numbers = Enumerable.Range(4, 5).Select(n => Sprite($"numeral{n}")).ToArray();
            Gm.finalnumber = SceneObject.CreateUI("FinalNumber", root);
            Image(Gm.finalnumber, "Numeral");
            var pop = Gm.finalnumber.AddComponent<TweenAnimation>();
            pop.Kind = TweenAnimationKind.PunchScale;
            pop.EndValue = new System.Numerics.Vector3(0.5f);
            pop.AutoPlay = false;
            Gm.finalnumber.SetActive(false);
            var character = SceneObject.CreateUI("Character", root);
            Gm.ObjectAnimation = character.AddComponent<TweenAnimation>();
            Gm.ObjectAnimation.Kind = TweenAnimationKind.PunchPosition;
            Gm.ObjectAnimation.EndValue = new System.Numerics.Vector3(0, 90, 0);
            Gm.ObjectAnimation.AutoPlay = false;
            var reveal = SceneObject.CreateUI("Reveal", character);
            Gm.objectImage = Image(reveal, "ObjectImage");
            Gm.revealImage = Image(reveal, "RevealImage");
            Gm.levelTransitionImage = Image(root, "Cover");
            var holder = SceneObject.CreateUI("CountButton", root);
            Gm.countButton = Image(holder, "Count").SceneObject.AddComponent<Button>();
            // Joins a real pointer click to the same method the tests call directly.
            Gm.countButton.OnClick.AddListener(Gm.CountNumber);
            holder.SetActive(false);
            Gm.confettiObject = SceneObject.CreateUI("Confetti", root);
            Gm.confettiObject.SetActive(false);
            Gm.m_ConfettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.m_TeacherCountVos = Enumerable.Range(1, Entries).Select(i => new AudioClip($"teacher/{i}", 0.8f)).ToArray();
            Gm.m_KidsCountVos = Enumerable.Range(1, Entries).Select(i => new AudioClip($"kids/{i}", 0.6f)).ToArray();
            // Names count from 1 while levelIndex counts from 0, so the first round uses
            // question1, animal1 and grey1.
            Gm.m_Levels = Enumerable.Range(1, levels).Select(i => new GameManager.Level
            {
                introQuestionAudioClip = new AudioClip($"vo/question{i}", QuestionLength),
                characterSprite = Sprite($"animal{i}"),
                characterGrayscaleSprite = Sprite($"grey{i}"),
            }).ToArray();
            Gm.m_CountingNumbers = counts;
            // Leaves only the batch's lambda. The constructor goes on to the first frame below.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        // Build has made the loader inside the batch, so it can only be removed afterwards, and
        // before the first frame runs. Without services the loader argument has no effect.
        if (services && !loader) global::SceneLoader.Instance!.SceneObject.Destroy();
        Rt.Step(Frame); // the first frame: the round is set up
    }

    public const double Frame = 1 / 30.0;
    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public double Time => Rt.Time.TimeAsDouble;

    /// <summary>
    /// The button's parent is what the quiz hides and scales, so visibility and growth are read
    /// here, not on the button.
    /// </summary>
    public SceneObject Holder => Gm.countButton.SceneObject.Parent!;
    /// <summary>
    /// Follows levelIndex, so it changes when the next round is set up. Read it before the round
    /// ends if the old value is needed.
    /// </summary>
    public int RoundCount => Gm.m_CountingNumbers[Gm.levelIndex];

    /// <summary>Names of the sprites the visible entries show, in order.</summary>
    public List<string> ShownEntries() => Gm.m_NumberWithObjects.Where(e => e.SceneObject.ActiveSelf)
        .Select(e => e.GetChild(1).GetChild(0).SceneObject.GetComponent<Image>()!.Sprite!.Name).ToList();

    /// <summary>
    /// Gives the entry's name, which is its number, and looks only at the marker's own active flag.
    /// </summary>
    public List<string> ShownMarkers() => Gm.m_NumberWithObjects.Where(e => e.GetChild(0).SceneObject.ActiveSelf)
        .Select(e => e.Name).ToList();

    public List<(double T, string Clip)> OneShots() =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot").Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips() => OneShots().Select(o => o.Clip).ToList();

    /// <summary>
    /// Null until the rating count is first written, which lets RunUntil wait on it.
    /// </summary>
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    /// <summary>
    /// The loader may be missing or already destroyed while still referenced. Both give false
    /// instead of an exception.
    /// </summary>
    public bool MenuRequested => global::SceneLoader.Instance is { } l && l.IsLive() && l.m_UI!.ActiveSelf;

    public void RunSeconds(double s) => Rt.RunSeconds(s, Frame);

    /// <summary>Runs until the count button is shown (the question's length after the round began).</summary>
    public void UntilButton() => Assert.True(Rt.RunUntil(() => Holder.ActiveSelf, 10), "the count button never showed");

    /// <summary>Presses the count button the round's number of times, each count left to finish.</summary>
    public void CountTheRound()
    {
        // RoundCount is read once and counted down, so a move to the next level cannot change the
        // number of presses. A round of 4 takes 6.8 s.
        for (var i = RoundCount; i > 0; i--)
        {
            Gm.CountNumber();
            RunSeconds(1.7);
        }
    }

    /// <summary>
    /// The order of children is a contract: the marker is child 0 and the card child 1, with the
    /// picture as the card's first child. ShownEntries, ShownMarkers and the tests look them up by
    /// index.
    /// </summary>
    static Transform Entry(SceneObject root, int i)
    {
        var entry = SceneObject.CreateUI(i.ToString(), root);
        var marker = SceneObject.CreateUI("Marker", entry);
        // A scale other than 1 lets a test tell a marker that returns to its own scale from one
        // simply set to 1.
        marker.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
        marker.SetActive(false);
        var card = SceneObject.CreateUI("Card", entry);
        Image(card, "Picture");
        entry.SetActive(false);
        return entry.Transform;
    }

    static Image Image(SceneObject parent, string name) => SceneObject.CreateUI(name, parent).AddComponent<Image>();

    static Sprite Sprite(string name) => new(new Texture(name, 64, 64), name);

    public void Dispose()
    {
        // The runtime goes first, so that it no longer uses the directory when it is deleted. A
        // directory that still cannot be removed for an IOException does not fail the test.
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
