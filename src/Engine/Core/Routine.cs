using System.Collections;

namespace Larkfold.Engine;

/// <summary>
/// A timed routine, as a small handle to keep and ask. Yield null for one frame, a <see cref="WaitSeconds"/>, a
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested iterator (run as a routine of the same component).
/// The engine uses a routine's record again once it has ended; the handle of an ended routine reads as done for good.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    readonly RoutineRecord? _record;
    readonly int _generation;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>The record while it still runs this routine, else null.</summary>
    internal RoutineRecord? Record => _record != null && _record.Generation == _generation ? _record : null;

    /// <summary>Ended, by running out or by being stopped.</summary>
    public bool IsDone => Record?.IsDone ?? true;

    public bool Equals(Routine other) => ReferenceEquals(_record, other._record) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_record, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What the scheduler keeps of a running routine; used again for a later routine once this one has ended.</summary>
internal sealed class RoutineRecord
{
    internal int Generation;
    internal Component Owner = null!;
    internal IEnumerator Body = null!;
    internal object? Waiting;          // the current wait
    internal Routine WaitingFor;       // the routine it waits for, when it waits for one
    internal double ResumeAt;          // for second waits
    internal long WaitFrame;           // frame in which the wait began; resumes only in a later frame
    internal bool IsDone;

    internal void Begin(Component owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        Body = body;
        Waiting = null;
        WaitingFor = default;
        ResumeAt = 0;
        WaitFrame = 0;
        IsDone = false;
    }

    /// <summary>Lets go of the game's objects once the routine has ended.</summary>
    internal void Release()
    {
        Owner = null!;
        Body = null!;
        Waiting = null;
        WaitingFor = default;
    }
}

/// <summary>Wait a number of seconds; resumes at the first frame at or after that time. Reusable.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; internal set; }
}

/// <summary>Wait until a condition holds; tested once per frame.</summary>
public sealed class WaitUntil
{
    readonly Func<bool> _test;
    readonly bool _negate;
    Func<bool>? _condition;

    public WaitUntil(Func<bool> condition) : this(condition, false) { }

    internal WaitUntil(Func<bool> test, bool negate)
    {
        _test = test;
        _negate = negate;
        if (!negate) _condition = test;
    }

    public Func<bool> Condition => _condition ??= () => !_test();

    internal bool Holds() => _test() != _negate;

    internal bool Is(Func<bool> test, bool negate) => ReferenceEquals(_test, test) && _negate == negate;
}

/// <summary>Shorthands for the waits. A wait of seconds is kept and handed out again for the same number.</summary>
public static class Wait
{
    // kept by each run, so runs side by side never push out each other's; one table serves code outside any run
    static readonly WaitTables Outside = new();

    static WaitTables Tables => Runtime.Current?.Waits ?? Outside;

    public static WaitSeconds Seconds(float s) => Tables.Seconds(s);

    public static WaitUntil Until(Func<bool> condition) => Tables.KeptWait(condition, false);
    public static WaitUntil While(Func<bool> condition) => Tables.KeptWait(condition, true);
}

/// <summary>The waits one run keeps and hands out again.</summary>
internal sealed class WaitTables
{
    // a small table indexed by the number's bits: the few lengths a game waits for come back every round
    readonly WaitSeconds?[] Kept = new WaitSeconds?[256];
    // waits made ahead and not yet handed out, so the first wait of a length, well into a scene, makes nothing
    readonly WaitSeconds[] Unused = MakeUnused(256);
    int _unused = 256;

    static WaitSeconds[] MakeUnused(int n)
    {
        var waits = new WaitSeconds[n];
        for (var i = 0; i < n; i++) waits[i] = new WaitSeconds(0f);
        return waits;
    }

    public WaitSeconds Seconds(float s)
    {
        var bits = BitConverter.SingleToUInt32Bits(s);
        var slot = (int)((bits * 2654435769u) >> 24);
        var kept = Kept[slot];
        if (kept != null && BitConverter.SingleToUInt32Bits(kept.Seconds) == bits) return kept;
        // one handed out is never changed: whoever holds it keeps its length (a worker thread takes its own)
        WaitSeconds wait;
        var i = Interlocked.Decrement(ref _unused);
        if (i >= 0)
        {
            wait = Unused[i];
            wait.Seconds = s;
        }
        else wait = new WaitSeconds(s);
        Volatile.Write(ref Kept[slot], wait);
        return wait;
    }

    // the same for conditions: a condition that captures nothing is one delegate, made once
    readonly WaitUntil?[] KeptUntil = new WaitUntil?[64];

    public WaitUntil KeptWait(Func<bool> condition, bool negate)
    {
        var slot = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(condition) * 2 + (negate ? 1 : 0)) & (KeptUntil.Length - 1);
        var kept = KeptUntil[slot];
        if (kept != null && kept.Is(condition, negate)) return kept;
        return KeptUntil[slot] = new WaitUntil(condition, negate);
    }
}
