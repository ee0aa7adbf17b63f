using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tweening;

/// <summary>Tweens of a transform. Each one targets the transform's object, so it ends when the object is destroyed.</summary>
public static class TransformTweens
{
    static TweenRunner RunnerOf(Transform t) => t.SceneObject.Runtime.Tweens;

    static Tween Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new ValueTween<Vector3, Vector3Math>(RunnerOf(t), get, set, end, duration).SetTarget(t.SceneObject);

    static Tween Path(Transform t, Func<Vector3> get, Action<Vector3> set, TweenPath path, float duration) =>
        new PathTween(RunnerOf(t), get, set, path, duration).SetTarget(t.SceneObject);

    /// <summary>Moves the world (canvas) position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>Moves the local x only; y and z stay free for other tweens.</summary>
    public static Tween LocalMoveX(this Transform t, float end, float duration) =>
        new ValueTween<float, FloatMath>(RunnerOf(t), () => t.LocalPosition.X,
            x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t.SceneObject);

    /// <summary>Moves the local y only; x and z stay free for other tweens.</summary>
    public static Tween LocalMoveY(this Transform t, float end, float duration) =>
        new ValueTween<float, FloatMath>(RunnerOf(t), () => t.LocalPosition.Y,
            y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t.SceneObject);

    /// <summary>Turns the world Euler angles (z summed up the hierarchy).</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(RunnerOf(t), () => t.EulerAngles, v => t.EulerAngles = v, euler, duration, mode).SetTarget(t.SceneObject);

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(RunnerOf(t), () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration, mode).SetTarget(t.SceneObject);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tween ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>Swings the local position out by the punch and back, the swings shrinking; ends where it started.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(t, () => t.LocalPosition, v => t.LocalPosition = v, TweenPath.Punch(punch, duration, vibrato, elasticity), duration);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(t, () => t.LocalScale, v => t.LocalScale = v, TweenPath.Punch(punch, duration, vibrato, elasticity), duration);

    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, TweenPath.Punch(punch, duration, vibrato, elasticity), duration);

    /// <summary>Shakes the local position; ends where it started.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Path(t, () => t.LocalPosition, v => t.LocalPosition = v,
            TweenPath.Shake(strength, duration, vibrato, randomness, fadeOut, mode, RunnerOf(t).Random), duration);

    /// <summary>Shakes the local position in the x-y plane by the same strength on both axes.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, mode);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Path(t, () => t.LocalScale, v => t.LocalScale = v,
            TweenPath.Shake(strength, duration, vibrato, randomness, fadeOut, mode, RunnerOf(t).Random), duration);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Path(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v,
            TweenPath.Shake(strength, duration, vibrato, randomness, fadeOut, mode, RunnerOf(t).Random), duration);

    /// <summary>Shakes about z only, to either side by up to the strength in degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, mode);

    public static Tween AnchorMoveTo(this RectTransform t, Vector2 end, float duration) =>
        new ValueTween<Vector2, Vector2Math>(RunnerOf(t), () => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration)
            .SetTarget(t.SceneObject);

    /// <summary>Tweens the size delta.</summary>
    public static Tween SizeTo(this RectTransform t, Vector2 end, float duration) =>
        new ValueTween<Vector2, Vector2Math>(RunnerOf(t), () => t.SizeDelta, v => t.SizeDelta = v, end, duration)
            .SetTarget(t.SceneObject);

    /// <summary>Stops every tween that targets this transform's object, without completing them.</summary>
    public static int KillTweens(this Transform t) => RunnerOf(t).Kill(t.SceneObject);
}
