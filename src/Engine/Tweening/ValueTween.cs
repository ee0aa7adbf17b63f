namespace Larkfold.Engine.Tweening;

/// <summary>A tween of a value read and written through an accessor.</summary>
internal sealed class ValueTween<T, TMath, TAccess> : TweenCore
    where T : struct where TMath : struct, ITweenMath<T> where TAccess : struct, ITweenAccess<T>
{
    TAccess _value;
    T _end, _start, _to;

    internal static Tween Make(TweenRunner runner, TAccess value, T end, float duration)
    {
        var core = runner.Take<ValueTween<T, TMath, TAccess>>();
        core._value = value;
        core._end = end;
        core.Setup(runner, duration);
        return new Tween(core);
    }

    private protected override bool SupportsFrom => true;

    private protected override void ReleaseValue() => _value = default;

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
