using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tweening;

/// <summary>Tweens of a transform. Each one targets the transform's object, so it ends when the object is destroyed.</summary>
public static class TransformTweens
{
    static TweenRunner RunnerOf(Transform t) => t.SceneObject.Runtime.Tweens;

    static Tween Vector(Transform t, TransformMember member, Vector3 end, float duration) =>
        ValueTween<Vector3, Vector3Math, TransformAccess>.Make(RunnerOf(t), new(t, member), end, duration).SetTarget(t.SceneObject);

    static Tween Axis(Transform t, bool y, float end, float duration) =>
        ValueTween<float, FloatMath, LocalAxisAccess>.Make(RunnerOf(t), new(t, y), end, duration).SetTarget(t.SceneObject);

    static Tween Rect(RectTransform t, bool size, Vector2 end, float duration) =>
        ValueTween<Vector2, Vector2Math, RectAccess>.Make(RunnerOf(t), new(t, size), end, duration).SetTarget(t.SceneObject);

    static Tween Punch(Transform t, TransformMember member, Vector3 punch, float duration, int vibrato, float elasticity) =>
        PathTween.Punch(RunnerOf(t), new(t, member), GentleMotion.Calm(RunnerOf(t), punch), duration, vibrato, elasticity).SetTarget(t.SceneObject);

    static Tween Shake(Transform t, TransformMember member, float duration, Vector3 strength, int vibrato, float randomness,
        bool fadeOut, ShakeRandomnessMode mode) =>
        PathTween.Shake(RunnerOf(t), new(t, member), GentleMotion.Calm(RunnerOf(t), strength), duration, vibrato, randomness, fadeOut, mode).SetTarget(t.SceneObject);

    /// <summary>Moves the world (canvas) position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TransformMember.Position, end, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TransformMember.LocalPosition, end, duration);

    /// <summary>Moves the local x only; y and z stay free for other tweens.</summary>
    public static Tween LocalMoveX(this Transform t, float end, float duration) =>
        Axis(t, false, end, duration);

    /// <summary>Moves the local y only; x and z stay free for other tweens.</summary>
    public static Tween LocalMoveY(this Transform t, float end, float duration) =>
        Axis(t, true, end, duration);

    /// <summary>Turns the world Euler angles (z summed up the hierarchy).</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Make(RunnerOf(t), new(t, TransformMember.EulerAngles), euler, duration, mode).SetTarget(t.SceneObject);

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Make(RunnerOf(t), new(t, TransformMember.LocalEulerAngles), euler, duration, mode).SetTarget(t.SceneObject);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TransformMember.LocalScale, end, duration);

    public static Tween ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>Swings the local position out by the punch and back, the swings shrinking; ends where it started.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformMember.LocalPosition, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformMember.LocalScale, punch, duration, vibrato, elasticity);

    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformMember.LocalEulerAngles, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position; ends where it started.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(t, TransformMember.LocalPosition, duration, strength, vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local position in the x-y plane by the same strength on both axes.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, mode);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(t, TransformMember.LocalScale, duration, strength, vibrato, randomness, fadeOut, mode);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(t, TransformMember.LocalEulerAngles, duration, strength, vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes about z only, to either side by up to the strength in degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        t.ShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, mode);

    public static Tween AnchorMoveTo(this RectTransform t, Vector2 end, float duration) =>
        Rect(t, false, end, duration);

    /// <summary>Tweens the size delta.</summary>
    public static Tween SizeTo(this RectTransform t, Vector2 end, float duration) =>
        Rect(t, true, end, duration);

    /// <summary>Stops every tween that targets this transform's object, without completing them.</summary>
    public static int KillTweens(this Transform t) => RunnerOf(t).Kill(t.SceneObject);
}
