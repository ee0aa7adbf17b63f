/*
 * Loads a scene with up to fifty running tweens by cycling through four kinds, one tween for each
 * object in the order the runtime lists them.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;

namespace Larkfold.Bench;

/// <summary>Fifty endless tweens over the busy scene's objects: moves, scales, turns and shakes.</summary>
static class BusyTweens
{
    public static void Start(Runtime rt)
    {
        var n = 0;
        foreach (var o in rt.AllObjects())
        {
            if (n == 50) break;
            var t = o.Transform;
            Tween tween = (n % 4) switch
            {
                0 => t.LocalMoveTo(new Vector3(100, 50, 0), 1.3f).SetEase(Ease.InOutSine),
                1 => t.ScaleTo(1.2f, 0.6f).SetEase(Ease.OutBack),
                2 => t.LocalRotateTo(new Vector3(0, 0, 90), 1f).SetEase(Ease.InOutElastic),
                _ => t.ShakeRotation(0.6f, 20, 0, 90, true).SetEase(Ease.InOutElastic),
            };
            // Minus one loops without end, keeping the load constant. Moves and turns swing back
            // and forth, while scales and shakes start over.
            tween.SetLoops(-1, n % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
            n++;
        }
    }
}
