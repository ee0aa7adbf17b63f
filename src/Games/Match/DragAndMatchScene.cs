using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game7;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 8, drag and match: the tiger, the deer and the cat side by side, each over its number, and three number
/// cards under them to drag onto the animal with the same number.
/// </summary>
/// <remarks>
/// Each round the card holders are named after the animal their card belongs to, and the cards after their
/// number (Cards/Tiger/7), so a script can drag each card home: <c>drag Cards/Tiger to Tiger/Number</c>.
/// </remarks>
public sealed class DragAndMatchScene : IScene
{
    public const int Index = 8;

    public static SceneRecord Record { get; } = new(Index, "DragAndMatch", "bg/match", SceneRecord.GameMusic, Build)
    {
        Key = "match",
        MenuTitleKey = "match.title",
        MenuPicture = "animals/rabbit",
    };

    public const int Rounds = 3;
    public const int LowestNumber = 1, HighestNumber = 10;
    /// <summary>The animals left to right, as the game names their sides.</summary>
    public static readonly string[] Animals = ["Tiger", "Deer", "Cat"];

    // canvas units from the screen's centre, y up
    const float AnimalPitch = 540, AnimalY = 190;
    static readonly Vector2 AnimalSize = new(380, 380);
    static readonly Vector2 NumberOffset = new(0, -260);
    static readonly Vector2 NumberSize = new(240, 120);
    const float CardPitch = 420, CardY = -380;
    static readonly Vector2 CardSize = new(200, 236);

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var managerObject = new SceneObject("GameManager", canvas);
        var game = managerObject.AddComponent<GameManager>();
        game.m_AudioSource = managerObject.AddComponent<AudioSource>();
        game.minNumberRange = LowestNumber;
        game.maxNumberRange = HighestNumber;
        game.maxLevelRounds = Rounds;
        game.textCardCount = Animals.Length;

        var zoo = UiKit.Fill(canvas, "Animals");
        var animals = new (Animator Animator, AnimationClip Right, Label Number)[Animals.Length];
        for (var i = 0; i < Animals.Length; i++) animals[i] = Animal(zoo, Animals[i], new Vector2((i - 1) * AnimalPitch, AnimalY));
        (game.tigerAnimator, game.tigerRight, game.tigerText) = animals[0];
        (game.deerAnimator, game.deerRight, game.deerText) = animals[1];
        (game.catAnimator, game.catRight, game.catText) = animals[2];

        var cardsArea = UiKit.Fill(canvas, "Cards");
        var cards = new Draggble[Animals.Length];
        for (var i = 0; i < cards.Length; i++) cards[i] = Card(cardsArea, i, new Vector2((i - 1) * CardPitch, CardY), game);
        (game.cardLeftText, game.cardCenterText, game.cardRightText) =
            (cards[0].GetComponent<Label>()!, cards[1].GetComponent<Label>()!, cards[2].GetComponent<Label>()!);

        // the fingertip starts on the left card and slides to its animal
        game.handGuideObject = GameKit.HandGuide(canvas);
        game.handGuideObject.RectTransform.AnchoredPosition = new Vector2(-CardPitch, CardY + 30);
        var drop = DropEffect(canvas);
        game.confettiObject = GameKit.Confetti(canvas).SceneObject;
        foreach (var card in cards)
        {
            card.dropfxObject = drop;
            (card.tigerText, card.deerText, card.catText) = (game.tigerText, game.deerText, game.catText);
            card.gameManager = game;
        }

        game.introInstructionVO = AssetCatalog.Clip("vo/match_intro");
        game.confettiSFX = AssetCatalog.Clip("sfx/confetti");
        game.rightAnswerVOs = AssetCatalog.Praise.Select(AssetCatalog.Clip).ToArray();
        game.wrongAnswerVO = AssetCatalog.Clip("vo/try_again");
        game.bottomNumberAppearSFX = AssetCatalog.Clip("sfx/pop");
        game.teacherCountingVOs = Enumerable.Range(1, HighestNumber).Select(n => AssetCatalog.Clip($"teacher/{n}")).ToArray();
        game.RoundDealt = () => NameForScripts(game, cards);

        game.levelTransitionImage = GameKit.LevelTransition(canvas);
    });

    /// <summary>An animal standing over its number label, with its animator: idle, a happy jump, a head shake.</summary>
    static (Animator, AnimationClip, Label) Animal(SceneObject zoo, string name, Vector2 at)
    {
        var animal = UiKit.Node(zoo, name, AnimalSize, at);
        var picture = UiKit.Image(animal, "Picture", $"animals/{name.ToLowerInvariant()}", Palette.White, AnimalSize, new Vector2(0, -AnimalSize.Y / 2));
        // it stands on its feet: jumps, sways and wobbles about its bottom edge
        picture.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var number = UiKit.Node(animal, "Number", NumberSize, NumberOffset);
        number.AddComponent<DropTarget>();
        var board = number.AddComponent<Image>();
        board.Sprite = AssetCatalog.Sprite("ui/label");
        board.Color = Palette.Cream;
        board.RaycastTarget = false;
        var label = NumberLabel(number, 96);
        label.Transform.LocalScale = Vector3.Zero;

        var animator = animal.AddComponent<Animator>();
        var idle = AnimationClip.Tweened("Idle", 2.4f, o => Body(o).ScaleTo(new Vector3(1f, 1.04f, 1f), 1.2f)
            .SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo), loop: true);
        var right = AnimationClip.Tweened("Right", 1f, o =>
        {
            var body = Body(o);
            body.PunchPosition(new Vector3(0, 110, 0), 0.9f, 1, 0.4f).SetEase(Ease.OutQuad);
            body.PunchScale(new Vector3(0.12f, 0.18f, 0), 0.9f, 2, 0.5f);
        });
        var wrong = AnimationClip.Tweened("Wrong", 0.8f, o => Body(o).PunchRotation(new Vector3(0, 0, 12), 0.8f, 6, 1f));
        animator.AddState("Idle", idle);
        animator.AddState("Right", right, "Idle");
        animator.AddState("Wrong", wrong, "Idle");
        animator.DefaultState = "Idle";
        animator.AddTrigger("Right", "Right");
        animator.AddTrigger("Wrong", "Wrong");
        return (animator, right, label);
    }

    /// <summary>The animal's picture, back at rest, so a motion cut short by the next never leaves it tilted.</summary>
    static Transform Body(SceneObject animal)
    {
        var body = animal.Find("Picture")!.Transform;
        body.LocalPosition = new Vector3(0, -AnimalSize.Y / 2, 0);
        body.LocalEulerAngles = Vector3.Zero;
        body.LocalScale = Vector3.One;
        return body;
    }

    /// <summary>A number card in its own holder: the card picture under its number, a canvas group and the drag.</summary>
    static Draggble Card(SceneObject area, int slot, Vector2 at, GameManager game)
    {
        var holder = UiKit.Node(area, Animals[slot], CardSize, at);
        var card = UiKit.Node(holder, "Card", CardSize, Vector2.Zero);
        var face = card.AddComponent<Image>();
        face.Sprite = AssetCatalog.Sprite("ui/number_card");
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var label = NumberLabel(card, 130);
        // the number takes the press for the whole card
        label.RaycastTarget = true;
        card.AddComponent<CanvasGroup>();
        card.Transform.LocalScale = Vector3.Zero;
        return card.AddComponent<Draggble>();
    }

    static Label NumberLabel(SceneObject o, float size)
    {
        var label = o.AddComponent<Label>();
        label.Font = AssetCatalog.Font;
        label.FontSize = size;
        label.Color = Palette.Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    static SceneObject DropEffect(SceneObject canvas)
    {
        var drop = UiKit.Node(canvas, "DropEffect", new Vector2(10, 10), Vector2.Zero);
        var burst = drop.AddComponent<ParticleEffect>();
        burst.Shape = ParticleShape.Burst;
        burst.Sprites = [AssetCatalog.Sprite("stars/star"), AssetCatalog.Sprite("stars/sparkles")];
        burst.Count = 18;
        burst.Duration = 0.9f;
        burst.SizeRange = new Vector2(40, 80);
        burst.Speed = 650f;
        burst.Gravity = 1100f;
        burst.Prepare();
        drop.SetActive(false);
        return drop;
    }

    /// <summary>Each holder takes the name of the animal its card belongs to, each card its number.</summary>
    static void NameForScripts(GameManager game, Draggble[] cards)
    {
        foreach (var card in cards)
        {
            var text = card.GetComponent<Label>()!.Text;
            card.SceneObject.Name = text;
            var home = game.tigerText.Text == text ? 0 : game.deerText.Text == text ? 1 : game.catText.Text == text ? 2 : -1;
            card.SceneObject.Parent!.Name = home >= 0 ? Animals[home] : "Spare";
        }
    }
}
