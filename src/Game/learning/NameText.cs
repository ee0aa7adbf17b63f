using System.Buffers;
using System.Text;
using Larkfold.Engine.UI;

namespace Larkfold.Learning;

/// <summary>
/// How a child's name is written, tapped or typed: letters the game's font draws, a capital first and after a space or
/// hyphen and small letters after, one space or hyphen between words, at most as long as a name is kept.
/// </summary>
internal static class NameText
{
    public const int MaxLength = 16;
    /// <summary>A typed character: a letter the game's font draws, a space or a hyphen; anything else leaves the name as it is.</summary>
    public static string Typed(string text, Rune c) => c.Value switch
    {
        ' ' => Space(text),
        '-' => Hyphen(text),
        _ => Letter(text, c),
    };

    public static string Letter(string text, Rune letter)
    {
        if (!Rune.IsLetter(letter) || !TextCharacters.Drawn(letter) || text.Length + letter.Utf16SequenceLength > MaxLength) return text;
        var start = text.Length == 0 || text[^1] is ' ' or '-';
        return text + (start ? Rune.ToUpperInvariant(letter) : Rune.ToLowerInvariant(letter));
    }

    public static string Space(string text) =>
        text.Length > 0 && text.Length < MaxLength && text[^1] != ' ' ? text + ' ' : text;

    public static string Hyphen(string text) =>
        text.Length < MaxLength && Rune.DecodeLastFromUtf16(text, out var last, out _) == OperationStatus.Done && Rune.IsLetter(last)
            ? text + '-' : text;

    // the last letter whole, even one of two UTF-16 units
    public static string Back(string text) =>
        Rune.DecodeLastFromUtf16(text, out _, out var n) == OperationStatus.Done ? text[..^n] : text.Length > 0 ? text[..^1] : text;
}
