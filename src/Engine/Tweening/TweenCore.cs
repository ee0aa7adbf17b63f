using System.Runtime.CompilerServices;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// What a tween is made of: its settings, where it is in its cycles, and how its kind takes and writes the value.
/// Cores are pooled per kind: one that has ended is taken again by the next tween of its kind, and its generation
/// moves on, so the handles of the old tween read as ended. A kept core is taken again only once its target is gone.
/// </summary>
internal abstract class TweenCore
{
    const double Epsilon = 1e-5;

    TweenRunner _runner = null!;
    Ease _ease;
    float _delay;
    int _loops = 1;
    LoopType _loopType;
    Action? _onStart, _onComplete;
    // a completion with an argument: the callback, seen as taking an object, and its argument
    Action<object>? _onCompleteWith;
    object? _completeArg;
    SceneObject? _target;

    double _delayLeft, _played;
    long _holdFrame;
    bool _begun, _startFired, _paused, _active, _complete, _released;

    /// <summary>Moves on each time the core is taken for a new tween.</summary>
    internal int Generation;
    /// <summary>In the runner's list.</summary>
    internal bool Listed;
    /// <summary>Held to be restarted: goes back to the pool only once its target is gone.</summary>
    internal bool Kept;
    /// <summary>Waiting in its pool to be taken again.</summary>
    internal bool Pooled;
    /// <summary>In its pool's queue, maybe restarted since it was put there.</summary>
    internal bool Queued;
    /// <summary>Where it is in the runner's list of kept cores, or -1.</summary>
    internal int KeptAt = -1;
    /// <summary>Which pool it goes back to.</summary>
    internal int Kind;

    /// <summary>Sets up a new tween on this core (fresh or taken from the pool) and lists it.</summary>
    private protected void Setup(TweenRunner runner, float duration)
    {
        Generation++;
        _runner = runner;
        Duration = Math.Max(0f, duration);
        _ease = Ease.Unset;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _onStart = _onComplete = null;
        _onCompleteWith = null;
        _completeArg = null;
        _target = null;
        _delayLeft = _played = 0;
        _begun = _startFired = _paused = _complete = false;
        IsFrom = IsFromRelative = false;
        _released = false;
        _active = true;
        _holdFrame = runner.Frame;
        runner.CountMade();
        runner.Add(this);
    }

    /// <summary>
    /// Lets go of what a tween whose target is gone holds (its value's owner, its callbacks, the target), so a core
    /// waiting in the pool keeps no ended scene alive. Nothing can play it again.
    /// </summary>
    internal void ReleaseIfTargetGone()
    {
        if (!TargetGone) return;
        _released = true;
        _onStart = _onComplete = null;
        _onCompleteWith = null;
        _completeArg = null;
        _target = null;
        ReleaseValue();
    }

    /// <summary>Forgets where the value lives.</summary>
    private protected abstract void ReleaseValue();

    public float Duration { get; private set; }
    public float Elapsed => (float)_played;
    public Ease Ease => _ease;
    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public SceneObject? Target => _target;
    public bool IsActive => _active;
    public bool IsPlaying => _active && !_paused;
    public bool IsComplete => _complete;

    /// <summary>The ease used when none was set for this kind of tween.</summary>
    private protected virtual Ease DefaultEase => Eases.Default;

    internal void SetEase(Ease ease) => _ease = ease;

    internal void SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        if (!_begun && _played == 0) _delayLeft = _delay;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
    }

    internal void OnStart(Action callback) => _onStart = callback;

    internal void OnComplete(Action callback)
    {
        _onComplete = callback;
        _onCompleteWith = null;
        _completeArg = null;
    }

    internal void OnComplete<T>(Action<T> callback, T arg) where T : class
    {
        _onComplete = null;
        // T is a reference type, so the delegate is called the same way whatever T is; nothing is made per T
        _onCompleteWith = Unsafe.As<Action<object>>(callback);
        _completeArg = arg;
    }

    internal void SetTarget(SceneObject? target) => _target = target;

    internal void From(bool isRelative)
    {
        if (!SupportsFrom) throw new NotSupportedException($"{GetType().Name} has no from form");
        if (_begun) throw new InvalidOperationException("From must be set before the tween starts");
        IsFrom = true;
        IsFromRelative = isRelative;
    }

    private protected bool IsFrom { get; private set; }
    private protected bool IsFromRelative { get; private set; }
    private protected virtual bool SupportsFrom => false;

    internal void Keep() => _runner.Keep(this);

    internal void Kill() => _active = false;

    internal void Pause() => _paused = true;

    internal void Play()
    {
        if (!_active || !_paused) return;
        _paused = false;
        _holdFrame = _runner.Frame;
    }

    internal void Restart()
    {
        if (_released) return;
        // whoever restarts a tween holds on to it
        _runner.Keep(this);
        if (_begun) Apply(0f);
        _played = 0;
        _delayLeft = _delay;
        _startFired = false;
        _paused = false;
        _complete = false;
        _active = true;
        _holdFrame = _runner.Frame;
        _runner.Add(this);
    }

    /// <summary>Takes the start value.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at eased progress e of a cycle (0 the start, 1 the end).</summary>
    private protected abstract void Apply(float e);

    internal bool TargetGone => _target != null && (_target.Destroyed || _target.Removed);

    /// <summary>One frame's advance. No time passes in the frame the tween was made, restarted or resumed.</summary>
    internal void Advance(float dt, long frame)
    {
        if (TargetGone)
        {
            _active = false;
            return;
        }
        if (_paused) return;
        double step = frame == _holdFrame ? 0.0 : dt;
        if (_delayLeft > 0)
        {
            _delayLeft -= step;
            if (_delayLeft > Epsilon) return;
            step = Math.Max(0.0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        if (!_startFired)
        {
            _startFired = true;
            if (_onStart != null)
            {
                var generation = Generation;
                _runner.Guard(_onStart, "tween start callback");
                if (Generation != generation || !_active || _paused || !_startFired) return;
            }
        }
        _played += step;

        var cycles = _loops;
        if (cycles > 0 && (Duration <= 0f || _played + Epsilon >= (double)Duration * cycles))
        {
            _played = (double)Duration * cycles;
            ApplyAt(_loopType == LoopType.Yoyo && (cycles - 1) % 2 == 1 ? 0f : 1f);
            _active = false;
            _complete = true;
            if (_onComplete != null) _runner.Guard(_onComplete, "tween completion callback");
            else if (_onCompleteWith != null) _runner.GuardWith(_onCompleteWith, _completeArg!, "tween completion callback");
            return;
        }
        if (Duration <= 0f)
        {
            ApplyAt(1f);
            return;
        }
        var cycle = Math.Floor(_played / Duration);
        var t = (float)((_played - cycle * Duration) / Duration);
        if (_loopType == LoopType.Yoyo && cycle % 2 == 1) t = 1f - t;
        ApplyAt(t);
    }

    void ApplyAt(float t) => Apply(Eases.Evaluate(_ease == Ease.Unset ? DefaultEase : _ease, t));
}
