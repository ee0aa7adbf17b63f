using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    sealed class Faded : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    static TweenAnimation Animation(string name, TweenAnimationKind kind, Vector3 end, float duration, bool autoPlay = true)
    {
        var a = new SceneObject(name).AddComponent<TweenAnimation>();
        a.Kind = kind;
        a.EndValue = end;
        a.Duration = duration;
        a.Ease = Ease.Linear;
        a.AutoPlay = autoPlay;
        return a;
    }

    [Fact]
    public void Auto_play_starts_at_the_first_frame_and_restart_replays_from_the_first_start()
    {
        using var rt = Start();
        var a = Animation("finger", TweenAnimationKind.LocalMove, new Vector3(100, 0, 0), 0.5f);
        a.Delay = 0.2f;
        var t = a.Transform;
        rt.Step(Dt);
        Assert.NotEqual(default, a.Tween);
        rt.RunFrames(6 + 15);
        Assert.Equal(100f, t.LocalPosition.X);
        Assert.True(a.Tween.IsComplete);

        t.LocalPosition = new Vector3(50, 0, 0);
        a.Restart();
        Assert.Equal(0f, t.LocalPosition.X);
        rt.RunFrames(5);
        Assert.Equal(0f, t.LocalPosition.X);
        rt.RunFrames(1 + 15);
        Assert.Equal(100f, t.LocalPosition.X);

        // stopping every tween of the app does not keep it from restarting
        a.Restart();
        rt.RunFrames(10);
        rt.Tweens.KillAll();
        a.Restart();
        rt.RunFrames(6 + 15);
        Assert.Equal(100f, t.LocalPosition.X);
    }

    [Fact]
    public void Paused_animation_leaves_its_value_to_other_tweens_until_played()
    {
        using var rt = Start();
        var hand = Animation("hand", TweenAnimationKind.LocalRotate, new Vector3(0, 0, 20), 0.6f, autoPlay: false);
        hand.Loops = -1;
        hand.LoopType = LoopType.Yoyo;
        rt.RunFrames(3);
        Assert.Equal(default, hand.Tween);
        hand.Play();
        rt.RunFrames(9);
        Assert.Equal(10f, hand.Transform.LocalEulerAngles.Z, 3);

        hand.Pause();
        hand.Transform.LocalRotateTo(Vector3.Zero, 0.3f);
        rt.RunFrames(20);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalEulerAngles);
        hand.Play();
        rt.Step(Dt);
        Assert.Equal(20f * 10f / 18f, hand.Transform.LocalEulerAngles.Z, 3);   // the paused tween goes on from where it was
    }

    [Fact]
    public void Fade_drives_the_alpha_of_its_object()
    {
        using var rt = Start();
        var a = Animation("popup", TweenAnimationKind.Fade, default, 0.3f);
        a.FloatEnd = 0.25f;
        var faded = a.SceneObject.AddComponent<Faded>();
        var lonely = Animation("lonely", TweenAnimationKind.Fade, default, 0.3f);
        rt.RunFrames(1 + 9);
        Assert.Equal(0.25f, faded.Alpha);
        Assert.Equal(default, lonely.Tween);
        Assert.Contains(rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "warning" && r.Str("message")!.Contains("lonely"));
    }
}
