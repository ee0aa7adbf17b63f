using System.Collections.Concurrent;

namespace Larkfold.Engine;

/// <summary>Work finished on other threads hands its continuation here; the frame runs them on the main thread.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(Runtime rt)
    {
        // only what was queued before this frame's drain began, so a continuation that posts again waits a frame
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var a); i++) rt.Guard(a, "main-thread continuation");
    }
}
