/*
 * Reads the catalogue's text files into lists of pictures, voices, sounds and strips. Load takes
 * the files in ordinal name order, skips blank lines and those starting with #, and hands the
 * others to Add, which picks a list by the first word and runs the name through Expand. A missing
 * folder gives empty lists, while a line of no known form stops the load with its file and line
 * number.
 */
using System.Text.RegularExpressions;

namespace Larkfold.Content;

/// <summary>
/// The names in assets/catalogue/*.txt. A line is a kind and a name ("image numbers/7", "voice vo/welcome",
/// "sound sfx/tap", "strip 16 anim/logo"); {1..20} in a name stands for each number, {a,b} for each word.
/// A name may stand in several files; it counts once.
/// </summary>
public sealed partial class CatalogueFiles
{
    readonly List<string> images = new(), voices = new(), sounds = new();
    readonly Dictionary<string, int> strips = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Images => images;
    public IReadOnlyDictionary<string, int> Strips => strips;
    public IReadOnlyList<string> Voices => voices;
    public IReadOnlyList<string> Sounds => sounds;

    public static CatalogueFiles Load(string folder)
    {
        var lists = new CatalogueFiles();
        if (!Directory.Exists(folder)) return lists;
        foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            var number = 0;
            foreach (var raw in File.ReadLines(file))
            {
                number++;
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                lists.Add(line, $"{Path.GetFileName(file)}:{number}");
            }
        }
        return lists;
    }

    void Add(string line, string where)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case ["image", var name]: AddAll(images, name); break;
            case ["voice", var name]: AddAll(voices, name); break;
            case ["sound", var name]: AddAll(sounds, name); break;
            // A count that is not a positive whole number fails this guard and ends in the default
            // case, so AssetStore can divide by it.
            case ["strip", var count, var name] when int.TryParse(count, out var frames) && frames > 0:
                // The first count listed for a strip stays; a later one is ignored without an
                // error.
                foreach (var n in Expand(name)) strips.TryAdd(n, frames);
                break;
            default: throw new InvalidDataException($"{where}: cannot read \"{line}\"");
        }
    }

    static void AddAll(List<string> list, string name)
    {
        foreach (var n in Expand(name))
            if (!list.Contains(n)) list.Add(n);
    }

    /// <summary>Every name a pattern stands for, in order.</summary>
    public static IEnumerable<string> Expand(string pattern)
    {
        // Takes the first brace pair and leaves the others to the recursion on the tail, so the
        // last pair varies fastest: a{1..2}/{x,y} gives a1/x, a1/y, a2/x, a2/y.
        var m = Braces().Match(pattern);
        if (!m.Success)
        {
            yield return pattern;
            yield break;
        }
        var head = pattern[..m.Index];
        var tail = pattern[(m.Index + m.Length)..];
        var inner = m.Groups[1].Value;
        var range = Range().Match(inner);
        // For {3..5} the start is 3 and the count 5 - 3 + 1 = 3, giving 3, 4, 5. Leading zeros are
        // lost, so {01..03} gives 1, 2, 3. Write ranges from low to high, as a negative count
        // throws.
        var parts = range.Success
            ? Enumerable.Range(int.Parse(range.Groups[1].Value), int.Parse(range.Groups[2].Value) - int.Parse(range.Groups[1].Value) + 1).Select(i => i.ToString())
            : inner.Split(',');
        foreach (var part in parts)
            foreach (var rest in Expand(tail))
                yield return head + part + rest;
    }

    [GeneratedRegex(@"\{([^{}]*)\}")]
    private static partial Regex Braces();

    [GeneratedRegex(@"^(\d+)\.\.(\d+)$")]
    private static partial Regex Range();
}
