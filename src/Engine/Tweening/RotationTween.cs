using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>A tween of Euler angles that turns each axis the shortest way unless told to turn the full difference.</summary>
internal sealed class RotationTween : TweenCore
{
    TransformAccess _value;
    Vector3 _end;
    RotateMode _mode;
    Vector3 _start, _change, _to;

    internal static Tween Make(TweenRunner runner, TransformAccess value, Vector3 end, float duration, RotateMode mode)
    {
        var core = runner.Take<RotationTween>();
        core._value = value;
        core._end = end;
        core._mode = mode;
        core.Setup(runner, duration);
        return new Tween(core);
    }

    private protected override bool SupportsFrom => true;

    private protected override void ReleaseValue() => _value = default;

    private protected override void Begin()
    {
        var current = _value.Get();
        _start = IsFrom ? (IsFromRelative ? current + _end : _end) : current;
        _to = IsFrom ? current : _end;
        if (IsFrom) _value.Set(_start);
        var d = _to - _start;
        _change = _mode == RotateMode.Fast ? new Vector3(Shortest(d.X), Shortest(d.Y), Shortest(d.Z)) : d;
    }

    /// <summary>The same turn within ±180°.</summary>
    internal static float Shortest(float change)
    {
        var c = change % 360f;
        if (c > 180f) c -= 360f;
        else if (c < -180f) c += 360f;
        return c;
    }

    // the end lands on the angles asked for, which the shortest turn reaches modulo 360
    private protected override void Apply(float e) => _value.Set(e == 1f ? _to : _start + _change * e);
}
