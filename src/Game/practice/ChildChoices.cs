using Larkfold.Engine;
using Larkfold.Learning;

namespace Larkfold.Game;

/// <summary>
/// What the practice and the daily limit keep for the child now playing, in that child's record, and what they
/// read of its answers: the one place that reaches the record. A run without a record (a game built alone)
/// reads every choice as its default, which is off.
/// </summary>
public static class ChildChoices
{
    /// <summary>How far back a child's misses count: its last sessions of each game.</summary>
    public const int Sessions = 3;

    // made once per run: the list the record fills with one game's misses
    static readonly RunSlot<List<int>> missedList = new(() => new List<int>(ChildRecord.RecentPerGame));

    public static double Get(string key, double fallback) => LearningRecord.Live?.Choice(key, fallback) ?? fallback;

    public static void Set(string key, double value)
    {
        if (LearningRecord.Live is { } record) record.SetChoice(key, value);
        else Runtime.Current?.Log.Warning($"no learning record in this run: the choice {key} is not kept");
    }

    /// <summary>
    /// The numbers the child answered wrong in its last <see cref="Sessions"/> sessions of any game: a number
    /// missed in one quiz is worth meeting in the others (the counting quiz has no wrong answers of its own).
    /// </summary>
    public static MissedNumbers Missed()
    {
        if (LearningRecord.Live is not { } live) return MissedNumbers.None;
        var list = missedList.Value;
        var missed = MissedNumbers.None;
        var games = live.GameKeys;
        for (var g = 0; g < games.Count; g++)
        {
            live.Record.MissedNumbers(games[g], Sessions, list);
            foreach (var n in list) missed = missed.With(n);
        }
        return missed;
    }

    /// <summary>Called after another child's record is read in; nothing when the run has no record.</summary>
    public static void OnChildChanged(Action changed)
    {
        if (LearningRecord.Live is { } live) live.ChildChanged += _ => changed();
    }
}
