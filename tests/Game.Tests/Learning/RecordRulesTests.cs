/*
 * Checks the rules of a child's record without a running game: tests feed sessions, answers, steps
 * and seconds straight into a ChildRecord and ask it what it makes of them. Several also write it
 * to bytes and read it back, which stands for a restart. A session is begun before the answers
 * that belong to it, since questions about missed numbers and recent answers go by session.
 * Reading back needs the list of game keys again.
 */
using Larkfold.Learning;
using Xunit.Abstractions;

namespace Larkfold.Game.Tests.Learning;

public class RecordRulesTests(ITestOutputHelper output)
{
    static readonly string[] Games = ["clock", "numbers", "eggs", "flashcards", "match", "counting"];
    static readonly DateOnly Day = new(2026, 3, 2);

    // a play: "eggs 7 7" is the egg quiz asking 7 and the child choosing 7; "numbers step 7" a lesson step in
    // order, "numbers skip 7" one out of order
    static ChildRecord Played(params string[] plays)
    {
        var record = new ChildRecord(Games);
        // Every game gets an open session first, so even an empty list of plays leaves one session
        // in each.
        foreach (var game in Games) record.BeginSession(game, Day);
        foreach (var play in plays)
        {
            // "eggs 7 3" becomes asked 7, chosen 3 and so wrong, while in "numbers step 7" the
            // number is the third word and the second tells whether it came in order.
            var p = play.Split(' ');
            if (p[1] is "step" or "skip") record.TakeStep(p[0], int.Parse(p[2]), p[1] == "step");
            else record.TakeAnswer(p[0], int.Parse(p[1]), int.Parse(p[2]), p[1] == p[2], 2.5f, 0);
        }
        return record;
    }

    /// <summary>
    /// In these rows 7 is Known when its last three answers are right and two games took part, with
    /// a step in order able to stand for one of them. Anything less is Practising, and NotMet means
    /// that 7 was never asked or stepped on. For example, right, right, wrong, right, right ends
    /// with wrong, right, right and so stays Practising, though four of five were right. In "eggs 8
    /// 7" the number asked is 8, so choosing 7 does not touch the state of 7.
    /// </summary>
    public static TheoryData<string[], NumberState> Plays => new()
    {
        { [], NumberState.NotMet },
        { ["eggs 7 7"], NumberState.Practising },
        { ["eggs 7 3"], NumberState.Practising },
        { ["numbers skip 7"], NumberState.Practising },
        // right three times, but in one game only
        { ["eggs 7 7", "eggs 7 7", "eggs 7 7"], NumberState.Practising },
        { ["eggs 7 7", "eggs 7 7", "flashcards 7 7"], NumberState.Known },
        { ["eggs 7 7", "flashcards 7 7", "eggs 7 7", "match 7 7"], NumberState.Known },
        // a lesson's step in order counts as the second game
        { ["numbers step 7", "eggs 7 7", "eggs 7 7", "eggs 7 7"], NumberState.Known },
        { ["numbers skip 7", "eggs 7 7", "eggs 7 7", "eggs 7 7"], NumberState.Practising },
        // only the last three answers count
        { ["eggs 7 2", "eggs 7 7", "flashcards 7 7", "eggs 7 7"], NumberState.Known },
        { ["eggs 7 7", "flashcards 7 7", "eggs 7 7", "eggs 7 2"], NumberState.Practising },
        { ["eggs 7 7", "flashcards 7 7", "eggs 7 2", "eggs 7 7", "eggs 7 7"], NumberState.Practising },
        // another number's answers say nothing of 7
        { ["eggs 8 8", "flashcards 8 8", "eggs 8 8", "eggs 8 7"], NumberState.NotMet },
    };

    [Theory, MemberData(nameof(Plays))]
    public void The_number_seven_is_coloured_by_its_answers_and_steps_and_so_after_a_restart(string[] plays, NumberState seven)
    {
        var record = Played(plays);
        Assert.Equal(seven, record.State(7));
        var again = ChildRecord.FromBytes(record.ToBytes("1"), Games, out var problem);
        // Written as a plain condition so that the reason given by FromBytes becomes the failure's
        // message.
        Assert.True(again != null, problem);
        // The highest number is included, so the loop would show a last entry lost in the file.
        for (var n = 0; n <= ChildRecord.MaxNumber; n++) Assert.Equal(record.State(n), again.State(n));
        foreach (var g in Games)
        {
            for (var n = 0; n <= ChildRecord.MaxNumber; n++)
            {
                Assert.Equal(record.Game(g)!.AskedOf(n), again.Game(g)!.AskedOf(n));
                Assert.Equal(record.Game(g)!.RightOf(n), again.Game(g)!.RightOf(n));
                Assert.Equal(record.Game(g)!.StepsOf(n), again.Game(g)!.StepsOf(n));
            }
            Assert.Equal(record.RecentAnswers(g, 5), again.RecentAnswers(g, 5));
        }
    }

    [Fact]
    public void Sessions_finished_and_left_days_and_choices_come_back_after_a_restart()
    {
        var record = new ChildRecord(Games);
        record.BeginSession("eggs", Day);
        record.EndSession("eggs", finished: true);
        record.BeginSession("eggs", Day.AddDays(1));
        record.EndSession("eggs", finished: false);
        record.AddSeconds(Day, "eggs", 90);
        record.AddSeconds(Day, "menu", 30);
        record.AddSeconds(Day.AddDays(1), "eggs", 61);
        record.SetChoice("practice.on", 1);

        var again = ChildRecord.FromBytes(record.ToBytes("1"), Games, out _)!;
        var eggs = again.Game("eggs")!;
        // One session was finished and one left, which makes two, and the last day played is that
        // of the second.
        Assert.Equal((1, 1, 2, Day.AddDays(1)), (eggs.Finished, eggs.Left, eggs.Sessions, eggs.LastPlayed));
        // Without a game the day's seconds are summed: 90 for the eggs and 30 for the menu. The
        // menu is counted although it is not in the list of games.
        Assert.Equal(120, again.SecondsOn(Day));
        Assert.Equal(90, again.SecondsOn(Day, "eggs"));
        Assert.Equal(61, again.SecondsOn(Day.AddDays(1)));
        Assert.Equal(1, again.Choice("practice.on", 0));
        // A choice that was never set gives the caller's default.
        Assert.Equal(4, again.Choice("practice.other", 4));
        // A known game has an entry even before it is played; only its last day is null.
        Assert.Null(again.Game("clock")!.LastPlayed);
    }

    [Fact]
    public void Missed_numbers_are_those_answered_wrong_in_the_last_sessions_asked()
    {
        var record = new ChildRecord(Games);
        // Plays one whole session of the egg quiz; sessions are numbered from 1 in the order of
        // these calls.
        void Session(params (int Asked, int Chosen)[] answers)
        {
            record.BeginSession("eggs", Day);
            foreach (var (asked, chosen) in answers) record.TakeAnswer("eggs", asked, chosen, asked == chosen, 1, 0);
            record.EndSession("eggs", true);
        }
        Session((3, 4), (3, 3), (9, 9));
        Session((12, 11), (12, 12), (5, 6), (5, 5));
        Session((8, 8), (12, 13), (12, 12));

        // The wrong answers are to 3 in the first session, to 12 and 5 in the second and to 12 in
        // the third. The last session gives 12, the last two give 5 and 12, and asking for ten
        // takes the three there are. The number asked is listed, not the one chosen, once and in
        // rising order, and a right answer later in the session does not clear it.
        Assert.Equal([12], record.MissedNumbers("eggs", 1));
        Assert.Equal([5, 12], record.MissedNumbers("eggs", 2));
        Assert.Equal([3, 5, 12], record.MissedNumbers("eggs", 10));
        Assert.Empty(record.MissedNumbers("flashcards", 3));
        // Zero sessions give an empty list, as does a game without answers above.
        Assert.Empty(record.MissedNumbers("eggs", 0));
        // The second argument counts sessions, not answers: the one last session holds three
        // answers.
        Assert.Equal(3, record.RecentAnswers("eggs", 1).Count);
        Assert.All(record.RecentAnswers("eggs", 1), a => Assert.Equal(3, a.Session));
    }

    [Fact]
    public void Answers_steps_and_game_ends_allocate_nothing()
    {
        var record = Played();
        // One answer before the measuring starts keeps the cost of a first call out of the count.
        record.TakeAnswer("eggs", 1, 1, true, 1, 0);
        // The counter is that of this thread, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            record.TakeAnswer("eggs", i % 25, i % 7, i % 3 == 0, 1.5f, i % 4);
            record.TakeStep("numbers", i % 21, i % 2 == 0);
            record.BeginSession("match", Day);
            record.EndSession("match", i % 2 == 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_year_of_daily_play_keeps_the_file_small()
    {
        // every day: each of the eleven games once, each quiz with twelve answers (a third wrong), each lesson twenty steps
        string[] all = ["clock", "rocket", "numbers", "colours", "fingers", "counting", "match", "eggs", "flashcards", "basket", "puzzle"];
        string[] quizzes = ["match", "eggs", "flashcards"];
        var record = new ChildRecord(all);
        // The fixed seed gives the same year of play in each run, so the size does not vary by
        // chance.
        var random = new Random(5);
        var start = new DateOnly(2026, 1, 1);
        for (var d = 0; d < 365; d++)
        {
            var day = start.AddDays(d);
            foreach (var game in all)
            {
                record.BeginSession(game, day);
                // The puzzle has no numbers and gets only its session and its seconds. The quizzes
                // stop at 12 of the 20 rounds.
                for (var i = 0; i < 20 && game != "puzzle"; i++)
                {
                    var n = random.Next(0, 21);
                    if (!quizzes.Contains(game)) record.TakeStep(game, n, random.Next(3) > 0);
                    else if (i < 12) record.TakeAnswer(game, n, random.Next(3) > 0 ? n : random.Next(0, 21), random.Next(3) > 0, (float)random.NextDouble() * 9, i / 3);
                }
                record.EndSession(game, random.Next(4) > 0);
                record.AddSeconds(day, game, random.Next(30, 400));
            }
            record.AddSeconds(day, LearningRecord.Menu, random.Next(10, 120));
        }
        var bytes = record.ToBytes("1");
        output.WriteLine($"record after a year of daily play: {bytes.Length} bytes");
        // The limit is 48 times 1024, or 49152 bytes, for the whole year.
        Assert.InRange(bytes.Length, 1, 48 * 1024);
        var again = ChildRecord.FromBytes(bytes, all, out _)!;
        // The file stays small because only the latest days and a fixed number of answers per game
        // come back, however many sessions are asked for. The count of sessions is a plain total
        // and still holds the whole year.
        Assert.Equal(ChildRecord.DaysKept, again.Days.Count());
        Assert.Equal(start.AddDays(364), again.Days.Last());
        Assert.Equal(ChildRecord.RecentPerGame, again.RecentAnswers("eggs", 1000).Count);
        Assert.Equal(365, again.Game("eggs")!.Sessions);
    }
}
