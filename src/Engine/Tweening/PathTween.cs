using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// A punch or a shake: offsets from the start value visited one after another, each segment eased OutQuad.
/// A tween ease, when set, remaps the progress through the whole path; by default it is linear.
/// </summary>
internal sealed class PathTween : Tween
{
    readonly Func<Vector3> _get;
    readonly Action<Vector3> _set;
    readonly Vector3[] _points;
    readonly float[] _ends;
    Vector3 _start;

    internal PathTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, TweenPath path, float duration)
        : base(runner, duration)
    {
        _get = get;
        _set = set;
        _points = path.Points;
        _ends = path.Ends;
    }

    private protected override Ease DefaultEase => Ease.Linear;

    private protected override void Begin() => _start = _get();

    private protected override void Apply(float e) => _set(_start + Offset(_points, _ends, e));

    internal static Vector3 Offset(Vector3[] points, float[] ends, float progress)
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
