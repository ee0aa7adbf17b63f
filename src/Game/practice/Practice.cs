namespace Larkfold.Game;

/// <summary>
/// "Practise what was missed", a grown-up's switch for each child, off until turned on. The quizzes ask it at
/// each draw; while it is off (or the child missed nothing yet) they draw exactly as they always have.
/// </summary>
public static class Practice
{
    public const string SwitchKey = "practice.missed";

    public static bool IsOn => ChildChoices.Get(SwitchKey, 0) != 0;

    public static void Set(bool on) => ChildChoices.Set(SwitchKey, on ? 1 : 0);

    /// <summary>True, with the numbers to lean toward, when the current child's draws should be weighted.</summary>
    public static bool Missed(out MissedNumbers missed)
    {
        missed = IsOn ? ChildChoices.Missed() : MissedNumbers.None;
        return !missed.IsEmpty;
    }
}
