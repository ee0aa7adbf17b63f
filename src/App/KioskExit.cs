using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.App;

/// <summary>
/// In kiosk mode a close request (the close button, Alt+F4) asks the grown-ups' question instead of quitting;
/// only the right answer ends the run.
/// </summary>
public sealed class KioskExit(Runtime rt)
{
    Action<bool>? _answer;

    /// <summary>True once a grown-up answered the question right.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Opens the gate for a close request; a request while it is open is ignored.</summary>
    public void CloseRequested()
    {
        var gate = ParentalGate.Instance;
        if (gate == null || !gate.IsLive())
        {
            rt.Log.Info("kiosk: a close request before the grown-ups' question is ready; the game stays");
            return;
        }
        if (gate.SceneObject.Find("GatePopup") is { ActiveInHierarchy: true }) return;
        rt.Log.Info("kiosk: a close request; the grown-ups' question decides");
        gate.ShowParentalGate();
        gate.OnAnswerEvent.RemoveAllListeners();
        gate.OnAnswerEvent.AddListener(_answer ??= Answered);
    }

    void Answered(bool right)
    {
        ParentalGate.Instance?.OnAnswerEvent.RemoveListener(_answer!);
        if (!right) return;
        rt.Log.Info("kiosk: the grown-ups' answer is right; the run ends");
        QuitRequested = true;
    }
}
