using System.Collections;

namespace Larkfold.Engine;

/// <summary>Base of every behaviour attached to a scene object.</summary>
public abstract class Component
{
    internal SceneObject? Owner;
    internal bool CreatedCalled, FirstFrameCalled, EnabledCalled, IsDestroyed;
    internal long CreatedFrame;
    bool _enabled = true;

    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public UI.RectTransform RectTransform => SceneObject.RectTransform;
    public string Name => Owner?.Name ?? GetType().Name;

    /// <summary>The engine this component runs in.</summary>
    public Runtime Runtime => Owner?.Runtime ?? Runtime.Current!;
    /// <summary>The current frame's clock.</summary>
    public FrameTime Frame => Runtime.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner != null && Owner.ActiveInHierarchy;

    /// <summary>The component's object is live (created and not yet removed).</summary>
    public bool IsLive() => Owner != null && Owner.IsLive() && !(IsDestroyed && Owner.Removed);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDestroy() { }

    // timed routines

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    /// <summary>Ends every routine started on this component, wherever it waits.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // delayed calls

    /// <summary>Runs a named operation of this component once after a delay.</summary>
    public void CallLater(Action operation, float delay) => Runtime.Calls.Schedule(this, operation, delay, -1f);
    /// <summary>Runs an operation after a delay, then every interval.</summary>
    public void CallRepeating(Action operation, float delay, float interval) => Runtime.Calls.Schedule(this, operation, delay, interval);
    public void CancelCall(Action operation) => Runtime.Calls.Cancel(this, operation);
    public void CancelAllCalls() => Runtime.Calls.CancelAll(this);
    public bool IsCallPending(Action operation) => Runtime.Calls.IsPending(this, operation);

    // look-ups

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        Owner = null;
        CreatedCalled = FirstFrameCalled = EnabledCalled = IsDestroyed = false;
        CreatedFrame = 0;
    }

    public override string ToString() => $"{Owner?.Path}:{GetType().Name}";
}
