using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>
/// Put in front of a parent-only button: opens the gate and turns its answer into this scene's
/// right-answer or wrong-answer event. Only the handler that opened the gate last hears the answer.
/// </summary>
public class PrentalGateHandler : Component
{
    public GameEvent OnCorrectAnswer { get; } = new();
    public GameEvent OnWrongAnswer { get; } = new();

    Action<bool>? _response;

    public void ShowParentalGate()
    {
        var gate = ParentalGate.Instance;
        if (gate == null || !gate.IsLive()) return;
        gate.ShowParentalGate();
        gate.OnAnswerEvent.RemoveAllListeners();
        gate.OnAnswerEvent.AddListener(_response ??= HandleGateResponse);
    }

    void HandleGateResponse(bool b)
    {
        if (b) OnCorrectAnswer.Invoke();
        else OnWrongAnswer.Invoke();
    }

    protected override void OnDisable()
    {
        // the gate may already be gone when the whole app ends
        var gate = ParentalGate.Instance;
        if (gate != null && gate.IsLive()) gate.OnAnswerEvent.RemoveAllListeners();
    }
}
