/*
 * Supplies blending and adding for floats, vectors and colours as static interface members, so
 * generic code can take the maths as a type argument and call it without an instance.
 */
using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>How a tweened type blends; a(1 - t) + bt, so the ends come out exact.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// t is not clamped, so an ease may overshoot: a = 2, b = 4, t = 1.5 gives 2 * -0.5 + 4 * 1.5 =
    /// 5.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Add(float a, float b) => a + b;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal struct ColorMath : ITweenMath<Color>
{
    /// <summary>
    /// Alpha is summed like the other channels, and no sum is clamped here.
    /// </summary>
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        var u = 1f - t;
        return new Color(a.R * u + b.R * t, a.G * u + b.G * t, a.B * u + b.B * t, a.A * u + b.A * t);
    }
}
