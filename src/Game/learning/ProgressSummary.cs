/*
 * Copies one child's figures out of the record into plain values, so that the view and the report
 * draw from the same shape of data.
 */
using Larkfold.Content.Scenes;

namespace Larkfold.Learning;

/// <summary>What the progress view and the report show of one child, read from the record.</summary>
public sealed record ProgressSummary(
    string Name, string Animal, NumberState[] Numbers, IReadOnlyList<(string Key, string Title, int Finished, DateOnly? Last)> Games,
    IReadOnlyList<(DateOnly Day, double Minutes)> Days)
{
    public const int DaysShown = 14;

    public static ProgressSummary Of(string name, string animal, ChildRecord record, DateOnly today)
    {
        // The index is the number itself, zero included, hence the extra place.
        var numbers = new NumberState[ChildRecord.MaxNumber + 1];
        for (var n = 0; n < numbers.Length; n++) numbers[n] = record.State(n);
        var games = GameScenes.Games
            .Select(g => (g.Key!, g.MenuTitle, record.Game(g.Key!)?.Finished ?? 0, record.Game(g.Key!)?.LastPlayed))
            .ToList();
        // Oldest first: i = 0 is thirteen days ago and i = 13 is today. Seconds become minutes,
        // fractions kept.
        var days = Enumerable.Range(0, DaysShown)
            .Select(i => today.AddDays(i - DaysShown + 1))
            .Select(d => (d, record.SecondsOn(d) / 60))
            .ToList();
        return new ProgressSummary(name, animal, numbers, games, days);
    }
}
