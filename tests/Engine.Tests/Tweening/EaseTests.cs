using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease, float> HalfWay => new()
    {
        { Ease.Unset, 0.75f },          // the project default is OutQuad
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.29289f },
        { Ease.OutSine, 0.70711f },
        { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InBack, -0.0877f },
        { Ease.OutBack, 1.0877f },
        { Ease.InOutBack, 0.5f },
        { Ease.OutElastic, 0.9784f },
        { Ease.InOutElastic, 0.5f },
        { Ease.OutBounce, 0.7656f },
    };

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Value_half_way_and_exact_ends(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Eases.Evaluate(ease, 0.5f), 4);
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // outside the range the ends hold
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    public static TheoryData<Ease> All()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    // a broken branch of a piecewise curve shows as a jump
    [Theory]
    [MemberData(nameof(All))]
    public void Curve_has_no_jumps(Ease ease)
    {
        const int steps = 2000;
        var prev = Eases.Evaluate(ease, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var v = Eases.Evaluate(ease, i / (float)steps);
            Assert.True(MathF.Abs(v - prev) < 0.03f, $"{ease} jumps from {prev} to {v} at t = {i / (float)steps}");
            prev = v;
        }
    }

    [Fact]
    public void Out_bounce_touches_one_at_each_landing()
    {
        Assert.Equal(1f, Eases.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(0.75f, Eases.Evaluate(Ease.OutBounce, 1.5f / 2.75f), 4);
        Assert.Equal(0.9375f, Eases.Evaluate(Ease.OutBounce, 2.25f / 2.75f), 4);
    }
}
