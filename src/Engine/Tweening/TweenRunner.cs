using System.Numerics;
using Larkfold.Engine.Platform;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// Advances every running tween in step 8 of the frame, in the order the tweens were made. A tween that has ended
/// goes back to the pool of its kind at the end of the pass, and the next tween of that kind takes the one that
/// has waited longest, so a kept handle reads its tween's end for as long as can be. A kept tween goes back only
/// once its object is gone, when a pool runs short.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Gentler motion in this run: punches and shakes swing less far (see <see cref="GentleMotion"/>).</summary>
    public bool Gentle { get; set; }

    readonly Runtime _rt;
    readonly List<TweenCore> _tweens = new(64);
    Queue<TweenCore>?[] _pools = new Queue<TweenCore>?[8];
    int[] _coresOfKind = new int[8];
    // cores held for restarting; those whose object is gone are taken back when a pool runs short
    readonly List<TweenCore> _kept = new(16);

    internal TweenRunner(Runtime rt)
    {
        _rt = rt;
        // a stream of its own, so shakes never shift the game's draws
        Random = new RandomSource(unchecked(rt.Options.Seed * 31 + 7));
    }

    /// <summary>Draws the shake directions.</summary>
    internal RandomSource Random { get; }

    internal long Frame => _rt.Time.FrameCount;

    internal Runtime Runtime => _rt;

    /// <summary>Tweens neither completed nor stopped, paused ones included.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Tweens made since the engine started (restarts not counted, a tween made on a pooled core counted).</summary>
    public long Made { get; private set; }

    /// <summary>While set, every tween made or restarted is also put here (an animator collects its clip's tweens).</summary>
    internal List<Tween>? Capture;

    internal void CountMade() => Made++;

    // each kind of core gets a number the first time it is taken
    static int _kinds;

    static class KindOf<TCore>
    {
        public static readonly int Id = Interlocked.Increment(ref _kinds) - 1;
    }

    /// <summary>
    /// Makes cores ahead, up to <paramref name="perKind"/> of every kind the tweens of transforms, rectangles,
    /// alphas, colours, fills, outlines, paths and rotations use, with room for the tweens that run at once:
    /// a scene's first tweens then find them waiting instead of making them mid-frame. More are still made when
    /// a scene needs more.
    /// </summary>
    public void Reserve(int perKind)
    {
        Reserve<ValueTween<Vector3, Vector3Math, TransformAccess>>(perKind);
        Reserve<ValueTween<float, FloatMath, LocalAxisAccess>>(perKind);
        Reserve<ValueTween<Vector2, Vector2Math, RectAccess>>(perKind);
        Reserve<ValueTween<float, FloatMath, AlphaAccess>>(perKind);
        Reserve<ValueTween<Color, ColorMath, GraphicColorAccess>>(perKind);
        Reserve<ValueTween<float, FloatMath, FillAccess>>(perKind);
        Reserve<ValueTween<Color, ColorMath, OutlineColorAccess>>(perKind);
        Reserve<ValueTween<float, FloatMath, OutlineAlphaAccess>>(perKind);
        Reserve<PathTween>(perKind);
        Reserve<RotationTween>(perKind);
        _tweens.EnsureCapacity(perKind * 4);
        _kept.EnsureCapacity(perKind * 2);
        TweenPath.Share();
    }

    internal void Reserve<TCore>(int count) where TCore : TweenCore, new()
    {
        var kind = KindOf<TCore>.Id;
        var pool = PoolOf(kind);
        while (_coresOfKind[kind] < count)
        {
            pool.EnsureCapacity(++_coresOfKind[kind]);
            pool.Enqueue(new TCore { Kind = kind, Pooled = true, Queued = true });
        }
    }

    /// <summary>A core of this kind: the one that has waited longest in the pool, else a new one.</summary>
    internal TCore Take<TCore>() where TCore : TweenCore, new()
    {
        var kind = KindOf<TCore>.Id;
        var pool = PoolOf(kind);
        if ((FromPool(pool) ?? (TakeBackKept() ? FromPool(pool) : null)) is { } pooled) return (TCore)pooled;
        // room in the pool for every core of the kind, so a tween's end never grows it
        pool.EnsureCapacity(++_coresOfKind[kind]);
        return new TCore { Kind = kind };
    }

    Queue<TweenCore> PoolOf(int kind)
    {
        if (kind >= _pools.Length)
        {
            var size = Math.Max(kind + 1, _pools.Length * 2);
            Array.Resize(ref _pools, size);
            Array.Resize(ref _coresOfKind, size);
        }
        return _pools[kind] ??= new Queue<TweenCore>();
    }

    static TweenCore? FromPool(Queue<TweenCore> pool)
    {
        while (pool.Count > 0)
        {
            var core = pool.Dequeue();
            core.Queued = false;
            // one restarted or kept while it waited has left the pool
            if (!core.Pooled) continue;
            core.Pooled = false;
            return core;
        }
        return null;
    }

    void Return(TweenCore core)
    {
        // its callbacks and value stay until it is taken, so a restart after the end still finds them
        if (core.Kept) return;
        core.ReleaseIfTargetGone();
        core.Pooled = true;
        // one restarted while it waited is still in the queue, in its old place
        if (core.Queued) return;
        core.Queued = true;
        _pools[core.Kind]!.Enqueue(core);
    }

    /// <summary>Holds the core for whoever restarts it: it goes back to its pool only once its object is gone.</summary>
    internal void Keep(TweenCore core)
    {
        core.Kept = true;
        core.Pooled = false;
        if (core.KeptAt >= 0) return;
        // the list grows only for cores whose object still lives
        if (_kept.Count == _kept.Capacity) TakeBackKept();
        core.KeptAt = _kept.Count;
        _kept.Add(core);
    }

    // Kept cores whose object is gone go back to their pools: nothing can play them again. True when any did.
    bool TakeBackKept()
    {
        var any = false;
        for (var i = _kept.Count - 1; i >= 0; i--)
        {
            var core = _kept[i];
            if (core.Listed || !core.TargetGone) continue;
            var last = _kept[^1];
            _kept[i] = last;
            last.KeptAt = i;
            _kept.RemoveAt(_kept.Count - 1);
            core.KeptAt = -1;
            core.Kept = false;
            Return(core);
            any = true;
        }
        return any;
    }

    internal void Add(TweenCore t)
    {
        Capture?.Add(new Tween(t));
        if (t.Listed) return;
        t.Listed = true;
        _tweens.Add(t);
    }

    internal void Guard(Action callback, string where) => _rt.Guard(callback, where);

    internal void GuardWith(Action<object> callback, object arg, string where)
    {
        try { callback(arg); }
        catch (Exception e) { _rt.Log.Exception(e, where); }
    }

    internal void Tick(float dt)
    {
        var frame = Frame;
        // tweens made by callbacks during this pass join it
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) t.Advance(dt, frame);
        }
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive)
            {
                _tweens[w++] = t;
                continue;
            }
            t.Listed = false;
            Return(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Stops every tween of the app without completing it; values stay where they are.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
    }

    /// <summary>Stops the tweens whose target is this object, without completing them; returns how many.</summary>
    public int Kill(SceneObject target)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Target == target)
            {
                t.Kill();
                n++;
            }
        }
        return n;
    }

    internal static TweenRunner Current =>
        (Runtime.Current ?? throw new InvalidOperationException("no engine is running")).Tweens;
}
