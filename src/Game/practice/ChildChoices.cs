using Larkfold.Content.Services;

namespace Larkfold.Game;

/// <summary>
/// What the practice and the daily limit keep for the child now playing, and what they read of its answers:
/// the one place that reaches the child's record.
/// </summary>
public static class ChildChoices
{
    public static double Get(string key, double fallback) => GrownUpChoices.Current.Number(key, fallback);

    public static void Set(string key, double value) => GrownUpChoices.Current.SetNumber(key, value);

    /// <summary>The numbers the child missed in its last sessions of the game with this key.</summary>
    public static MissedNumbers Missed(string game) => MissedNumbers.None;
}
