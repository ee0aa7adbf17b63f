/*
 * Drives the built clock scene with pointer taps and reads the outcome from trace records, world
 * matrices and layout bounds. Each test starts its own rig through StartClock, which registers the
 * clock scene alone, so no menu has to be passed first. The angle helpers turn the needle's
 * direction and a numeral's offset from the hub into one comparable difference. The tests that
 * follow time depend on the order of tap, run and check, because each window is chosen to end
 * before or after a known event.
 */
using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Clock;

public class ClockSceneTests
{
    static GameRig StartClock() =>
        GameRig.Start(rt => rt.Scenes.Add(ClockLessonScene.Index, "Clock", ClockLessonScene.Build), ClockLessonScene.Index);

    /// <summary>
    /// The millisecond taken off the start keeps a clip played at the very instant t from being
    /// lost to rounding.
    /// </summary>
    static List<string> OneShotsSince(GameRig rig, double t) =>
        rig.Records("audio").Where(r => r.Str("mode") == "oneshot" && r.T >= t - 1e-3).Select(r => r.Str("clip")!).ToList();

    static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// Wraps the difference into 0 to 180 degrees, so directions on either side of the half turn
    /// count as close: 179 and -179 differ by 358, which comes back as 2.
    /// </summary>
    static float AngleBetween(Vector2 a, Vector2 b)
    {
        var d = MathF.Abs(AngleOf(a) - AngleOf(b)) % 360f;
        return d > 180f ? 360f - d : d;
    }

    [Fact]
    public void Each_numeral_tapped_plays_its_hour_points_the_needle_at_it_and_the_twelfth_rains_confetti()
    {
        using var rig = StartClock();
        rig.RunSeconds(0.5);
        var needle = rig.Find("ClockFace/HourNeedle");
        var hub = GameRig.CentreOf(rig.Find("ClockFace"));

        // Twelve comes second and 11 last, so the celebration has to follow from all twelve hours
        // being played and not from the number 12.
        foreach (var hour in new[] { 3, 12, 6, 9, 1, 2, 4, 5, 7, 8, 10, 11 })
        {
            var numeral = rig.Find($"ClockFace/{hour}");
            var tapped = rig.Time;
            rig.Tap(numeral);
            // The window closes before the celebration, 2.6 s after the releasing tap, so even the
            // last hour shows just its voice and the needle's tick. The 1.3 s run at the end of
            // the loop then carries it past that moment.
            rig.RunSeconds(2.4);

            Assert.Equal([$"teacher/{hour}", "sfx/needle_tick"], OneShotsSince(rig, tapped));
            // TransformNormal leaves out the translation, so this is the needle's own up axis
            // turned into world space.
            var pointing = Vector2.TransformNormal(Vector2.UnitY, needle.Transform.WorldMatrix);
            Assert.True(AngleBetween(pointing, GameRig.CentreOf(numeral) - hub) < 1f, $"the needle misses {hour}");
            rig.RunSeconds(1.3);
        }

        var confetti = rig.Find("Confetti");
        Assert.True(confetti.ActiveInHierarchy);
        rig.RunSeconds(1.5);
        var onScreen = Enumerable.Range(0, confetti.ChildCount).Select(confetti.GetChild)
            .Count(p => p.ActiveSelf && LayoutCheck.Screen.Contains(GameRig.CentreOf(p)));
        Assert.True(onScreen > confetti.ChildCount / 2, $"only {onScreen} pieces on screen");
        rig.RunSeconds(4);
        Assert.False(confetti.GetComponent<ParticleEffect>()!.IsPlaying);
        for (var i = 0; i < confetti.ChildCount; i++) Assert.False(confetti.GetChild(i).ActiveSelf);
    }

    [Fact]
    public void The_buttons_appear_after_the_introduction_and_take_turns_through_auto_play()
    {
        using var rig = StartClock();
        rig.Step();
        Assert.Equal(["vo/clock_intro"], OneShotsSince(rig, 0));
        // FindByPath gives null while the button is inactive, which is how this test sees hidden
        // and shown.
        Assert.Null(rig.Rt.FindByPath("Clock/AutoPlay"));

        var intro = rig.Records("audio")[0];
        var length = Content.AssetCatalog.Clip("vo/clock_intro").Length;
        rig.RunUntil(() => rig.Rt.FindByPath("Clock/AutoPlay") != null, length + 1, "the auto-play button");
        // Measured from the start of the voice, with one frame and a millisecond allowed because
        // the wait can end only on a frame.
        Assert.Equal(length, rig.Time - intro.T, 1 / 30.0 + 1e-3);

        rig.Tap("Clock/AutoPlay");
        Assert.NotNull(rig.Rt.FindByPath("Clock/Stop"));
        rig.RunSeconds(1.5);
        rig.Tap("Clock/Stop");
        Assert.NotNull(rig.Rt.FindByPath("Clock/AutoPlay"));
        Assert.Contains("sfx/stop", OneShotsSince(rig, 0));
    }

    [Fact]
    public void The_screen_has_room_for_everything_and_every_tap_target_is_big()
    {
        using var rig = StartClock();
        var face = LayoutCheck.Bounds(rig.Find("ClockFace"));
        var figureObjects = Enumerable.Range(1, 12).Select(h => rig.Find($"Figures/{h}")).ToList();
        var rowObjects = Enumerable.Range(1, 12).Select(h => rig.Find($"Numbers/{h}")).ToList();
        // The auto-play and stop buttons are still hidden here, so they are looked up from the
        // scene's root object rather than by path.
        var buttonObjects = new[] { "Home", "AutoPlay", "Stop" }.Select(n => rig.Rt.SceneRoots.Single(o => o.Name == "Clock").Find(n)!).ToList();
        var numeralObjects = Enumerable.Range(1, 12).Select(h => rig.Find($"ClockFace/{h}")).ToList();

        LayoutCheck.OnScreen(figureObjects.Concat(rowObjects).Concat(buttonObjects).Append(rig.Find("ClockFace")));
        LayoutCheck.BigEnough(numeralObjects.Concat(buttonObjects));

        var figures = figureObjects.Select(LayoutCheck.Bounds).ToList();
        var row = rowObjects.Select(LayoutCheck.Bounds).ToList();
        var buttons = buttonObjects.Select(LayoutCheck.Bounds).ToList();
        var faceRadius = face.Width / 2 * 0.97f; // the rim's shadow may go under a figure
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            // Clamping the face's centre into the figure's rectangle gives the rectangle's point
            // nearest to it. With the centre at (0, 0) and a rectangle from (3, 4) to (6, 8) that
            // is (3, 4), 5 away, so the figure clears a face of radius 4.9. A figure may therefore
            // sit in a corner of the face's square bounds.
            var nearest = Vector2.Clamp(face.Center, new Vector2(f.X, f.Y), new Vector2(f.XMax, f.YMax));
            Assert.True(Vector2.Distance(nearest, face.Center) > faceRadius, $"figure {i + 1} covers the face");
            // Skipping the figures up to this one checks each pair once.
            foreach (var other in figures.Skip(i + 1).Concat(row).Concat(buttons))
                Assert.False(LayoutCheck.Overlap(f, other), $"figure {i + 1} overlaps {other}");
        }
    }
}
