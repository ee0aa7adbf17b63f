using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game10;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 11, the fruit basket: three rounds, each an animal beside its basket and up to nine fruits of one kind
/// along the top and the right; the child drags them in and counts them with the teacher.
/// </summary>
public sealed class FruitBasketScene : IScene
{
    public const int Index = 11;

    public static SceneRecord Record { get; } = new(Index, "FruitBasket", "bg/basket", SceneRecord.GameMusic, Build)
    {
        Key = "basket",
        Seed = 4,
        MenuTitleKey = "basket.title",
        MenuPicture = "objects/basket",
    };

    public const int FruitsPerLevel = 9;

    /// <summary>Each round's animal and fruit.</summary>
    public static readonly (string Animal, string Fruit)[] Rounds =
    [
        ("monkey", "banana"), ("rabbit", "strawberry"), ("elephant", "apple"),
    ];

    // canvas units from the screen's centre, y up
    public static readonly Vector2 BasketPosition = new(-80, -330);
    public static readonly Vector2 BasketSize = new(560, 560);
    // the basket's own point (where the numerals rise and the distance is measured) sits low in its picture,
    // so a fruit that lands 180 above it dips into the opening behind the front
    static readonly Vector2 BasketPivot = new(0.5f, 0.3f);
    static readonly Vector2 CharacterPosition = new(-640, -150);
    static readonly Vector2 CharacterSize = new(380, 380);
    public static readonly Vector2 FruitSize = new(160, 160);

    /// <summary>Where the fruits pop up, in order; all more than 600 from the basket, so a fruit lands only when carried.</summary>
    public static readonly Vector2[] FruitPlaces =
    [
        new(-200, 340), new(60, 340), new(320, 340),
        new(620, 150), new(830, 150), new(620, -100), new(830, -100), new(620, -350), new(830, -350),
    ];

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var managerObject = new SceneObject("GameManager", canvas);
        var manager = managerObject.AddComponent<GameManager>();
        manager.m_AudioSource = managerObject.AddComponent<AudioSource>();

        var levelsRoot = UiKit.Fill(canvas, "Levels");
        manager.levels = new Level[Rounds.Length];
        for (var i = 0; i < Rounds.Length; i++)
            manager.levels[i] = BuildLevel(levelsRoot, i, manager);

        manager.numberSprites = new Sprite[FruitsPerLevel];
        manager.teacherCountingVOs = new AudioClip[FruitsPerLevel];
        for (var k = 0; k < FruitsPerLevel; k++)
        {
            manager.numberSprites[k] = AssetCatalog.Sprite($"numbers/{k + 1}");
            manager.teacherCountingVOs[k] = AssetCatalog.Clip($"teacher/{k + 1}");
        }
        manager.wrongAnswerVO = AssetCatalog.Clip("vo/try_again");
        manager.levelObjectiveAudioClip = AssetCatalog.Clip("vo/basket_intro");
        manager.confettiSFX = AssetCatalog.Clip("sfx/confetti");

        // the hand's parent and the fruits' parents cover the screen alike, so a fruit's local place is the hand's
        manager.handGuide = GameKit.HandGuide(canvas).Transform;
        manager.confettiObject = Confetti(canvas);
        // the cover starts opaque; the first round lifts it
        manager.transitionImage = GameKit.LevelTransition(canvas);
    });

    static Level BuildLevel(SceneObject parent, int index, GameManager manager)
    {
        var (animal, fruit) = Rounds[index];
        var levelObject = UiKit.Fill(parent, $"Level{index + 1}");
        var level = levelObject.AddComponent<Level>();

        level.characterAnimator = Character(levelObject, animal);

        var basket = UiKit.Image(levelObject, "Basket", "objects/basket", Palette.White, BasketSize, BasketPosition);
        basket.RectTransform.Pivot = BasketPivot;
        basket.RectTransform.AnchoredPosition = BasketPosition;
        var front = UiKit.Image(basket.SceneObject, "Front", "basket/front", Palette.White, BasketSize, Vector2.Zero);
        front.RectTransform.Stretch();
        level.bucketT = basket.Transform;
        basket.SceneObject.AddComponent<DropTarget>();

        var fruits = UiKit.Fill(levelObject, "Fruits");
        var effects = UiKit.Fill(levelObject, "DropEffects");
        level.fruitsObjects = new SceneObject[FruitsPerLevel];
        for (var k = 0; k < FruitsPerLevel; k++)
        {
            var image = UiKit.Image(fruits, (k + 1).ToString(), $"fruits/{fruit}", Palette.White, FruitSize, FruitPlaces[k]);
            image.RaycastTarget = true;
            var drag = image.SceneObject.AddComponent<DraggbleFruit>();
            drag.bucketObject = basket.SceneObject;
            drag.dropfxObject = DropEffect(effects, k + 1);
            drag.OnFruitDrop.Wire(manager, m => m.OnFruitDropIntoBasket());
            drag.OnFruitDropOnWrongPlace.Wire(manager, m => m.OnFruitDropOutsideBasket());
            image.SceneObject.SetActive(false);
            level.fruitsObjects[k] = image.SceneObject;
        }
        levelObject.SetActive(false);
        return level;
    }

    /// <summary>The round's animal: a gentle bob while it waits, and a clap (a jump, a wiggle, clapping hands) when the basket is full.</summary>
    static Animator Character(SceneObject level, string animal)
    {
        var body = UiKit.Image(level, "Character", $"animals/{animal}", Palette.White, CharacterSize, CharacterPosition);
        var hands = UiKit.Image(body.SceneObject, "Clap", "hands/clap", Palette.White, new Vector2(170, 170), new Vector2(0, 250));
        hands.Transform.LocalScale = Vector3.Zero;
        var animator = body.SceneObject.AddComponent<Animator>();
        animator.AddState("idle", AnimationClip.Tweened("idle", 2.4f, o =>
        {
            o.Transform.LocalScale = Vector3.One;
            o.Transform.LocalEulerAngles = Vector3.Zero;
            o.Transform.ScaleTo(new Vector3(1.03f, 0.97f, 1f), 1.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        }, loop: true));
        animator.AddState("clap", AnimationClip.Tweened("clap", 2f, o =>
        {
            var t = o.Transform;
            t.LocalScale = Vector3.One;
            t.LocalEulerAngles = Vector3.Zero;
            t.PunchPosition(new Vector3(0, 60, 0), 0.6f, 2, 0.5f).SetLoops(2, LoopType.Restart);
            t.ShakeRotation(1.2f, 10f, 8, 30f, true, ShakeRandomnessMode.Full);
            var h = t.GetChild(0);
            h.LocalScale = Vector3.Zero;
            h.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            h.PunchScale(new Vector3(0.25f, 0.25f, 0f), 1.2f, 6, 0.5f).SetDelay(0.25f);
            h.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).SetDelay(1.6f);
        }), next: "idle");
        animator.AddTrigger("clap", "clap");
        animator.DefaultState = "idle";
        return animator;
    }

    /// <summary>A burst of sparkles where a fruit lands; one per fruit, so quick landings each get theirs.</summary>
    static SceneObject DropEffect(SceneObject parent, int fruit)
    {
        var fx = UiKit.Node(parent, $"Drop{fruit}", new Vector2(200, 200), Vector2.Zero);
        var burst = fx.AddComponent<ParticleEffect>();
        burst.Shape = ParticleShape.Burst;
        burst.Sprites = [AssetCatalog.Sprite("stars/sparkles"), AssetCatalog.Sprite("stars/star")];
        burst.Count = 12;
        burst.Duration = 0.9f;
        burst.SizeRange = new Vector2(36, 64);
        burst.Speed = 520f;
        burst.Gravity = 700f;
        burst.Prepare();
        fx.SetActive(false);
        return fx;
    }

    static SceneObject Confetti(SceneObject canvas)
    {
        var area = UiKit.Fill(canvas, "Confetti");
        var rain = area.AddComponent<ParticleEffect>();
        rain.Shape = ParticleShape.Rain;
        var pieces = new Sprite[8];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = AssetCatalog.Sprite($"party/piece_{i + 1}");
        rain.Sprites = pieces;
        rain.Count = 110;
        rain.Duration = 2f;
        rain.SizeRange = new Vector2(40, 80);
        rain.Prepare();
        area.SetActive(false);
        return area;
    }
}
