using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Tweening;
using static Larkfold.Engine.Tests.Tweening.TweenKit;

namespace Larkfold.Engine.Tests.Tweening;

public class PunchAndShakeTests
{
    static readonly Vector3 P = new(3f, 6f, 0f);

    // vibrato, elasticity, duration, frames played, offset as a multiple of the punch
    public static TheoryData<int, float, float, int, float> PunchCases => new()
    {
        { 0, 1f, 0.9f, 9, 1f },          // vibrato 0: two segments, +P at a third
        { 0, 1f, 0.9f, 27, 0f },
        { 5, 0.5f, 0.6f, 3, 1f },        // three segments of 1/6, 2/6 and 3/6
        { 5, 0.5f, 0.6f, 9, -1f / 3f },  // -P * elasticity * (1 - 1/3)
        { 5, 1f, 0.6f, 9, -2f / 3f },
        { 5, 1f, 0.6f, 18, 0f },
    };

    [Theory]
    [MemberData(nameof(PunchCases))]
    public void Punch_swings_through_its_points(int vibrato, float elasticity, float duration, int frames, float multiple)
    {
        using var rt = Start();
        var t = new SceneObject("numeral").Transform;
        var start = new Vector3(10f, 20f, 0f);
        t.LocalPosition = start;
        t.PunchPosition(P, duration, vibrato, elasticity);
        rt.RunFrames(frames);
        AssertNear(start + P * multiple, t.LocalPosition);
    }

    [Fact]
    public void Ease_of_a_punch_remaps_its_overall_progress()
    {
        using var rt = Start();
        var t = new SceneObject("label").Transform;
        t.PunchScale(P, 0.9f, 0).SetEase(Ease.InQuad);
        // InQuad reaches a third of the path at sqrt(1/3) of the time
        rt.Step(0.9 * Math.Sqrt(1 / 3.0));
        AssertNear(Vector3.One + P, t.LocalScale);
    }

    public static TheoryData<string> Kinds => new()
    {
        "PunchPosition", "PunchScale", "PunchRotation", "ShakePosition", "ShakeScale", "ShakeRotation", "ShakeRotationXY",
        "ShakeNoFade",
    };

    static Tween Make(Transform t, string kind) => kind switch
    {
        "PunchPosition" => t.PunchPosition(P, 0.6f),
        "PunchScale" => t.PunchScale(P * 0.1f, 0.6f, 0),
        "PunchRotation" => t.PunchRotation(new Vector3(0, 0, 30), 0.6f, 3, 0.5f),
        "ShakePosition" => t.ShakePosition(0.6f, new Vector3(30, 0, 0)),
        "ShakeScale" => t.ShakeScale(0.6f, 0.5f),
        "ShakeRotation" => t.ShakeRotation(0.6f, 20f, 0),
        "ShakeRotationXY" => t.ShakeRotation(0.6f, new Vector3(9, 9, 0), 1, 0),
        _ => t.ShakePosition(0.6f, 5f, 10, 90, fadeOut: false),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punches_and_shakes_end_exactly_at_their_start_value(string kind)
    {
        using var rt = Start();
        var t = new SceneObject(kind).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalEulerAngles = new Vector3(0, 0, 10);
        var before = (t.LocalPosition, t.LocalScale, t.LocalEulerAngles);
        var completions = 0;
        Make(t, kind).OnComplete(() => completions++);
        var moved = false;
        for (var i = 0; i < 17; i++)
        {
            rt.Step(Dt);
            moved |= (t.LocalPosition, t.LocalScale, t.LocalEulerAngles) != before;
        }
        Assert.True(moved);
        Assert.Equal(0, completions);
        rt.Step(Dt);
        Assert.Equal(before, (t.LocalPosition, t.LocalScale, t.LocalEulerAngles));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Character_shake_turns_about_z_only_within_its_strength_for_three_cycles()
    {
        using var rt = Start();
        var figure = new SceneObject("figure").Transform;
        figure.LocalEulerAngles = new Vector3(0, 0, 5);
        double doneAt = 0;
        var t0 = rt.Time.TimeAsDouble;
        figure.ShakeRotation(0.6f, 20f, 0, 90f, true, ShakeRandomnessMode.Full)
            .SetLoops(3).SetEase(Ease.InOutElastic).OnComplete(() => doneAt = rt.Time.TimeAsDouble - t0);
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Dt);
            var e = figure.LocalEulerAngles;
            Assert.Equal((0f, 0f), (e.X, e.Y));
            widest = MathF.Max(widest, MathF.Abs(e.Z - 5f));
        }
        Assert.InRange(widest, 10f, 20.001f);
        Assert.Equal(1.8, doneAt, 4);
        Assert.Equal(5f, figure.LocalEulerAngles.Z);
    }

    // mode, randomness, the smallest turn between two directions
    public static TheoryData<ShakeRandomnessMode, float, float> TurnCases => new()
    {
        { ShakeRandomnessMode.Full, 0f, 180f },
        { ShakeRandomnessMode.Full, 30f, 150f },
        { ShakeRandomnessMode.Full, 90f, 90f },
        { ShakeRandomnessMode.Harmonic, 90f, 157.5f },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Shake_directions_turn_by_half_a_circle_plus_the_randomness_and_fade_out(ShakeRandomnessMode mode, float randomness, float minTurn)
    {
        var strength = new Vector3(10f, 10f, 0f);
        for (var seed = 1; seed <= 20; seed++)
        {
            var path = TweenPath.Shake(strength, 1f, 10, randomness, true, mode, new RandomSource(seed));
            var n = path.Points.Length;
            Assert.Equal(10, n);
            Assert.Equal(Vector3.Zero, path.Points[n - 1]);
            Vector2? previous = null;
            for (var i = 0; i < n - 1; i++)
            {
                var fade = 10f * (1f - i / (float)n);
                var dir = new Vector2(path.Points[i].X, path.Points[i].Y) / fade;
                Assert.Equal(1f, dir.Length(), 3);
                if (previous is { } p)
                    Assert.True(Vector2.Dot(p, dir) <= MathF.Cos(minTurn * MathF.PI / 180f) + 1e-3f,
                        $"seed {seed}: turn {MathF.Acos(Vector2.Dot(p, dir)) * 180f / MathF.PI}° at point {i}");
                previous = dir;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_axis_shake_swings_to_either_side_at_full_strength(bool fadeOut)
    {
        var path = TweenPath.Shake(new Vector3(0f, 30f, 0f), 3f, 1, 0f, fadeOut, ShakeRandomnessMode.Full, new RandomSource(4));
        Assert.Equal(3, path.Points.Length);
        var second = fadeOut ? 20f : 30f;
        Assert.Equal(30f, MathF.Abs(path.Points[0].Y), 4);
        Assert.Equal(-MathF.Sign(path.Points[0].Y) * second, path.Points[1].Y, 4);
        Assert.All(path.Points, p => Assert.Equal((0f, 0f), (p.X, p.Z)));
        // with fade-out the segments grow as a punch's, without it they are even
        float[] ends = fadeOut ? [1f / 6f, 0.5f, 1f] : [1f / 3f, 2f / 3f, 1f];
        Assert.Equal(ends, path.Ends, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }
}
