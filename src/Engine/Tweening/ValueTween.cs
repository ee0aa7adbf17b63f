namespace Larkfold.Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where T : struct where TMath : struct, ITweenMath<T>
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly T _end;
    T _start;

    internal ValueTween(TweenRunner runner, Func<T> get, Action<T> set, T end, float duration) : base(runner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
    }

    private protected override void Begin() => _start = _get();

    private protected override void Apply(float e) => _set(TMath.Lerp(_start, _end, e));
}
