using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game;

/// <summary>
/// Paper pieces that rain down over the whole screen when <see cref="Show"/> is called.
/// The pieces are children of this object, which the scene keeps hidden until then.
/// </summary>
public class ConfettiShower : Component
{
    internal RectTransform[] pieces = [];
    internal float minFall = 2.2f, maxFall = 3.2f, maxDelay = 0.6f;

    /// <summary>Shows the object and lets every piece fall once from above the top edge.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        var random = Runtime.Random;
        var area = RectTransform.Rect;
        foreach (var piece in pieces)
        {
            piece.KillTweens();
            var x = area.X + random.Range(0f, area.Width);
            var top = area.Y + area.Height;
            piece.LocalPosition = new Vector3(x, top + random.Range(20f, 220f), 0f);
            piece.LocalEulerAngles = new Vector3(0f, 0f, random.Range(0f, 360f));
            var fall = random.Range(minFall, maxFall);
            var delay = random.Range(0f, maxDelay);
            piece.LocalMoveY(area.Y - 80f, fall).SetEase(Ease.Linear).SetDelay(delay);
            piece.LocalMoveX(x + random.Range(-140f, 140f), fall / 2f).SetEase(Ease.InOutSine)
                .SetDelay(delay).SetLoops(2, LoopType.Yoyo);
            var spin = random.Range(-2f, 2f) * 360f;
            piece.LocalRotateTo(new Vector3(0f, 0f, piece.LocalEulerAngles.Z + spin), fall, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetDelay(delay);
        }
    }
}
