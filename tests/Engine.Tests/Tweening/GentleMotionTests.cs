using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tests.UI;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Tweening;

public class GentleMotionTests
{
    public static TheoryData<string> Motions => new() { "punch position", "punch scale", "shake position", "shake rotation" };

    static Tween Start(string motion, Transform t) => motion switch
    {
        "punch position" => t.PunchPosition(new Vector3(90, 30, 0), 0.6f, 4, 0.5f),
        "punch scale" => t.PunchScale(new Vector3(0.3f), 0.3f, 0, 1f),
        "shake position" => t.ShakePosition(0.5f, 60f, 12),
        _ => t.ShakeRotation(1.1f, 20f, 8),
    };

    static Vector3 Read(string motion, Transform t) => motion switch
    {
        "punch scale" => t.LocalScale - Vector3.One,
        "shake rotation" => Wrap(t.LocalEulerAngles),
        _ => t.LocalPosition,
    };

    static Vector3 Wrap(Vector3 degrees) => new(0, 0, degrees.Z > 180 ? degrees.Z - 360 : degrees.Z);

    // the offsets from the start value at every frame, and the frame the tween ended in
    static (List<Vector3> Offsets, int EndFrame, int Draw) Play(string motion, bool gentle)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 7, LogOutput = TextWriter.Null });
        rt.Tweens.Gentle = gentle;
        var o = new SceneObject("thing");
        var tween = Start(motion, o.Transform);
        var offsets = new List<Vector3>();
        var end = -1;
        for (var f = 1; f <= 45; f++)
        {
            rt.Step(1 / 30.0);
            offsets.Add(Read(motion, o.Transform));
            if (end < 0 && !tween.IsActive) end = f;
        }
        return (offsets, end, rt.Random.Range(0, 1_000_000));
    }

    [Theory]
    [MemberData(nameof(Motions))]
    public void Gentler_motion_swings_a_third_as_far_on_the_same_timeline(string motion)
    {
        var normal = Play(motion, gentle: false);
        var gentle = Play(motion, gentle: true);
        Assert.True(normal.EndFrame > 0);
        Assert.Equal(normal.EndFrame, gentle.EndFrame);
        // the shakes' random turns are the same draws
        Assert.Equal(normal.Draw, gentle.Draw);
        Assert.Contains(normal.Offsets, v => v.Length() > 0.01f);
        for (var f = 0; f < normal.Offsets.Count; f++)
        {
            var want = normal.Offsets[f] * GentleMotion.Scale;
            Assert.True(Vector3.Distance(want, gentle.Offsets[f]) < 1e-3f * MathF.Max(1, want.Length()), $"frame {f + 1}: {gentle.Offsets[f]}, not {want}");
        }
    }

    [Theory]
    [InlineData(ParticleShape.Burst, 60, 20)]
    [InlineData(ParticleShape.Rain, 12, 4)]
    [InlineData(ParticleShape.Burst, 2, 1)]
    public void Gentler_motion_shows_a_third_of_the_pieces_and_keeps_every_draw(ParticleShape shape, int count, int shown)
    {
        (int Most, int Draw, bool Playing) Play(bool gentle)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 3, LogOutput = TextWriter.Null });
            rt.Tweens.Gentle = gentle;
            ParticleEffect fx = null!;
            rt.Batch(() =>
            {
                var area = Ui.Box("Confetti", Ui.Canvas(), 400, 200, 1000, 600);
                fx = area.AddComponent<ParticleEffect>();
                fx.Sprites = Sprite.Strip(new Texture("paper", null, 300, 100), 3);
                fx.Count = count;
                fx.Shape = shape;
                fx.Duration = 2f;
                area.SetActive(false);
            });
            fx.SceneObject.SetActive(true);
            var most = 0;
            for (var f = 0; f < 50; f++)
            {
                rt.Step(1 / 30.0);
                most = Math.Max(most, fx.Pieces.Count(p => p.SceneObject.ActiveSelf));
            }
            return (most, rt.Random.Range(0, 1_000_000), fx.IsPlaying);
        }

        var normal = Play(false);
        var gentle = Play(true);
        Assert.Equal(count, normal.Most);
        Assert.Equal(shown, gentle.Most);
        Assert.Equal(normal.Draw, gentle.Draw);
        Assert.Equal(normal.Playing, gentle.Playing);
    }
}
