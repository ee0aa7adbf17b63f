/*
 * Checks the particle effect that throws paper pieces over an area, as rain or as a burst: where
 * the pieces start, how they move, when they vanish and how they are used again. The Effect helper
 * builds the effect switched off, and a test starts it by switching its object on. Pieces are
 * pooled images, so the tests tell those in use by their own active flag. Randomness comes from
 * the runtime's seed, which makes runs repeatable. Two tests also measure that frames allocate
 * nothing once things are warm.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

[Collection(FrameBytes.Name)]
public class ParticleEffectTests
{
    static readonly Sprite[] Paper = Sprite.Strip(new Texture("paper", null, 300, 100), 3);

    /// <summary>
    /// The fixed seed keeps the ranges checked below from depending on luck.
    /// </summary>
    static Runtime Engine(int seed = 5) => new(new RuntimeOptions { Seed = seed, LogOutput = TextWriter.Null });

    // a 1000 x 600 area with its lower-left corner at (400, 200), switched off until the test turns it on
    static ParticleEffect Effect(ParticleShape shape, bool loop = false, bool prepare = false)
    {
        ParticleEffect? fx = null;
        // Settings and switch-off are made in one batch, so that the effect does not start half
        // set up. It needs a live Runtime, as it goes through Runtime.Current.
        Runtime.Current!.Batch(() =>
        {
            var area = Ui.Box("Confetti", Ui.Canvas(), 400, 200, 1000, 600);
            fx = area.AddComponent<ParticleEffect>();
            fx.Sprites = Paper;
            fx.Count = 12;
            fx.Shape = shape;
            fx.Duration = 2f;
            fx.Loop = loop;
            if (prepare) fx.Prepare();
            area.SetActive(false);
        });
        return fx!;
    }

    /// <summary>
    /// Reads each piece's own flag, since Pieces also lists the pooled ones that are not in use.
    /// </summary>
    static List<Image> Shown(ParticleEffect fx) => fx.Pieces.Where(p => p.SceneObject.ActiveSelf).ToList();
    static Vector2 Centre(Image piece) => piece.RectTransform.WorldCenter;

    [Fact]
    public void Rain_falls_from_above_the_area_across_its_width_and_is_gone_after_its_duration()
    {
        using var rt = Engine();
        var fx = Effect(ParticleShape.Rain);
        fx.SceneObject.SetActive(true);
        // Without Prepare, the pieces are there as soon as the object is switched on, before any
        // frame.
        Assert.Equal(12, fx.Pieces.Count);
        Assert.True(fx.IsPlaying);

        var track = new Dictionary<Image, List<Vector2>>();
        for (var f = 0; f < 45; f++)
        {
            rt.Step(Ui.Dt);
            // A piece gets its list when first seen, so path[0] is the place where it appeared,
            // not where it waited in the pool.
            foreach (var p in Shown(fx))
                (track.TryGetValue(p, out var l) ? l : track[p] = new()).Add(Centre(p));
        }
        Assert.Equal(12, track.Count); // every piece has been on screen by 1.5 s
        foreach (var path in track.Values)
        {
            // The top of the area is 200 + 600 = 800.
            Assert.True(path[0].Y > 800, $"starts above the top: {path[0]}");
            Assert.True(path[^1].Y < path[0].Y - 200, "falls");
            // The area runs from 400 to 1400; the extra 150 leaves room for the sway.
            Assert.All(path, p => Assert.InRange(p.X, 400 - 150, 1400 + 150));
            Assert.Contains(path, p => MathF.Abs(p.X - path[0].X) > 5); // sways
        }
        Assert.True(track.Values.Select(p => p[0].X).Max() - track.Values.Select(p => p[0].X).Min() > 500, "spread over the width");
        Assert.Contains(fx.Pieces, p => p.Transform.LocalEulerAngles.Z != 0);
        Assert.All(fx.Pieces, p => Assert.Contains(p.Sprite, Paper));

        // The 45 frames took 1.5 s, so this completes the duration of 2 s.
        rt.RunSeconds(0.5);
        Assert.False(fx.IsPlaying);
        Assert.Empty(Shown(fx));
    }

    [Fact]
    public void A_burst_flies_out_of_the_centre_falls_and_fades()
    {
        using var rt = Engine();
        var fx = Effect(ParticleShape.Burst);
        fx.SceneObject.SetActive(true);
        // The middle of the area: 400 + 500 and 200 + 300.
        var centre = new Vector2(900, 500);
        Assert.All(Shown(fx), p => Assert.True(Vector2.Distance(centre, Centre(p)) < 1e-3f));
        rt.RunFrames(6);
        var early = fx.Pieces.ToDictionary(p => p, Centre);
        // The limits work out to 33 and 140 units from the centre.
        Assert.All(early.Values, c => Assert.InRange(Vector2.Distance(centre, c), 0.45f * 700 * 0.2f - 30, 700 * 0.2f));
        var directions = early.Values.Select(c => MathF.Atan2(c.Y - centre.Y, c.X - centre.X)).ToList();
        // Atan2 gives angles from -pi to pi, so a spread of more than pi needs pieces both above
        // and below the centre.
        Assert.True(directions.Max() - directions.Min() > MathF.PI, "all ways round");
        rt.RunFrames(24);
        // Each piece is compared with its own earlier place, which is why that was kept by piece.
        Assert.All(Shown(fx), p =>
        {
            Assert.True(Centre(p).Y < early[p].Y + 300, "gravity pulls it down");
            Assert.InRange(p.Color.A, 0f, 0.6f);
        });
        rt.RunSeconds(1.01);
        Assert.False(fx.IsPlaying);
        Assert.Empty(Shown(fx));
    }

    [Fact]
    public void Switching_on_again_or_playing_emits_a_fresh_set()
    {
        using var rt = Engine();
        var fx = Effect(ParticleShape.Burst);
        fx.SceneObject.SetActive(true);
        rt.RunSeconds(2.1);
        Assert.False(fx.IsPlaying);

        // The object stays on when its effect ends, so it has to go off before switching it on can
        // start another.
        fx.SceneObject.SetActive(false);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, Shown(fx).Count);
        rt.RunSeconds(2.1);

        fx.Play();
        Assert.Equal(12, Shown(fx).Count);
        // the pool is the one made at creation
        Assert.Equal(12, fx.SceneObject.ChildCount);

        // Play was called just before, so it is the switching off that ends the effect here, not
        // its duration.
        fx.SceneObject.SetActive(false);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Looping_rain_keeps_falling_while_active()
    {
        using var rt = Engine();
        var fx = Effect(ParticleShape.Rain, loop: true);
        fx.SceneObject.SetActive(true);
        // Three times the duration, so a rain that did not loop would be long over.
        rt.RunSeconds(6);
        Assert.True(fx.IsPlaying);
        Assert.NotEmpty(Shown(fx));
    }

    [Fact]
    public void The_same_seed_gives_the_same_pieces_and_frames_allocate_nothing()
    {
        List<Vector2> Run(int seed, bool measure)
        {
            using var rt = Engine(seed);
            var fx = Effect(ParticleShape.Rain);
            fx.SceneObject.SetActive(true);
            // Warms up before the measured part. Both branches then run 20 frames, so the end
            // positions can be compared between them.
            rt.RunFrames(10);
            if (measure)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                rt.RunFrames(20);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            else rt.RunFrames(20);
            return fx.Pieces.Select(Centre).ToList();
        }
        // Exact equality: the same seed must give the same floats, measured or not.
        Assert.Equal(Run(3, false), Run(3, true));
        Assert.NotEqual(Run(3, false), Run(4, false));
    }

    [Fact]
    public void A_prepared_effect_built_switched_off_has_its_pieces_at_once_and_its_first_emission_allocates_nothing()
    {
        using var rt = Engine();
        var fx = Effect(ParticleShape.Burst, prepare: true);
        Assert.Equal(12, fx.Pieces.Count);
        Assert.Empty(Shown(fx));
        // the first emission's own work, once the runtime has made its lists for objects switched on
        var warm = Effect(ParticleShape.Burst, prepare: true);
        // Only this second effect is switched on for the warm-up; fx must still have its first
        // emission ahead of it.
        warm.SceneObject.SetActive(true);
        rt.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Switching on is inside the measured part, as that is where the emission starts.
        fx.SceneObject.SetActive(true);
        rt.RunFrames(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, Shown(fx).Count);
    }
}
