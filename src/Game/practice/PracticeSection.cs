namespace Larkfold.Game;

/// <summary>The two rows of the grown-ups' second page for the child playing now: practising what it missed, and its daily time.</summary>
public static class PracticeSection
{
    static readonly (string Key, double Value)[] DailyTimes =
        [.. DailyLimit.Choices.Select(m => (m == 0 ? "more.off" : $"practice.min.{m}", (double)m))];

    public static void Add(Larkfold.Content.Services.MoreRows rows)
    {
        rows.Switch("Practice", "practice.switch", () => Practice.IsOn, Practice.Set);
        rows.Choice("DailyTime", "practice.daily", DailyTimes, () => DailyLimit.Minutes, v => DailyLimit.SetMinutes((int)v));
    }
}
