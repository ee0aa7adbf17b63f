using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>Tweens of any value reached through a getter and a setter, in the running engine.</summary>
public static class Tweens
{
    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        ValueTween<float, FloatMath, DelegateAccess<float>>.Make(TweenRunner.Current, new(get, set), end, duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        ValueTween<Vector2, Vector2Math, DelegateAccess<Vector2>>.Make(TweenRunner.Current, new(get, set), end, duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        ValueTween<Vector3, Vector3Math, DelegateAccess<Vector3>>.Make(TweenRunner.Current, new(get, set), end, duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        ValueTween<Color, ColorMath, DelegateAccess<Color>>.Make(TweenRunner.Current, new(get, set), end, duration);

    /// <summary>Tweens the alpha of a canvas group, an image or a label; allocates nothing.</summary>
    public static Tween Fade(IAlphaTarget target, float end, float duration) =>
        ValueTween<float, FloatMath, AlphaAccess>.Make(TweenRunner.Current, new(target), end, duration);
}
