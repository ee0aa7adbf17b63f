/*
 * Builds a small fruit basket game in code, so tests can play it without the real scene or its
 * assets. The constructor creates the runtime, the game manager and its levels, wires the fruits'
 * events and steps one frame, so a test receives a round that has already started. Tests then move
 * time with Run, drag fruits with DragTo or FillBasket, and read results from the manager or from
 * the runtime's in-memory trace. Dispose the rig to release the runtime and its temporary data
 * folder.
 */
using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game10;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Basket;

/// <summary>
/// A bare fruit basket: plain rounds of nine fruits on one canvas, a basket at a known place, named clips of
/// chosen lengths, and the fruits' events wired to the controller as the scene wires them.
/// </summary>
sealed class BasketRig : IDisposable
{
    /// <summary>
    /// Length of the task voice, which tests use to tell whether something happens before or after
    /// it ends.
    /// </summary>
    public const float TaskLength = 2f;
    /// <summary>
    /// A point on the 1920 by 1080 canvas, measured from the corner, not the centre.
    /// </summary>
    public static readonly Vector2 BasketAt = new(700, 300);
    public static readonly Vector2 FirstFruitAt = new(1500, 900);

    /// <summary>
    /// Each rig has its own folder, so preferences saved by one test, such as the rating count,
    /// never reach another.
    /// </summary>
    readonly string _dataDir = Directory.CreateTempSubdirectory("basket-rig").FullName;

    public BasketRig(int levels = 2, int seed = 1, bool services = false)
    {
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dataDir, Seed = seed });
        Rt.Batch(() =>
        {
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.RectTransform.Stretch();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<AudioListener>();
            var o = new SceneObject("GameManager", canvas);
            Gm = o.AddComponent<GameManager>();
            Gm.m_AudioSource = o.AddComponent<AudioSource>();
            Gm.levels = Enumerable.Range(1, levels).Select(i => Level(canvas, i)).ToArray();
            // Sprites and voices are stored from index 0 but named from 1: index 0 holds the
            // numeral and the voice for one.
            Gm.numberSprites = Enumerable.Range(1, 9).Select(n => new Sprite(new Texture($"numbers/{n}", null, 100, 120))).ToArray();
            Gm.teacherCountingVOs = Enumerable.Range(1, 9).Select(n => new AudioClip($"teacher/{n}", 0.8f)).ToArray();
            Gm.wrongAnswerVO = new AudioClip("vo/try_again", 1f);
            Gm.levelObjectiveAudioClip = new AudioClip("vo/basket_intro", TaskLength);
            Gm.confettiSFX = new AudioClip("sfx/confetti", 1.5f);
            Gm.confettiObject = new SceneObject("Confetti", canvas);
            Gm.confettiObject.SetActive(false);
            var hand = SceneObject.CreateUI("Hand", canvas);
            hand.SetActive(false);
            Gm.handGuide = hand.Transform;
            var cover = SceneObject.CreateUI("Cover", canvas);
            cover.RectTransform.Stretch();
            Gm.transitionImage = cover.AddComponent<Image>();
            // Leaves only the batch callback; the wiring and the first step below still run.
            if (!services) return;
            AppServices.Build(rating: false, ads: false);
            // The services are built with rating off and a RateManager is added by hand, which
            // lets the rig choose its threshold. At five events, the one game a test finishes
            // raises the count without reaching it.
            var rate = new SceneObject("RateManager").AddComponent<RateManager>();
            rate.useCustomEventsCount = true;
            rate.requiredEventCounts = 5;
        });
        foreach (var level in Gm.levels)
            foreach (var fruit in level.fruitsObjects)
            {
                var drag = fruit.GetComponent<DraggbleFruit>()!;
                drag.OnFruitDrop.Wire(Gm, g => g.OnFruitDropIntoBasket());
                drag.OnFruitDropOnWrongPlace.Wire(Gm, g => g.OnFruitDropOutsideBasket());
            }
        Rt.Step(1 / 30.0); // the first frame: the first round starts
    }

    /// <summary>
    /// Builds one round as a hidden tree: character, basket, drop effect and nine hidden fruits.
    /// The game manager shows the level, and then the fruits it has drawn, when the round starts.
    /// </summary>
    Level Level(SceneObject canvas, int number)
    {
        var root = SceneObject.CreateUI($"Level{number}", canvas);
        root.RectTransform.Stretch();
        var level = root.AddComponent<Level>();
        var character = SceneObject.CreateUI("Character", root);
        level.characterAnimator = character.AddComponent<Animator>();
        // The clips animate nothing, since tests read only the state's name. The clap returns to
        // idle by itself after a second.
        level.characterAnimator.AddState("idle", AnimationClip.Tweened("idle", 1f, _ => { }, loop: true));
        level.characterAnimator.AddState("clap", AnimationClip.Tweened("clap", 1f, _ => { }), next: "idle");
        level.characterAnimator.AddTrigger("clap", "clap");

        var basket = Node(root, "Basket", BasketAt, 300);
        level.bucketT = basket.Transform;
        // The basket's front is its only child at first, so a landed fruit inserted at index 0 is
        // drawn behind it.
        Node(basket, "Front", Vector2.Zero, 300);
        var fx = SceneObject.CreateUI("DropFX", root);
        fx.SetActive(false);
        level.fruitsObjects = new SceneObject[9];
        // Fruits run from right to left, 160 units apart: index 0 is named 1 and sits at x = 1500,
        // index 8 is named 9 and sits at 1500 - 1280 = 220.
        for (var k = 0; k < 9; k++)
        {
            var fruit = Node(root, $"{k + 1}", FirstFruitAt - new Vector2(160 * k, 0), 140);
            fruit.AddComponent<Image>();
            var drag = fruit.AddComponent<DraggbleFruit>();
            drag.bucketObject = basket;
            drag.dropfxObject = fx;
            fruit.SetActive(false);
            level.fruitsObjects[k] = fruit;
        }
        root.SetActive(false);
        return level;
    }

    // a square placed with its centre at a canvas point (the parent covers the screen) or at an offset in its parent
    static SceneObject Node(SceneObject parent, string name, Vector2 at, float side)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform.SizeDelta = new Vector2(side, side);
        // A level fills the screen and anchored positions count from its centre, so half the
        // canvas is taken off: the basket at (700, 300) gets (-260, -240). Renaming the levels
        // would break this test of the name.
        if (parent.Name.StartsWith("Level", StringComparison.Ordinal))
            o.RectTransform.AnchoredPosition = at - new Vector2(960, 540);
        else o.RectTransform.AnchoredPosition = at;
        return o;
    }

    public Runtime Rt { get; }
    public GameManager Gm { get; private set; } = null!;
    public double Time => Rt.Time.TimeAsDouble;
    /// <summary>
    /// Follows the manager's current level, so Basket, Fruit and BasketCentre refer to other
    /// objects once the round changes. Keep an object in a variable to follow it across rounds.
    /// </summary>
    public Level Current => Gm.levels[Gm.currentLevel];
    public SceneObject Basket => Current.bucketT.SceneObject;
    public SceneObject Fruit(int k) => Current.fruitsObjects[k];
    public Vector2 BasketCentre => Flat(Current.bucketT.Position);
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Needs a scene loader to exist and throws without one, so read it only on a rig built with
    /// services.
    /// </summary>
    public bool MenuRequested => global::SceneLoader.Instance!.m_UI!.ActiveSelf;
    public int RatingCount => Rt.Prefs.GetInt(RateManager.CountKey);

    /// <summary>
    /// Reads the sounds back from the trace in the order recorded. The small allowance keeps a clip
    /// that started at exactly the given time.
    /// </summary>
    public List<(double T, string Clip)> OneShots(double since = 0) =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot" && r.T >= since - 1e-6)
            .Select(r => (r.T, r.Str("clip")!)).ToList();

    public List<string> Clips(double since = 0) => OneShots(since).Select(o => o.Clip).ToList();

    public IEnumerable<string> Errors() => Rt.Trace.Records.Where(r => r.Kind == "error").Select(r => r.Str("message")!);

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    /// <summary>Runs until the round's fruits are all shown.</summary>
    public void UntilFruitsShown() => Rt.RunUntil(() => Gm.maxCount <= 9 && Fruit(Gm.maxCount - 1).ActiveSelf, 5);

    /// <summary>Presses on the fruit, carries it to a canvas point a frame at a time, and lets go there.</summary>
    public void DragTo(SceneObject fruit, Vector2 to, int steps = 6)
    {
        var from = fruit.RectTransform.WorldCenter;
        Rt.Pointer.Press(from);
        Rt.Step(1 / 30.0);
        // The last move ends exactly on the target before the release. With six steps a drag takes
        // eight frames, about 0.27 s, counting the press and the release.
        for (var i = 1; i <= steps; i++)
        {
            Rt.Pointer.MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Rt.Step(1 / 30.0);
        }
        Rt.Pointer.Release(to);
        Rt.Step(1 / 30.0);
    }

    /// <summary>Carries every shown fruit of the round into the basket, each left to land.</summary>
    public void FillBasket()
    {
        for (var k = 0; k < Gm.maxCount; k++)
        {
            DragTo(Fruit(k), BasketCentre);
            // A landing takes 0.6 s, so each fruit is counted before the next is lifted. The wait
            // is also shorter than the 3 s before the next round, so the loop stays within one
            // level.
            Run(0.7);
        }
    }

    public void Dispose()
    {
        Rt.Dispose();
        // A folder that cannot be deleted because a file is still in use must not fail the test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
