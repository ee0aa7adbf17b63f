using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tweening;

/// <summary>Advances every running tween in step 8 of the frame, in the order the tweens were made.</summary>
public sealed class TweenRunner
{
    readonly Runtime _rt;
    readonly List<Tween> _tweens = new(64);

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

    /// <summary>Tweens made since the engine started (restarts not counted).</summary>
    public long Made { get; private set; }

    /// <summary>While set, every tween made or restarted is also put here (an animator collects its clip's tweens).</summary>
    internal List<Tween>? Capture;

    internal void CountMade() => Made++;

    internal void Add(Tween t)
    {
        Capture?.Add(t);
        if (t.Listed) return;
        t.Listed = true;
        _tweens.Add(t);
    }

    internal void Guard(Action callback, string where) => _rt.Guard(callback, where);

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
            if (t.IsActive) _tweens[w++] = t;
            else t.Listed = false;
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
