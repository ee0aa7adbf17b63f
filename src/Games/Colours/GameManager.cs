using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Game5;

/// <summary>
/// Numbers with colours and shapes: twenty levels played in ascending order. Each number is said, shown on the
/// podium in its colours, and its shapes grow in one by one while the children count them.
/// </summary>
public class GameManager : Component, IGuidedLesson
{
    const int LevelCount = 20;
    const float ColourTime = 0.6f;
    const float CountStep = 0.6f;
    const float GapBetweenNumbers = 0.6f;
    const float SecondPage = -2325f, ThirdPage = -3687f;

    internal bool m_IsPlaying;
    internal bool m_IsShowingHints;
    internal Transform[] m_Numbers = [];
    internal Label m_Text = null!;
    internal Image m_PodiumBodyImage = null!;
    internal Image m_PodiumSmallCircleImage = null!;
    internal Image m_BackgroundImage = null!;
    internal Image m_GroundImage = null!;
    internal RectTransform m_ScrollViewContenteRectT = null!;
    internal Level[] m_Levels = [];
    internal AudioSource m_AudioSource = null!;
    internal AudioClip m_IntroInstructionVO = null!;
    internal AudioClip m_ButtonAutoPlaySFX = null!;
    internal AudioClip m_ButtonStopSFX = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal AudioClip[] m_TeacherCountVos = [];
    internal AudioClip[] m_KidsCountVos = [];
    internal Button m_AutoplayButton = null!;
    internal Button m_StopButton = null!;
    internal readonly List<int> m_InteractionList = new(LevelCount);
    internal int expectedIndex;
    public GameEvent OnPlay { get; } = new();
    public GameEvent OnStop { get; } = new();
    public GameEvent OnCompletedAllTheInteractions { get; } = new();

    // each counted piece's own scale, taken the first time it grows
    readonly Dictionary<Transform, Vector3> _pieceScale = new();
    // made once: auto-play's wait for a number to end
    WaitUntil _numberDone = null!;
    readonly Action<int> _present;
    readonly Action<(Transform, int)> _growPiece;
    readonly Action _hideHints;
    readonly RerunRoutine<Showing> _numbers;
    readonly LessonFlow<GameManager> _flow;

    public GameManager()
    {
        _present = Present;
        _growPiece = GrowPiece;
        _hideHints = HideAllHints;
        _numbers = new(this, NumberPart);
        _flow = new(this, m_InteractionList, LevelCount, "Colours lesson",
            lastWait: 2f, celebration: 3f, menuWait: 1f);
    }

    AudioSource IGuidedLesson.Audio => m_AudioSource;
    Button IGuidedLesson.AutoplayButton => m_AutoplayButton;
    Button IGuidedLesson.StopButton => m_StopButton;
    AudioClip IGuidedLesson.PlaySound => m_ButtonAutoPlaySFX;
    AudioClip IGuidedLesson.StopSound => m_ButtonStopSFX;
    AudioClip IGuidedLesson.ConfettiSound => m_ConfettiSFX;
    bool IGuidedLesson.Playing { get => m_IsPlaying; set => m_IsPlaying = value; }

    protected override void OnFirstFrame()
    {
        _numberDone = new WaitUntil(() => !m_IsPlaying);
        // room for every piece's scale, so taking one never grows it
        var pieces = 0;
        foreach (var level in m_Levels) pieces += level.m_ShapeObject?.ChildCount ?? 0;
        _pieceScale.EnsureCapacity(pieces);
        _flow.Open(m_IntroInstructionVO, introWait: null, m_Numbers);
    }

    // the demonstration from the first level, two parts a number: shown to its end, then a gap
    object? IGuidedLesson.Demonstrate(int part)
    {
        if (part == 0) ResetLevel();
        var i = part / 2;
        if (i >= m_Numbers.Length) return Rerun.End;
        if (part % 2 == 1) return Wait.Seconds(GapBetweenNumbers);
        _numbers.Start(new Showing { Index = i });
        return _numberDone;
    }

    // after a stop the first level shows again and the next tap starts at one
    void IGuidedLesson.Reset(LessonMoment moment)
    {
        if (moment != LessonMoment.Stopped) return;
        expectedIndex = 0;
        ResetLevel();
    }

    /// <summary>Ends auto-play (the stop button, or the end of the demonstration) and puts the level display back.</summary>
    public void Stop(bool playSFX) => _flow.Stop(playSFX);

    void ResetLevel()
    {
        m_Text.Text = "";
        TintTo(m_Levels[0]);
        foreach (var level in m_Levels)
            if (level.m_ShapeObject is { ActiveSelf: true } shape) shape.SetActive(false);
        ScrollTo(0f);
    }

    /// <summary>The child tapped numeral <paramref name="index"/> (0 is one); only the next number in order plays.</summary>
    public void PlayNumber(int index)
    {
        if (m_IsPlaying) return;
        Larkfold.Learning.LearningRecord.Stepped(index + 1, index == expectedIndex);
        if (index != expectedIndex)
        {
            ShowHintAt(expectedIndex);
            return;
        }
        StopAllRoutines();
        _numbers.Start(new Showing { Index = index, Monitored = true });
    }

    struct Showing
    {
        public int Index;
        public bool Monitored;
        public SceneObject? Shape;
        public int Piece;
    }

    // one number: said and shown in its colours, then its shapes' pieces grow in one by one
    object? NumberPart(ref Showing s, int part)
    {
        var index = s.Index;
        if (part == 0)
        {
            m_IsPlaying = true;
            if (m_IsShowingHints) HideAllHints();
            expectedIndex = index + 1;

            // a number the scene has no level or voice for must not leave the lesson deaf to taps
            if (!Safely(_present, index, index)) return Rerun.End;
            if (index > 0 && m_Levels[index - 1].m_ShapeObject is { ActiveSelf: true } previous) previous.SetActive(false);
            return Wait.Seconds(1f);
        }
        if (part == 1)
        {
            s.Shape = m_Levels[index].m_ShapeObject;
            if (s.Shape != null)
            {
                // every piece waits out of sight for its turn, so they come into view one by one
                for (var j = 0; j < s.Shape.ChildCount; j++) Collapse(s.Shape.GetChild(j).Transform);
                s.Shape.SetActive(true);
            }
        }
        if (s.Shape != null && s.Piece < s.Shape.ChildCount)
        {
            var piece = s.Shape.GetChild(s.Piece).Transform;
            if (!Safely(_growPiece, (piece, s.Piece), index)) return Rerun.End;
            s.Piece++;
            return Wait.Seconds(CountStep);
        }

        if (index == 7) ScrollTo(SecondPage);
        else if (index == 14) ScrollTo(ThirdPage);
        if (s.Monitored) _flow.Record(index);
        m_IsPlaying = false;
        return Rerun.End;
    }

    void Present(int index)
    {
        var level = m_Levels[index];
        m_AudioSource.PlayOneShot(m_TeacherCountVos[index]);
        m_Text.Text = level.m_Text;
        m_Text.Transform.PunchScale(Vector3.One, 0.6f, 0, 1f).SetEase(Ease.OutBounce);
        TintTo(level);
    }

    void Collapse(Transform piece)
    {
        _pieceScale.TryAdd(piece, piece.LocalScale);
        piece.LocalScale = Vector3.Zero;
    }

    void GrowPiece((Transform Piece, int Count) grow)
    {
        var (piece, count) = grow;
        var clip = m_KidsCountVos[count];
        piece.LocalScale = Vector3.Zero;
        piece.ScaleTo(_pieceScale[piece], 0.3f).SetEase(Ease.OutBack);
        m_AudioSource.PlayOneShot(clip);
    }

    bool Safely<T>(Action<T> step, T arg, int index)
    {
        try
        {
            step(arg);
            return true;
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, $"colours lesson, number {index + 1}");
            m_IsPlaying = false;
            return false;
        }
    }

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        LessonFlow<GameManager>.HasFinishedAllTheInteractions(list);

    void HideAllHints() => m_IsShowingHints = false;

    void ShowHintAt(int index)
    {
        if (m_IsShowingHints || index < 0 || index >= m_Numbers.Length) return;
        m_IsShowingHints = true;
        Motions.HintPunch(m_Numbers[index], _hideHints);
    }

    void TintTo(Level level)
    {
        m_PodiumBodyImage.ColorTo(level.m_PodiumBodyColor, ColourTime);
        m_PodiumSmallCircleImage.ColorTo(level.m_PodiumSmallCircleColor, ColourTime);
        m_BackgroundImage.ColorTo(level.m_BackgroundColor, ColourTime);
        m_GroundImage.ColorTo(level.m_GroundColor, ColourTime);
    }

    void ScrollTo(float x) => m_ScrollViewContenteRectT.LocalMoveX(x, 0.6f).SetEase(Ease.OutSine);
}
