namespace Larkfold.Engine.Tweening;

/// <summary>
/// One animated value: from the value it finds when it starts (after its delay) to its end, over a duration,
/// with an ease, loops and start and completion callbacks. The setters return the tween for chaining.
/// </summary>
public abstract class Tween
{
    const double Epsilon = 1e-5;

    readonly TweenRunner _runner;
    Ease _ease;
    float _delay;
    int _loops = 1;
    LoopType _loopType;
    Action? _onStart, _onComplete;
    SceneObject? _target;

    double _delayLeft, _played;
    long _holdFrame;
    bool _begun, _startFired, _paused, _active = true, _complete;
    internal bool Listed;

    private protected Tween(TweenRunner runner, float duration)
    {
        _runner = runner;
        Duration = Math.Max(0f, duration);
        _holdFrame = runner.Frame;
        runner.CountMade();
        runner.Add(this);
    }

    /// <summary>The length of one cycle, in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => (float)_played;

    public Ease Ease => _ease;
    public float Delay => _delay;
    /// <summary>Cycles to play; -1 for endless.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public SceneObject? Target => _target;

    /// <summary>Neither completed nor stopped (a paused tween is active).</summary>
    public bool IsActive => _active;
    public bool IsPlaying => _active && !_paused;
    /// <summary>Finished its last cycle.</summary>
    public bool IsComplete => _complete;

    /// <summary>The ease used when none was set for this kind of tween.</summary>
    private protected virtual Ease DefaultEase => Eases.Default;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits this long before the first cycle; the start value is taken after it.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        if (!_begun && _played == 0) _delayLeft = _delay;
        return this;
    }

    /// <summary>Number of cycles (-1 or any negative number: endless). Yoyo plays every second cycle backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Runs once, when the delay is over and the start value has been taken.</summary>
    public Tween OnStart(Action callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Runs once, after the last cycle; never for an endless or stopped tween.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>The tween ends silently, without completing, once this object is destroyed.</summary>
    public Tween SetTarget(SceneObject? target)
    {
        _target = target;
        return this;
    }

    /// <summary>
    /// Plays backwards: the given end becomes the start. When the tween starts (after its delay) the value jumps
    /// to the given one, or to its own value plus it when <paramref name="isRelative"/>, and tweens back to where it was.
    /// </summary>
    public Tween From(bool isRelative = false)
    {
        if (!SupportsFrom) throw new NotSupportedException($"{GetType().Name} has no from form");
        if (_begun) throw new InvalidOperationException("From must be set before the tween starts");
        IsFrom = true;
        IsFromRelative = isRelative;
        return this;
    }

    private protected bool IsFrom { get; private set; }
    private protected bool IsFromRelative { get; private set; }
    private protected virtual bool SupportsFrom => false;

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => _active = false;

    public void Pause() => _paused = true;

    /// <summary>Resumes a paused tween. A finished or stopped one stays as it is.</summary>
    public void Play()
    {
        if (!_active || !_paused) return;
        _paused = false;
        _holdFrame = _runner.Frame;
    }

    /// <summary>
    /// Puts the value back to the start value it took the first time, waits the delay again and plays,
    /// also after completing or stopping. The start callback runs again after the delay.
    /// </summary>
    public void Restart()
    {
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
                _runner.Guard(_onStart, "tween start callback");
                if (!_active || _paused || !_startFired) return;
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
