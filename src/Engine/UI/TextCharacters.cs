using System.Text;

namespace Larkfold.Engine.UI;

/// <summary>
/// The characters the game's text is drawn with: ASCII, Latin-1 and a few more of French and typography. Anything
/// else shows as "?", so text a person enters keeps only these.
/// </summary>
public static class TextCharacters
{
    static readonly int[] Extra = [0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];

    /// <summary>Every one of them, in code point order.</summary>
    public static int[] All()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Extra);
        return [.. list];
    }

    public static bool Drawn(Rune c) =>
        c.Value is >= 32 and < 127 or >= 160 and < 256 || Array.IndexOf(Extra, c.Value) >= 0;
}
