using Larkfold.Engine;

namespace Larkfold.Game.Tests.Practice;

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
