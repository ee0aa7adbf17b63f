namespace Larkfold.Engine.Tweening;

/// <summary>
/// One animated value: from the value it finds when it starts (after its delay) to its end, over a duration,
/// with an ease, loops and start and completion callbacks. The setters return the tween for chaining.
/// A tween is a small handle that can be kept and asked after the tween has ended. Once the engine has used
/// its insides for a later tween, the handle reads as ended (not active, not playing, not complete, no target)
/// and Kill, Pause, Play and Restart do nothing; <see cref="Keep"/> keeps a tween for restarting after its end.
/// The default value is a tween that never was, ended in the same way.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The core while it still plays this tween, else null.</summary>
    TweenCore? Core => _core != null && _core.Generation == _generation ? _core : null;

    /// <summary>The length of one cycle, in seconds.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    public Ease Ease => Core?.Ease ?? Ease.Unset;
    public float Delay => Core?.Delay ?? 0f;
    /// <summary>Cycles to play; -1 for endless.</summary>
    public int Loops => Core?.Loops ?? 1;
    public LoopType LoopType => Core?.LoopType ?? LoopType.Restart;
    public SceneObject? Target => Core?.Target;

    /// <summary>Neither completed nor stopped (a paused tween is active).</summary>
    public bool IsActive => Core?.IsActive ?? false;
    public bool IsPlaying => Core?.IsPlaying ?? false;
    /// <summary>Finished its last cycle.</summary>
    public bool IsComplete => Core?.IsComplete ?? false;

    public Tween SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this long before the first cycle; the start value is taken after it.</summary>
    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Number of cycles (-1 or any negative number: endless). Yoyo plays every second cycle backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Core?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs once, when the delay is over and the start value has been taken.</summary>
    public Tween OnStart(Action callback)
    {
        Core?.OnStart(callback);
        return this;
    }

    /// <summary>Runs once, after the last cycle; never for an endless or stopped tween.</summary>
    public Tween OnComplete(Action callback)
    {
        Core?.OnComplete(callback);
        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="arg"/> once, after the last cycle. A callback made once
    /// (a static lambda, say) then costs nothing per tween, where a lambda that captures is made every time.
    /// </summary>
    public Tween OnComplete<T>(Action<T> callback, T arg) where T : class
    {
        Core?.OnComplete(callback, arg);
        return this;
    }

    /// <summary>The tween ends silently, without completing, once this object is destroyed.</summary>
    public Tween SetTarget(SceneObject? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>
    /// Plays backwards: the given end becomes the start. When the tween starts (after its delay) the value jumps
    /// to the given one, or to its own value plus it when <paramref name="isRelative"/>, and tweens back to where it was.
    /// </summary>
    public Tween From(bool isRelative = false)
    {
        Core?.From(isRelative);
        return this;
    }

    /// <summary>
    /// Keeps the tween for whoever holds it: its insides are not used for another tween while its object lives,
    /// so it can be restarted after it ends.
    /// </summary>
    public Tween Keep()
    {
        Core?.Keep();
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => Core?.Kill();

    public void Pause() => Core?.Pause();

    /// <summary>Resumes a paused tween. A finished or stopped one stays as it is.</summary>
    public void Play() => Core?.Play();

    /// <summary>
    /// Puts the value back to the start value it took the first time, waits the delay again and plays,
    /// also after completing or stopping. The start callback runs again after the delay. A restarted tween is kept.
    /// </summary>
    public void Restart() => Core?.Restart();

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
