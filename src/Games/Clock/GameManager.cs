using System.Collections;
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
public class GameManager : Component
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
    readonly RerunRoutine<int> _hourSteps, _celebration, _autoPlay;

    readonly Action _play, _stopWithSound;

    public GameManager()
    {
        _hourSteps = new(this, HourPart);
        _celebration = new(this, CelebrationPart);
        _autoPlay = new(this, AutoPlayPart);
        _play = Play;
        _stopWithSound = StopWithSound;
    }

    float RestAngle => hourAngles[^1];

    protected override void OnFirstFrame()
    {
        PrepareHours();
        StartRoutine(OpeningRoutine());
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

    IEnumerator OpeningRoutine()
    {
        m_AudioSource.PlayOneShot(m_IntoInstructionVO);
        yield return Wait.Seconds(m_IntoInstructionVO.Length);
        m_AutoplayButton.SceneObject.SetActive(true);
        m_StopButton.SceneObject.SetActive(false);
        m_AutoplayButton.OnClick.AddListener(_play);
        m_StopButton.OnClick.AddListener(_stopWithSound);
    }

    void StopWithSound() => Stop(true);

    void Play()
    {
        m_AutoplayButton.SceneObject.SetActive(false);
        m_StopButton.SceneObject.SetActive(true);
        m_AudioSource.PlayOneShot(m_ButtonAutoPlaySFX);
        SwingNeedle(RestAngle);
        _autoPlay.Start(0);
    }

    // the demonstration, three parts an hour (the teacher, the needle, the children), a last second, the stop
    object? AutoPlayPart(ref int _, int part)
    {
        if (part == 0)
        {
            m_IsPlaying = true;
            OnPlay.Invoke();
        }
        var i = part / 3;
        if (i < m_Numbers.Length) return HourStep(i, part % 3, 0.3f);
        if (i == m_Numbers.Length && part % 3 == 0) return Wait.Seconds(1f);
        Stop(false);
        return Rerun.End;
    }

    /// <summary>Ends auto-play (the stop button, or the end of the demonstration) and cancels any hour in progress.</summary>
    public void Stop(bool playSFX)
    {
        m_AutoplayButton.SceneObject.SetActive(true);
        m_StopButton.SceneObject.SetActive(false);
        if (playSFX) m_AudioSource.PlayOneShot(m_ButtonStopSFX);
        m_IsPlaying = false;
        OnStop.Invoke();
        SwingNeedle(RestAngle);
        StopAllRoutines();
    }

    /// <summary>The child tapped the numeral of hour <paramref name="hour"/> (0 is one o'clock).</summary>
    public void SetHour(int hour)
    {
        if (m_IsPlaying) return;
        StopAllRoutines();
        _hourSteps.Start(hour);
    }

    // one hour, tapped: the teacher, the needle, the children, and the hour recorded
    object? HourPart(ref int index, int part)
    {
        if (part > 2) return Rerun.End;
        var wait = HourStep(index, part, 0.6f);
        if (part == 2) OnInteraction(index);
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

    // a routine only for the celebration, not for each hour recorded
    void OnInteraction(int index)
    {
        if (m_InteractionList.Count < HourCount && !m_InteractionList.Contains(index)) m_InteractionList.Add(index);
        if (m_InteractionList.Count != HourCount) return;
        SmallSort.Ascending(m_InteractionList);
        if (HasFinishedAllTheInteractions(m_InteractionList)) _celebration.Start(0);
    }

    object? CelebrationPart(ref int _, int part)
    {
        if (part == 0)
        {
            m_AudioSource.PlayOneShot(m_ConfettiSFX);
            OnCompletedAllTheInteractions.Invoke();
            return Wait.Seconds(4f);
        }
        ReturnToMenu();
        return Rerun.End;
    }

    void ReturnToMenu()
    {
        GameEnd.Finish(Runtime, "Clock lesson", "lesson");
    }

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        list.Count > 0 && list[^1] == list.Count - 1;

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
