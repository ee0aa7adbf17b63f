/*
 * Keeps preferences in one in-memory dictionary that is filled from a JSON file by the constructor
 * and written back only by Save. Load sorts what it finds into three cases: a missing file gives
 * an empty start, a file unusable as a whole is moved aside or left with a warning, and a file
 * with some bad entries yields the good ones. Getters and setters touch only the dictionary, so a
 * change that is not followed by Save is lost at exit. Save regroups the values by their run-time
 * type into the sections that Load reads.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkfold.Engine.Platform;

/// <summary>
/// Stored preferences: ints, floats and strings by key, in one JSON file read once at start.
/// Changes stay in memory until <see cref="Save"/>, which replaces the file atomically.
/// Main thread only.
/// </summary>
public sealed class Prefs
{
    readonly string _path;
    readonly EngineLog _log;
    readonly TraceWriter _trace;
    /// <summary>
    /// Holds boxed int, float or string values, never null. All three kinds share one key space, so
    /// SetString("a", "x") after SetInt("a", 1) replaces the number. Ordinal comparison keeps
    /// "Volume" and "volume" apart.
    /// </summary>
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Prefs(string filePath, EngineLog log, TraceWriter trace)
    {
        _path = Path.GetFullPath(filePath);
        _log = log;
        _trace = trace;
        // Runs last because Load uses the path and the log set above.
        Load();
    }

    public string FilePath => _path;

    /// <summary>
    /// The stored type must match exactly, with no conversion: after SetInt("a", 1), GetFloat("a")
    /// returns its default although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int def = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def = "") => _values.TryGetValue(key, out var v) && v is string s ? s : def;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every preference to a fresh temporary file beside the old one, then renames it over.</summary>
    public void Save()
    {
        try
        {
            // ToFile builds the whole content anew, so deleted keys vanish from disk here. A
            // failed write is only logged, and the values stay in memory for a later Save.
            SafeFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(ToFile(), PrefsJson.Default.PrefsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        if (_trace.Enabled) _trace.Write("prefs", ("key", key), ("value", value));
    }

    void Load()
    {
        var status = SafeFile.TryRead(_path, SafeFile.DefaultCap, out var bytes, out var problem);
        switch (status)
        {
            case SafeFile.ReadStatus.Missing:
                return;
            case SafeFile.ReadStatus.TooLarge:
                MoveAside($"is {problem}");
                return;
            // Covers NotRegular and Unreadable; the file stays in place.
            case not SafeFile.ReadStatus.Ok:
                _log.Warning($"Could not read preferences from {_path} ({problem}); starting empty.");
                return;
        }

        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // The clone outlives the document, which is disposed at the end of this block; the
            // uncloned element would throw when read below.
            root = doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            MoveAside("is not JSON");
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            MoveAside("does not hold a JSON object");
            return;
        }

        var skipped = new List<string>();
        foreach (var (name, read) in Sections)
        {
            if (!root.TryGetProperty(name, out var section)) continue;
            if (section.ValueKind != JsonValueKind.Object)
            {
                skipped.Add($"section '{name}' is not an object");
                continue;
            }
            foreach (var entry in section.EnumerateObject())
            {
                // Written directly rather than through Set, so loading leaves no trace entries. A
                // repeated name keeps its last readable value.
                if (read(entry.Value) is { } value) _values[entry.Name] = value;
                else skipped.Add($"{name} '{entry.Name}'");
            }
        }
        // sections a newer version may add are left alone
        if (skipped.Count == 0) return;

        // The bytes as read are copied because the next Save writes only the values that were
        // kept.
        var kept = "";
        try { kept = $"; a copy of the file is kept as {SafeFile.WriteAside(_path, SafeFile.DamagedSuffix(), bytes)}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = $"; no copy could be kept ({e.Message})"; }
        _log.Warning($"Preferences file {_path}: skipped what did not read ({string.Join(", ", skipped)}), kept the rest{kept}.");
    }

    /// <summary>
    /// Names must equal the camel-cased PrefsFile properties. Order matters for a key present in
    /// several sections: string wins over float, and float over int. An int entry of 1.5 or
    /// 3000000000 yields null and is skipped.
    /// </summary>
    static readonly (string Name, Func<JsonElement, object?> Read)[] Sections =
    [
        ("int", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null),
        ("float", ReadFloat),
        ("string", v => v.ValueKind == JsonValueKind.String ? v.GetString() : null),
    ];

    static object? ReadFloat(JsonElement v)
    {
        // Narrowing can overflow: 1e40 becomes positive infinity, which the next Save writes as
        // "Infinity".
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)) return (float)d;
        if (v.ValueKind != JsonValueKind.String) return null;
        return v.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        };
    }

    /// <summary>
    /// The reason continues the sentence after the path, as in "is not JSON". Renaming frees the
    /// path for the next Save.
    /// </summary>
    void MoveAside(string why)
    {
        try
        {
            var aside = SafeFile.MoveAside(_path, SafeFile.DamagedSuffix());
            _log.Warning($"Preferences file {_path} {why}; kept it as {aside} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {_path} {why} and could not be moved aside ({e.Message}); started empty.");
        }
    }

    PrefsFile ToFile()
    {
        var file = new PrefsFile();
        // Sorting makes the written order independent of the order in which keys were set.
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v)
            {
                case int i: file.Int[k] = i; break;
                case float f: file.Float[k] = f; break;
                case string s: file.String[k] = s; break;
            }
        }
        return file;
    }


    internal sealed class PrefsFile
    {
        public Dictionary<string, int> Int { get; set; } = new();
        public Dictionary<string, float> Float { get; set; } = new();
        public Dictionary<string, string> String { get; set; } = new();
    }
}
