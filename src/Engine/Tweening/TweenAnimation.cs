using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// One tween set up by the scene data on its object. It plays at the first frame when AutoPlay is on;
/// code restarts it from its beginning or pauses it. The tween outlives its completion, so it can be restarted.
/// </summary>
public class TweenAnimation : Component
{
    public TweenAnimationKind Kind;
    /// <summary>The end value; for punches the punch, for shakes the strength.</summary>
    public Vector3 EndValue;
    /// <summary>The end alpha of a fade.</summary>
    public float FloatEnd;
    public float Duration = 1f;
    public Ease Ease = Ease.Unset;
    public float Delay;
    /// <summary>Cycles to play; -1 for endless.</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public bool AutoPlay = true;
    public int Vibrato = 10;
    public float Elasticity = 1f;
    public float Randomness = 90f;
    public bool FadeOut = true;
    public RotateMode RotateMode = RotateMode.Fast;
    /// <summary>What a fade drives; when unset, the first such component on this object.</summary>
    public IAlphaTarget? FadeTarget;

    Tween _tween;
    bool _made;

    /// <summary>The tween once it has been made (at the first play); before, the default tween, which reads as ended.</summary>
    public Tween Tween => _tween;

    protected internal override void OnFirstFrame()
    {
        if (AutoPlay && !_made) Make();
    }

    /// <summary>From the beginning: back to the start value it took the first time, the delay again, then plays.</summary>
    public void Restart()
    {
        if (!_made) Make();
        else _tween.Restart();
    }

    public void Pause() => _tween.Pause();

    /// <summary>Resumes after a pause; plays it for the first time if it has not played yet.</summary>
    public void Play()
    {
        if (!_made) Make();
        else _tween.Play();
    }

    // kept, so it restarts after it ends; its insides go back to the engine once its object is gone
    void Make()
    {
        if (Create() is not { } tween) return;
        _tween = tween.Keep();
        _made = true;
    }

    Tween? Create()
    {
        var t = Transform;
        Tween tween;
        switch (Kind)
        {
            case TweenAnimationKind.Move: tween = t.MoveTo(EndValue, Duration); break;
            case TweenAnimationKind.LocalMove: tween = t.LocalMoveTo(EndValue, Duration); break;
            case TweenAnimationKind.LocalRotate: tween = t.LocalRotateTo(EndValue, Duration, RotateMode); break;
            case TweenAnimationKind.Scale: tween = t.ScaleTo(EndValue, Duration); break;
            case TweenAnimationKind.PunchScale: tween = t.PunchScale(EndValue, Duration, Vibrato, Elasticity); break;
            case TweenAnimationKind.PunchPosition: tween = t.PunchPosition(EndValue, Duration, Vibrato, Elasticity); break;
            case TweenAnimationKind.PunchRotation: tween = t.PunchRotation(EndValue, Duration, Vibrato, Elasticity); break;
            case TweenAnimationKind.ShakeScale: tween = t.ShakeScale(Duration, EndValue, Vibrato, Randomness, FadeOut); break;
            case TweenAnimationKind.ShakePosition: tween = t.ShakePosition(Duration, EndValue, Vibrato, Randomness, FadeOut); break;
            case TweenAnimationKind.ShakeRotation: tween = t.ShakeRotation(Duration, EndValue, Vibrato, Randomness, FadeOut); break;
            case TweenAnimationKind.Fade:
            {
                var target = FadeTarget ?? SceneObject.GetComponent<IAlphaTarget>();
                if (target == null)
                {
                    Runtime.Log.Warning($"{this}: a fade needs something with an alpha on its object");
                    return null;
                }
                tween = Tweens.Fade(target, FloatEnd, Duration).SetTarget(SceneObject);
                break;
            }
            default: return null;
        }
        return tween.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType);
    }
}
