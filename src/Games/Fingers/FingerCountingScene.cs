/*
 * Builds the finger counting screen and wires its components to one another; the class holds only
 * constants and builders, and the running state lives in the components. Cards, hands, numerals
 * and voice clips are parallel arrays in which index 0 stands for the number 1, and a tap passes
 * that index along. Tapping a card clears the other hands and calls
 * NumbersInteractionCountings.Play, which raises OnNumberSelect once the teacher's clip has run
 * its length. That event feeds the monitor, the numeral's pop and the finale, and the monitor's
 * completion event starts the celebration.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Game.FingerCountings;
using Larkfold.Game.FingerCountings.Tween;
using Larkfold.Game.Sounds;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 6, finger counting: ten number cards along the floor and, above them, the hands showing the number
/// last tapped. The scene plays the opening words, points at the first card, and celebrates once every
/// number has been counted.
/// </summary>
public sealed class FingerCountingScene : IScene
{
    public const int Index = 6;

    public static SceneRecord Record { get; } = new(Index, "FingerCounting", "bg/fingers", SceneRecord.GameMusic, Build)
    {
        Key = "fingers",
        MenuTitleKey = "fingers.title",
        MenuPicture = "hands/open",
    };

    /// <summary>
    /// NumbersInteractionMonitor and FingerCountingFinale each compare with a ten of their own, so
    /// this cannot change alone: with 8 cards the list of seen numbers would never reach 10 and the
    /// lesson would never complete. Each number also needs its own hands, numeral and two voice
    /// clips.
    /// </summary>
    public const int Numbers = 10;
    public static readonly Vector2 CardSize = new(150, 178);
    const float CardPitch = 170, CardY = -400, Rise = 40;
    static readonly Vector2 HandsSize = new(760, 570);
    static readonly Vector2 HandsCentre = new(0, 60);
    public static readonly Color OutlineRest = new(1, 1, 1, 0);
    public static readonly Color OutlineLit = Palette.Sun;

    /// <summary>
    /// Centres the row on x = 0: card 0 stands at (0 - 4.5) * 170 = -765 and card 9 at 765.
    /// Dividing by 2f matters, as whole-number division would give 4 and push the row off centre.
    /// </summary>
    public static float CardX(int i) => (i - (Numbers - 1) / 2f) * CardPitch;

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        UiKit.Label(canvas, "Title", Texts.Get("fingers.instruction"), 72, Palette.Ink, new Vector2(1200, 110), new Vector2(0, 430));

        var opening = new SceneObject("OpeningVO", canvas).AddComponent<AudioSource>();
        opening.Clip = AssetCatalog.Clip("vo/fingers_intro");
        opening.PlayOnAwake = true;

        var lessonObject = new SceneObject("NumbersInteraction", canvas);
        var counting = lessonObject.AddComponent<NumbersInteractionCountings>();
        // One source serves the teacher, the child and the confetti sound; all three go through
        // PlayOneShot, so none has to set its Clip.
        var voice = lessonObject.AddComponent<AudioSource>();
        counting.MiraVO = Voice(lessonObject, "TeacherVO", voice, "teacher/");
        counting.KidVO = Voice(lessonObject, "KidVO", voice, "kids/");
        counting.OpeningVOAudioSource = opening;
        counting.OutlineNormalColor = OutlineRest;
        counting.OutlineHighlightColor = OutlineLit;
        // Added to the height of the first card, which counting reads once and uses for the whole
        // row, so all cards must rest at the same height.
        counting.tweenYOffset = Rise;
        var monitor = lessonObject.AddComponent<NumbersInteractionMonitor>();

        counting.m_NumberFingers = Hands(canvas);
        var cards = Cards(canvas, out var numerals);
        counting.m_NumbersButton = cards.Select(c => c.Transform).ToArray();
        var popper = lessonObject.AddComponent<NumberCountingAnimator>();
        popper.m_Animations = numerals;

        var hand = PointingHand(canvas);
        var bob = hand.AddComponent<TweenAnimation>();
        bob.Kind = TweenAnimationKind.LocalMove;
        // An absolute end point, taken from where the hand already stands, so the hand must be
        // placed before this is read.
        bob.EndValue = hand.Transform.LocalPosition + new Vector3(0, 30, 0);
        bob.Duration = 0.5f;
        bob.Ease = Ease.InOutSine;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        var guide = lessonObject.AddComponent<InstructionHand>();
        guide.handObject = hand;
        // The same length counting waits before it accepts taps.
        guide.delay = opening.Clip.Length;

        for (var i = 0; i < Numbers; i++)
        {
            var card = cards[i];
            // A copy for each turn of the loop: the click handler runs long after the loop, when a
            // captured i would be 10 for every card and outside the arrays.
            var index = i;
            card.OnClick.Wire(guide, g => g.Hide());
            // the hand shown before goes away, also one still coming up
            var others = counting.m_NumberFingers.Where((_, j) => j != index).ToArray();
            // Pausing stops a hand's 0.6 second growth, which would otherwise work against the 0.3
            // second shrink wired below.
            foreach (var other in others) card.OnClick.Wire(other, f => f.Pause());
            var shrink = card.SceneObject.AddComponent<ScaleResetTween>();
            shrink.fingers = others.Select(f => f.Transform).ToArray();
            card.OnClick.Wire(shrink, s => s.Play());
            card.OnClick.Wire(counting, c => c.Play(index));
        }

        var finale = lessonObject.AddComponent<FingerCountingFinale>();
        finale.counting = counting;
        finale.monitor = monitor;
        finale.m_AudioSource = voice;
        finale.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");
        finale.confetti = GameKit.Confetti(canvas);

        // The monitor is wired ahead of the finale because NumberShown reads the list that
        // OnInteraction has just added to; the other way round, the tenth number would still count
        // as nine.
        counting.OnNumberSelect.Wire(monitor, (m, i) => m.OnInteraction(i));
        counting.OnNumberSelect.Wire(popper, (p, i) => p.Play(i));
        counting.OnNumberSelect.Wire(finale, (f, i) => f.NumberShown(i));
        // Comes a second after the tenth number is shown, by the monitor's default delay; the
        // finale then waits its own four seconds before the menu.
        monitor.OnCompletedAllTheInteractions.Wire(finale, f => f.Celebrate());
    });

    /// <summary>A hand above the first card, its fingertip just over the card's top edge; hidden until the cards take taps.</summary>
    static SceneObject PointingHand(SceneObject canvas)
    {
        var hand = UiKit.Image(canvas, "HandGuide", "hands/point_down", Palette.White, GameKit.HandSize, Vector2.Zero);
        hand.RectTransform.Pivot = new Vector2(0.547f, 0.05f);
        // Places the pivot, not the centre: x = -765 and y = -400 + 89 + 6 = -305, six units above
        // the card's top edge.
        hand.RectTransform.AnchoredPosition = new Vector2(CardX(0), CardY + CardSize.Y / 2 + 6);
        // an ink edge, so the yellow hand stands out from the yellow wall
        var edge = hand.SceneObject.AddComponent<Outline>();
        edge.EffectColor = Palette.Ink.WithAlpha(0.8f);
        edge.EffectDistance = new Vector2(3, -3);
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    static CountNumbersVO Voice(SceneObject parent, string name, AudioSource source, string prefix)
    {
        var voice = new SceneObject(name, parent).AddComponent<CountNumbersVO>();
        voice.m_AudioSource = source;
        // Clip names count from 1 and the array from 0, so Play(0) says "1".
        voice.m_Clips = Enumerable.Range(1, Numbers).Select(n => AssetCatalog.Clip(prefix + n)).ToArray();
        return voice;
    }

    /// <summary>The hands of each number, one on top of the other and all shrunk to nothing until shown.</summary>
    static TweenAnimation[] Hands(SceneObject canvas)
    {
        var stand = UiKit.Node(canvas, "Fingers", HandsSize, HandsCentre);
        var hands = new TweenAnimation[Numbers];
        for (var i = 0; i < Numbers; i++)
        {
            var image = UiKit.Image(stand, (i + 1).ToString(), $"fingers/{i + 1}", Palette.White, HandsSize, Vector2.Zero);
            image.Transform.LocalScale = Vector3.Zero;
            var grow = image.SceneObject.AddComponent<TweenAnimation>();
            grow.Kind = TweenAnimationKind.Scale;
            grow.EndValue = Vector3.One;
            grow.Duration = 0.6f;
            grow.Ease = Ease.OutBack;
            // Growth waits for counting to call Restart, when the child's voice repeats the
            // number.
            grow.AutoPlay = false;
            hands[i] = grow;
        }
        return hands;
    }

    static Button[] Cards(SceneObject canvas, out TweenAnimation[] numerals)
    {
        // Centred on x = 0, so CardX gives the same x inside the row as on the canvas, which
        // PointingHand relies on.
        var row = UiKit.Node(canvas, "Numbers", new Vector2(CardPitch * Numbers, CardSize.Y), new Vector2(0, CardY));
        var cards = new Button[Numbers];
        numerals = new TweenAnimation[Numbers];
        for (var i = 0; i < Numbers; i++)
        {
            var card = UiKit.Button(row, (i + 1).ToString(), "", CardSize, new Vector2(CardX(i), 0), "ui/number_card");
            var numeral = UiKit.Image(card.SceneObject, "Numeral", $"numbers/{i + 1}", Palette.White, new Vector2(CardSize.X - 24, 112), Vector2.Zero);
            // the numeral lights up: its outline glows around it while the card is raised
            var outline = numeral.SceneObject.AddComponent<Outline>();
            // Starts in the colour counting fades back to when it lowers a card. Counting finds
            // this outline by searching the card's children, so it has to stay on the card or
            // beneath it.
            outline.EffectColor = OutlineRest;
            outline.EffectDistance = new Vector2(6, -6);
            var pop = numeral.SceneObject.AddComponent<TweenAnimation>();
            pop.Kind = TweenAnimationKind.PunchScale;
            pop.EndValue = new Vector3(0.25f);
            pop.Duration = 0.4f;
            pop.Vibrato = 0;
            pop.AutoPlay = false;
            cards[i] = card;
            numerals[i] = pop;
        }
        return cards;
    }
}
