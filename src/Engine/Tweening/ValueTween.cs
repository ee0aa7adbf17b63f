namespace Larkfold.Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where T : struct where TMath : struct, ITweenMath<T>
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly T _end;
    T _start, _to;

    internal ValueTween(TweenRunner runner, Func<T> get, Action<T> set, T end, float duration) : base(runner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
    }

    private protected override bool SupportsFrom => true;

    private protected override void Begin()
    {
        var current = _get();
        if (!IsFrom)
        {
            _start = current;
            _to = _end;
            return;
        }
        // a from-tween jumps to the given value and comes back to the one it found
        _start = IsFromRelative ? TMath.Add(current, _end) : _end;
        _to = current;
        _set(_start);
    }

    private protected override void Apply(float e) => _set(TMath.Lerp(_start, _to, e));
}
