using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>The local date and time the daily limit reads, one per run: the machine's, or a test's own.</summary>
public abstract class WallClock
{
    static readonly RunSlot<WallClock?> used = new();

    public abstract DateTime LocalNow { get; }

    /// <summary>The calling run's clock; the machine's unless the run was given another.</summary>
    public static WallClock Current => used.Value ?? Machine.Instance;

    /// <summary>Gives the calling run its clock, the learning record's days with it (tests, before the first scene).</summary>
    public static void Use(WallClock clock)
    {
        used.Value = clock;
        Larkfold.Learning.LearningRecord.UseClock(() => clock.LocalNow);
    }

    sealed class Machine : WallClock
    {
        public static readonly Machine Instance = new();
        public override DateTime LocalNow => DateTime.Now;
    }
}

/// <summary>
/// A wall clock that runs with the run's game time from a start the test names, and can be set to another time
/// as a grown-up sets the machine's clock: headless tests pass days on the frame clock.
/// </summary>
public sealed class FrameWallClock(Runtime rt, DateTime start) : WallClock
{
    TimeSpan _moved;

    public override DateTime LocalNow => start + TimeSpan.FromSeconds(rt.Time.TimeAsDouble) + _moved;

    /// <summary>From now on the clock reads <paramref name="now"/>, and runs on from there.</summary>
    public void SetTo(DateTime now) => _moved += now - LocalNow;

    /// <summary>Moves the clock on (or back, negative) without any frame passing.</summary>
    public void Move(TimeSpan by) => _moved += by;
}
