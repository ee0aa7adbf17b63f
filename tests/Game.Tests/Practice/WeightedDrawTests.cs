using Larkfold.Content.Scenes;
using Larkfold.Engine.Platform;

namespace Larkfold.Game.Tests.Practice;

/// <summary>
/// Each quiz's draw with practising on, over many seeds: it keeps the game's range and rules, and a missed
/// number comes up clearly more often than the plain draw brings it.
/// </summary>
public class WeightedDrawTests
{
    /// <summary>A quiz's draw as its round makes it: what the child is shown, and the number it is asked.</summary>
    public sealed record Quiz(string Name, int Missed, double Plain, Func<RandomSource, MissedNumbers, (int[] Shown, int Asked)> Draw,
        Func<int[], int, bool> Keeps)
    {
        public override string ToString() => Name;
    }

    static bool Distinct(int[] a) => a.Distinct().Count() == a.Length;

    static readonly int[] CountingPool = CountingQuizScene.Counts;

    // Plain: how often the plain draw asks the missed number: 1 in 10 numbers with 3 drawn for the match (any of
    // the three is asked), 1 in 6 for the flashcards' answer, one start in 7 holding it 4 times, 1 slot in 4, for
    // the eggs; 1 in 5 for the basket and the counting quiz.
    public static TheoryData<Quiz> Quizzes => new()
    {
        new Quiz("match", 7, 0.3, (r, m) =>
        {
            var drawn = new List<int>();
            Assert.True(WeightedDraw.Distinct(r, DragAndMatchScene.LowestNumber, DragAndMatchScene.HighestNumber, 3, m, drawn));
            return ([.. drawn], drawn.Contains(7) ? 7 : drawn[0]);
        }, (shown, _) => shown.Length == 3 && Distinct(shown)
            && shown.All(n => n is >= DragAndMatchScene.LowestNumber and <= DragAndMatchScene.HighestNumber)),
        new Quiz("eggs", 15, 4.0 / 7 / 4, (r, m) =>
        {
            var first = WeightedDraw.RunStart(r, EggSequenceScene.MinNumber, EggSequenceScene.MaxNumber - 3, 4, m);
            int[] row = [first, first + 1, first + 2, first + 3];
            return (row, row[WeightedDraw.Index(r, row, m)]);
        }, (row, asked) => row.Zip(row.Skip(1)).All(p => p.Second == p.First + 1)
            && row[0] >= EggSequenceScene.MinNumber && row[^1] <= EggSequenceScene.MaxNumber && row.Contains(asked)),
        new Quiz("flashcards", 4, 1.0 / 6, (r, m) =>
        {
            var cards = new List<int>();
            Assert.True(WeightedDraw.Distinct(r, FlashcardsScene.MinNumber, FlashcardsScene.MaxNumber, FlashcardsScene.CardCount, m, cards));
            return ([.. cards], cards[WeightedDraw.Index(r, cards, m)]);
        }, (cards, answer) => cards.Length == FlashcardsScene.CardCount && Distinct(cards) && cards.Contains(answer)
            && cards.All(n => n is >= FlashcardsScene.MinNumber and <= FlashcardsScene.MaxNumber)),
        new Quiz("basket", 7, 0.2, (r, m) =>
        {
            var n = WeightedDraw.Pick(r, 5, 9, m);
            return ([n], n);
        }, (_, n) => n is >= 5 and <= 9),
        new Quiz("counting", 6, 0.2, (r, m) =>
        {
            // as a round does it: the pool shuffled, then the round's place favoured
            var pool = (int[])CountingPool.Clone();
            r.Shuffle<int>(pool);
            WeightedDraw.FavourAt(r, pool, 2, m);
            return (pool, pool[2]);
        }, (pool, _) => pool.Order().SequenceEqual(CountingPool)),
    };

    const int Seeds = 2000;

    /// <remarks>
    /// The bound: at least twice as often as the plain draw. A missed number counts four times, which makes it
    /// come up 2.35 times as often in the match (0.706 against 0.3), 2.5 times in the basket and the counting quiz
    /// (0.5 against 0.2), 3.4 times in the eggs (0.481 against 0.143) and 3.5 times for the flashcards' answer
    /// (0.587 against 0.167), worked out over every draw. Over 2000 seeds a frequency's standard error is at most
    /// 0.011, so the closest case (0.706 expected, 0.6 needed) stands 9 standard errors above the bound, while a
    /// draw that ignored the misses would sit 15 or more below it.
    /// </remarks>
    [Theory, MemberData(nameof(Quizzes))]
    public void A_missed_number_is_asked_at_least_twice_as_often_and_every_draw_keeps_the_game_s_rules(Quiz quiz)
    {
        var missed = MissedNumbers.None.With(quiz.Missed);
        var asked = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var (shown, number) = quiz.Draw(new RandomSource(seed), missed);
            Assert.True(quiz.Keeps(shown, number), $"seed {seed}: [{string.Join(", ", shown)}] asking {number}");
            if (number == quiz.Missed) asked++;
        }
        var share = asked / (double)Seeds;
        Assert.True(share >= 2 * quiz.Plain, $"{quiz.Name}: the missed {quiz.Missed} asked in {share:P1} of the draws, plainly {quiz.Plain:P1}");
    }

    [Theory, MemberData(nameof(Quizzes))]
    public void Misses_outside_the_game_s_range_leave_every_number_of_it_as_likely_as_the_others(Quiz quiz)
    {
        // the eggs' range starts at 11, the others end by 10
        var missed = MissedNumbers.None.With(quiz.Name == "eggs" ? 3 : 19).With(MissedNumbers.Largest + 5);
        var counts = new Dictionary<int, int>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var (shown, number) = quiz.Draw(new RandomSource(seed), missed);
            Assert.True(quiz.Keeps(shown, number));
            // the match asks all three it shows
            foreach (var n in quiz.Name == "match" ? shown : [number]) counts[n] = counts.GetValueOrDefault(n) + 1;
        }
        // within 5 standard errors of an even share (the eggs' asked numbers are not even: the ends of the range
        // sit in fewer rows), so no number of the range is favoured
        if (quiz.Name == "eggs") return;
        var even = counts.Values.Sum() / (double)counts.Count;
        Assert.All(counts.Values, c => Assert.InRange(c, even - 5 * Math.Sqrt(even), even + 5 * Math.Sqrt(even)));
    }
}
