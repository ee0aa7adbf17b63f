using System.Collections;
using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>What a part of a <see cref="RerunRoutine{T}"/> returns to end its run.</summary>
internal static class Rerun
{
    public static readonly object End = new();
}

/// <summary>
/// A routine made once and started again for every tap or step, so a lesson makes none while it plays. A start
/// runs part 0 with the run's own state, then each later part once the wait the last one returned is over, until
/// a part returns <see cref="Rerun.End"/>. Runs may overlap: each start takes a body whose last run has ended.
/// </summary>
internal sealed class RerunRoutine<T>
{
    public delegate object? Part(ref T run, int part);

    readonly Component _owner;
    readonly Part _part;
    readonly List<Body> _bodies;

    public RerunRoutine(Component owner, Part part)
    {
        _owner = owner;
        _part = part;
        // one body from the start, so the first run makes nothing either
        _bodies = new(2) { new Body(part) };
    }

    public Routine Start(T run)
    {
        Body? body = null;
        // a body in the middle of a part is taken, even once its routine is stopped
        foreach (var b in _bodies)
            if (!b.Running && b.Handle.IsDone) { body = b; break; }
        if (body == null) _bodies.Add(body = new Body(_part));
        body.Begin(run);
        // the first part runs inside the start, and may start another run
        body.Handle = _owner.StartRoutine(body);
        return body.Handle;
    }

    sealed class Body(Part part) : IEnumerator
    {
        T _run = default!;
        int _next;
        internal Routine Handle;
        internal bool Running;

        public object? Current { get; private set; }

        internal void Begin(T run)
        {
            _run = run;
            _next = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            object? wait;
            Running = true;
            try { wait = part(ref _run, _next++); }
            finally { Running = false; }
            if (ReferenceEquals(wait, Rerun.End))
            {
                Current = null;
                return false;
            }
            Current = wait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
