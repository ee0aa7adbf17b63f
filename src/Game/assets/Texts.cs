namespace Larkfold.Content;

/// <summary>
/// Every text the game shows, in each language, from assets/strings/*.tsv: one file per part of the game,
/// a header line "key en fr es", then one line per text, tab-separated, so a translator edits them without code.
/// </summary>
public static class Texts
{
    static Dictionary<string, Dictionary<string, string>>? table;
    static readonly Lock Gate = new();
    // labels belong to their run
    static readonly Larkfold.Engine.RunSlot<List<(Larkfold.Engine.UI.Label Label, string Key, object[] Values)>> BoundInRun =
        new(() => new());

    static List<(Larkfold.Engine.UI.Label Label, string Key, object[] Values)> Bound => BoundInRun.Value;

    /// <summary>The text of a key in the current language, else in English, else the key itself.</summary>
    public static string Get(string key) => Get(key, AssetCatalog.Language);

    public static string Get(string key, string language)
    {
        var all = Table;
        if (!all.TryGetValue(key, out var byLanguage))
        {
            (AssetCatalog.Warn ?? (w => Larkfold.Engine.Runtime.Current?.Log.Warning(w)))($"No text for '{key}'");
            return key;
        }
        return byLanguage.TryGetValue(language, out var text) || byLanguage.TryGetValue(AssetCatalog.FallbackLanguage, out text) ? text : key;
    }

    /// <summary>The text of a key with its {0}, {1}... filled in.</summary>
    public static string Format(string key, params object[] values) => string.Format(Get(key), values);

    /// <summary>Shows a key's text on a label and keeps it in the current language when the language changes in place.</summary>
    public static Larkfold.Engine.UI.Label Bind(Larkfold.Engine.UI.Label label, string key, params object[] values)
    {
        label.Text = values.Length == 0 ? Get(key) : Format(key, values);
        var bound = label.Runtime.Slots.Get(BoundInRun);
        lock (bound)
        {
            // labels of scenes long gone go, so a long run does not keep them
            if (bound.Count >= 256) bound.RemoveAll(b => !b.Label.IsLive());
            bound.Add((label, key, values));
        }
        return label;
    }

    /// <summary>Sets every bound label that still lives to its text in the current language.</summary>
    public static void Refresh()
    {
        (Larkfold.Engine.UI.Label Label, string Key, object[] Values)[] all;
        var bound = Bound;
        lock (bound)
        {
            bound.RemoveAll(b => !b.Label.IsLive());
            all = bound.ToArray();
        }
        foreach (var (label, key, values) in all)
            label.Text = values.Length == 0 ? Get(key) : Format(key, values);
    }

    /// <summary>Every key with its texts by language.</summary>
    public static IReadOnlyDictionary<string, Dictionary<string, string>> Table
    {
        get { lock (Gate) return table ??= Load(Path.Combine(AssetCatalog.Root, "strings")); }
    }

    static Dictionary<string, Dictionary<string, string>> Load(string folder)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return result;
        foreach (var file in Directory.GetFiles(folder, "*.tsv").Order(StringComparer.Ordinal))
        {
            string[]? header = null;
            foreach (var line in File.ReadLines(file))
            {
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var cells = line.Split('\t');
                if (header == null) { header = cells; continue; }
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                for (var i = 1; i < cells.Length && i < header.Length; i++)
                    if (cells[i].Length > 0) texts[header[i]] = cells[i].Replace("\\n", "\n");
                if (!result.TryAdd(cells[0], texts))
                    throw new InvalidDataException($"{Path.GetFileName(file)}: the text '{cells[0]}' is defined twice");
            }
        }
        return result;
    }
}
