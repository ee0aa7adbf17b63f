using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(1, 2)]
    [InlineData(10, 21)]
    public void Int_range_excludes_its_upper_bound_and_reaches_every_other_value(int min, int max)
    {
        // The widest row has 11 possible values, so 2000 draws are ample to meet each one. For 0
        // and 3 the set must be exactly 0, 1 and 2.
        var random = new RandomSource(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// When max is not above min the result is min, without an exception: 5 and 4 give 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Widest_int_range_does_not_overflow()
    {
        var random = new RandomSource(3);
        // The width of this range is 4294967295, which doesn't fit in an int, so a plain max - min
        // would wrap round to -1.
        for (var i = 0; i < 1000; i++)
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Next_int_stays_below_its_bound()
    {
        var random = new RandomSource(11);
        Assert.All(Enumerable.Range(0, 500).Select(_ => random.NextInt(4)), n => Assert.InRange(n, 0, 3));
        // A bound of zero leaves no value below it; the result is 0, not an exception.
        Assert.Equal(0, random.NextInt(0));
    }

    /// <summary>
    /// The ends may come in either order. In the last row they differ greatly in size, so float
    /// rounding could carry a result just past an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2f)]
    [InlineData(2f, -3.5f)]
    [InlineData(1e-7f, 1.0000001f)]
    public void Float_range_stays_between_both_ends(float a, float b)
    {
        var random = new RandomSource(5);
        Assert.All(Enumerable.Range(0, 2000).Select(_ => random.Range(a, b)),
            x => Assert.InRange(x, Math.Min(a, b), Math.Max(a, b)));
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void Value_covers_zero_to_one()
    {
        var random = new RandomSource(9);
        var values = Enumerable.Range(0, 5000).Select(_ => random.Value).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // Among 5000 even draws about 50 fall in each outer hundredth, so missing either would
        // point to a skewed spread.
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f);
    }

    /// <summary>
    /// Draws move the source forward, so a second call continues the sequence unless the source is
    /// reseeded.
    /// </summary>
    static int[] Draws(RandomSource r) => Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000)).ToArray();

    [Fact]
    public void Same_seed_gives_the_same_draws_in_every_run()
    {
        // Pinned so that a recorded run (--seed) keeps replaying the same way.
        Assert.Equal(new[] { 413, 291, 858, 764, 250, 62, 925, 908 }, Draws(new RandomSource(42)));

        var random = new RandomSource(42);
        var first = Draws(random);
        random.Reseed(42);
        Assert.Equal(first, Draws(random));
        Assert.Equal(42, random.Seed);
        Assert.NotEqual(first, Draws(new RandomSource(43)));
    }

    [Fact]
    public void Forks_are_reproducible_and_do_not_repeat_the_parent()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var forkA = Draws(a.Fork());
        Assert.Equal(forkA, Draws(b.Fork()));
        Assert.Equal(Draws(a), Draws(b));
        Assert.NotEqual(forkA, Draws(new RandomSource(42)));

        // a kept generator reseeded as a fork draws what a new fork would, and moves the parent on alike
        var c = new RandomSource(42);
        var kept = new RandomSource(7);
        c.Fork(kept);
        Assert.Equal(forkA, Draws(kept));
        var d = new RandomSource(42);
        d.Fork();
        Assert.Equal(Draws(d), Draws(c));
    }

    [Fact]
    public void A_shuffle_deals_every_order_of_three_about_equally_and_repeats_with_its_seed()
    {
        var random = new RandomSource(7);
        var seen = new Dictionary<string, int>();
        for (var n = 0; n < 6000; n++)
        {
            Span<int> items = [1, 2, 3];
            random.Shuffle(items);
            var key = string.Join(",", items.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, count => Assert.InRange(count, 850, 1150));

        int[] a = [1, 2, 3, 4, 5, 6, 7, 8], b = [1, 2, 3, 4, 5, 6, 7, 8];
        new RandomSource(3).Shuffle<int>(a);
        new RandomSource(3).Shuffle<int>(b);
        Assert.Equal(a, b);
        Span<int> one = [9];
        new RandomSource(3).Shuffle(one);
        Assert.Equal(9, one[0]);
    }
}
