using System.Diagnostics.CodeAnalysis;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Animation;

/// <summary>
/// Named states, each playing a clip; triggers move to a state from any other, and a non-looping clip
/// can lead on to a next state when it ends. Frame clips show their frames on the object's image;
/// tweened clips start their tweens on the object, and those die with it.
/// </summary>
public sealed class Animator : Component
{
    sealed record State(string Name, AnimationClip Clip, string? Next);
    sealed record Trigger(string Name, string ToState);

    // lists, not dictionaries, so a template copy gets its own
    List<State> _states = new();
    List<Trigger> _triggers = new();
    List<AnimationClip> _clips = new();
    List<Tween> _clipTweens = new(8);
    State? _current;
    float _time;
    long _enteredFrame = -1;
    bool _held;
    string _defaultState = "";

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public GameEvent<string> OnStateEntered { get; private set; } = new();

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public string DefaultState
    {
        get => _defaultState.Length > 0 || _states.Count == 0 ? _defaultState : _states[0].Name;
        set => _defaultState = value ?? "";
    }

    /// <summary>The state playing, or "" before the first.</summary>
    public string CurrentState => _current?.Name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>Every clip of the states, in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Adds a state; when its clip ends (not looping) the animator goes to <paramref name="next"/>, or holds the last frame.</summary>
    public void AddState(string name, AnimationClip clip, string? next = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = _states.FindIndex(s => s.Name == name);
        var state = new State(name, clip, next);
        if (i >= 0) _states[i] = state;
        else _states.Add(state);
        if (!_clips.Contains(clip)) _clips.Add(clip);
        if (_current == null && IsActiveAndEnabled && CreatedCalled) EnterDefault();
    }

    /// <summary>A trigger that moves to <paramref name="toState"/> from any state.</summary>
    public void AddTrigger(string trigger, string toState)
    {
        _triggers.RemoveAll(t => t.Name == trigger);
        _triggers.Add(new Trigger(trigger, toState));
    }

    public void SetTrigger(string trigger)
    {
        foreach (var t in _triggers)
            if (t.Name == trigger) { Play(t.ToState); return; }
        Runtime.Log.Warning($"{SceneObject.Path}: the animator has no trigger '{trigger}'");
    }

    /// <summary>Enters a state by name, from its beginning even when it is playing.</summary>
    public void Play(string stateName)
    {
        var s = Find(stateName);
        if (s == null)
        {
            Runtime.Log.Warning($"{SceneObject.Path}: the animator has no state '{stateName}'");
            return;
        }
        Enter(s);
    }

    /// <summary>The length in seconds of a state's clip, or of a clip by its name; 0 with a warning for neither.</summary>
    public float GetClipLength(string stateOrClipName)
    {
        var s = Find(stateOrClipName);
        if (s != null) return s.Clip.Length;
        foreach (var c in _clips)
            if (c.Name == stateOrClipName) return c.Length;
        Runtime.Log.Warning($"{SceneObject.Path}: the animator has no state or clip '{stateOrClipName}'");
        return 0f;
    }

    public bool HasState(string name) => Find(name) != null;

    State? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    // a template copy makes its list of tweens (handles, so values) by reflection; a native build needs it named
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<Tween>))]
    protected internal override void OnCreate()
    {
        // a copy of a template starts with none of the template's tweens (the copier gave it a list of its own)
        _clipTweens.Clear();
        EnterDefault();
    }

    protected internal override void OnEnable()
    {
        if (_current == null) EnterDefault();
    }

    protected internal override void OnDestroy() => KillClipTweens();

    void EnterDefault()
    {
        if (_current != null || _states.Count == 0) return;
        var s = Find(DefaultState);
        if (s == null)
        {
            Runtime.Log.Warning($"{SceneObject.Path}: the animator's default state '{DefaultState}' does not exist");
            s = _states[0];
        }
        Enter(s);
    }

    void Enter(State s)
    {
        KillClipTweens();
        _current = s;
        _time = 0f;
        _held = false;
        _enteredFrame = Frame.FrameCount;
        ShowFrame();
        StartTweens();
        var trace = Runtime.Trace;
        if (trace.Enabled) trace.Write("anim", ("path", SceneObject.Path), ("state", s.Name));
        OnStateEntered.Invoke(s.Name);
    }

    protected internal override void OnUpdate()
    {
        if (_current == null)
        {
            EnterDefault();
            return;
        }
        if (_held || Frame.FrameCount == _enteredFrame) return;
        var clip = _current.Clip;
        _time += Frame.DeltaTime;
        if (clip.Loop)
        {
            if (clip.Starter != null)
            {
                // a looping motion starts again each time its length has passed
                while (_time + 1e-5f >= clip.Length)
                {
                    _time -= clip.Length;
                    KillClipTweens();
                    StartTweens();
                }
            }
            ShowFrame();
            return;
        }
        if (_time + 1e-5f < clip.Length)
        {
            ShowFrame();
            return;
        }
        _time = clip.Length;
        ShowFrame();
        var next = _current.Next != null ? Find(_current.Next) : null;
        if (_current.Next != null && next == null)
            Runtime.Log.Warning($"{SceneObject.Path}: the animator's state '{_current.Name}' leads to a missing state '{_current.Next}'");
        if (next != null) Enter(next);
        else _held = true;
    }

    void ShowFrame()
    {
        var frames = _current?.Clip.FrameSprites;
        if (frames == null) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        image.Sprite = frames[_current!.Clip.FrameAt(_time)];
    }

    void StartTweens()
    {
        var play = _current?.Clip.Starter;
        if (play == null) return;
        var runner = Runtime.Tweens;
        var before = _clipTweens.Count;
        var outer = runner.Capture;
        runner.Capture = _clipTweens;
        try { play(SceneObject); }
        catch (Exception e) { Runtime.Log.Exception(e, $"clip {_current!.Clip.Name} of {this}"); }
        finally { runner.Capture = outer; }
        // the clip's tweens die with this object, whatever they animate
        for (var i = before; i < _clipTweens.Count; i++)
            if (_clipTweens[i].Target == null) _clipTweens[i].SetTarget(SceneObject);
    }

    void KillClipTweens()
    {
        for (var i = 0; i < _clipTweens.Count; i++) _clipTweens[i].Kill();
        _clipTweens.Clear();
    }
}
