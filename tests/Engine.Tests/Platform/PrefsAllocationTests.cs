using System.Text.Json;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

/// <summary>
/// Saving writes the file the serialiser of <see cref="Prefs.PrefsFile"/> wrote, byte for byte, while making next
/// to nothing once the first save has run.
/// </summary>
[Collection(FrameBytes.Name)]
public sealed class PrefsAllocationTests : IDisposable
{
    readonly PlatformRig _rig = new();
    string PrefsPath => _rig.PathOf("prefs.json");

    Prefs Open() => new(PrefsPath, _rig.Log, _rig.Trace);

    public void Dispose() => _rig.Dispose();

    // "i key 1", "f key 1.5", "s key text", "del key", "clear": done in turn on the preferences and on a model of them
    public static TheoryData<string, string[]> Cases => new()
    {
        { "nothing stored", [] },
        { "ints", ["i zero 0", "i minus -1", "i min -2147483648", "i max 2147483647"] },
        { "floats", ["f tenth 0.1", "f third 0.33333334", "f minusZero -0", "f tiny 1E-45", "f huge 3.4028235E+38",
            "f whole 3", "f half -1.5", "f big 16777216"] },
        { "named floats", ["f nan NaN", "f up Infinity", "f down -Infinity", "f one 1"] },
        { "strings", ["s quote say \"hi\"", "s slash a\\b/c", "s control \n\t\r\b\f\u0001\u001f\u007f",
            "s unicode Français ñ 日本", "s emoji 🦊", "s html <a href='x'>&amp;+</a>", "s separators \u2028\u2029",
            "s empty ", "s nul a\u0000b"] },
        { "keys in ordinal order", ["i b 1", "i B 2", "i _ 3", "i a 4", "i é 5", "i 10 6", "i 9 7", "i Z 8", "i aa 9",
            "i a\"q 10", "i 🦊 11", "i \u00e9\u0301 12"] },
        { "one section only", ["s language es", "s country MX"] },
        { "a key changes kind", ["i k 1", "f k 2.5", "s k three", "i other 4", "f k 5"] },
        { "deleted keys", ["i a 1", "i b 2", "s c x", "del b", "del missing", "i d 4", "del a", "i a 9"] },
        { "everything deleted, then some again", ["i a 1", "f b 2", "s c x", "clear", "del a", "s b y", "i a 3"] },
        { "all deleted one by one", ["i a 1", "f b 2", "del b", "del a"] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_file_is_what_the_serialiser_wrote(string what, string[] steps)
    {
        var prefs = Open();
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var step in steps) Apply(step, prefs, model);

        prefs.Save();
        var written = File.ReadAllBytes(PrefsPath);
        Assert.True(Serialised(model).AsSpan().SequenceEqual(written), $"{what}:\n{System.Text.Encoding.UTF8.GetString(written)}");

        // and it reads back as it was, then writes the same again
        var again = Open();
        again.Save();
        Assert.Equal(written, File.ReadAllBytes(PrefsPath));
        Assert.Empty(_rig.Logged("warning"));
    }

    [Fact]
    public void A_file_of_the_old_writer_loads_and_is_written_back_unchanged()
    {
        var old = new Prefs.PrefsFile
        {
            Int = new() { ["RateGameCustomEventCounts"] = 3, ["analytics_event_first_open"] = 1 },
            Float = new() { ["music"] = 0.8f, ["odd"] = float.NaN, ["up"] = float.PositiveInfinity },
            String = new() { ["language"] = "Français \"q\"" },
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(old, PrefsJson.Default.PrefsFile);
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = Open();
        Assert.Equal((3, 0.8f, "Français \"q\""), (prefs.GetInt("RateGameCustomEventCounts"), prefs.GetFloat("music"), prefs.GetString("language")));
        prefs.Save();
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
    }

    // A hand-edited file may hold a key in two sections, or twice in one: the last one read wins, as it always did.
    [Fact]
    public void A_key_read_twice_is_stored_once()
    {
        File.WriteAllText(PrefsPath, "{\"string\": {\"k\": \"s\", \"b\": \"x\"}, \"int\": {\"k\": 1, \"a\": 2, \"a\": 3}}");
        var prefs = Open();
        prefs.Save();

        var model = new Dictionary<string, object>(StringComparer.Ordinal) { ["a"] = 3, ["b"] = "x", ["k"] = "s" };
        Assert.Equal(Serialised(model), File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void A_string_that_is_not_valid_text_fails_the_save_as_before()
    {
        var prefs = Open();
        prefs.SetString("half", "a\ud800b");
        var model = new Dictionary<string, object>(StringComparer.Ordinal) { ["half"] = "a\ud800b" };

        var before = Record.Exception(() => Serialised(model));
        var now = Record.Exception(prefs.Save);
        Assert.Equal(before?.GetType(), now?.GetType());
        if (before == null) Assert.Equal(Serialised(model), File.ReadAllBytes(PrefsPath));

        // the next save starts a fresh file
        prefs.DeleteKey("half");
        prefs.SetInt("n", 1);
        prefs.Save();
        Assert.Equal(Serialised(new Dictionary<string, object> { ["n"] = 1 }), File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void A_save_after_the_first_makes_next_to_nothing()
    {
        // as in a game without a trace: a traced set makes its record
        using var quiet = new TraceWriter(() => (0, 0));
        var prefs = new Prefs(PrefsPath, _rig.Log, quiet);
        for (var i = 0; i < 40; i++) prefs.SetString($"key{i}", new string('x', i));
        prefs.SetFloat("volume", 0.5f);
        prefs.SetInt("RateGameCustomEventCounts", 1);
        prefs.Save();

        var before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SetInt("RateGameCustomEventCounts", 2);
        prefs.Save();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // what is left is the temporary file's fresh name and its handle
        Assert.True(bytes < 1024, $"{bytes} B");
        Assert.Equal(2, Open().GetInt("RateGameCustomEventCounts"));
    }

    static void Apply(string step, Prefs prefs, Dictionary<string, object> model)
    {
        var parts = step.Split(' ', 3);
        switch (parts[0])
        {
            case "i":
                prefs.SetInt(parts[1], int.Parse(parts[2]));
                model[parts[1]] = int.Parse(parts[2]);
                break;
            case "f":
                var f = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                prefs.SetFloat(parts[1], f);
                model[parts[1]] = f;
                break;
            case "s":
                prefs.SetString(parts[1], parts[2]);
                model[parts[1]] = parts[2];
                break;
            case "del":
                prefs.DeleteKey(parts[1]);
                model.Remove(parts[1]);
                break;
            case "clear":
                prefs.DeleteAll();
                model.Clear();
                break;
            default:
                throw new ArgumentException(step);
        }
    }

    // the way the file was written before: the values sorted by key into the three sections, then serialised
    static byte[] Serialised(Dictionary<string, object> values)
    {
        var file = new Prefs.PrefsFile();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v)
            {
                case int i: file.Int[k] = i; break;
                case float f: file.Float[k] = f; break;
                case string s: file.String[k] = s; break;
            }
        }
        return JsonSerializer.SerializeToUtf8Bytes(file, PrefsJson.Default.PrefsFile);
    }
}
