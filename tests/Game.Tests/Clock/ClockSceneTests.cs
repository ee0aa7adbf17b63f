using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Clock;

[Collection("engine")]
public class ClockSceneTests
{
    static GameRig StartClock() =>
        GameRig.Start(rt => rt.Scenes.Add(ClockLessonScene.Index, "Clock", ClockLessonScene.Build), ClockLessonScene.Index);

    static List<string> OneShotsSince(GameRig rig, double t) =>
        rig.Records("audio").Where(r => r.Str("mode") == "oneshot" && r.T >= t - 1e-3).Select(r => r.Str("clip")!).ToList();

    static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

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

        foreach (var hour in new[] { 3, 12, 6, 9, 1, 2, 4, 5, 7, 8, 10, 11 })
        {
            var numeral = rig.Find($"ClockFace/{hour}");
            var tapped = rig.Time;
            rig.Tap(numeral);
            rig.RunSeconds(2.4);

            Assert.Equal([$"teacher/{hour}", "sfx/needle_tick"], OneShotsSince(rig, tapped));
            var pointing = Vector2.TransformNormal(Vector2.UnitY, needle.Transform.WorldMatrix);
            Assert.True(AngleBetween(pointing, GameRig.CentreOf(numeral) - hub) < 1f, $"the needle misses {hour}");
            rig.RunSeconds(1.3);
        }

        var confetti = rig.Find("Confetti");
        Assert.True(confetti.ActiveInHierarchy);
        rig.RunSeconds(1.5);
        var onScreen = Enumerable.Range(0, confetti.ChildCount)
            .Count(i => new RectF(0, 0, Canvas.Width, Canvas.Height).Contains(GameRig.CentreOf(confetti.GetChild(i))));
        Assert.True(onScreen > confetti.ChildCount / 2, $"only {onScreen} pieces on screen");
        rig.RunSeconds(4);
        for (var i = 0; i < confetti.ChildCount; i++) Assert.True(GameRig.CentreOf(confetti.GetChild(i)).Y < 0);
    }

    [Fact]
    public void The_buttons_appear_after_the_introduction_and_take_turns_through_auto_play()
    {
        using var rig = StartClock();
        rig.Step();
        Assert.Equal(["vo/clock_intro"], OneShotsSince(rig, 0));
        Assert.Null(rig.Rt.FindByPath("Clock/AutoPlay"));

        var intro = rig.Records("audio")[0];
        var length = Content.AssetCatalog.Clip("vo/clock_intro").Length;
        rig.RunUntil(() => rig.Rt.FindByPath("Clock/AutoPlay") != null, length + 1, "the auto-play button");
        Assert.Equal(length, rig.Time - intro.T, 1 / 30.0 + 1e-3);

        rig.Tap("Clock/AutoPlay");
        Assert.NotNull(rig.Rt.FindByPath("Clock/Stop"));
        rig.RunSeconds(1.5);
        rig.Tap("Clock/Stop");
        Assert.NotNull(rig.Rt.FindByPath("Clock/AutoPlay"));
        Assert.Contains("sfx/stop", OneShotsSince(rig, 0));
    }

    static RectF WorldRect(SceneObject o)
    {
        var r = o.RectTransform.Rect;
        var m = o.Transform.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_screen_has_room_for_everything_and_every_tap_target_is_big()
    {
        using var rig = StartClock();
        var screen = new RectF(0, 0, Canvas.Width, Canvas.Height);
        var face = WorldRect(rig.Find("ClockFace"));
        var figures = Enumerable.Range(1, 12).Select(h => WorldRect(rig.Find($"Figures/{h}"))).ToList();
        var row = Enumerable.Range(1, 12).Select(h => WorldRect(rig.Find($"Numbers/{h}"))).ToList();
        var buttons = new[] { "Home", "AutoPlay", "Stop" }.Select(n => WorldRect(rig.Rt.SceneRoots
            .Single(o => o.Name == "Clock").Find(n)!)).ToList();
        var numerals = Enumerable.Range(1, 12).Select(h => WorldRect(rig.Find($"ClockFace/{h}"))).ToList();

        foreach (var r in figures.Concat(row).Concat(buttons).Append(face))
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"{r} leaves the screen");
        foreach (var r in numerals.Concat(buttons))
            Assert.True(r.Width >= 120 && r.Height >= 120, $"{r} is a small target");

        var faceRadius = face.Width / 2 * 0.97f; // the rim's shadow may go under a figure
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            var nearest = Vector2.Clamp(face.Center, new Vector2(f.X, f.Y), new Vector2(f.XMax, f.YMax));
            Assert.True(Vector2.Distance(nearest, face.Center) > faceRadius, $"figure {i + 1} covers the face");
            foreach (var other in figures.Skip(i + 1).Concat(row).Concat(buttons))
                Assert.False(Overlap(f, other), $"figure {i + 1} overlaps {other}");
        }
    }
}
