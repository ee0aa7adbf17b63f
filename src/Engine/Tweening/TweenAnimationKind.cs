/*
 * Selects which tween TweenAnimation.Create builds; a value without a case there makes no tween.
 */
namespace Larkfold.Engine.Tweening;

/// <summary>What a pre-configured tween animates.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    LocalRotate,
    Scale,
    PunchScale,
    PunchPosition,
    PunchRotation,
    ShakeScale,
    ShakePosition,
    ShakeRotation,
    Fade,
}
