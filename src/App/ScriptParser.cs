using System.Globalization;
using System.Numerics;

namespace Larkfold.App;

/// <summary>
/// Reads input scripts: wait S, wait-scene N [timeout S], tap PATH, tap-at X Y, drag PATH to PATH [S],
/// drag PATH to X Y [S], screenshot FILE, tap-answer QUESTION in ANSWERS, key KEY [until PATH],
/// key-answer QUESTION in ANSWERS, type TEXT, resize W H, quit; "try" before a line makes it optional.
/// Lines starting with # and blank lines are skipped.
/// </summary>
public static class ScriptParser
{
    public const double DefaultDragSeconds = 0.5;
    /// <summary>The keys a key line can press: the window's F11, those the game plays by, and Backspace.</summary>
    public static readonly string[] Keys = ["F11", "Space", "Enter", "Tab", "BackTab", "Left", "Right", "Up", "Down", "Escape", "Backspace", "Other"];
    public const double DefaultSceneTimeout = 30;
    /// <summary>The longest wait, timeout or drag a line may ask for: a day.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// An I/O or access error becomes a ScriptParseException too, so a caller can handle an
    /// unreadable script and a malformed one alike.
    /// </summary>
    public static IReadOnlyList<ScriptLine> ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptParseException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptLine> Parse(string text, string source = "script")
    {
        var result = new List<ScriptLine>();
        // Windows line ends leave a '\r' on each piece; the Trim below removes it.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            if (raw.Length == 0 || raw[0] == '#') continue;
            // Skipped lines still count, so the number matches what a text editor shows.
            try { result.Add(ParseLine(i + 1, raw)); }
            catch (FormatException e) { throw new ScriptParseException($"{source}:{i + 1}: {e.Message}: {raw}"); }
        }
        return result;
    }

    static ScriptLine ParseLine(int number, string text)
    {
        // a game that draws how many objects a round shows: the script tries each one that may be there
        if (text.StartsWith("try ", StringComparison.Ordinal))
            return ParseLine(number, text[4..].TrimStart()) with { Text = text, Optional = true };
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0];
        var args = words.AsSpan(1);
        var line = new ScriptLine(number, text, ScriptVerb.Wait);
        switch (verb)
        {
            case "wait":
                Count(args, 1, 1, "wait needs a number of seconds");
                return line with { Verb = ScriptVerb.Wait, Seconds = NonNegative(args[0]) };
            case "wait-scene":
                if (args.Length != 1 && !(args.Length == 3 && args[1] == "timeout"))
                    throw new FormatException("wait-scene needs a build index and optionally 'timeout S'");
                return line with
                {
                    Verb = ScriptVerb.WaitScene,
                    Scene = Index(args[0]),
                    Seconds = args.Length == 3 ? Positive(args[2]) : DefaultSceneTimeout,
                };
            case "tap":
                Count(args, 1, int.MaxValue, "tap needs an object path");
                return line with { Verb = ScriptVerb.Tap, Path = Rest(text, verb) };
            case "tap-at":
                Count(args, 2, 2, "tap-at needs X and Y in canvas units");
                return line with { Verb = ScriptVerb.TapAt, Point = new Vector2(Number(args[0]), Number(args[1])) };
            case "drag":
                return ParseDrag(line with { Verb = ScriptVerb.Drag, Seconds = DefaultDragSeconds }, args);
            case "screenshot":
                Count(args, 1, int.MaxValue, "screenshot needs a file name");
                return line with { Verb = ScriptVerb.Screenshot, File = Rest(text, verb) };
            case "tap-answer":
                // tap-answer QUESTION in ANSWERS: the question label reads "A X B ="
                if (args.Length != 3 || args[1] != "in") throw new FormatException("tap-answer needs 'QUESTION in ANSWERS'");
                return line with { Verb = ScriptVerb.TapAnswer, Path = args[0], TargetPath = args[2] };
            case "key":
                // key Right until PATH: the key again, a frame apart, until the focus is on the object;
                // key Space on PATH: the key once, if the focus is on the object; key Space when PATH: once the scan is there
                if (args.Length == 0 || (args.Length > 1 && (args[1] is not ("until" or "on" or "when") || args.Length < 3)))
                    throw new FormatException("key needs a key name and optionally 'until PATH', 'on PATH' or 'when PATH'");
                if (Array.IndexOf(Keys, args[0]) < 0)
                    throw new FormatException($"'{args[0]}' is not a key a script can press ({string.Join(", ", Keys)})");
                if (args.Length > 1 && args[0] == "F11") throw new FormatException("F11 moves no focus");
                return line with
                {
                    Verb = ScriptVerb.Key,
                    Key = args[0],
                    TargetPath = args.Length > 1 ? string.Join(' ', args[2..].ToArray()) : null,
                    OnlyThere = args.Length > 1 && args[1] == "on",
                    WhenThere = args.Length > 1 && args[1] == "when",
                    Seconds = args.Length > 1 && args[1] == "when" ? DefaultSceneTimeout : 0,
                };
            case "key-answer":
                if (args.Length != 3 || args[1] != "in") throw new FormatException("key-answer needs 'QUESTION in ANSWERS'");
                return line with { Verb = ScriptVerb.KeyAnswer, Path = args[0], TargetPath = args[2] };
            case "type":
                Count(args, 1, int.MaxValue, "type needs the text to type");
                return line with { Verb = ScriptVerb.Type, Typed = Rest(text, verb) };
            case "resize":
                Count(args, 2, 2, "resize needs a width and a height in window pixels");
                return line with { Verb = ScriptVerb.Resize, Width = Pixels(args[0]), Height = Pixels(args[1]) };
            case "quit":
                Count(args, 0, 0, "quit takes nothing after it");
                return line with { Verb = ScriptVerb.Quit };
            default:
                throw new FormatException($"unknown command '{verb}'");
        }
    }

    // drag A to B [S] | drag A to X Y [S]; the last lone "to" splits the two ends
    static ScriptLine ParseDrag(ScriptLine line, ReadOnlySpan<string> args)
    {
        // In "Go to Shop to 10 20" the second "to" splits, so the start is "Go to Shop". Below 1
        // means no "to" or nothing before it.
        var to = args.LastIndexOf("to");
        if (to < 1 || to == args.Length - 1) throw new FormatException("drag needs 'PATH to PATH' or 'PATH to X Y'");
        var from = string.Join(' ', args[..to].ToArray());
        var end = args[(to + 1)..];
        // Counts numeric words from the end backwards. "10 20" is a point, "Box 2 0.8" is the path
        // "Box 2" over 0.8 s, and a lone "7" is a path. "Box 2" means "Box" over 2 s, so a path
        // ending in a number needs its seconds written out.
        var numbers = 0;
        while (numbers < end.Length && IsNumber(end[end.Length - 1 - numbers])) numbers++;
        if (numbers >= 2 && numbers == end.Length)
        {
            if (numbers > 3) throw new FormatException("drag to a point takes X Y and optionally seconds");
            var point = new Vector2(Number(end[0]), Number(end[1]));
            return line with { Path = from, Point = point, Seconds = numbers == 3 ? Positive(end[2]) : line.Seconds };
        }
        if (numbers >= 1 && end.Length > 1)
            return line with { Path = from, TargetPath = string.Join(' ', end[..^1].ToArray()), Seconds = Positive(end[^1]) };
        return line with { Path = from, TargetPath = string.Join(' ', end.ToArray()) };
    }

    static string Rest(string text, string verb) => text[verb.Length..].Trim();

    static void Count(ReadOnlySpan<string> args, int min, int max, string message)
    {
        if (args.Length < min || args.Length > max) throw new FormatException(message);
    }

    /// <summary>
    /// The finite check turns away NaN, infinity and values too large for a float, such as 1e39.
    /// </summary>
    static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);

    static float Number(string s) =>
        IsNumber(s) ? float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) : throw new FormatException($"'{s}' is not a number");

    /// <summary>
    /// Parsed again as a double, so 0.1 keeps double precision in later time comparisons.
    /// </summary>
    static double Seconds(string s)
    {
        if (!IsNumber(s)) throw new FormatException($"'{s}' is not a number");
        var v = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return v <= MaxSeconds ? v : throw new FormatException($"'{s}' seconds is longer than a day ({MaxSeconds} s)");
    }

    /// <summary>
    /// Zero is allowed: the runner finishes such a wait in the frame it starts.
    /// </summary>
    static double NonNegative(string s)
    {
        var v = Seconds(s);
        return v >= 0 ? v : throw new FormatException($"'{s}' must not be negative");
    }

    /// <summary>
    /// Zero is refused because the runner divides elapsed time by a drag's seconds.
    /// </summary>
    static double Positive(string s)
    {
        var v = Seconds(s);
        return v > 0 ? v : throw new FormatException($"'{s}' must be more than zero");
    }

    static int Pixels(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is > 0 and <= 16384
            ? v : throw new FormatException($"'{s}' is not a size in window pixels");

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and decimals fail, as does a number
    /// beyond int.
    /// </summary>
    static int Index(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{s}' is not a build index");
}
