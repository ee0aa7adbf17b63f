/*
 * Checks that ticking tweens allocates no managed memory, both while they loop and while others
 * start, finish and leave the runner.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

[Collection(FrameBytes.Name)]
public class TweenRunnerTests
{
    [Fact]
    public void Tick_allocates_nothing_while_tweens_run_and_finish()
    {
        using var rt = Start();
        var cell = new Cell();
        var colour = Color.White;
        for (var i = 0; i < 20; i++)
        {
            var t = SceneObject.CreateUI($"o{i}").RectTransform;
            t.MoveTo(new Vector3(i, 0, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            t.LocalRotateTo(new Vector3(0, 0, 90), 0.7f).SetLoops(-1);
            t.PunchScale(new Vector3(0.3f), 0.3f, 0).SetLoops(-1);
            t.ShakeRotation(0.6f, 20f).SetLoops(-1).SetEase(Ease.InOutElastic);
            t.AnchorMoveTo(new Vector2(3, 4), 0.4f).SetLoops(-1, LoopType.Yoyo);
            // Delay and length end the first of these at 0.3 s and the last at 0.1 + 0.2 + 19 x
            // 0.05 = 1.25 s, so they finish inside the measured ticks, which cover 0.1 s to 2.1 s.
            Tweens.To(cell.Get, cell.Set, 1f, 0.2f + i * 0.05f).SetDelay(0.1f).SetTarget(t.SceneObject);
            Tweens.To(() => colour, c => colour = c, Color.Black, 0.9f).SetLoops(-1).SetEase(Ease.OutBounce);
        }
        rt.RunFrames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ticks the tweens alone instead of stepping the runtime, so that nothing else a frame
        // does is counted.
        for (var i = 0; i < 60; i++) rt.Tweens.Tick((float)Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(20 * 6, rt.Tweens.Count);   // the finite ones have finished and left
    }
}
