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
public class GameManager : Component, IGuidedLesson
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

    Tween? _outlineFadeOut;
    // made once: the end of the outline's fade and the waits for the children's clips
    readonly Action _outlineFaded;
    WaitSeconds[] _kidsWaits = [];
    readonly RerunRoutine<(int Index, bool Monitored)> _stages;
    readonly LessonFlow<GameManager> _flow;

    public GameManager()
    {
        _stages = new(this, StagePart);
        _flow = new(this, m_InteractionList, StageCount, "Rocket lesson",
            lastWait: StageInterval, celebration: 3f, menuWait: 1f);
        _outlineFaded = OutlineFaded;
    }

    int TopIndex => m_Numbers.Length - 1;
    Image OutlineImage => m_RocketOutline.SceneObject.GetComponent<Image>()!;

    AudioSource IGuidedLesson.Audio => m_AudioSource;
    Button IGuidedLesson.AutoplayButton => m_AutoplayButton;
    Button IGuidedLesson.StopButton => m_StopButton;
    AudioClip IGuidedLesson.PlaySound => m_ButtonAutoPlaySFX;
    AudioClip IGuidedLesson.StopSound => m_ButtonStopSFX;
    AudioClip IGuidedLesson.ConfettiSound => m_ConfettiSFX;
    bool IGuidedLesson.Playing { get => m_IsPlaying; set => m_IsPlaying = value; }

    protected override void OnFirstFrame()
    {
        _kidsWaits = Array.ConvertAll(m_KidsCountVos, clip => new WaitSeconds(clip.Length));
        _flow.Open(m_IntroInstructionVO, IntroWait, m_Numbers, topDown: true);
    }

    // the rocket starts again after the opening, at auto-play, at its stop and after the celebration
    void IGuidedLesson.Reset(LessonMoment moment) => ResetRocket();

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

    // the countdown, a stage every interval from the top
    object? IGuidedLesson.Demonstrate(int part)
    {
        var stage = TopIndex - part;
        if (stage < 0) return Rerun.End;
        _stages.Start((stage, false));
        return Wait.Seconds(StageInterval);
    }

    /// <summary>Ends auto-play (the stop button, or the end of the countdown) and cancels whatever is in progress.</summary>
    public void Stop(bool playSFX) => _flow.Stop(playSFX);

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
        if (expectedIndex < 0 && m_InteractionList.Count < StageCount && !_flow.AutoPlaying)
            ResetRocket();
        Larkfold.Learning.LearningRecord.Stepped(index + 1, index == expectedIndex);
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
                    if (stage.Monitored) _flow.Record(index);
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

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        LessonFlow<GameManager>.HasFinishedAllTheInteractions(list);
}
