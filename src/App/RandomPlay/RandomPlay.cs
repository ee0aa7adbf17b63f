using Larkfold.Engine;

namespace Larkfold.App.RandomPlay;

/// <summary>How long and how hard to play at random.</summary>
public sealed record RandomPlayOptions
{
    /// <summary>Run r plays with seed Seed + r, so one failing run can be repeated on its own.</summary>
    public int Seed { get; init; } = 1;
    public int Runs { get; init; } = 10;
    public int EventsPerRun { get; init; } = 2000;
    /// <summary>Game seconds a loading screen may stay up before the run counts as stuck.</summary>
    public double StuckSeconds { get; init; } = 30;
    /// <summary>The scene list to play; the game's own when null (tests give small ones with a known fault).</summary>
    internal Action<Runtime>? Register { get; init; }
    /// <summary>Told after each run: its number, its events, the report so far.</summary>
    public Action<int, RandomPlayReport>? AfterRun { get; init; }
}

/// <summary>What random play found, summed over its runs.</summary>
public sealed class RandomPlayReport
{
    public long Events { get; internal set; }
    public int Runs { get; internal set; }
    public int CaughtErrors { get; internal set; }
    public int Crashes { get; internal set; }
    public int Stuck { get; internal set; }
    public List<string> Failures { get; } = new();
    /// <summary>Events played in each scene, by build index.</summary>
    public SortedDictionary<int, long> EventsByScene { get; } = new();
    /// <summary>The scenes in the scene list, by build index and name.</summary>
    public SortedDictionary<int, string> SceneList { get; } = new();
    /// <summary>Popups and panels of the services that were seen open.</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);
    public double GameSeconds { get; internal set; }
    /// <summary>The game's own warning and error lines, each once.</summary>
    public SortedSet<string> Warnings { get; } = new(StringComparer.Ordinal);

    public IEnumerable<int> ScenesNeverPlayed => SceneList.Keys.Where(i => !EventsByScene.ContainsKey(i));

    public string ScenesLine => "events by scene: " +
        string.Join(", ", SceneList.Select(s => $"{s.Key} {s.Value} {EventsByScene.GetValueOrDefault(s.Key)}"));

    public string Line => $"events {Events}, runs {Runs}, failures {Failures.Count} " +
        $"(caught errors {CaughtErrors}, crashes {Crashes}, stuck {Stuck})";
}

/// <summary>
/// Plays the whole game headless with seeded random input: taps anywhere and on every control a screen shows,
/// bursts, drags, holds and waits, from the splash through the consent question, the menu, each game and the
/// grown-ups' popups. Each run starts a fresh engine with its own data folder, enters one game from the menu
/// and ends with a probe that must get back to the menu and into a game.
/// </summary>
public static class RandomPlay
{
    public static RandomPlayReport Run(RandomPlayOptions options)
    {
        var report = new RandomPlayReport();
        for (var r = 0; r < options.Runs; r++)
        {
            new PlayRun(options, options.Seed + r, r, report).Play();
            report.Runs++;
            options.AfterRun?.Invoke(r, report);
        }
        return report;
    }
}
