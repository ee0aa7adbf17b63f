using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Game2;

/// <summary>
/// The clock lesson: an introduction, then either auto-play through the twelve hours or one hour per tap.
/// Once every hour has been tapped, a celebration and back to the menu.
/// </summary>
public class GameManager : Component, IGuidedLesson
{
    const int HourCount = 12;
    const float StepWait = 1.3f;
    const float PulseScale = 1.2f;

    bool m_IsPlaying;
    internal Transform[] m_Numbers = [];
    internal Transform[] m_ClockNumbers = [];
    internal Transform[] m_ClockCharacters = [];
    internal AudioSource m_AudioSource = null!;
    internal AudioClip[] m_TeacherCountVos = [];
    internal AudioClip[] m_KidsCountVos = [];
    internal AudioClip m_IntoInstructionVO = null!;
    internal AudioClip m_ButtonAutoPlaySFX = null!;
    internal AudioClip m_ButtonStopSFX = null!;
    internal AudioClip m_ClockHourNeedleSFX = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal Button m_AutoplayButton = null!;
    internal Button m_StopButton = null!;
    internal TweenAnimation hourNeedle = null!;
    internal float[] hourAngles = [];
    internal readonly List<int> m_InteractionList = new(HourCount);
    public GameEvent OnPlay { get; } = new();
    public GameEvent OnStop { get; } = new();
    public GameEvent OnCompletedAllTheInteractions { get; } = new();

    // the shake running on each figure and the rotation it started from
    Tween[] _shakes = [];
    Vector3[] _shakeRest = [];
    // what follows each numeral's pop, made once rather than at every pop
    Action[] _afterPops = [];
    readonly RerunRoutine<int> _hourSteps;
    readonly LessonFlow<GameManager> _flow;

    public GameManager()
    {
        _hourSteps = new(this, HourPart);
        _flow = new(this, m_InteractionList, HourCount, "Clock lesson", lastWait: 1f, celebration: 4f);
    }

    float RestAngle => hourAngles[^1];

    AudioSource IGuidedLesson.Audio => m_AudioSource;
    Button IGuidedLesson.AutoplayButton => m_AutoplayButton;
    Button IGuidedLesson.StopButton => m_StopButton;
    AudioClip IGuidedLesson.PlaySound => m_ButtonAutoPlaySFX;
    AudioClip IGuidedLesson.StopSound => m_ButtonStopSFX;
    AudioClip IGuidedLesson.ConfettiSound => m_ConfettiSFX;
    bool IGuidedLesson.Playing { get => m_IsPlaying; set => m_IsPlaying = value; }

    protected override void OnFirstFrame()
    {
        PrepareHours();
        _flow.Open(m_IntoInstructionVO, introWait: null, cascade: []);
    }

    void PrepareHours()
    {
        if (_shakes.Length != m_ClockCharacters.Length)
        {
            _shakes = new Tween[m_ClockCharacters.Length];
            _shakeRest = new Vector3[m_ClockCharacters.Length];
        }
        if (_afterPops.Length != m_ClockNumbers.Length)
        {
            _afterPops = new Action[m_ClockNumbers.Length];
            for (var i = 0; i < _afterPops.Length; i++)
            {
                var hour = i;
                _afterPops[i] = () => AfterPop(hour);
            }
        }
    }

    // the demonstration, three parts an hour: the teacher, the needle, the children
    object? IGuidedLesson.Demonstrate(int part) =>
        part / 3 < m_Numbers.Length ? HourStep(part / 3, part % 3, 0.3f) : Rerun.End;

    // the needle back at rest when auto-play starts and when it stops
    void IGuidedLesson.Reset(LessonMoment moment)
    {
        if (moment is LessonMoment.Playing or LessonMoment.Stopped) SwingNeedle(RestAngle);
    }

    /// <summary>Ends auto-play (the stop button, or the end of the demonstration) and cancels any hour in progress.</summary>
    public void Stop(bool playSFX) => _flow.Stop(playSFX);

    /// <summary>The child tapped the numeral of hour <paramref name="hour"/> (0 is one o'clock).</summary>
    public void SetHour(int hour)
    {
        if (m_IsPlaying) return;
        Larkfold.Learning.LearningRecord.Stepped(hour + 1, true);
        StopAllRoutines();
        _hourSteps.Start(hour);
    }

    // one hour, tapped: the teacher, the needle, the children, and the hour recorded
    object? HourPart(ref int index, int part)
    {
        if (part > 2) return Rerun.End;
        var wait = HourStep(index, part, 0.6f);
        if (part == 2) _flow.Record(index);
        return wait;
    }

    // a step of an hour, in the demonstration or tapped: the teacher, the needle, the children (their numeral
    // popping over popTime); what to wait for after it
    WaitSeconds HourStep(int hour, int step, float popTime)
    {
        switch (step)
        {
            case 0:
                m_AudioSource.PlayOneShot(m_TeacherCountVos[hour]);
                Motions.ScalePulse(m_Numbers[hour]);
                return Wait.Seconds(StepWait);
            case 1:
                m_AudioSource.PlayOneShot(m_ClockHourNeedleSFX);
                SwingNeedle(hourAngles[hour]);
                return Wait.Seconds(StepWait);
            default:
                m_AudioSource.PlayOneShot(m_KidsCountVos[hour]);
                PopClockNumber(hour, popTime);
                return Wait.Seconds(1f);
        }
    }

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        LessonFlow<GameManager>.HasFinishedAllTheInteractions(list);

    void PopClockNumber(int index, float grow)
    {
        PrepareHours();
        m_ClockNumbers[index].ScaleTo(PulseScale, grow).SetEase(Ease.OutBack).OnComplete(_afterPops[index]);
    }

    void AfterPop(int index)
    {
        m_ClockNumbers[index].ScaleTo(1f, 0.3f).SetEase(Ease.InBack);
        ShakeCharacter(index, m_ClockCharacters[index]);
    }

    void SwingNeedle(float angle) =>
        hourNeedle.Transform.LocalRotateTo(new Vector3(0f, 0f, angle), 1f, RotateMode.Fast).SetEase(Ease.InOutElastic);

    // A shake moves away from where it starts, so one that starts while another is still running on the
    // same figure would leave it tilted; the new one takes over from the figure's resting rotation.
    void ShakeCharacter(int index, Transform figure)
    {
        PrepareHours();
        var running = _shakes[index];
        if (running.IsActive)
        {
            running.Kill();
            figure.LocalEulerAngles = _shakeRest[index];
        }
        else _shakeRest[index] = figure.LocalEulerAngles;

        _shakes[index] = figure.ShakeRotation(0.6f, 20f, 0, 90f, true, ShakeRandomnessMode.Full)
            .SetLoops(3, LoopType.Restart)
            .SetEase(Ease.InOutElastic);
    }
}
