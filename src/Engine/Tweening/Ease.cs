namespace Larkfold.Engine.Tweening;

/// <summary>Easing curves. Unset stands for the project default, OutQuad.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    InOutElastic,
    OutBounce,
}
