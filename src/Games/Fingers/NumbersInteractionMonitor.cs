using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game.FingerCountings;

/// <summary>Records the numbers the child has seen; once all ten are in, raises its event a moment later and counts the lesson.</summary>
public class NumbersInteractionMonitor : Component
{
    const int NumberCount = 10;

    internal float m_DelayInInvokingEvent = 1f;
    internal readonly List<int> m_InteractionList = new(NumberCount);
    public GameEvent OnCompletedAllTheInteractions { get; } = new();
    // made once, so the last number's call to raise the event makes nothing
    readonly Action _invokeEvent;

    public NumbersInteractionMonitor() => _invokeEvent = InvokeEvent;

    public void OnInteraction(int index)
    {
        Larkfold.Learning.LearningRecord.Stepped(index + 1, true);
        if (m_InteractionList.Count < NumberCount && !m_InteractionList.Contains(index)) m_InteractionList.Add(index);
        if (m_InteractionList.Count != NumberCount) return;
        SmallSort.Ascending(m_InteractionList);
        if (HasFinishedAllTheInteractions(m_InteractionList)) CallLater(_invokeEvent, m_DelayInInvokingEvent);
    }

    void InvokeEvent()
    {
        OnCompletedAllTheInteractions.Invoke();
        GameEnd.CountFinished(Runtime, "Finger counting", "lesson");
    }

    static bool HasFinishedAllTheInteractions(List<int> list) =>
        list.Count > 0 && list[^1] == list.Count - 1;
}
