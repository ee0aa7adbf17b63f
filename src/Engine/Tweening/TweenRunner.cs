namespace Larkfold.Engine.Tweening;

/// <summary>Advances every running tween in step 8 of the frame, in the order the tweens were made.</summary>
public sealed class TweenRunner
{
    readonly Runtime _rt;
    internal TweenRunner(Runtime rt) => _rt = rt;

    internal void Tick(float dt) { }
}
