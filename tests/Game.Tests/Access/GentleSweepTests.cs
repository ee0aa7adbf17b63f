using Larkfold.Content;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

public class GentleSweepTests
{
    // the level transition image over a second, frame by frame: its x, its alpha, and the frame its tween ended
    static (List<float> X, List<float> Alpha, int End) Sweep(bool gentle)
    {
        Image image = null!;
        using var rig = GameRig.WithScene(() =>
            image = UiKit.Image(UiKit.Canvas("Screen"), "Transition", null, Palette.White, new System.Numerics.Vector2(1920, 1080), System.Numerics.Vector2.Zero));
        rig.Rt.Tweens.Gentle = gentle;
        var tween = Larkfold.Game.Motions.SweepAcross(image.Transform);
        var end = -1;
        var (x, alpha) = (new List<float>(), new List<float>());
        for (var f = 1; f <= 36; f++)
        {
            rig.Step();
            x.Add(image.Transform.LocalPosition.X);
            alpha.Add(image.Color.A);
            if (end < 0 && !tween.IsActive) end = f;
        }
        return (x, alpha, end);
    }

    [Fact]
    public void Gentler_motion_fades_the_level_image_in_its_place_over_the_sweeps_second()
    {
        var sweep = Sweep(gentle: false);
        var fade = Sweep(gentle: true);
        Assert.Equal(30, sweep.End);
        Assert.Equal(sweep.End, fade.End);
        Assert.Contains(sweep.X, x => x is > -3000 and < 3000);
        Assert.All(fade.X.Take(29), x => Assert.Equal(0f, x));
        // in to full at half the second, out again, and as the sweep leaves it: off to the right, opaque
        Assert.Equal(1f, fade.Alpha[14], 3);
        Assert.True(fade.Alpha[4] is > 0.05f and < 0.95f && fade.Alpha[24] is > 0.05f and < 0.95f);
        Assert.Equal(sweep.X[^1], fade.X[^1]);
        Assert.Equal(sweep.Alpha[^1], fade.Alpha[^1]);
    }
}
