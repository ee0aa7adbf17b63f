/*
 * Builds the node tree for the counting game and wires it into a GameManager, which then runs the
 * rounds. Record holds Build as a delegate, and Build hands SceneFrame a callback that creates the
 * manager first, then the flashcard, the number cards, the confetti and the curtain, filling the
 * manager's fields as it goes. The helpers below it each return one finished piece. GameManager
 * looks up several nodes by child index, so the order in which children are added here is part of
 * the contract between the two.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game9;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 10, flashcard counting: the closed card in the middle, three number cards below. The card opens on
/// a few animals of one kind to count; the number card that says how many ends the round.
/// </summary>
public sealed class FlashcardsScene : IScene
{
    public const int Index = 10;

    public static SceneRecord Record { get; } = new(Index, "Flashcards", "bg/flashcards", SceneRecord.GameMusic, Build)
    {
        Key = "flashcards",
        MenuTitleKey = "flashcards.title",
        MenuPicture = "ui/card_back",
    };

    public const int Rounds = 3;
    /// <summary>
    /// Both ends are inclusive and the range must hold at least CardCount different numbers: 1 to 6
    /// gives six for three cards. With fewer, GameManager's draw logs an error and no round starts.
    /// </summary>
    public const int MinNumber = 1, MaxNumber = 6;
    public const int CardCount = 3;

    // canvas units from the screen's centre, y up; the flashcard is drawn at 1.5 times these sizes
    public static readonly Vector2 FrontFaceSize = new(240, 320);
    public static readonly Vector2 FrontFacePosition = new(0, 170);
    public static readonly Vector2 BackFaceSize = new(560, 340);
    public static readonly Vector2 BackFacePosition = new(0, 150);
    static readonly Vector2 AnimalCell = new(120, 120);
    static readonly Vector2 NumberCardSize = new(220, 260);
    /// <summary>
    /// With cards 220 wide, a pitch of 300 leaves gaps of 80 between neighbours.
    /// </summary>
    const float NumberCardPitch = 300, NumberCardY = -330;
    public const float CurtainWidth = EggSequenceScene.CurtainWidth;

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var managerObject = new SceneObject("GameManager", canvas);
        var gm = managerObject.AddComponent<GameManager>();
        gm.m_AudioSource = managerObject.AddComponent<AudioSource>();
        gm.maxLevels = Rounds;
        gm.minNumberRange = MinNumber;
        gm.maxNumberRange = MaxNumber;

        // the card and the number cards share one parent: the darkening goes in behind both
        var table = UiKit.Fill(canvas, "Table");
        var templates = UiKit.Node(canvas, "Templates", Vector2.Zero, Vector2.Zero);
        // The template itself stays active; its inactive parent is what keeps it off the screen.
        templates.SetActive(false);
        gm.flashcard = Card(table, AnimalTemplate(templates));
        // Children count from 0 in the order Card adds them: shadow, front, back, animals, hand.
        // GameManager also fetches the animals as child 3, so a node inserted earlier would break
        // both lookups.
        gm.handGuideObject = gm.flashcard.SceneObject.GetChild(4);
        gm.numberCards = NumberCards(table);
        // Starts at 0 so that a number is its own index: 6 finds its numeral at numberSprites[6].
        gm.numberSprites = Enumerable.Range(0, MaxNumber + 1).Select(n => AssetCatalog.Sprite($"numbers/{n}")).ToArray();

        // The length of this clip is also a delay: GameManager deals the number cards that long
        // after it starts the curtain's sweep.
        gm.flipFlashcardVO = AssetCatalog.Clip("vo/flip_card");
        gm.countAnimalasVO = AssetCatalog.Clip("vo/count_animals");
        // Here the index is one less than the number, because the count passed to PlayCoutingVO
        // starts at 0: the fifth animal passes 4 and plays kids/5.
        gm.numberCountVOs = Enumerable.Range(1, 20).Select(n => AssetCatalog.Clip($"kids/{n}")).ToArray();
        gm.confettiSFX = AssetCatalog.Clip("sfx/confetti");
        gm.wrongSelectionSFX = AssetCatalog.Clip("sfx/wrong");
        gm.correctSFXs = AssetCatalog.Praise.Select(AssetCatalog.Clip).ToArray();

        gm.confettiObject = GameKit.Confetti(canvas).SceneObject;
        var curtain = GameKit.LevelTransition(canvas, 1f, CurtainWidth);
        // With the pivot on the left edge, the position below places that edge, not the curtain's
        // middle.
        curtain.RectTransform.Pivot = new Vector2(0f, 0.5f);
        curtain.RectTransform.AnchoredPosition = new Vector2(-4000f, 0f);
        gm.levelTransitionImage = curtain.SceneObject;
    });

    /// <summary>The flashcard, hidden until the first round: shadow, closed face, open face, animals, hand guide.</summary>
    static Flashcard Card(SceneObject table, SceneObject animalTemplate)
    {
        var cardObject = UiKit.Node(table, "Flashcard", FrontFaceSize, FrontFacePosition);
        var hit = cardObject.AddComponent<Image>();
        // Invisible, but it takes the taps for the button, since the face images have
        // RaycastTarget off.
        hit.Color = Palette.White.WithAlpha(0f);
        cardObject.AddComponent<Button>();

        var shadow = FaceImage(cardObject, "Shadow", "ui/card_shadow");
        // Reaches past the card by 14 at each side, 22 below and 6 above: 268 by 348 around the
        // closed 240 by 320 card.
        shadow.RectTransform.OffsetMin = new Vector2(-14, -22);
        shadow.RectTransform.OffsetMax = new Vector2(14, 6);
        var front = FaceImage(cardObject, "Front", "ui/card_back");
        var back = FaceImage(cardObject, "Back", "ui/panel");
        back.SceneObject.SetActive(false);

        var animals = UiKit.Fill(cardObject, "Animals");
        var grid = animals.AddComponent<GridLayoutGroup>();
        grid.CellSize = AnimalCell;
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Six animals make two rows of three, 392 by 256 with the spacing, which fits the 560 by
        // 340 open face.
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        animals.SetActive(false);
        GameKit.HandGuide(cardObject);

        var card = cardObject.AddComponent<Flashcard>();
        card.characters = AssetCatalog.Animals.Select(a => AssetCatalog.Sprite($"animals/{a}")).ToArray();
        card.smallCharacterPrefab = animalTemplate;
        card.smallCharacterParent = animals.Transform;
        card.shadowImage = shadow;
        card.frontImage = front;
        card.backImage = back;
        card.frontFaceSize = FrontFaceSize;
        card.frontFacePosition = FrontFacePosition;
        card.backFaceSize = BackFaceSize;
        card.backFacePosition = BackFacePosition;
        // GameManager activates the card once the curtain has swept, just before it calls Setup
        // with the answer.
        cardObject.SetActive(false);
        return card;
    }

    static Image FaceImage(SceneObject card, string name, string sprite)
    {
        var image = UiKit.Fill(card, name).AddComponent<Image>();
        image.Sprite = AssetCatalog.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>One animal to count: a sparkle (child 0) and a badge with its count (child 1), both shown once counted.</summary>
    static SceneObject AnimalTemplate(SceneObject templates)
    {
        var animal = UiKit.Node(templates, "Animal", AnimalCell, Vector2.Zero);
        var image = animal.AddComponent<Image>();
        image.PreserveAspect = true;
        // a counted animal keeps its colours
        animal.AddComponent<Button>().DisabledColor = Palette.White;
        var sparkle = UiKit.Image(animal, "Sparkle", "stars/sparkles", Palette.White, new Vector2(44, 44), new Vector2(-38, 38));
        sparkle.SceneObject.SetActive(false);
        var badge = UiKit.Image(animal, "Badge", "ui/slider_knob", Palette.Coral, new Vector2(52, 52), new Vector2(36, 36));
        UiKit.Label(badge.SceneObject, "Count", "", 36, Palette.White, new Vector2(52, 52), Vector2.Zero);
        badge.SceneObject.SetActive(false);
        return animal;
    }

    /// <summary>The number cards: shadow, face, numeral (child 2), and the tick of the right answer (child 3).</summary>
    static SceneObject[] NumberCards(SceneObject table)
    {
        var row = UiKit.Node(table, "Cards", new Vector2(NumberCardPitch * CardCount, NumberCardSize.Y), new Vector2(0, NumberCardY));
        var cards = new SceneObject[CardCount];
        for (var i = 0; i < CardCount; i++)
        {
            // Centres the row on x = 0: three cards land at -300, 0 and 300. Dividing by 2f keeps
            // the half step an even count would need.
            var x = (i - (CardCount - 1) / 2f) * NumberCardPitch;
            var card = UiKit.Node(row, $"Card{i}", NumberCardSize, new Vector2(x, 0));
            var hit = card.AddComponent<Image>();
            hit.Color = Palette.White.WithAlpha(0f);
            var button = card.AddComponent<Button>();
            var shadow = UiKit.Image(card, "Shadow", "ui/card_shadow", Palette.White.WithAlpha(0.6f), NumberCardSize + new Vector2(24, 24), new Vector2(0, -8));
            shadow.PreserveAspect = false;
            var face = UiKit.Image(card, "Face", "ui/number_card", Palette.White, NumberCardSize, Vector2.Zero);
            face.PreserveAspect = false;
            // Points the button's colour changes at the visible face instead of the transparent
            // hit image.
            button.TargetGraphic = face;
            // No sprite yet: DealNext sets one from numberSprites each round.
            UiKit.Image(card, "Numeral", null, Palette.White, new Vector2(150, 170), Vector2.Zero).PreserveAspect = true;
            var tick = UiKit.Image(card, "Tick", "ui/check", Palette.White, new Vector2(90, 90), new Vector2(85, 105));
            // Shown by a right answer and hidden again when the card is next dealt.
            tick.SceneObject.SetActive(false);
            // out of sight until the first round gives it a number
            card.Transform.LocalScale = Vector3.Zero;
            // The slot matters: GameManager deals numbers[i] to card i and keeps its per-card
            // state under the same index.
            cards[i] = card;
        }
        return cards;
    }
}
