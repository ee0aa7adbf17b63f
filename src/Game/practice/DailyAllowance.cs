namespace Larkfold.Game;

/// <summary>
/// One child's playing time for one day, against its daily limit. The day turns at local midnight, and only
/// forward: a clock moved back keeps the day it left, with the time already played, so it gives no more time.
/// </summary>
public struct DailyAllowance
{
    /// <summary>What a grown-up's "more minutes" gives, from the moment it is given.</summary>
    public const int ExtensionMinutes = 15;

    /// <summary>The latest local date seen, as a day number.</summary>
    public int Day;
    /// <summary>Seconds played on that day while the limit was on.</summary>
    public double Seconds;
    /// <summary>Seconds allowed on that day by a grown-up beyond the limit (0: none given).</summary>
    public double AllowedUntil;
    /// <summary>A grown-up lifted the limit for the rest of that day.</summary>
    public bool NoLimit;

    public static int DayOf(DateTime local) => DateOnly.FromDateTime(local).DayNumber;

    /// <summary>Starts a new day when the local date has moved past the one kept; true when it did.</summary>
    public bool Roll(DateTime local)
    {
        var day = DayOf(local);
        if (day <= Day) return false;
        this = new DailyAllowance { Day = day };
        return true;
    }

    /// <summary>The day's time is used up under a limit of <paramref name="limitMinutes"/> (0: no limit).</summary>
    public readonly bool Reached(int limitMinutes) =>
        limitMinutes > 0 && !NoLimit && Seconds >= Math.Max(limitMinutes * 60.0, AllowedUntil);

    /// <summary><see cref="ExtensionMinutes"/> more from now, whatever the game's end ran over.</summary>
    public void Extend() => AllowedUntil = Seconds + ExtensionMinutes * 60.0;

    public void LiftForToday() => NoLimit = true;
}
