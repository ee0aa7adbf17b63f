/*
 * Records what happens in a run to a JSON lines file, to a list in memory, to both or to neither.
 * Write reads the clock once, so both get the same time and frame, then adds to the list before it
 * tries the file. File work is done under a lock on the writer, and the first failure there is
 * kept and thrown again for later lines. Dispose closes the file but leaves the memory records
 * readable.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Larkfold.Engine;

/// <summary>One JSON object per line for what happens in a run, each with t, frame and kind.</summary>
public sealed class TraceWriter : IDisposable
{
    readonly Func<(double Time, long Frame)> _clock;
    Utf8JsonWriter? _json;
    Stream? _stream;
    readonly List<TraceRecord>? _memory;

    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public TraceWriter(Func<(double Time, long Frame)> clock, string? path = null, bool keepInMemory = false)
    {
        _clock = clock;
        if (path != null)
        {
            // The full path is taken first so that a bare file name also yields a directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Create empties a trace left at the same path; FileShare.Read lets others read the
            // file while the run writes it.
            _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _json = new Utf8JsonWriter(_stream, Options);
        }
        if (keepInMemory) _memory = new List<TraceRecord>();
    }

    /// <summary>True when anything records; callers test it before building fields.</summary>
    public bool Enabled => _json != null || _memory != null;

    /// <summary>Records kept in memory (tests), or empty.</summary>
    public IReadOnlyList<TraceRecord> Records => (IReadOnlyList<TraceRecord>?)_memory ?? Array.Empty<TraceRecord>();

    public void Write(string kind, params (string Key, object? Value)[] fields)
    {
        if (!Enabled) return;
        var (t, frame) = _clock();
        if (_memory != null)
        {
            // Memory keeps the values as passed, without the file's rounding or conversion to
            // text. If a key comes twice, the last value wins.
            var dict = new Dictionary<string, object?>(fields.Length);
            foreach (var (k, v) in fields) dict[k] = v;
            lock (_memory) _memory.Add(new TraceRecord(Math.Round(t, 4), frame, kind, dict));
        }
        if (_json == null) return;
        lock (this)
        {
            // once the file stopped taking lines, every later line fails with that first reason
            if (_failure != null) throw new IOException(_failure.Message, _failure);
            try { WriteLine(t, frame, kind, fields); }
            catch (Exception e)
            {
                _failure = e;
                throw;
            }
        }
    }

    Exception? _failure;

    void WriteLine(double t, long frame, string kind, (string Key, object? Value)[] fields)
    {
        var json = _json!;
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(t, 4));
        json.WriteNumber("frame", frame);
        json.WriteString("kind", kind);
        foreach (var (k, v) in fields) WriteValue(json, k, v);
        json.WriteEndObject();
        // The newline bypasses the JSON writer, so the object must be flushed to the stream first
        // or the two would land in the wrong order. Reset is needed because the writer accepts a
        // single top-level value; without it the next line would throw.
        json.Flush();
        _stream!.WriteByte((byte)'\n');
        json.Reset();
    }

    static void WriteValue(Utf8JsonWriter w, string key, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            // A float widened to double shows stray digits: 0.1f becomes 0.10000000149, and
            // rounding to 5 places brings back 0.1.
            case float f: WriteReal(w, key, f, 5); break;
            case double d: WriteReal(w, key, d, 6); break;
            default: w.WriteString(key, v.ToString()); break;
        }
    }

    // JSON has no NaN or infinity: those go as text, so one odd value cannot break the record
    static void WriteReal(Utf8JsonWriter w, string key, double v, int digits)
    {
        if (double.IsFinite(v)) w.WriteNumber(key, Math.Round(v, digits));
        else w.WriteString(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Flush() { lock (this) { _json?.Flush(); _stream?.Flush(); } }

    public void Dispose()
    {
        lock (this)
        {
            // The JSON writer goes first, as it may still pass bytes to the stream. With both
            // fields null, a second Dispose does nothing and later writes reach only the memory
            // list, if there is one.
            _json?.Dispose();
            _stream?.Dispose();
            _json = null;
            _stream = null;
        }
    }
}

public sealed record TraceRecord(double T, long Frame, string Kind, IReadOnlyDictionary<string, object?> Fields)
{
    /// <summary>
    /// Gives null both for a missing key and for a field recorded as null.
    /// </summary>
    public object? this[string key] => Fields.TryGetValue(key, out var v) ? v : null;
    public string? Str(string key) => this[key]?.ToString();
}
