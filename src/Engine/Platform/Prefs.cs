/*
 * Holds typed settings in memory and mirrors them in one JSON file. The constructor loads that
 * file through SafeFile; content that does not read is skipped or set aside with a logged warning.
 * Getters and setters work on the dictionary alone, and Save serialises it all into a reused
 * buffer whose bytes SafeFile writes. The dictionary and the sorted key list must hold the same
 * keys, so changes go through Set, DeleteKey or DeleteAll.
 */
using System.Buffers;
using System.Runtime.InteropServices;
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
    /// A key has one value whatever its kind, so SetString on a key that held an int replaces the
    /// int. The comparer must match the one used to search _keys.
    /// </summary>
    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    // the keys in the file's order, kept as they are set, so a save sorts nothing
    readonly List<string> _keys = new();
    // the file is written into these again at every save
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    Utf8JsonWriter? _writer;

    /// <summary>
    /// The order matters: ToFile loops from Int to String and uses the number as the index into
    /// SectionNames.
    /// </summary>
    enum Kind : byte { Int, Float, String }

    // a stored value without a box around it
    readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    public Prefs(string filePath, EngineLog log, TraceWriter trace)
    {
        // Made absolute once, so a later change of the working directory cannot send Save
        // elsewhere.
        _path = Path.GetFullPath(filePath);
        _log = log;
        _trace = trace;
        Load();
    }

    public string FilePath => _path;

    /// <summary>
    /// Kinds are not converted: after SetInt("a", 3), GetFloat("a") gives its default although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int def = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : def;
    public float GetFloat(string key, float def = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : def;
    public string GetString(string key, string def = "") => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : def;

    public void SetInt(string key, int value)
    {
        Set(key, new Value(Kind.Int, value, 0, null));
        if (_trace.Enabled) _trace.Write("prefs", ("key", key), ("value", value));
    }

    public void SetFloat(string key, float value)
    {
        Set(key, new Value(Kind.Float, 0, value, null));
        if (_trace.Enabled) _trace.Write("prefs", ("key", key), ("value", value));
    }

    public void SetString(string key, string value)
    {
        // Refused before anything is stored: a null would be written as a JSON null, which Load
        // skips.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0, value));
        if (_trace.Enabled) _trace.Write("prefs", ("key", key), ("value", value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // An absent key must stop here, as the search below would give a negative index and
        // RemoveAt would throw.
        if (!_values.Remove(key)) return;
        _keys.RemoveAt(_keys.BinarySearch(key, StringComparer.Ordinal));
    }

    public void DeleteAll()
    {
        _values.Clear();
        _keys.Clear();
    }

    /// <summary>Writes every preference to a fresh temporary file beside the old one, then renames it over.</summary>
    public void Save()
    {
        // A failed write is logged, not thrown; the values stay in memory, so a later Save writes
        // them all again.
        try
        {
            SafeFile.Write(_path, ToFile());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // One lookup serves both insert and overwrite. The reference holds only until the
        // dictionary changes, so it is assigned at once.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        slot = value;
        if (existed) return;
        // For an absent key the search returns the complement of its place: "b" in [a, c] gives
        // -2, and ~(-2) is 1, between the two.
        var at = _keys.BinarySearch(key, StringComparer.Ordinal);
        _keys.Insert(~at, key);
    }

    void Load()
    {
        var file = SafeFile.Load(_path, SafeFile.DefaultCap);
        if (file.Status == SafeFile.ReadStatus.Missing) return;
        if (!file.IsOk)
        {
            // SafeFile.Load has already tried to move the offending item aside; Says reports how
            // that went.
            _log.Warning($"Preferences file {_path} is {file.Says}; started empty.");
            return;
        }
        var bytes = file.Content;

        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // The clone outlives the document, which is disposed at the end of this block.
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
                // A bad entry, such as 1.5 under "int", loses only itself. A name in two sections
                // keeps the value from the later one in Sections.
                if (read(entry.Value) is { } value) Set(entry.Name, value);
                else skipped.Add($"{name} '{entry.Name}'");
            }
        }
        // sections a newer version may add are left alone
        if (skipped.Count == 0) return;

        var kept = "";
        // The original stays in place, but the next Save replaces it without the skipped entries;
        // this copy preserves them.
        try { kept = $"; a copy of the file is kept as {SafeFile.WriteAside(_path, SafeFile.DamagedSuffix(), bytes)}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = $"; no copy could be kept ({e.Message})"; }
        _log.Warning($"Preferences file {_path}: skipped what did not read ({string.Join(", ", skipped)}), kept the rest{kept}.");
    }

    static readonly (string Name, Func<JsonElement, Value?> Read)[] Sections =
    [
        ("int", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new Value(Kind.Int, i, 0, null) : null),
        ("float", v => ReadFloat(v) is { } f ? new Value(Kind.Float, 0, f, null) : null),
        ("string", v => v.ValueKind == JsonValueKind.String ? new Value(Kind.String, 0, 0, v.GetString()) : null),
    ];

    static float? ReadFloat(JsonElement v)
    {
        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float.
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

    void MoveAside(string why) => _log.Warning($"Preferences file {_path} {why}; {SafeFile.KeepAside(_path)}; started empty.");

    // The file as the serialiser of PrefsFile has always written it (two-space indents, the three sections in this
    // order, keys in ordinal order, NaN and the infinities as strings), written into the same buffer every time.
    ReadOnlySpan<byte> ToFile()
    {
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        // Clears the writer's state from the previous save; without it a second root object would
        // be refused.
        w.Reset(_buffer);
        w.WriteStartObject();
        // One pass over the sorted keys per kind; a kind with no values still gets an empty
        // object.
        for (var kind = Kind.Int; kind <= Kind.String; kind++)
        {
            w.WriteStartObject(SectionNames[(int)kind]);
            foreach (var key in _keys)
            {
                var v = _values[key];
                if (v.Kind != kind) continue;
                w.WritePropertyName(key);
                switch (kind)
                {
                    case Kind.Int: w.WriteNumberValue(v.Int); break;
                    // These guarded cases must come before the plain Float one, because
                    // WriteNumberValue throws on NaN and the infinities.
                    case Kind.Float when float.IsNaN(v.Float): w.WriteStringValue("NaN"u8); break;
                    case Kind.Float when float.IsPositiveInfinity(v.Float): w.WriteStringValue("Infinity"u8); break;
                    case Kind.Float when float.IsNegativeInfinity(v.Float): w.WriteStringValue("-Infinity"u8); break;
                    case Kind.Float: w.WriteNumberValue(v.Float); break;
                    default: w.WriteStringValue(v.String); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The writer holds back bytes until flushed, so the span taken next would otherwise be
        // incomplete. That span is valid only until the next save reuses the buffer.
        w.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>
    /// Indexed by Kind, and the names must match those in Sections or saved values would not load.
    /// </summary>
    static readonly JsonEncodedText[] SectionNames = [JsonEncodedText.Encode("int"), JsonEncodedText.Encode("float"), JsonEncodedText.Encode("string")];

    // the file's shape, as the serialiser writes it; the tests hold the writer above to its bytes
    internal sealed class PrefsFile
    {
        /// <summary>
        /// The camel-case policy of PrefsJson turns these property names into "int", "float" and
        /// "string".
        /// </summary>
        public Dictionary<string, int> Int { get; set; } = new();
        public Dictionary<string, float> Float { get; set; } = new();
        public Dictionary<string, string> String { get; set; } = new();
    }
}
