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
    // made once, so a check makes nothing in its frame: the check itself, its request (sent again once it has
    // come back), the wait for it and the log line
    readonly RerunRoutine<int> _check;
    readonly WaitUntil _answered;
    readonly Action _checkInternet;
    WebRequest? _request;
    string? _lineFor, _checkingLine;

    public ConnectivityChecker()
    {
        _check = new(this, CheckPart);
        _answered = new WaitUntil(() => _request!.IsDone);
        _checkInternet = CheckInternet;
    }

    protected override void OnFirstFrame()
    {
        if (_stopped) return;
        CheckInternet();
        CallRepeating(_checkInternet, m_InternetCheckInterval, m_InternetCheckInterval);
    }

    // once disabled it stays silent; enabling it again does not restart it
    protected override void OnDisable()
    {
        _stopped = true;
        CancelCall(_checkInternet);
        StopAllRoutines();
    }

    void CheckInternet()
    {
        var name = SceneObject.Name;
        if (!ReferenceEquals(name, _lineFor))
        {
            _lineFor = name;
            _checkingLine = "[" + name + "]: Checking internet...";
        }
        Runtime.Log.Info(_checkingLine!);
        StopAllRoutines();
        _check.Start(0);
    }

    object? CheckPart(ref int _, int part)
    {
        if (part == 0)
        {
            var url = Runtime.Settings.ConnectivityUrl;
            // a check still waiting when the next begins is left to itself, and the next has a request of its own
            if (_request is not { IsDone: true } || _request.Url != url)
                _request = new WebRequest(url) { UseCache = false, ReadBody = false };
            Runtime.Web.Send(_request);
            return _answered;
        }
        if (!_request!.Succeeded)
        {
            Runtime.Log.Info("Error");
            OnInternetNotReachable.Invoke();
        }
        else
        {
            Runtime.Log.Info("Success");
            OnInternetReachable.Invoke();
        }
        return Rerun.End;
    }
}
