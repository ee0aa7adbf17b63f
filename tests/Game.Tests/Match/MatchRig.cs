/*
 * Builds a small match game in a private Runtime and offers the moves and readings its tests need.
 * The constructor creates the scene, wires the GameManager and the cards by hand and steps one
 * frame; after that a test moves time with RunSeconds and cards with Drop. What happened is read
 * back from the in-memory trace, filtered by kind and start time. Animals, labels and cards are
 * kept in matching index order, and a card is matched to its animal by the number it shows, which
 * must be unique among the cards.
 */
using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game7;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Match;

/// <summary>
/// A bare drag-and-match on one canvas: three animal labels closer together than the real scene has them
/// (tiger at x 400, deer 700, cat 1000, all at y 700, so a drop at x 550 is within 200 of both the tiger and the
/// deer), three cards below at y 200, animators whose right clips last <see cref="RightLength"/>, named clips, and
/// the hand guide, confetti, drop effect and cover as the scene has them.
/// </summary>
sealed class MatchRig : IDisposable
{
    /// <summary>
    /// These lengths go into the clips built below and into the tests' waits, so both change
    /// together. UntilCards waits 1.5 + 1.2 + 0.4 = 3.1 seconds.
    /// </summary>
    public const float IntroLength = 1.5f, RightLength = 0.8f;
    public static readonly Vector2[] AnimalAt = [new(400, 700), new(700, 700), new(1000, 700)];
    public static readonly Vector2[] CardAt = [new(500, 200), new(800, 200), new(1100, 200)];

    /// <summary>
    /// Each rig has its own data folder, so saved preferences do not pass from one test to another.
    /// Dispose deletes it.
    /// </summary>
    readonly string _dataDir = Directory.CreateTempSubdirectory("match-rig").FullName;

    /// <summary>
    /// The loader flag matters only together with services, since without them no loader is built
    /// here.
    /// </summary>
    public MatchRig(int min = 1, int max = 9, int rounds = 2, bool services = false, bool loader = true, int seed = 5)
    {
        // OneShots, States and CountedAt depend on the trace being kept in memory.
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir, Seed = seed });
        Rt.Batch(() =>
        {
            var root = SceneObject.CreateUI("Quiz");
            root.RectTransform.Stretch();
            root.AddComponent<Canvas>();
            root.AddComponent<AudioListener>();
            var o = new SceneObject("GameManager", root);
            Gm = o.AddComponent<GameManager>();
            Gm.m_AudioSource = o.AddComponent<AudioSource>();
            (Gm.minNumberRange, Gm.maxNumberRange, Gm.maxLevelRounds, Gm.textCardCount) = (min, max, rounds, 3);
            var names = new[] { "Tiger", "Deer", "Cat" };
            var animals = names.Select((n, i) => Animal(root, n, AnimalAt[i])).ToArray();
            (Gm.tigerAnimator, Gm.tigerRight, Gm.tigerText) = animals[0];
            (Gm.deerAnimator, Gm.deerRight, Gm.deerText) = animals[1];
            (Gm.catAnimator, Gm.catRight, Gm.catText) = animals[2];
            var cards = Enumerable.Range(0, 3).Select(i => Card(root, i)).ToArray();
            Cards = cards;
            (Gm.cardLeftText, Gm.cardCenterText, Gm.cardRightText) = (Label(cards[0]), Label(cards[1]), Label(cards[2]));
            Gm.handGuideObject = Plain(root, "Hand", CardAt[0]);
            Gm.handGuideObject.SetActive(false);
            Gm.confettiObject = Plain(root, "Confetti", Vector2.Zero);
            Gm.confettiObject.SetActive(false);
            var drop = Plain(root, "Drop", Vector2.Zero);
            drop.SetActive(false);
            // The cards share one drop effect and the manager's own labels, so what a card
            // compares with is what the GameManager deals.
            foreach (var card in cards)
            {
                card.dropfxObject = drop;
                (card.tigerText, card.deerText, card.catText, card.gameManager) = (Gm.tigerText, Gm.deerText, Gm.catText, Gm);
            }
            Gm.introInstructionVO = new AudioClip("vo/match_intro", IntroLength);
            Gm.confettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.rightAnswerVOs = [new AudioClip("vo/great_job", 1f), new AudioClip("vo/super", 1f)];
            Gm.wrongAnswerVO = new AudioClip("vo/try_again", 1f);
            Gm.bottomNumberAppearSFX = new AudioClip("sfx/pop", 0.2f);
            // Index n - 1 holds the clip for number n, so "teacher/1" comes first. Numbers above
            // 20 would have no clip.
            Gm.teacherCountingVOs = Enumerable.Range(1, 20).Select(n => new AudioClip($"teacher/{n}", 0.7f)).ToArray();
            var cover = Plain(root, "Cover", new Vector2(960, 540));
            cover.RectTransform.Stretch();
            Gm.levelTransitionImage = cover.AddComponent<Image>();
            // Leaves only this lambda; the constructor still goes on to the lines after the batch.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            // A finished game counts 1, which stays below the 5 events asked for here.
            rate.requiredEventCounts = 5;
        });
        // Build has made the loader by now. Destroying it leaves the other services in place,
        // which gives the case of a game that ends without a loader.
        if (services && !loader) global::SceneLoader.Instance!.SceneObject.Destroy();
        // Tests receive the rig with its first frame already run.
        Rt.Step(Frame);
    }

    /// <summary>
    /// The fixed step of RunSeconds, and so the finest time a test can tell apart.
    /// </summary>
    public const double Frame = 1 / 30.0;
    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public Draggble[] Cards { get; private set; } = [];
    public double Time => Rt.Time.TimeAsDouble;
    /// <summary>
    /// Same order as AnimalAt, so index i means the same animal in both.
    /// </summary>
    public Label[] AnimalLabels => [Gm.tigerText, Gm.deerText, Gm.catText];

    public void RunSeconds(double s) => Rt.RunSeconds(s, Frame);

    /// <summary>Runs the round's set-up to its end: every card popped up.</summary>
    public void UntilCards() => RunSeconds(IntroLength + 1.2 + 0.4);

    /// <summary>The card that shows <paramref name="number"/>.</summary>
    public Draggble CardOf(string number) => Cards.Single(c => Label(c).Text == number);

    /// <summary>The card that belongs to animal <paramref name="i"/> (0 tiger, 1 deer, 2 cat).</summary>
    public Draggble CardFor(int i) => CardOf(AnimalLabels[i].Text);

    public static Vector2 At(Draggble card) => card.RectTransform.WorldCenter;

    /// <summary>Picks the card up with the pointer, moves it to a point over a few frames and lets go there.</summary>
    public void Drop(Draggble card, Vector2 to)
    {
        // Read before the press, because the card moves with the pointer afterwards.
        var from = At(card);
        Rt.Pointer.Press(from);
        RunSeconds(Frame);
        // Six equal steps, the last one exactly on the target. From (500, 200) to (400, 700) the
        // first lands near (483, 283). With the frames after press and release, a drop takes about
        // 0.27 seconds.
        for (var i = 1; i <= 6; i++)
        {
            Rt.Pointer.MoveTo(Vector2.Lerp(from, to, i / 6f));
            RunSeconds(Frame);
        }
        Rt.Pointer.Release(to);
        RunSeconds(Frame);
    }

    /// <summary>
    /// Gives one-shot clips in trace order. The millisecond taken off the start keeps a clip
    /// stamped at that same moment despite rounding.
    /// </summary>
    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-3)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    /// <summary>The animal states entered since a time, as "Tiger:Right".</summary>
    public List<string> States(double since) =>
        Rt.Trace.Records.Where(r => r.Kind == "anim" && r.T >= since - 1e-3 && r.Str("state") != "Idle")
            .Select(r => r.Str("path")!.Split('/')[^1] + ":" + r.Str("state")).ToList();

    /// <summary>
    /// Time of the first trace record for the count key, or null as long as there is none, which
    /// lets tests wait for it.
    /// </summary>
    public double? CountedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "prefs" && r.Str("key") == RateManager.CountKey)?.T;

    /// <summary>
    /// An active loader screen is taken as the request. A destroyed loader fails the IsLive check
    /// and gives false.
    /// </summary>
    public bool MenuRequested => global::SceneLoader.Instance is { } l && l.IsLive() && l.m_UI!.ActiveSelf;

    static Label Label(Draggble card) => card.GetComponent<Label>()!;

    static (Animator, AnimationClip, Label) Animal(SceneObject root, string name, Vector2 at)
    {
        var animal = Plain(root, name, at);
        var animator = animal.AddComponent<Animator>();
        // The tweens do nothing, as only the clips' lengths matter. The same clip goes to the
        // animator and to the caller, so the GameManager holds the one that is played.
        var right = AnimationClip.Tweened("Right", RightLength, _ => { });
        animator.AddState("Idle", AnimationClip.Tweened("Idle", 1f, _ => { }, loop: true));
        animator.AddState("Right", right, "Idle");
        animator.AddState("Wrong", AnimationClip.Tweened("Wrong", 0.5f, _ => { }), "Idle");
        animator.AddTrigger("Right", "Right");
        animator.AddTrigger("Wrong", "Wrong");
        // The label is a sibling of the animal, not its child, so scaling the number leaves the
        // animal alone.
        var label = Plain(root, name + "Number", at).AddComponent<Label>();
        // Numbers start at scale zero, so a full-size one has been popped up by the game.
        label.Transform.LocalScale = Vector3.Zero;
        return (animator, right, label);
    }

    Draggble Card(SceneObject root, int i)
    {
        // The holder carries the position and the card sits inside it without an offset of its
        // own, so a card's home is its entry in CardAt.
        var holder = Plain(root, $"Holder{i}", CardAt[i]);
        var card = SceneObject.CreateUI($"Card{i}", holder);
        card.RectTransform.SizeDelta = new Vector2(150, 180);
        card.AddComponent<Label>();
        card.AddComponent<CanvasGroup>();
        return card.AddComponent<Draggble>();
    }

    static SceneObject Plain(SceneObject root, string name, Vector2 at)
    {
        var o = SceneObject.CreateUI(name, root);
        // With both anchors at the lower-left corner, the anchored position counts from there,
        // which lets tests use the same coordinates for placing, dropping and comparing.
        o.RectTransform.AnchorMin = o.RectTransform.AnchorMax = Vector2.Zero;
        o.RectTransform.SizeDelta = new Vector2(150, 180);
        o.RectTransform.AnchoredPosition = at;
        return o;
    }

    public void Dispose()
    {
        // The runtime goes first, so that it no longer uses the folder when it is deleted. An
        // IOException from the deletion is ignored, so a leftover folder does not fail a test.
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
