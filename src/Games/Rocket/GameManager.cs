using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Game3;

/// <summary>
/// The rocket countdown: ten numerals from the top down, each adding one part to the rocket. An introduction,
/// then auto-play or one numeral per tap in countdown order; when all ten are counted, a celebration and the menu.
/// </summary>
public class GameManager : Component
{
    const int StageCount = 10;
    const float TeacherWait = 1.3f;
    const float StageInterval = 2f;
    const float IntroWait = 2f;
    const float OutlineFade = 0.3f;
    const int OutlineGoesAt = 3;
    const int HintChild = 2;

    internal bool m_IsPlaying;
    internal bool m_IsShowingHints;
    internal Transform[] m_Numbers = [];
    internal Transform[] m_RocketParts = [];
    internal Transform m_RocketOutline = null!;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip m_IntroInstructionVO = null!;
    internal AudioClip m_ButtonAutoPlaySFX = null!;
    internal AudioClip m_ButtonStopSFX = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal AudioClip[] m_TeacherCountVos = [];
    internal AudioClip[] m_KidsCountVos = [];
    internal Button m_AutoplayButton = null!;
    internal Button m_StopButton = null!;
    internal readonly List<int> m_InteractionList = new(StageCount);
    internal int expectedIndex;
    public GameEvent OnPlay { get; } = new();
    public GameEvent OnStop { get; } = new();
    public GameEvent OnCompletedAllTheInteractions { get; } = new();

    Routine? _autoPlay;
    Tween? _outlineFadeOut;
    // made once: the buttons' listeners and the waits for the children's clips
    Action _play = null!, _stopWithSound = null!;
    readonly Action _outlineFaded;
    WaitSeconds[] _kidsWaits = [];
    readonly RerunRoutine<(int Index, bool Monitored)> _stages;
    readonly RerunRoutine<int> _celebration, _countdown;

    public GameManager()
    {
        _stages = new(this, StagePart);
        _celebration = new(this, CelebrationPart);
        _countdown = new(this, CountdownPart);
        _outlineFaded = OutlineFaded;
    }

    int TopIndex => m_Numbers.Length - 1;
    Image OutlineImage => m_RocketOutline.SceneObject.GetComponent<Image>()!;

    protected override void OnFirstFrame()
    {
        _play = Play;
        _stopWithSound = StopWithSound;
        _kidsWaits = Array.ConvertAll(m_KidsCountVos, clip => new WaitSeconds(clip.Length));
        StartRoutine(OpeningRoutine());
    }

    IEnumerator OpeningRoutine()
    {
        m_AudioSource.PlayOneShot(m_IntroInstructionVO);
        yield return Wait.Seconds(IntroWait);
        for (var i = TopIndex; i >= 0; i--)
        {
            Motions.EntryPunch(m_Numbers[i]);
            yield return Wait.Seconds(Motions.CascadeStep);
        }
        m_AutoplayButton.SceneObject.SetActive(true);
        m_StopButton.SceneObject.SetActive(false);
        m_AutoplayButton.OnClick.AddListener(_play);
        m_StopButton.OnClick.AddListener(_stopWithSound);
        ResetRocket();
    }

    void StopWithSound() => Stop(true);

    /// <summary>The outline back, every part hidden, the countdown at the top again.</summary>
    void ResetRocket()
    {
        // a fade-out still running would hide the outline after it has come back
        _outlineFadeOut?.Kill();
        _outlineFadeOut = null;
        m_RocketOutline.SceneObject.SetActive(true);
        OutlineImage.FadeTo(1f, OutlineFade);
        for (var i = 0; i < m_Numbers.Length; i++) m_RocketParts[i].SceneObject.SetActive(false);
        expectedIndex = TopIndex;
    }

    void Play()
    {
        ResetRocket();
        m_AutoplayButton.SceneObject.SetActive(false);
        m_StopButton.SceneObject.SetActive(true);
        m_AudioSource.PlayOneShot(m_ButtonAutoPlaySFX);
        _autoPlay = _countdown.Start(0);
    }

    // the countdown, a part a stage from the top, a last interval, the stop
    object? CountdownPart(ref int _, int part)
    {
        if (part == 0)
        {
            m_IsPlaying = true;
            OnPlay.Invoke();
        }
        var stage = TopIndex - part;
        if (stage >= 0)
        {
            _stages.Start((stage, false));
            return Wait.Seconds(StageInterval);
        }
        if (stage == -1) return Wait.Seconds(StageInterval);
        Stop(false);
        return Rerun.End;
    }

    /// <summary>Ends auto-play (the stop button, or the end of the countdown) and cancels whatever is in progress.</summary>
    public void Stop(bool playSFX)
    {
        m_AutoplayButton.SceneObject.SetActive(true);
        m_StopButton.SceneObject.SetActive(false);
        if (playSFX) m_AudioSource.PlayOneShot(m_ButtonStopSFX);
        m_IsPlaying = false;
        OnStop.Invoke();
        ResetRocket();
        StopAllRoutines();
    }

    void HideAllHints()
    {
        foreach (var number in m_Numbers) number.GetChild(HintChild).SceneObject.SetActive(false);
        m_IsShowingHints = false;
    }

    void ShowHintAt(int index)
    {
        HideAllHints();
        // below the bottom numeral there is nothing left to point at
        if (index < 0 || index >= m_Numbers.Length) return;
        var hint = m_Numbers[index].GetChild(HintChild).SceneObject;
        hint.SetActive(true);
        hint.GetComponent<TweenAnimation>()?.Restart();
        m_IsShowingHints = true;
    }

    /// <summary>The child tapped numeral <paramref name="index"/> (0 is the numeral 1).</summary>
    public void SetRocketStage(int index)
    {
        if (m_IsPlaying) return;
        // Counted down to the bottom with numerals still missing (a tap during the opening, or one in a
        // pause of auto-play): nothing could be accepted any more, so the countdown starts again from the top.
        if (expectedIndex < 0 && m_InteractionList.Count < StageCount && _autoPlay is not { IsDone: false })
            ResetRocket();
        if (index != expectedIndex)
        {
            ShowHintAt(expectedIndex);
            return;
        }
        StopAllRoutines();
        _stages.Start((index, true));
    }

    // one numeral: the teacher, then the children, then its part of the rocket
    object? StagePart(ref (int Index, bool Monitored) stage, int part)
    {
        var index = stage.Index;
        try
        {
            switch (part)
            {
                case 0:
                    m_IsPlaying = true;
                    if (m_IsShowingHints) HideAllHints();
                    expectedIndex = index - 1;
                    m_AudioSource.PlayOneShot(m_TeacherCountVos[index]);
                    Motions.ScalePulse(m_Numbers[index]);
                    return Wait.Seconds(TeacherWait);
                case 1:
                    m_AudioSource.PlayOneShot(m_KidsCountVos[index]);
                    return _kidsWaits[index];
                default:
                    var rocketPart = m_RocketParts[index];
                    rocketPart.SceneObject.SetActive(true);
                    rocketPart.SceneObject.GetComponent<TweenAnimation>()?.Restart();
                    if (index == OutlineGoesAt) FadeOutline();
                    if (stage.Monitored) OnInteraction(index);
                    m_IsPlaying = false;
                    return Rerun.End;
            }
        }
        catch
        {
            // also when the stage fails part-way, or the lesson would ignore every tap from then on
            m_IsPlaying = false;
            throw;
        }
    }

    void FadeOutline() => _outlineFadeOut = OutlineImage.FadeTo(0f, OutlineFade).OnComplete(_outlineFaded);

    void OutlineFaded()
    {
        _outlineFadeOut = null;
        m_RocketOutline.SceneObject.SetActive(false);
    }

    // a routine only for the celebration, not for each number recorded
    void OnInteraction(int index)
    {
        if (m_InteractionList.Count < StageCount && !m_InteractionList.Contains(index)) m_InteractionList.Add(index);
        if (m_InteractionList.Count != StageCount) return;
        SmallSort.Ascending(m_InteractionList);
        if (HasFinishedAllTheInteractions(m_InteractionList)) _celebration.Start(0);
    }

    object? CelebrationPart(ref int _, int part)
    {
        switch (part)
        {
            case 0:
                m_AudioSource.PlayOneShot(m_ConfettiSFX);
                OnCompletedAllTheInteractions.Invoke();
                return Wait.Seconds(3f);
            case 1:
                ResetRocket();
                return Wait.Seconds(1f);
            default:
                GameEnd.Finish(Runtime, "Rocket lesson", "lesson");
                return Rerun.End;
        }
    }

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        list.Count > 0 && list[^1] == list.Count - 1;
}
