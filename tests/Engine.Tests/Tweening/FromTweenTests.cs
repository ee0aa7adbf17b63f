using System.Numerics;
using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.Tests.Tweening;

public class FromTweenTests
{
    public static TheoryData<float, int, float> GrowCases => new()
    {
        // delay, frames stepped, scale; a 0.3 s grow from 0 to the scale of 2 the object had
        { 0f, 0, 2f },
        { 0f, 1, 2f / 9 },
        { 0f, 5, 10f / 9 },
        { 0f, 9, 2f },
        { 0.2f, 5, 2f },       // still waiting: no jump yet
        { 0.2f, 6, 0f },       // the jump comes when the delay is over
        { 0.2f, 7, 2f / 9 },
        { 0.2f, 15, 2f },
    };

    [Theory]
    [MemberData(nameof(GrowCases))]
    public void A_from_tween_jumps_to_the_given_value_when_it_starts_and_comes_back(float delay, int frames, float scale)
    {
        using var rt = TweenKit.Start();
        var o = new SceneObject("star");
        o.Transform.LocalScale = new Vector3(2);
        o.Transform.ScaleTo(0, 0.3f).From().SetEase(Ease.Linear).SetDelay(delay);
        rt.RunFrames(frames);
        TweenKit.AssertNear(new Vector3(scale), o.Transform.LocalScale);
    }

    [Fact]
    public void The_value_to_come_back_to_is_the_one_found_at_the_start()
    {
        using var rt = TweenKit.Start();
        var o = new SceneObject("card");
        var t = o.Transform;
        t.LocalPosition = new Vector3(50, 0, 0);
        t.LocalMoveX(100, 0.3f).From(isRelative: true).SetEase(Ease.Linear).SetDelay(0.1f);
        t.LocalRotateTo(new Vector3(0, 0, 90), 0.3f).From().SetEase(Ease.Linear);
        rt.RunFrames(2);
        t.LocalPosition = new Vector3(80, 0, 0); // moved during the delay
        rt.RunFrames(2);
        Assert.Equal(180 - 100f / 9, t.LocalPosition.X, 3);
        rt.RunFrames(10);
        Assert.Equal(80, t.LocalPosition.X, 3);
        Assert.Equal(0, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Restarting_a_from_tween_puts_the_given_value_back()
    {
        using var rt = TweenKit.Start();
        var cell = new Cell { Value = 5 };
        var tween = Tweens.To(cell.Get, cell.Set, 1, 0.2f).From();
        rt.RunFrames(10);
        Assert.Equal(5, cell.Value);
        tween.Restart();
        Assert.Equal(1, cell.Value);
        rt.RunFrames(10);
        Assert.Equal(5, cell.Value);
    }

    [Fact]
    public void A_punch_has_no_from_form()
    {
        using var rt = TweenKit.Start();
        var o = new SceneObject("p");
        Assert.Throws<NotSupportedException>(() => o.Transform.PunchScale(Vector3.One, 0.5f).From());
    }
}
