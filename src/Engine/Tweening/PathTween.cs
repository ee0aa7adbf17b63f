using System.Numerics;
using System.Runtime.CompilerServices;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// A punch or a shake: offsets from the start value visited one after another, each segment eased OutQuad.
/// A tween ease, when set, remaps the progress through the whole path; by default it is linear.
/// </summary>
internal sealed class PathTween : TweenCore
{
    /// <summary>Paths up to this many points live inside the tween; longer ones get an array, kept for the next long path.</summary>
    internal const int InlinePoints = 16;

    [InlineArray(InlinePoints)]
    struct Points
    {
        Vector3 _first;
    }

    TransformAccess _value;
    Points _inline;
    Vector3[]? _points;
    float[] _ends = [];
    // segment ends too many to share, kept with the growing flag they were made for
    float[]? _ownEnds;
    bool _ownGrowing;
    int _count;
    Vector3 _start;

    static PathTween Take(TweenRunner runner, TransformAccess value, int count, bool growing)
    {
        var core = runner.Take<PathTween>();
        core._value = value;
        core._count = count;
        if (count > InlinePoints && (core._points == null || core._points.Length < count)) core._points = new Vector3[count];
        if (TweenPath.IsShared(count)) core._ends = TweenPath.SegmentEnds(count, growing);
        else
        {
            if (core._ownEnds == null || core._ownEnds.Length != count || core._ownGrowing != growing)
            {
                core._ownEnds = TweenPath.SegmentEnds(count, growing);
                core._ownGrowing = growing;
            }
            core._ends = core._ownEnds;
        }
        return core;
    }

    internal static Tween Punch(TweenRunner runner, TransformAccess value, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Take(runner, value, TweenPath.SegmentCount(vibrato, duration), true);
        TweenPath.PunchPoints(core.PointSpan, punch, elasticity);
        core.Setup(runner, duration);
        return new Tween(core);
    }

    internal static Tween Shake(TweenRunner runner, TransformAccess value, Vector3 strength, float duration, int vibrato,
        float randomness, bool fadeOut, ShakeRandomnessMode mode)
    {
        var core = Take(runner, value, TweenPath.SegmentCount(vibrato, duration), fadeOut);
        TweenPath.ShakePoints(core.PointSpan, strength, randomness, fadeOut, mode, runner.Random);
        core.Setup(runner, duration);
        return new Tween(core);
    }

    Span<Vector3> PointSpan => _count > InlinePoints ? _points.AsSpan(0, _count) : ((Span<Vector3>)_inline)[.._count];

    private protected override Ease DefaultEase => Ease.Linear;

    private protected override void ReleaseValue() => _value = default;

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
