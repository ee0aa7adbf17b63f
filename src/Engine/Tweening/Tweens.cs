using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>Tweens of any value reached through a getter and a setter, in the running engine.</summary>
public static class Tweens
{
    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        new ValueTween<float, FloatMath>(TweenRunner.Current, get, set, end, duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        new ValueTween<Vector2, Vector2Math>(TweenRunner.Current, get, set, end, duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new ValueTween<Vector3, Vector3Math>(TweenRunner.Current, get, set, end, duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        new ValueTween<Color, ColorMath>(TweenRunner.Current, get, set, end, duration);
}
