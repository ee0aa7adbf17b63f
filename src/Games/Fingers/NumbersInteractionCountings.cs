using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game.Sounds;

namespace Larkfold.Game.FingerCountings;

/// <summary>
/// The number buttons of finger counting: a tapped number rises with its outline lit, the teacher says it,
/// then a child repeats it while the hand showing it comes up.
/// </summary>
public class NumbersInteractionCountings : Component
{
    const float ButtonTime = 0.3f;

    internal bool interactable;
    internal Transform[] m_NumbersButton = [];
    internal TweenAnimation[] m_NumberFingers = [];
    internal CountNumbersVO MiraVO = null!;
    internal CountNumbersVO KidVO = null!;
    internal AudioSource? OpeningVOAudioSource;
    internal Color OutlineNormalColor = new(1, 1, 1, 1);
    internal Color OutlineHighlightColor = new(1, 1, 1, 1);
    internal float startY;
    internal float tweenYOffset = 30f;
    public GameEvent<int> OnNumberSelect { get; } = new();

    RerunRoutine<int> _numbers = null!;
    WaitSeconds[] _teacherWaits = [];

    float RaisedY => startY + tweenYOffset;

    protected override void OnFirstFrame()
    {
        _numbers = new RerunRoutine<int>(this, NumberPart);
        _teacherWaits = MiraVO != null ? Array.ConvertAll(MiraVO.m_Clips, clip => new WaitSeconds(clip.Length)) : [];
        StartRoutine(OpeningRoutine());
    }

    IEnumerator OpeningRoutine()
    {
        if (m_NumbersButton.Length > 0) startY = m_NumbersButton[0].LocalPosition.Y;
        // without an opening clip the buttons work at once rather than never
        yield return Wait.Seconds(OpeningVOAudioSource?.Clip?.Length ?? 0f);
        interactable = true;
    }

    public void SetInteractble(bool b) => interactable = b;

    public void Play(int index)
    {
        if (!interactable) return;
        StopAllRoutines();
        _numbers.Start(index);
    }

    // the teacher says the number as its button rises, then a child repeats it and its hand comes up
    object? NumberPart(ref int index, int part)
    {
        switch (part)
        {
            case 0:
                MiraVO.Play(index);
                var button = m_NumbersButton[index];
                button.LocalMoveY(RaisedY, ButtonTime).SetEase(Ease.OutBack);
                OutlineTo(button, OutlineHighlightColor);
                foreach (var other in m_NumbersButton)
                    if (other != button && IsRaised(other)) Lower(other);
                return TeacherWait(index, MiraVO.Clip!.Length);
            case 1:
                KidVO.Play(index);
                m_NumberFingers[index].Restart();
                OnNumberSelect.Invoke(index);
                return Rerun.End;
            default:
                return Rerun.End;
        }
    }

    // the teacher's clips' waits are made with the scene; a clip changed since gets a wait of its own
    WaitSeconds TeacherWait(int index, float length) =>
        index < _teacherWaits.Length && _teacherWaits[index].Seconds == length ? _teacherWaits[index] : Wait.Seconds(length);

    public void ResetNumberButtons()
    {
        foreach (var button in m_NumbersButton)
            if (IsRaised(button)) Lower(button);
    }

    public void ResetnumberFingers()
    {
        foreach (var finger in m_NumberFingers) finger.Transform.ScaleTo(0f, 0.6f).SetEase(Ease.InBack);
    }

    // only a button that has come all the way up counts as raised
    bool IsRaised(Transform button) => button.LocalPosition.Y == RaisedY;

    void Lower(Transform button)
    {
        button.LocalMoveY(startY, ButtonTime).SetEase(Ease.InBack);
        OutlineTo(button, OutlineNormalColor);
    }

    static void OutlineTo(Transform button, Color color)
    {
        // the outline may sit on the button itself or on the picture it carries
        if (button.SceneObject.GetComponentInChildren<Outline>(true) is not { } outline) return;
        outline.ColorTo(color, ButtonTime);
    }
}
