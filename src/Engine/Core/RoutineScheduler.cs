using System.Collections;

namespace Larkfold.Engine;

/// <summary>Runs timed routines in step 7 of the frame.</summary>
public sealed class RoutineScheduler
{
    // Time comparisons allow for the rounding of summed frame durations.
    internal const double Epsilon = 1e-5;

    readonly Runtime _rt;
    readonly List<Routine> _running = new();

    internal RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    /// <summary>Routines started since the engine started, nested ones included.</summary>
    public long Started { get; private set; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        Started++;
        var r = new Routine(owner, body);
        if (owner.Owner == null || !owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            _rt.Log.Warning($"Routine cannot start on {owner}: its object is inactive or gone");
            r.IsDone = true;
            return r;
        }
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner.Owner == obj) _running[i].IsDone = true;
    }

    /// <summary>Ends every routine whose component has been destroyed.</summary>
    internal void StopRemoved()
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner.IsDestroyed) _running[i].IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for a later frame.</summary>
    internal void Tick()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsDone && Ready(r)) Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    bool Ready(Routine r)
    {
        if (r.WaitFrame >= _rt.Time.FrameCount) return false;
        switch (r.Waiting)
        {
            case null: return true;
            case WaitSeconds: return _rt.Time.TimeAsDouble + Epsilon >= r.ResumeAt;
            case WaitUntil u:
                try { return u.Holds(); }
                catch (Exception e) { _rt.Log.Exception(e, $"wait condition of {r.Owner}"); r.IsDone = true; return false; }
            case Routine other: return other.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            _rt.Log.Exception(e, $"routine of {r.Owner}");
            r.IsDone = true;
            return;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        var y = r.Body.Current;
        r.WaitFrame = _rt.Time.FrameCount;
        switch (y)
        {
            case WaitSeconds s:
                r.Waiting = s;
                r.ResumeAt = _rt.Time.TimeAsDouble + s.Seconds;
                break;
            case IEnumerator nested:
                r.Waiting = Start(r.Owner, nested);
                break;
            default:
                r.Waiting = y;
                break;
        }
    }

    internal void Clear() => _running.Clear();
}
