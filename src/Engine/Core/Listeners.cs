namespace Larkfold.Engine;

/// <summary>
/// The listeners code added to an event, and the array a raise calls them from. The array is filled again in place
/// while no raise is under way; only a raise inside a raise, after a change, takes a fresh one, so the outer raise
/// goes on with the listeners it found and raising makes nothing.
/// </summary>
internal sealed class Listeners<T> where T : Delegate
{
    // room for a few from the start, so the first ones added (in a game's frame) make nothing
    readonly List<T> _list = new(4);
    T[] _snapshot = new T[4];
    int _count, _raising;
    bool _dirty;

    public int Count => _list.Count;

    public void Add(T listener) { _list.Add(listener); _dirty = true; }
    public void Remove(T listener) { _list.Remove(listener); _dirty = true; }
    public void Clear() { _list.Clear(); _dirty = true; }

    /// <summary>The listeners as they are now, in the order added; <see cref="End"/> once they have been called.</summary>
    public ReadOnlySpan<T> Begin()
    {
        if (_dirty)
        {
            if (_raising > 0 || _snapshot.Length < _list.Count) _snapshot = new T[Math.Max(4, _list.Count)];
            _list.CopyTo(_snapshot);
            // the ones removed since are not kept alive
            Array.Clear(_snapshot, _list.Count, _snapshot.Length - _list.Count);
            _count = _list.Count;
            _dirty = false;
        }
        _raising++;
        return new ReadOnlySpan<T>(_snapshot, 0, _count);
    }

    public void End() => _raising--;
}
