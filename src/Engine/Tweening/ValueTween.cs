namespace Larkfold.Engine.Tweening;

/// <summary>A tween of a value read and written through an accessor.</summary>
internal sealed class ValueTween<T, TMath, TAccess> : Tween
    where T : struct where TMath : struct, ITweenMath<T> where TAccess : struct, ITweenAccess<T>
{
    readonly TAccess _value;
    readonly T _end;
    T _start, _to;

    internal ValueTween(TweenRunner runner, TAccess value, T end, float duration) : base(runner, duration)
    {
        _value = value;
        _end = end;
    }

    private protected override bool SupportsFrom => true;

    private protected override void Begin()
    {
        var current = _value.Get();
        if (!IsFrom)
        {
            _start = current;
            _to = _end;
            return;
        }
        // a from-tween jumps to the given value and comes back to the one it found
        _start = IsFromRelative ? TMath.Add(current, _end) : _end;
        _to = current;
        _value.Set(_start);
    }

    private protected override void Apply(float e) => _value.Set(TMath.Lerp(_start, _to, e));
}
