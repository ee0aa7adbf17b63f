using System.Diagnostics.CodeAnalysis;

namespace Larkfold.Engine;

/// <summary>
/// An event with two lists of listeners: those wired by the scene data (a target component and a call on it)
/// and those added by code. Raising it calls the scene's, then the code's, each isolated from the others' failures.
/// </summary>
public class GameEvent
{
    internal readonly List<(Component Target, Action<Component> Call)> Wired = new();
    // room for a few listeners from the start, so the first ones added (in a game's frame) make nothing
    readonly List<Action> _listeners = new(4);
    // the listeners as the last raise found them, the array used again while no raise is under way
    Action[] _snapshot = new Action[4];
    int _snapshotCount;
    int _raising;
    bool _dirty;

    /// <summary>Scene data: calls <paramref name="call"/> on <paramref name="target"/> (remapped in template copies).</summary>
    public void Wire<T>(T target, Action<T> call) where T : Component => Wired.Add((target, c => call((T)c)));

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { _listeners.Remove(listener); _dirty = true; }
    /// <summary>Removes only the listeners added by code; the scene's stay.</summary>
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public int ListenerCount => Wired.Count + _listeners.Count;

    public void Invoke()
    {
        var rt = Runtime.Current;
        for (var i = 0; i < Wired.Count; i++)
        {
            var (target, call) = Wired[i];
            if (!target.IsLive()) continue;
            try { call(target); }
            catch (Exception e) { Report(rt, e, target.ToString()); }
        }
        if (_dirty)
        {
            // a raise under way keeps iterating the array it took
            if (_raising > 0 || _snapshot.Length < _listeners.Count) _snapshot = new Action[Math.Max(4, _listeners.Count)];
            _listeners.CopyTo(_snapshot);
            // drop the ones removed since, so they are not kept alive
            Array.Clear(_snapshot, _listeners.Count, _snapshot.Length - _listeners.Count);
            _snapshotCount = _listeners.Count;
            _dirty = false;
        }
        var snapshot = _snapshot;
        var count = _snapshotCount;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var l = snapshot[i];
                try { l(); }
                catch (Exception e) { Report(rt, e, l.Method.Name); }
            }
        }
        finally
        {
            _raising--;
        }
    }

    internal static void Report(Runtime? rt, Exception e, string where)
    {
        if (rt != null) rt.Log.Exception(e, $"event listener {where}");
        else Console.Error.WriteLine(e);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "components and events are kept whole in the native build (TrimmerRootAssembly)")]
    internal virtual GameEvent CopyWith(Func<Component, Component> remap)
    {
        var copy = (GameEvent)Activator.CreateInstance(GetType())!;
        foreach (var (t, c) in Wired) copy.Wired.Add((remap(t), c));
        return copy;
    }
}

/// <summary>An event with one argument (bool, int, string, ...).</summary>
public class GameEvent<TArg>
{
    internal readonly List<(Component Target, Action<Component, TArg> Call)> Wired = new();
    readonly List<Action<TArg>> _listeners = new(4);
    // the listeners as the last raise found them, the array used again while no raise is under way
    Action<TArg>[] _snapshot = new Action<TArg>[4];
    int _snapshotCount;
    int _raising;
    bool _dirty;

    /// <summary>Scene data: calls <paramref name="call"/> on <paramref name="target"/> with the raised value.</summary>
    public void Wire<T>(T target, Action<T, TArg> call) where T : Component => Wired.Add((target, (c, a) => call((T)c, a)));

    public void AddListener(Action<TArg> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<TArg> listener) { _listeners.Remove(listener); _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public int ListenerCount => Wired.Count + _listeners.Count;

    public void Invoke(TArg value)
    {
        var rt = Runtime.Current;
        for (var i = 0; i < Wired.Count; i++)
        {
            var (target, call) = Wired[i];
            if (!target.IsLive()) continue;
            try { call(target, value); }
            catch (Exception e) { GameEvent.Report(rt, e, target.ToString()); }
        }
        if (_dirty)
        {
            // a raise under way keeps iterating the array it took
            if (_raising > 0 || _snapshot.Length < _listeners.Count) _snapshot = new Action<TArg>[Math.Max(4, _listeners.Count)];
            _listeners.CopyTo(_snapshot);
            // drop the ones removed since, so they are not kept alive
            Array.Clear(_snapshot, _listeners.Count, _snapshot.Length - _listeners.Count);
            _snapshotCount = _listeners.Count;
            _dirty = false;
        }
        var snapshot = _snapshot;
        var count = _snapshotCount;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var l = snapshot[i];
                try { l(value); }
                catch (Exception e) { GameEvent.Report(rt, e, l.Method.Name); }
            }
        }
        finally
        {
            _raising--;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "components and events are kept whole in the native build (TrimmerRootAssembly)")]
    internal GameEvent<TArg> CopyWith(Func<Component, Component> remap)
    {
        var copy = (GameEvent<TArg>)Activator.CreateInstance(GetType())!;
        foreach (var (t, c) in Wired) copy.Wired.Add((remap(t), c));
        return copy;
    }
}
