namespace Larkfold.Engine;

/// <summary>Named operations of components run once after a delay, or repeatedly. Stopping routines leaves them alone.</summary>
public sealed class DelayedCalls
{
    sealed class Call
    {
        public Component Owner = null!;
        public Action Operation = null!;
        public double Due;
        public float Interval;
        public long Frame;
        public bool Cancelled;
    }

    readonly Runtime _rt;
    readonly List<Call> _calls = new();
    // calls that have run or were cancelled, to be used again: a repeating game schedules many
    readonly Stack<Call> _spare = new();
    int _records;
    readonly List<(SceneObject Target, double Due)> _destroys = new();

    internal DelayedCalls(Runtime rt) => _rt = rt;

    public int Count => _calls.Count;

    internal void Schedule(Component owner, Action op, float delay, float interval)
    {
        var c = _spare.Count > 0 ? _spare.Pop() : NewCall();
        c.Owner = owner;
        c.Operation = op;
        c.Due = _rt.Time.TimeAsDouble + Math.Max(0, delay);
        c.Interval = interval;
        c.Frame = _rt.Time.FrameCount;
        c.Cancelled = false;
        _calls.Add(c);
    }

    /// <summary>Makes call records ahead, up to <paramref name="calls"/> in all, with room for as many waiting at once.</summary>
    public void Reserve(int calls)
    {
        _calls.EnsureCapacity(calls);
        while (_records < calls) _spare.Push(NewCall());
    }

    Call NewCall()
    {
        // room among the spares for every record, so a call's end never grows it
        _spare.EnsureCapacity(++_records);
        return new Call();
    }

    static bool Same(Call c, Component owner, Action op) =>
        c.Owner == owner && c.Operation.Method == op.Method && ReferenceEquals(c.Operation.Target, op.Target);

    internal void Cancel(Component owner, Action op)
    {
        foreach (var c in _calls)
            if (Same(c, owner, op)) c.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>Cancels every call whose component has been destroyed.</summary>
    internal void CancelRemoved()
    {
        for (var i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner.IsDestroyed) _calls[i].Cancelled = true;
    }

    internal bool IsPending(Component owner, Action op)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && Same(c, owner, op)) return true;
        return false;
    }

    /// <summary>Destroys an object once the delay has passed, unless it is gone by then.</summary>
    internal void ScheduleDestroy(SceneObject target, float delay) =>
        _destroys.Add((target, _rt.Time.TimeAsDouble + Math.Max(0f, delay)));

    void TickDestroys(double now)
    {
        if (_destroys.Count == 0) return;
        var w = 0;
        for (var i = 0; i < _destroys.Count; i++)
        {
            var d = _destroys[i];
            if (d.Target.Removed || d.Target.Destroyed) continue;
            if (now + RoutineScheduler.Epsilon < d.Due) { _destroys[w++] = d; continue; }
            d.Target.Destroy();
        }
        _destroys.RemoveRange(w, _destroys.Count - w);
    }

    internal void Tick()
    {
        var now = _rt.Time.TimeAsDouble;
        TickDestroys(now);
        var n = _calls.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Frame >= _rt.Time.FrameCount || now + RoutineScheduler.Epsilon < c.Due) continue;
            if (c.Interval > 0) c.Due += c.Interval;
            else c.Cancelled = true;
            // the message is made only when the call fails
            try { c.Operation(); }
            catch (Exception e) { _rt.Log.Exception(e, $"delayed call {c.Operation.Method.Name} of {c.Owner}"); }
        }
        var w = 0;
        for (var r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (!c.Cancelled) { _calls[w++] = c; continue; }
            c.Owner = null!;
            c.Operation = null!;
            _spare.Push(c);
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    internal void Clear()
    {
        _calls.Clear();
        _destroys.Clear();
    }
}
