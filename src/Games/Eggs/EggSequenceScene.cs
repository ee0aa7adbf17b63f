using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game8;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 9, the egg sequence: a panel of four numbers in a row with a gap, and four eggs in front of the fence.
/// The egg with the missing number cracks and its number flies into the gap.
/// </summary>
public sealed class EggSequenceScene : IScene
{
    public const int Index = 9;

    public static SceneRecord Record { get; } = new(Index, "EggSequence", "bg/eggs", SceneRecord.GameMusic, Build)
    {
        Key = "eggs",
        MenuTitleKey = "eggs.title",
        MenuPicture = "egg/whole",
    };

    public const int Rounds = 4;
    public const int MinNumber = 11, MaxNumber = 20;
    /// <summary>Frames a second of the crack: eight frames in half a second.</summary>
    public const float CrackFps = 16f;

    // canvas units from the screen's centre, y up
    static readonly Vector2 PanelSize = new(1100, 300);
    static readonly Vector2 PanelPosition = new(0, 250);
    static readonly Vector2 SlotSize = new(210, 240);
    const float SlotPitch = 260;
    static readonly Vector2 EggSize = new(256, 320);
    const float EggPitch = 360, EggRowY = -210;
    // the egg's number sits on its belly, below the crack line
    static readonly Vector2 NumberOnEgg = new(0, -40);
    const float PictureScale = 0.6f;
    /// <summary>The width of the curtain that wipes each new round in; its left edge is its pivot.</summary>
    public const float CurtainWidth = 5200;

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var managerObject = new SceneObject("GameManager", canvas);
        var gm = managerObject.AddComponent<GameManager>();
        gm.m_AudioSource = managerObject.AddComponent<AudioSource>();
        gm.minNumberRange = MinNumber;
        gm.maxNumberRange = MaxNumber;
        gm.maxLevelRounds = Rounds;

        var labels = QuestionPanel(canvas, gm);
        (gm.question1Text, gm.question2Text, gm.question3Text, gm.question4Text) = (labels[0], labels[1], labels[2], labels[3]);
        gm.eggs = Eggs(canvas, gm);

        gm.introInstructionVO = AssetCatalog.Clip("vo/eggs_intro");
        gm.confettiSFX = AssetCatalog.Clip("sfx/confetti");
        gm.correctEggAnsVOs = AssetCatalog.Praise.Select(AssetCatalog.Clip).ToArray();
        gm.wrongEggSFX = AssetCatalog.Clip("sfx/wrong");
        gm.eggCrackSFX = AssetCatalog.Clip("sfx/egg_crack");
        gm.numbersVOs = Enumerable.Range(MinNumber, MaxNumber - MinNumber + 1).Select(n => AssetCatalog.Clip($"teacher/{n}")).ToArray();

        gm.handGuideObject = GameKit.HandGuide(canvas);
        gm.confettiObject = GameKit.Confetti(canvas).SceneObject;
        gm.levelTransitionImage = Curtain(canvas);
    });

    /// <summary>The panel of four slots: each holds its number (child 0) and the gap's question mark (child 1).</summary>
    static Label[] QuestionPanel(SceneObject canvas, GameManager gm)
    {
        var panel = UiKit.Image(canvas, "QuestionPanel", "ui/panel", Palette.White, PanelSize, PanelPosition);
        panel.PreserveAspect = false;
        gm.questionPanel = panel.SceneObject;
        var labels = new Label[GameManager.SequenceLength];
        for (var i = 0; i < labels.Length; i++)
        {
            var x = (i - (labels.Length - 1) / 2f) * SlotPitch;
            var slot = UiKit.Image(panel.SceneObject, $"Slot{i}", "ui/number_card", Palette.White, SlotSize, new Vector2(x, 0));
            slot.PreserveAspect = false;
            labels[i] = UiKit.Label(slot.SceneObject, "Number", "", 130, Palette.Ink, SlotSize, Vector2.Zero);
            var gap = UiKit.Image(slot.SceneObject, "Gap", "ui/slot", Palette.White, new Vector2(170, 170), Vector2.Zero);
            UiKit.Label(gap.SceneObject, "Mark", Texts.Get("eggs.missing"), 140, Palette.Coral, new Vector2(170, 170), Vector2.Zero);
            gap.SceneObject.SetActive(false);
        }
        return labels;
    }

    static Egg[] Eggs(SceneObject canvas, GameManager gm)
    {
        var row = UiKit.Node(canvas, "Eggs", new Vector2(EggPitch * 4, EggSize.Y), new Vector2(0, EggRowY));
        var whole = AssetCatalog.Sprite("egg/whole");
        var crackFrames = AssetCatalog.Frames("anim/egg_crack");
        var numerals = Enumerable.Range(MinNumber, MaxNumber - MinNumber + 1)
            .Select(n => new Sprite(AssetCatalog.Image($"numbers/{n}"), n.ToString())).ToArray();
        var eggs = new Egg[GameManager.SequenceLength];
        for (var i = 0; i < eggs.Length; i++)
        {
            var x = (i - (eggs.Length - 1) / 2f) * EggPitch;
            var eggObject = UiKit.Node(row, $"Egg{i}", EggSize, new Vector2(x, 0));

            // child 0 takes the tap and plays the crack
            var shell = UiKit.Fill(eggObject, "Shell");
            var shellImage = shell.AddComponent<Image>();
            shellImage.Sprite = whole;
            shellImage.PreserveAspect = true;
            var button = shell.AddComponent<Button>();
            var animator = shell.AddComponent<Animator>();
            var crack = AnimationClip.Frames("crack", crackFrames, CrackFps);
            animator.AddState("idle", AnimationClip.Frames("idle", [whole], 1f));
            animator.AddState("crack", crack);
            animator.AddTrigger("crack", "crack");
            animator.DefaultState = "idle";

            // the numeral picture rides on the label, over its text: a wrong egg keeps the picture, the right
            // one shows its text, which flies into the gap
            // in the shell's own cream, so the text never shows through the picture's gaps; it shows when it flies
            var label = UiKit.Label(eggObject, "Number", "", 76, Palette.Cream, new Vector2(200, 120), NumberOnEgg);
            var picture = UiKit.Image(label.SceneObject, "Picture", null, Palette.White, new Vector2(176, 128), Vector2.Zero);
            picture.PreserveAspect = true;
            picture.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1);

            var fx = GameKit.Burst(eggObject, "CrackFx", EggSize, 28);

            var egg = eggObject.AddComponent<Egg>();
            egg.m_Animator = animator;
            egg.crackAnimationClip = crack;
            egg.crackFxObject = fx.SceneObject;
            egg.gameManager = gm;
            egg.numberSprites = numerals;
            egg.numberImage = picture;
            egg.m_Text = label;
            button.OnClick.Wire(egg, e => e.OnEggClicked());
            egg.OnEggCracked.Wire(gm, (g, value) => g.OnEggCracked(value));
            eggs[i] = egg;
        }
        return eggs;
    }

    /// <summary>The curtain over the whole screen at the start; each round it slides off to the right.</summary>
    static Image Curtain(SceneObject canvas)
    {
        var curtain = GameKit.LevelTransition(canvas, 1f, CurtainWidth);
        curtain.RectTransform.Pivot = new Vector2(0f, 0.5f);
        curtain.RectTransform.AnchoredPosition = new Vector2(-4000f, 0f);
        return curtain;
    }
}
