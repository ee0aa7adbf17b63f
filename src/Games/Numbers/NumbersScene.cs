using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Game4;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 4, the numbers 1 to 20: twenty cards in five columns and four rows, each showing its number pale
/// until it is drawn in; the auto-play and stop buttons.
/// </summary>
public sealed class NumbersScene : IScene
{
    public const int Index = 4;
    public const int Numbers = 20;
    const int Columns = 5;

    public static SceneRecord Record { get; } = new(Index, "Numbers", "bg/number_anim", SceneRecord.GameMusic, Build)
    {
        Key = "numbers",
        MenuTitleKey = "numbers.title",
        MenuPicture = "numbers/7",
    };

    // canvas units from the screen's centre, y up
    static readonly Vector2 CardSize = new(196, 230);
    static readonly Vector2 DrawingSize = new(180, 180);
    static readonly Vector2 Pitch = new(260, 250);
    /// <summary>A drawing-in frame every 0.03 s: the thirty frames of a number take 0.9 s.</summary>
    const float DrawingRate = 10f;

    /// <summary>Where number <paramref name="index"/> + 1 stands: left to right, row by row from the top.</summary>
    public static Vector2 CardPosition(int index)
    {
        var rows = Numbers / Columns;
        var column = index % Columns;
        var row = index / Columns;
        return new Vector2((column - (Columns - 1) / 2f) * Pitch.X, ((rows - 1) / 2f - row) * Pitch.Y);
    }

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var lessonObject = new SceneObject("GameManager", canvas);
        var lesson = lessonObject.AddComponent<GameManager>();
        lesson.m_AudioSource = lessonObject.AddComponent<AudioSource>();

        var frames = new Sprite[Numbers][];
        for (var i = 0; i < Numbers; i++) frames[i] = AssetCatalog.Frames($"anim/numbers/{i + 1}");
        lesson.m_Numbers = Cards(canvas, lesson, frames);
        SetFrames(lesson, frames);
        lesson.framesPerSecond = DrawingRate;

        lesson.m_IntroInstructionVO = AssetCatalog.Clip("vo/numbers_intro");
        lesson.m_ButtonAutoPlaySFX = AssetCatalog.Clip("sfx/play");
        lesson.m_ButtonStopSFX = AssetCatalog.Clip("sfx/stop");
        lesson.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");
        lesson.m_TeacherCountVos = Voices("teacher/");
        lesson.m_KidsCountVos = Voices("kids/");

        // hidden through the introduction; the lesson shows the auto-play button when it is over
        (lesson.m_AutoplayButton, lesson.m_StopButton) = GameKit.PlayAndStop(canvas);

        var confetti = GameKit.Confetti(canvas);
        lesson.OnCompletedAllTheInteractions.Wire(confetti, GameKit.Celebrate);
    });

    /// <summary>Each card is a button named with its number: the card, then the image its number is drawn in on, at its first frame.</summary>
    static Transform[] Cards(SceneObject canvas, GameManager lesson, Sprite[][] frames)
    {
        var grid = UiKit.Node(canvas, "Cards", new Vector2(Pitch.X * Columns, Pitch.Y * Numbers / Columns), Vector2.Zero);
        var cards = new Transform[Numbers];
        for (var i = 0; i < Numbers; i++)
        {
            var button = UiKit.Button(grid, (i + 1).ToString(), "", CardSize, CardPosition(i), "ui/number_card");
            button.Image!.Color = Palette.White.WithAlpha(0f);
            var index = i;
            button.OnClick.Wire(lesson, g => g.PlayNumber(index));
            var o = button.SceneObject;
            UiKit.Image(o, "Card", "ui/number_card", Palette.White, CardSize, Vector2.Zero);
            var drawing = UiKit.Image(o, "Drawing", null, Palette.White, DrawingSize, Vector2.Zero);
            drawing.Sprite = frames[i][0];
            drawing.PreserveAspect = true;
            cards[i] = button.Transform;
        }
        return cards;
    }

    static void SetFrames(GameManager g, Sprite[][] f)
    {
        g.m_Number1Frames = f[0]; g.m_Number2Frames = f[1]; g.m_Number3Frames = f[2]; g.m_Number4Frames = f[3];
        g.m_Number5Frames = f[4]; g.m_Number6Frames = f[5]; g.m_Number7Frames = f[6]; g.m_Number8Frames = f[7];
        g.m_Number9Frames = f[8]; g.m_Number10Frames = f[9]; g.m_Number11Frames = f[10]; g.m_Number12Frames = f[11];
        g.m_Number13Frames = f[12]; g.m_Number14Frames = f[13]; g.m_Number15Frames = f[14]; g.m_Number16Frames = f[15];
        g.m_Number17Frames = f[16]; g.m_Number18Frames = f[17]; g.m_Number19Frames = f[18]; g.m_Number20Frames = f[19];
    }

    static AudioClip[] Voices(string prefix)
    {
        var clips = new AudioClip[Numbers];
        for (var i = 0; i < Numbers; i++) clips[i] = AssetCatalog.Clip(prefix + (i + 1));
        return clips;
    }
}
