/*
 * Checks the preference store: typed values kept in memory, read from a JSON file when a Prefs is
 * opened and written back only by Save. Opening a second Prefs on the same path stands for
 * restarting the game, and shows what is really on disk. The damage tests separate a file that
 * can't be read as an object, which is moved away, from one with some bad values, which stays in
 * place while a copy is made. The rig's folder listing and logged warnings tell these outcomes
 * apart.
 */
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    readonly PlatformRig _rig = new();
    string PrefsPath => _rig.PathOf("prefs.json");

    /// <summary>
    /// Each call builds a new instance that reads the file afresh, so nothing carries over from an
    /// earlier one except through Save.
    /// </summary>
    Prefs Open(string? path = null) => new(path ?? PrefsPath, _rig.Log, _rig.Trace);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Values_survive_save_and_reload()
    {
        var prefs = Open();
        prefs.SetInt("RateGameCustomEventCounts", 3);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("volume", 0.1f);
        // JSON has no number form for NaN, so this value needs special treatment on both writing
        // and reading.
        prefs.SetFloat("odd", float.NaN);
        prefs.SetString("language", "Français \"quoted\" \n line");
        prefs.SetString("gone", "x");
        prefs.SetInt("retyped", 1);
        // A key has one type at a time: setting it as a string must remove the earlier int, or
        // GetInt would give 1 below instead of its default 7.
        prefs.SetString("retyped", "now a string");
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = Open();
        Assert.Equal(3, again.GetInt("RateGameCustomEventCounts"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Français \"quoted\" \n line", again.GetString("language"));
        Assert.Equal("now a string", again.GetString("retyped"));
        Assert.False(again.HasKey("gone"));
        // A key read as another type, or absent, gives the default.
        Assert.Equal(7, again.GetInt("retyped", 7));
        Assert.Equal(-1f, again.GetFloat("language", -1f));
        Assert.Equal("none", again.GetString("missing", "none"));
        Assert.Empty(_rig.Logged("warning"));
    }

    [Fact]
    public void Delete_all_is_stored_only_when_saved()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("a"));
        // The new instance reads the disk, where the key remains until the second Save.
        Assert.True(Open().HasKey("a"));
        prefs.Save();
        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void Save_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        var first = Open();
        first.SetInt("a", 1);
        first.Save();
        var oldText = File.ReadAllText(PrefsPath);

        // A reader that had the old file open keeps seeing it: the new file was renamed over, not written in place.
        using var oldHandle = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // This instance loads a=1 before adding b, so its Save has to write both values, not only
        // the one it changed.
        var prefs = Open();
        prefs.SetInt("b", 2);
        prefs.Save();

        Assert.Equal(new[] { "prefs.json" }, _rig.FileNames());
        Assert.Equal(oldText, new StreamReader(oldHandle).ReadToEnd());
        var reloaded = Open();
        Assert.Equal((1, 2), (reloaded.GetInt("a"), reloaded.GetInt("b")));
    }

    [Fact]
    public void Missing_file_is_empty_and_save_creates_its_folder()
    {
        var path = Path.Combine(_rig.Folder, "not", "yet", "prefs.json");
        var prefs = Open(path);
        // A missing file is the normal first start, so it brings no warning, unlike an empty file,
        // which counts as damaged.
        Assert.False(prefs.HasKey("analytics_event_first_open"));
        prefs.SetInt("analytics_event_first_open", 1);
        prefs.Save();
        Assert.Equal(1, Open(path).GetInt("analytics_event_first_open"));
        Assert.Empty(_rig.Logged("warning"));
    }

    [Fact]
    public void Save_that_cannot_write_logs_an_error_instead_of_throwing()
    {
        File.WriteAllText(_rig.PathOf("blocker"), "a file where a folder should be");
        var prefs = Open(Path.Combine(_rig.Folder, "blocker", "prefs.json"));
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Contains(_rig.Logged("error"), m => m.Contains("Could not save preferences"));
        // A failed save leaves the values in memory, so the game can carry on with them.
        Assert.Equal(1, prefs.GetInt("a"));
    }

    /// <summary>
    /// None of these can be read as a JSON object. The truncated text does contain a
    /// complete-looking count of 2, but nothing is rescued from a file that fails to parse.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "hello" },
        { "empty", "" },
        { "truncated", "{\n  \"int\": {\n    \"RateGameCustomEventCounts\": 2,\n    \"b\"" },
        { "top-level array", "[1, 2]" },
        { "null document", "null" },
        { "binary garbage", "\u0000\u0001\u00ff{" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_and_the_game_starts_empty(string what, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("RateGameCustomEventCounts"), what);
        Assert.False(prefs.HasKey("a"), what);
        // A single file in the folder proves that the damaged one was renamed: a copy would have
        // left prefs.json there too.
        var aside = Assert.Single(_rig.FileNames());
        // The suffix is a time stamp of eight digits, T, six digits and Z, so the name can only be
        // matched by pattern.
        Assert.Matches(@"^prefs\.json\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(_rig.PathOf(aside)));
        Assert.Contains(_rig.Logged("warning"), m => m.Contains(aside));

        prefs.SetInt("a", 5);
        prefs.Save();
        // The shorter name sorts first in ordinal order, since it is the start of the other.
        Assert.Equal(new[] { "prefs.json", aside }, _rig.FileNames());
        Assert.Equal(5, Open().GetInt("a"));
    }

    /// <summary>
    /// In the int rows, 1.5 is not cut to 1, and 99999999999 is beyond the int limit of 2147483647.
    /// A section that isn't an object is lost as a whole, null included.
    /// </summary>
    public static TheoryData<string, string, string> PartlyDamagedFiles => new()
    {
        // case, the damaged part (beside "int": {"kept": 7} and "string": {"lang": "fr"}), what the warning names
        { "text in float section", "\"float\": {\"volume\": 0.5, \"a\": \"loud\"}", "float 'a'" },
        { "fraction in int section", "\"int\": {\"kept\": 7, \"a\": 1.5}", "int 'a'" },
        { "int out of range", "\"int\": {\"kept\": 7, \"a\": 99999999999}", "int 'a'" },
        { "null string value", "\"string\": {\"lang\": \"fr\", \"a\": null}", "string 'a'" },
        { "number as string value", "\"string\": {\"lang\": \"fr\", \"a\": 3}", "string 'a'" },
        { "section not an object", "\"float\": [1]", "section 'float'" },
        { "null section", "\"float\": null", "section 'float'" },
    };

    [Theory]
    [MemberData(nameof(PartlyDamagedFiles))]
    public void Every_value_that_reads_is_kept_and_only_the_rest_is_reported(string what, string damaged, string named)
    {
        var sections = new List<string> { damaged };
        // Each section may appear only once, so the good int and string sections are added unless
        // the row already brings its own. The first row gives {"float": {"volume": 0.5, "a":
        // "loud"}, "int": {"kept": 7}, "string": {"lang": "fr"}}.
        if (!damaged.StartsWith("\"int\"")) sections.Add("\"int\": {\"kept\": 7}");
        if (!damaged.StartsWith("\"string\"")) sections.Add("\"string\": {\"lang\": \"fr\"}");
        var content = "{" + string.Join(", ", sections) + "}";
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.Equal(7, prefs.GetInt("kept"));
        Assert.Equal("fr", prefs.GetString("lang"));
        // The bad entry must be gone altogether, not stored as zero or empty text.
        Assert.False(prefs.HasKey("a"), what);
        var warning = Assert.Single(_rig.Logged("warning"));
        Assert.Contains(named, warning);
        // the file stays where it is, and a copy of it is kept for a look
        var copy = Assert.Single(_rig.FileNames(), n => n != "prefs.json");
        Assert.Matches(@"^prefs\.json\.damaged-\d{8}T\d{6}Z$", copy);
        Assert.Equal(content, File.ReadAllText(_rig.PathOf(copy)));
        Assert.Contains(copy, warning);
    }

    [Fact]
    public void Sections_of_a_newer_version_are_ignored_and_their_file_is_kept()
    {
        // "bool" and "version" are names this code doesn't know. They are passed over without a
        // warning or a copy, whereas a known section of the wrong shape is reported.
        File.WriteAllText(PrefsPath, "{\"int\": {\"n\": 4}, \"bool\": {\"a\": true}, \"version\": 3}");
        var prefs = Open();
        Assert.Equal(4, prefs.GetInt("n"));
        Assert.Equal(new[] { "prefs.json" }, _rig.FileNames());
        Assert.Empty(_rig.Logged("warning"));
    }

    [Fact]
    public void Damaged_files_of_the_same_second_do_not_overwrite_each_other()
    {
        // Both files will normally be set aside within one second and so get the same time stamp;
        // the second then needs a different name.
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        // Sorted by content, because the names don't say which file came first.
        var contents = _rig.FileNames().Select(n => File.ReadAllText(_rig.PathOf(n))).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    /// <summary>
    /// Any section may be absent or empty. The text "Infinity" is a valid float, unlike "loud" in
    /// the table above.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"int\": {\"n\": 4}}")]
    [InlineData("{\"float\": {\"n\": \"Infinity\"}, \"string\": {}}")]
    public void Sparse_but_valid_file_is_accepted(string content)
    {
        File.WriteAllText(PrefsPath, content);
        Open();
        Assert.Equal(new[] { "prefs.json" }, _rig.FileNames());
        Assert.Empty(_rig.Logged("warning"));
    }

    [Fact]
    public void Each_set_is_traced()
    {
        var prefs = Open();
        prefs.SetInt("count", 2);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("language", "es");

        // Values are compared as objects, so the type counts too: 2 has to be traced as an int and
        // 0.5 as a float. No Save is needed for the records to appear.
        var written = _rig.Of("prefs").Select(r => (r.Str("key"), r["value"])).ToArray();
        Assert.Equal(new (string?, object?)[] { ("count", 2), ("volume", 0.5f), ("language", "es") }, written);
    }
}
