using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Game;

/// <summary>
/// The local date and time of a run, which the learning record's days and the daily limit read: the machine's, or
/// a test's own. LARKFOLD_TODAY=yyyy-MM-dd holds the machine's date still (its time of day runs on), for pictures
/// of the progress view taken on any day.
/// </summary>
public abstract class WallClock
{
    static readonly RunSlot<WallClock?> used = new();

    public abstract DateTime LocalNow { get; }

    /// <summary>The calling run's clock; the machine's unless the run was given another.</summary>
    public static WallClock Current
    {
        get
        {
            if (used.Value is { } clock) return clock;
            var rt = Runtime.Current;
            if (rt == null) return Machine.Instance;
            clock = FixedDay(rt.Options.Environment ?? ProcessEnvironment.Snapshot()) ?? Machine.Instance;
            used.Value = clock;
            return clock;
        }
    }

    /// <summary>Gives the calling run its clock (tests, before the first scene).</summary>
    public static void Use(WallClock clock) => used.Value = clock;

    /// <summary>A clock that reads <paramref name="now"/>.</summary>
    public static WallClock Of(Func<DateTime> now) => new Given(now);

    static WallClock? FixedDay(IReadOnlyDictionary<string, string?> env) =>
        DateOnly.TryParseExact(env.GetValueOrDefault("LARKFOLD_TODAY"), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? new Given(() => day.ToDateTime(TimeOnly.FromDateTime(DateTime.Now)))
            : null;

    sealed class Machine : WallClock
    {
        public static readonly Machine Instance = new();
        public override DateTime LocalNow => DateTime.Now;
    }

    sealed class Given(Func<DateTime> now) : WallClock
    {
        public override DateTime LocalNow => now();
    }
}
