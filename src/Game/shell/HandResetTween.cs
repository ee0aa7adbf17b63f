using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;

namespace Larkfold.Game.UI.Tween;

/// <summary>Stops the hand's ready-made tween and turns the hand back to rest.</summary>
public class HandResetTween : Component
{
    const float Duration = 0.3f;

    public void Play()
    {
        GetComponent<TweenAnimation>()?.Pause();
        Transform.LocalRotateTo(Vector3.Zero, Duration, RotateMode.Fast);
    }
}
