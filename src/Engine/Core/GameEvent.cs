using System.Diagnostics.CodeAnalysis;

namespace Larkfold.Engine;

/// <summary>
/// An event with two lists of listeners: those wired by the scene data (a target component and a call on it)
/// and those added by code. Raising it calls the scene's, then the code's, each isolated from the others' failures.
/// </summary>
public class GameEvent
{
    internal readonly List<(Component Target, Action<Component> Call)> Wired = new();
    readonly Listeners<Action> _listeners = new();

    /// <summary>Scene data: calls <paramref name="call"/> on <paramref name="target"/> (remapped in template copies).</summary>
    public void Wire<T>(T target, Action<T> call) where T : Component => Wired.Add((target, c => call((T)c)));

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes only the listeners added by code; the scene's stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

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
        var listeners = _listeners.Begin();
        try
        {
            foreach (var l in listeners)
            {
                try { l(); }
                catch (Exception e) { Report(rt, e, l.Method.Name); }
            }
        }
        finally
        {
            _listeners.End();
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
    readonly Listeners<Action<TArg>> _listeners = new();

    /// <summary>Scene data: calls <paramref name="call"/> on <paramref name="target"/> with the raised value.</summary>
    public void Wire<T>(T target, Action<T, TArg> call) where T : Component => Wired.Add((target, (c, a) => call((T)c, a)));

    public void AddListener(Action<TArg> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<TArg> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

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
        var listeners = _listeners.Begin();
        try
        {
            foreach (var l in listeners)
            {
                try { l(value); }
                catch (Exception e) { GameEvent.Report(rt, e, l.Method.Name); }
            }
        }
        finally
        {
            _listeners.End();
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
