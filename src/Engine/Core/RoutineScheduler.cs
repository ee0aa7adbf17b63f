using System.Collections;

namespace Larkfold.Engine;

/// <summary>Runs timed routines in step 7 of the frame. The records of ended routines are used again, oldest first.</summary>
public sealed class RoutineScheduler
{
    // Time comparisons allow for the rounding of summed frame durations.
    internal const double Epsilon = 1e-5;

    // what a routine waits on while a nested iterator runs as a routine of its own
    static readonly object Nested = new();

    readonly Runtime _rt;
    readonly List<RoutineRecord> _running = new();
    readonly Queue<RoutineRecord> _spare = new();
    int _records;

    internal RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    /// <summary>Routines started since the engine started, nested ones included.</summary>
    public long Started { get; private set; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        Started++;
        if (owner.Owner == null || !owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            _rt.Log.Warning($"Routine cannot start on {owner}: its object is inactive or gone");
            return default;
        }
        var r = _spare.Count > 0 ? _spare.Dequeue() : NewRecord();
        r.Begin(owner, body);
        _running.Add(r);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    /// <summary>Makes records ahead, up to <paramref name="records"/> in all, with room for as many routines running at once.</summary>
    public void Reserve(int records)
    {
        _running.EnsureCapacity(records);
        while (_records < records) _spare.Enqueue(NewRecord());
    }

    RoutineRecord NewRecord()
    {
        // room among the spares for every record, so a routine's end never grows it
        _spare.EnsureCapacity(++_records);
        return new RoutineRecord();
    }

    /// <summary>Ends the routine; one that has ended already (its record perhaps running another) is left alone.</summary>
    internal void Stop(Routine? routine)
    {
        if (routine?.Record is { } r) r.IsDone = true;
    }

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
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone)
            {
                _running[w++] = r;
                continue;
            }
            r.Release();
            _spare.Enqueue(r);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    bool Ready(RoutineRecord r)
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
            default: return ReferenceEquals(r.Waiting, Nested) ? r.WaitingFor.IsDone : true;
        }
    }

    void Advance(RoutineRecord r)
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
        r.WaitingFor = default;
        switch (y)
        {
            case WaitSeconds s:
                r.Waiting = s;
                r.ResumeAt = _rt.Time.TimeAsDouble + s.Seconds;
                break;
            case IEnumerator nested:
                r.Waiting = Nested;
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                r.Waiting = y;
                break;
        }
    }

    internal void Clear()
    {
        foreach (var r in _running)
        {
            r.IsDone = true;
            r.Release();
            _spare.Enqueue(r);
        }
        _running.Clear();
    }
}
