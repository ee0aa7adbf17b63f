using System.Numerics;
using System.Runtime.CompilerServices;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// A punch or a shake: offsets from the start value visited one after another, each segment eased OutQuad.
/// A tween ease, when set, remaps the progress through the whole path; by default it is linear.
/// </summary>
internal sealed class PathTween : Tween
{
    /// <summary>Paths up to this many points live inside the tween; longer ones get an array.</summary>
    internal const int InlinePoints = 16;

    [InlineArray(InlinePoints)]
    struct Points
    {
        Vector3 _first;
    }

    readonly TransformAccess _value;
    Points _inline;
    readonly Vector3[]? _points;
    readonly float[] _ends;
    readonly int _count;
    Vector3 _start;

    PathTween(TweenRunner runner, TransformAccess value, int count, bool growing, float duration) : base(runner, duration)
    {
        _value = value;
        _count = count;
        if (count > InlinePoints) _points = new Vector3[count];
        _ends = TweenPath.SegmentEnds(count, growing);
    }

    internal static PathTween Punch(TweenRunner runner, TransformAccess value, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var n = TweenPath.SegmentCount(vibrato, duration);
        var tween = new PathTween(runner, value, n, true, duration);
        TweenPath.PunchPoints(tween.PointSpan, punch, elasticity);
        return tween;
    }

    internal static PathTween Shake(TweenRunner runner, TransformAccess value, Vector3 strength, float duration, int vibrato,
        float randomness, bool fadeOut, ShakeRandomnessMode mode)
    {
        var n = TweenPath.SegmentCount(vibrato, duration);
        var tween = new PathTween(runner, value, n, fadeOut, duration);
        TweenPath.ShakePoints(tween.PointSpan, strength, randomness, fadeOut, mode, runner.Random);
        return tween;
    }

    Span<Vector3> PointSpan => _points ?? ((Span<Vector3>)_inline)[.._count];

    private protected override Ease DefaultEase => Ease.Linear;

    private protected override void Begin() => _start = _value.Get();

    private protected override void Apply(float e) => _value.Set(_start + Offset(PointSpan, _ends, e));

    internal static Vector3 Offset(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> ends, float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        var i = 0;
        while (i < ends.Length - 1 && p > ends[i]) i++;
        var from = i == 0 ? 0f : ends[i - 1];
        var length = ends[i] - from;
        var s = length > 0f ? Math.Clamp((p - from) / length, 0f, 1f) : 1f;
        s = Eases.Evaluate(Ease.OutQuad, s);
        var a = i == 0 ? Vector3.Zero : points[i - 1];
        return a * (1f - s) + points[i] * s;
    }
}
