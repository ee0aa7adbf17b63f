using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

public class TransformTweenTests
{
    // from, to, mode, angles half way (linear)
    public static TheoryData<Vector3, Vector3, RotateMode, Vector3> Rotations => new()
    {
        { new(0, 0, 10), new(0, 0, 350), RotateMode.Fast, new(0, 0, 0) },         // turns -20
        { new(0, 0, 350), new(0, 0, 10), RotateMode.Fast, new(0, 0, 360) },       // turns +20
        { new(0, 0, 0), new(0, 0, 180), RotateMode.Fast, new(0, 0, 90) },         // exactly half a turn stays
        { new(0, 0, 0), new(0, 0, -190), RotateMode.Fast, new(0, 0, 85) },
        { new(0, 0, 0), new(0, 0, 720), RotateMode.Fast, new(0, 0, 0) },          // never beyond 360
        { new(10, 0, 0), new(350, 180, 0), RotateMode.Fast, new(0, 90, 0) },      // each axis on its own
        { new(0, 0, 10), new(0, 0, 350), RotateMode.FastBeyond360, new(0, 0, 180) },
        { new(0, 0, 0), new(0, 0, 720), RotateMode.FastBeyond360, new(0, 0, 360) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotation_turns_the_shortest_way_unless_told_and_ends_on_the_angles_asked(Vector3 from, Vector3 to, RotateMode mode, Vector3 half)
    {
        using var rt = Start();
        var t = new SceneObject("needle").Transform;
        t.LocalEulerAngles = from;
        t.LocalRotateTo(to, 1f, mode).SetEase(Ease.Linear);
        rt.RunFrames(15);
        AssertNear(half, t.LocalEulerAngles);
        rt.RunFrames(15);
        Assert.Equal(to, t.LocalEulerAngles);
    }

    [Fact]
    public void World_tweens_work_through_the_parent()
    {
        using var rt = Start();
        var parent = new SceneObject("basket");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var fruit = new SceneObject("fruit", parent).Transform;
        fruit.MoveTo(new Vector3(300, 50, 0), 0.5f);
        fruit.RotateTo(new Vector3(0, 0, 350), 0.5f).SetEase(Ease.Linear);
        rt.RunFrames(6);
        // from world 30 towards 350 the short way, -40 in all: 40 % of it done
        Assert.Equal(14f, fruit.EulerAngles.Z, 3);
        Assert.Equal(-16f, fruit.LocalEulerAngles.Z, 3);
        rt.RunFrames(9);
        AssertNear(new Vector3(300, 50, 0), fruit.Position);
        Assert.Equal(350f, fruit.EulerAngles.Z, 3);
        Assert.Equal(320f, fruit.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_silently_while_others_run_on()
    {
        using var rt = Start();
        var card = new SceneObject("card");
        var cell = new Cell();
        var completed = new List<string>();
        card.Transform.LocalMoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("move"));
        Tweens.To(cell.Get, cell.Set, 1f, 1f).SetTarget(card).OnComplete(() => completed.Add("value"));
        Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => completed.Add("free"));
        rt.RunFrames(15);
        card.Destroy();
        var heldCell = cell.Value;
        rt.RunFrames(30);
        Assert.Equal(["free"], completed);
        Assert.Equal(50f, card.Transform.LocalPosition.X, 3);
        Assert.Equal(heldCell, cell.Value);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void Scene_change_ends_the_scenes_tweens_and_the_persistent_ones_run_on()
    {
        using var rt = Start();
        var completed = new List<string>();
        rt.Scenes.Add(0, "game", () =>
        {
            var o = new SceneObject("numeral");
            o.Transform.ScaleTo(2f, 1f).OnComplete(() => completed.Add("scene"));
        });
        rt.Scenes.Add(1, "menu", () => { });
        rt.Scenes.LoadNow(0);
        var loader = new SceneObject("loader");
        loader.KeepAcrossScenes();
        loader.Transform.ScaleTo(2f, 1f).OnComplete(() => completed.Add("loader"));
        rt.RunFrames(10);
        rt.Scenes.Load(1);
        rt.RunSeconds(1.5);
        Assert.Equal(["loader"], completed);
    }

    [Fact]
    public void Kill_tweens_stops_only_those_of_one_object()
    {
        using var rt = Start();
        var hand = new SceneObject("hand").Transform;
        var other = new SceneObject("other").Transform;
        hand.ScaleTo(0.9f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        hand.LocalMoveTo(new Vector3(5, 0, 0), 0.6f);
        other.ScaleTo(0.9f, 0.6f);
        rt.RunFrames(3);
        Assert.Equal(2, hand.KillTweens());
        var held = hand.LocalScale;
        rt.RunFrames(30);
        Assert.Equal(held, hand.LocalScale);
        Assert.Equal(new Vector3(0.9f), other.LocalScale);
    }
}
