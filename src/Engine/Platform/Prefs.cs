using System.Globalization;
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
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Prefs(string filePath, EngineLog log, TraceWriter trace)
    {
        _path = Path.GetFullPath(filePath);
        _log = log;
        _trace = trace;
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int def = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def = "") => _values.TryGetValue(key, out var v) && v is string s ? s : def;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every preference to a temporary file beside the old one, then renames it over.</summary>
    public void Save()
    {
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, ToFile(), Options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to {_path}: {e.Message}");
            TryDelete(temp);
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
        string text;
        try
        {
            if (!File.Exists(_path)) return;
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not read preferences from {_path}, starting empty: {e.Message}");
            return;
        }

        PrefsFile? file = null;
        try { file = JsonSerializer.Deserialize<PrefsFile>(text, Options); }
        catch (JsonException) { }
        if (file == null || !file.IsWellFormed())
        {
            MoveAside();
            return;
        }
        foreach (var (k, v) in file.Int!) _values[k] = v;
        foreach (var (k, v) in file.Float!) _values[k] = v;
        foreach (var (k, v) in file.String!) _values[k] = v!;
    }

    void MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(_path, aside);
            _log.Warning($"Preferences file {_path} was damaged; kept it as {aside} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {_path} was damaged and could not be moved aside ({e.Message}); started empty.");
        }
    }

    PrefsFile ToFile()
    {
        var file = new PrefsFile();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v)
            {
                case int i: file.Int![k] = i; break;
                case float f: file.Float![k] = f; break;
                case string s: file.String![k] = s; break;
            }
        }
        return file;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    sealed class PrefsFile
    {
        // A missing section is empty; an explicit null is damage.
        public Dictionary<string, int>? Int { get; set; } = new();
        public Dictionary<string, float>? Float { get; set; } = new();
        public Dictionary<string, string?>? String { get; set; } = new();

        public bool IsWellFormed() =>
            Int != null && Float != null && String != null && String.Values.All(s => s != null);
    }
}
