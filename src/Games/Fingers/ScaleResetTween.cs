using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;

namespace Larkfold.Game.FingerCountings.Tween;

/// <summary>Shrinks a set of hands to nothing.</summary>
public class ScaleResetTween : Component
{
    internal Transform[] fingers = [];

    public void Play()
    {
        foreach (var finger in fingers) finger.ScaleTo(Vector3.Zero, 0.3f);
    }
}
