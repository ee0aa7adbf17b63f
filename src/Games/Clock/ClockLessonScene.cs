/*
 * Builds the clock lesson's objects and hands them to a GameManager component, which then runs the
 * lesson. Build creates that component first, then fills its fields from helpers that return
 * arrays in hour order, index 0 being one o'clock, while object names and asset paths use the hour
 * number, index plus one. GameManager uses one index across the pictures, numerals, figures,
 * angles and voices, so their order and length must agree. A tap goes from a numeral's button to
 * GameManager.SetHour.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Game2;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 2, the clock lesson: the clock face with its twelve numerals to tap, the hour needle, a figure
/// beside each hour, the teacher's row of numbers along the top, and the auto-play and stop buttons.
/// </summary>
public sealed class ClockLessonScene : IScene
{
    public const int Index = 2;

    public static SceneRecord Record { get; } = new(Index, "Clock", "bg/clock", SceneRecord.GameMusic, Build)
    {
        Key = "clock",
        MenuTitleKey = "clock.title",
        MenuPicture = "clock/face",
    };
    /// <summary>
    /// Tied to HourCount in GameManager and to the 30-degree steps used here (360 / 12); change
    /// them together.
    /// </summary>
    public const int Hours = 12;

    // canvas units from the screen's centre, y up
    static readonly Vector2 ClockCentre = new(0, -60);
    /// <summary>
    /// The numerals' ring scales with this (660 * 0.3036 is about 200), but the needle and hub have
    /// fixed sizes.
    /// </summary>
    const float FaceSize = 660;
    // where the art's numeral dots sit, as a fraction of the face's size
    const float NumeralRadius = FaceSize * 0.3036f;
    const float NumeralSize = UiKit.MinTapSize + 4;
    static readonly Vector2 FigureRing = new(600, 392);
    static readonly Vector2 FigureSize = new(120, 142);
    static readonly Vector2 RowNumberSize = new(106, 121);
    const float RowY = 452, RowPitch = 120;

    /// <summary>The needle's angle about z for hour index i (0 is one o'clock); the last is twelve, its rest.</summary>
    public static float HourAngle(int i) => -30f * ((i + 1) % Hours);

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var lessonObject = new SceneObject("GameManager", canvas);
        // Made before the numerals, because their buttons are wired to this component.
        var lesson = lessonObject.AddComponent<GameManager>();
        lesson.m_AudioSource = lessonObject.AddComponent<AudioSource>();

        lesson.m_Numbers = NumberRow(canvas);
        var clock = UiKit.Node(canvas, "ClockFace", new Vector2(FaceSize, FaceSize), ClockCentre);
        clock.AddComponent<Image>().Sprite = AssetCatalog.Sprite("clock/face");
        // The face is only a picture, so it is kept from taking taps.
        clock.GetComponent<Image>()!.RaycastTarget = false;
        lesson.m_ClockCharacters = Figures(canvas);
        lesson.m_ClockNumbers = Numerals(clock, lesson);
        lesson.hourNeedle = Needle(clock);
        UiKit.Image(clock, "Hub", "clock/hub", Palette.White, new Vector2(72, 72), Vector2.Zero);
        lesson.hourAngles = new float[Hours];
        for (var i = 0; i < Hours; i++) lesson.hourAngles[i] = HourAngle(i);
        // The last angle is HourAngle(11) = -30 * (12 % 12), zero, so the needle starts upright;
        // GameManager reads the same entry as its rest angle.
        lesson.hourNeedle.Transform.LocalEulerAngles = new Vector3(0, 0, lesson.hourAngles[^1]);

        lesson.m_TeacherCountVos = Voices("teacher/");
        lesson.m_KidsCountVos = Voices("kids/");
        lesson.m_IntoInstructionVO = AssetCatalog.Clip("vo/clock_intro");
        lesson.m_ButtonAutoPlaySFX = AssetCatalog.Clip("sfx/play");
        lesson.m_ButtonStopSFX = AssetCatalog.Clip("sfx/stop");
        lesson.m_ClockHourNeedleSFX = AssetCatalog.Clip("sfx/needle_tick");
        lesson.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");

        // hidden through the introduction; the lesson shows the auto-play button when it is over
        (lesson.m_AutoplayButton, lesson.m_StopButton) = GameKit.PlayAndStop(canvas);

        var confetti = GameKit.Confetti(canvas);
        lesson.OnCompletedAllTheInteractions.Wire(confetti, GameKit.Celebrate);
    });

    static Transform[] NumberRow(SceneObject canvas)
    {
        var row = UiKit.Node(canvas, "Numbers", new Vector2(RowPitch * Hours, RowNumberSize.Y), new Vector2(0, RowY));
        var numbers = new Transform[Hours];
        for (var i = 0; i < Hours; i++)
        {
            // Centres the row on the screen: index 0 lies at -5.5 * 120 = -660 and index 11 at
            // 660.
            var x = (i - (Hours - 1) / 2f) * RowPitch;
            numbers[i] = UiKit.Image(row, (i + 1).ToString(), $"numbers/{i + 1}", Palette.White, RowNumberSize, new Vector2(x, 0)).Transform;
        }
        return numbers;
    }

    /// <summary>Each figure stands half an hour past its numeral, so the top and bottom stay clear.</summary>
    static Transform[] Figures(SceneObject canvas)
    {
        var ring = UiKit.Node(canvas, "Figures", new Vector2(FigureRing.X * 2, FigureRing.Y * 2), ClockCentre);
        var figures = new Transform[Hours];
        for (var i = 0; i < Hours; i++)
        {
            var hour = i + 1;
            // Angles run anticlockwise from the right. Hour 1 gets 75 degrees, between twelve and
            // one, as its numeral is at 60; hour 12 gets 105, so no figure falls at 90 or 270.
            var angle = (105f - 30f * hour) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(angle) * FigureRing.X, MathF.Sin(angle) * FigureRing.Y);
            figures[i] = UiKit.Image(ring, hour.ToString(), $"clock/figures/{hour}", Palette.White, FigureSize, at).Transform;
        }
        return figures;
    }

    static Transform[] Numerals(SceneObject clock, GameManager lesson)
    {
        var numerals = new Transform[Hours];
        for (var i = 0; i < Hours; i++)
        {
            var hour = i + 1;
            // Turns clock hours into anticlockwise angles from the right: hour 3 gives 0, the
            // right side, and hour 12 gives -270, the top.
            var angle = (90f - 30f * hour) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * NumeralRadius;
            var button = UiKit.Button(clock, hour.ToString(), "", new Vector2(NumeralSize, NumeralSize), at, $"clock/numerals/{hour}");
            button.Image!.PreserveAspect = true;
            // The handler needs its own copy: a for loop's variable is shared, so after the loop a
            // tap on any numeral would pass 12, past the last index.
            var index = i;
            button.OnClick.Wire(lesson, g => g.SetHour(index));
            numerals[i] = button.Transform;
        }
        return numerals;
    }

    static TweenAnimation Needle(SceneObject clock)
    {
        var needle = UiKit.Image(clock, "HourNeedle", "clock/hour_needle", Palette.White, new Vector2(42, 150), Vector2.Zero);
        var rect = needle.RectTransform;
        // The pivot at the bottom middle makes the needle turn about its base, which the next line
        // puts at the face's centre.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        var swing = needle.SceneObject.AddComponent<TweenAnimation>();
        swing.Kind = TweenAnimationKind.LocalRotate;
        // Kept from starting by itself; GameManager turns the needle through this component's
        // Transform.
        swing.AutoPlay = false;
        return swing;
    }

    static AudioClip[] Voices(string prefix)
    {
        var clips = new AudioClip[Hours];
        // The brackets matter: without them index 0 would give "teacher/01" rather than
        // "teacher/1".
        for (var i = 0; i < Hours; i++) clips[i] = AssetCatalog.Clip(prefix + (i + 1));
        return clips;
    }
}
