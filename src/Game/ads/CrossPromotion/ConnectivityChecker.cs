using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Net;

namespace Larkfold.Game.CrossPromotion;

/// <summary>Tests every few seconds whether the connectivity page answers, and says so through one of two events.</summary>
public class ConnectivityChecker : Component
{
    internal float m_InternetCheckInterval = 3f;
    public GameEvent OnInternetReachable { get; } = new();
    public GameEvent OnInternetNotReachable { get; } = new();

    bool _stopped;

    protected override void OnFirstFrame()
    {
        if (_stopped) return;
        CheckInternet();
        CallRepeating(CheckInternet, m_InternetCheckInterval, m_InternetCheckInterval);
    }

    // once disabled it stays silent; enabling it again does not restart it
    protected override void OnDisable()
    {
        _stopped = true;
        CancelCall(CheckInternet);
        StopAllRoutines();
    }

    void CheckInternet()
    {
        Runtime.Log.Info("[" + SceneObject.Name + "]: Checking internet...");
        StopAllRoutines();
        StartRoutine(CheckInternetRoutine());
    }

    IEnumerator CheckInternetRoutine()
    {
        var request = Runtime.Web.Send(new WebRequest(Runtime.Settings.ConnectivityUrl) { UseCache = false, ReadBody = false });
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Succeeded)
        {
            Runtime.Log.Info("Error");
            OnInternetNotReachable.Invoke();
        }
        else
        {
            Runtime.Log.Info("Success");
            OnInternetReachable.Invoke();
        }
    }
}
