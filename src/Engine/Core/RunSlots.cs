namespace Larkfold.Engine;

/// <summary>
/// A key for one value kept per run: the game's "one per run" objects and counters. Hold it in a static
/// readonly field; the value itself lives in <see cref="Runtime.Slots"/> of each run.
/// </summary>
public sealed class RunSlot<T>
{
    readonly Func<T>? _initial;

    /// <summary>A slot that reads as default until set.</summary>
    public RunSlot() { }

    /// <summary>A slot whose value is made on the first read in each run.</summary>
    public RunSlot(Func<T> initial) => _initial = initial;

    internal T Initial() => _initial != null ? _initial() : default!;

    /// <summary>The value in the run of the calling code; the initial value (or default) with no run.</summary>
    public T Value
    {
        get => Runtime.Current is { } rt ? rt.Slots.Get(this) : Initial();
        set => (Runtime.Current ?? throw new InvalidOperationException("no engine is running")).Slots.Set(this, value);
    }
}

/// <summary>The values of one run's slots. Safe to use from the run's worker threads.</summary>
public sealed class RunSlots
{
    readonly Dictionary<object, object?> _values = new(ReferenceEqualityComparer.Instance);
    readonly Lock _gate = new();

    public T Get<T>(RunSlot<T> slot)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(slot, out var v)) return (T)v!;
        }
        // made outside the lock, which the maker may need itself; the first value stored wins
        var made = slot.Initial();
        lock (_gate)
        {
            if (_values.TryGetValue(slot, out var v)) return (T)v!;
            _values[slot] = made;
            return made;
        }
    }

    public void Set<T>(RunSlot<T> slot, T value)
    {
        lock (_gate) _values[slot] = value;
    }
}
