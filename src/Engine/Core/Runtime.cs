using Larkfold.Engine.Scenes;

namespace Larkfold.Engine;

/// <summary>
/// One run of the engine: the objects, the frame and every subsystem of it. Runs in one process keep apart;
/// tests start a fresh one for each case, and may run several at once on their own threads.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // the run of the calling code: set where a run is made and at each of its frames, and carried into the
    // tasks and threads that code starts, so a worker reaches the run that started it
    static readonly AsyncLocal<Runtime?> current = new();

    readonly List<SceneObject> _sceneRoots = new();
    readonly List<SceneObject> _persistentRoots = new();
    readonly List<Component> _components = new();
    readonly List<Component> _awaitingFirstFrame = new();
    readonly List<SceneObject> _toRemove = new();
    List<SceneObject>? _batch;
    bool _componentsRemoved;

    volatile bool _disposed;
    List<Action>? _whenEnded;

    /// <summary>The run of the calling code (made or stepped on this thread, or the one that started this work); null outside any.</summary>
    public static Runtime? Current => current.Value is { _disposed: false } rt ? rt : null;

    /// <summary>
    /// Ends the calling code's run, if any. For test rigs that start a run without knowing whether an earlier one
    /// was disposed; the game itself never needs it.
    /// </summary>
    public static void DisposeCurrent() => Current?.Dispose();

    /// <summary>Starts a run; throws while the calling code is in another run that has not ended.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        if (Current != null)
            throw new InvalidOperationException(
                "an engine is already running here (on this thread, or in the run that started this work): dispose it (or call Runtime.DisposeCurrent()) before starting another");
        Options = options ?? new RuntimeOptions();
        current.Value = this;
        Trace = new TraceWriter(() => (Time.TimeAsDouble, Time.FrameCount), Options.TracePath, Options.TraceInMemory);
        Log = new EngineLog(Trace);
        if (Options.LogOutput != null) Log.Output = Options.LogOutput;
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Scenes = new SceneList(this);
        Tweens = new Tweening.TweenRunner(this);
        Pointer = new UI.PointerInput(this);
        Audio = new Audio.AudioSystem(this);
        InitPlatform();
    }

    public RuntimeOptions Options { get; }
    public FrameTime Time { get; } = new();
    public TraceWriter Trace { get; }
    public EngineLog Log { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Calls { get; }
    public SceneList Scenes { get; }
    public Tweening.TweenRunner Tweens { get; }
    public UI.PointerInput Pointer { get; }
    public Audio.AudioSystem Audio { get; }
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>The game's one-per-run objects and counters.</summary>
    public RunSlots Slots { get; } = new();
    internal WaitTables Waits { get; } = new();

    /// <summary>Runs the action when this run ends (at its disposal), for what a run holds outside itself.</summary>
    public void WhenEnded(Action action)
    {
        lock (Slots) (_whenEnded ??= new()).Add(action);
    }

    public IReadOnlyList<SceneObject> SceneRoots => _sceneRoots;
    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;
    public int ComponentCount => _components.Count;

    partial void InitPlatform();

    /// <summary>One frame, in the engine's fixed order. Drawing is left to the host.</summary>
    public void Step(double dt)
    {
        if (current.Value != this) current.Value = this;
        // 1. time
        Time.DeltaTime = (float)dt;
        Time.TimeAsDouble += dt;
        Time.FrameCount++;
        // 2. continuations from other threads
        MainThread.Drain(this);
        // 3. scene activation
        Scenes.Tick();
        // 4. pointer input
        Pointer.Dispatch();
        // 5. first-frame callbacks
        RunFirstFrames();
        // 6. updates
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.FirstFrameCalled && c.IsActiveAndEnabled && c.Owner!.Destroyed == false) Callback(c, Callbacks.Update);
        }
        // 7. routines and delayed calls
        Routines.Tick();
        Calls.Tick();
        // 8. tweens
        Tweens.Tick((float)dt);
        Audio.Tick((float)dt);
        // 9. layout groups
        LayOut();
        // 10. removals
        RemoveDestroyed();
    }

    long _laidOutFrame = -1;

    /// <summary>Lays out every layout group now (the frame does it after its tweens).</summary>
    public void LayOut()
    {
        UI.UILayout.LayoutAll(this);
        _laidOutFrame = Time.FrameCount;
    }

    /// <summary>True when no layout ran in this frame yet (objects made outside any frame, in tests).</summary>
    internal bool LayoutStale => _laidOutFrame != Time.FrameCount;

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, IClock? clock = null)
    {
        clock ??= new VirtualClock();
        var end = Time.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.TimeAsDouble >= end - RoutineScheduler.Epsilon) return false;
            Step(clock.NextDelta());
        }
        return true;
    }

    /// <summary>Steps n frames of 1/30 s.</summary>
    public void RunFrames(int n, double dt = 1.0 / 30.0)
    {
        for (var i = 0; i < n; i++) Step(dt);
    }

    /// <summary>Steps frames of 1/30 s until the given game time has passed.</summary>
    public void RunSeconds(double seconds, double dt = 1.0 / 30.0)
    {
        var end = Time.TimeAsDouble + seconds - RoutineScheduler.Epsilon;
        while (Time.TimeAsDouble < end) Step(dt);
    }

    /// <summary>Runs an action, logging any exception with its stack trace instead of letting it escape.</summary>
    public void Guard(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, where); }
    }

    /// <summary>Ends the run; the next one can start even when the trace or the sound fails to close.</summary>
    public void Dispose()
    {
        try
        {
            Action[] ended;
            lock (Slots) { ended = _whenEnded?.ToArray() ?? []; _whenEnded = null; }
            foreach (var a in ended) Guard(a, "ending the run");
            try { Trace.Dispose(); }
            finally { Audio.Shutdown(); }
        }
        finally
        {
            _disposed = true;
            if (current.Value == this) current.Value = null;
        }
    }
}
