using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Game3;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 3, the rocket countdown: the rocket's dashed outline in the middle, where its ten parts appear one
/// by one; the numerals 10 to 6 down the left, 5 to 1 down the right, each with a hand that points at it
/// when it is the one to tap; the auto-play and stop buttons.
/// </summary>
public sealed class RocketScene : IScene
{
    public const int Index = 3;
    public const int Stages = 10;

    public static SceneRecord Record { get; } = new(Index, "Rocket", "bg/rocket", SceneRecord.GameMusic, Build)
    {
        Key = "rocket",
        MenuTitleKey = "rocket.title",
        MenuPicture = "objects/rocket",
    };

    // canvas units from the screen's centre, y up
    static readonly Vector2 RocketSize = new(450, 900);
    static readonly Vector2 RocketCentre = new(0, -50);
    const float ColumnX = 600, TopY = 290, Pitch = 160;
    const float NumeralSize = 150;
    static readonly Vector2 DigitSize = new(118, 96);
    static readonly Vector2 HandSize = new(130, 130);
    const float HandOffset = 180, HandNudge = 24;

    /// <summary>The art's size, and where each layer's part sits in it (pixels from the top-left).</summary>
    static readonly Vector2 ArtSize = new(480, 960);
    static readonly Vector2[] PartCentres =
    [
        new(240, 870), new(240, 505), new(240, 753), new(395, 675), new(85, 675),
        new(240, 420), new(240, 160), new(240, 340), new(240, 500), new(240, 650),
    ];
    /// <summary>Back to front: the fins and the flame behind the body, the bands over it.</summary>
    static readonly int[] DrawingOrder = [4, 3, 0, 2, 9, 8, 7, 6, 5, 1];

    /// <summary>Where numeral <paramref name="index"/> stands: 10 to 6 down the left, 5 to 1 down the right.</summary>
    public static Vector2 NumeralPosition(int index)
    {
        var fromTop = Stages - 1 - index;
        var left = fromTop < Stages / 2;
        return new Vector2(left ? -ColumnX : ColumnX, TopY - fromTop % (Stages / 2) * Pitch);
    }

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var lessonObject = new SceneObject("GameManager", canvas);
        var lesson = lessonObject.AddComponent<GameManager>();
        lesson.m_AudioSource = lessonObject.AddComponent<AudioSource>();

        var rocket = UiKit.Node(canvas, "Rocket", RocketSize, RocketCentre);
        var outline = UiKit.Image(rocket, "Outline", "rocket/outline", Palette.White, RocketSize, Vector2.Zero);
        lesson.m_RocketOutline = outline.Transform;
        lesson.m_RocketParts = Parts(rocket);
        lesson.m_Numbers = Numerals(canvas, lesson);

        lesson.m_IntroInstructionVO = AssetCatalog.Clip("vo/rocket_intro");
        lesson.m_ButtonAutoPlaySFX = AssetCatalog.Clip("sfx/play");
        lesson.m_ButtonStopSFX = AssetCatalog.Clip("sfx/stop");
        lesson.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");
        lesson.m_TeacherCountVos = Voices("teacher/");
        lesson.m_KidsCountVos = Voices("kids/");

        // hidden through the introduction; the lesson shows the auto-play button when it is over
        (lesson.m_AutoplayButton, lesson.m_StopButton) = GameKit.PlayAndStop(canvas);

        // the finished rocket hops up for joy while the confetti falls
        var hop = rocket.AddComponent<TweenAnimation>();
        hop.Kind = TweenAnimationKind.PunchPosition;
        hop.EndValue = new Vector3(0, 140, 0);
        hop.Duration = 2.6f;
        hop.Vibrato = 1;
        hop.Elasticity = 0.5f;
        hop.AutoPlay = false;
        var confetti = GameKit.Confetti(canvas);
        lesson.OnCompletedAllTheInteractions.Wire(confetti, GameKit.Celebrate);
        lesson.OnCompletedAllTheInteractions.Wire(hop, h => h.Restart());
    });

    /// <summary>One layer of the art a part, each pivoting on its own middle so that it pops in where it stands.</summary>
    static Transform[] Parts(SceneObject rocket)
    {
        var parts = new Transform[Stages];
        foreach (var i in DrawingOrder)
        {
            var pivot = new Vector2(PartCentres[i].X / ArtSize.X, 1 - PartCentres[i].Y / ArtSize.Y);
            var image = UiKit.Image(rocket, $"Part{i + 1}", $"rocket/layer_{i}", Palette.White, RocketSize,
                (pivot - new Vector2(0.5f)) * RocketSize);
            image.RectTransform.Pivot = pivot;
            var pop = image.SceneObject.AddComponent<TweenAnimation>();
            pop.Kind = TweenAnimationKind.PunchScale;
            pop.EndValue = new Vector3(0.25f);
            pop.Duration = 0.45f;
            pop.Vibrato = 0;
            pop.AutoPlay = false;
            image.SceneObject.SetActive(false);
            parts[i] = image.Transform;
        }
        return parts;
    }

    /// <summary>
    /// Each numeral is a button named with its number: a disc, the number on it, and the hand that points at it
    /// (hidden), nudging towards it while it shows.
    /// </summary>
    static Transform[] Numerals(SceneObject canvas, GameManager lesson)
    {
        var row = UiKit.Node(canvas, "Countdown", new Vector2(Canvas.Width, Canvas.Height), Vector2.Zero);
        var numbers = new Transform[Stages];
        for (var i = Stages - 1; i >= 0; i--)
        {
            var value = i + 1;
            var at = NumeralPosition(i);
            var button = UiKit.Button(row, value.ToString(), "", new Vector2(NumeralSize, NumeralSize), at, "ui/button_round");
            button.Image!.Color = Palette.White.WithAlpha(0f);
            var index = i;
            button.OnClick.Wire(lesson, g => g.SetRocketStage(index));
            var o = button.SceneObject;
            UiKit.Image(o, "Disc", "ui/button_round", Palette.White, new Vector2(NumeralSize, NumeralSize), Vector2.Zero);
            UiKit.Image(o, "Digit", $"numbers/{value}", Palette.White, DigitSize, new Vector2(0, 4));

            // the hand stands on the rocket's side of the numeral and points outwards at it
            var towards = at.X < 0 ? -1f : 1f;
            var hand = UiKit.Image(o, "Hint", "hands/point_right", Palette.White, HandSize, new Vector2(-towards * HandOffset, 0));
            hand.Transform.LocalScale = new Vector3(towards, 1, 1);
            var nudge = hand.SceneObject.AddComponent<TweenAnimation>();
            nudge.Kind = TweenAnimationKind.PunchPosition;
            nudge.EndValue = new Vector3(towards * HandNudge, 0, 0);
            nudge.Duration = 0.6f;
            nudge.Vibrato = 1;
            nudge.Loops = -1;
            nudge.AutoPlay = false;
            hand.SceneObject.SetActive(false);
            numbers[i] = button.Transform;
        }
        return numbers;
    }

    static AudioClip[] Voices(string prefix)
    {
        var clips = new AudioClip[Stages];
        for (var i = 0; i < Stages; i++) clips[i] = AssetCatalog.Clip(prefix + (i + 1));
        return clips;
    }
}
