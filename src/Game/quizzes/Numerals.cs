using System.Globalization;

namespace Larkfold.Game;

/// <summary>The numbers the quizzes write on labels and names, as text made once.</summary>
internal static class Numerals
{
    static readonly string[] Made = Make(100);

    /// <summary><paramref name="n"/> in invariant digits; 0 to 99 without making a string.</summary>
    public static string Of(int n) => (uint)n < (uint)Made.Length ? Made[n] : n.ToString(CultureInfo.InvariantCulture);

    static string[] Make(int count)
    {
        var made = new string[count];
        for (var i = 0; i < count; i++) made[i] = i.ToString(CultureInfo.InvariantCulture);
        return made;
    }
}
