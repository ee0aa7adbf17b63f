/*
 * Checks how the application settings are put together: defaults in code, replaced by values from
 * a JSON file, replaced in turn by environment variables. LoadFile writes the given text to a path
 * of the test rig and loads it with the rig's log, where the tests then count warnings. Bad input
 * must not throw; it falls back to the layer below, member by member where the file can be read.
 * The last test loads the real settings file from the repository.
 */
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each has its own rig
    /// and log, and warnings do not add up across cases.
    /// </summary>
    readonly PlatformRig _rig = new();
    /// <summary>
    /// Passed in place of the machine's variables, so a LARKFOLD_ variable set there cannot change
    /// a result.
    /// </summary>
    static readonly Dictionary<string, string?> NoEnv = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Null content writes no file, which is how the missing-file case is made; an empty string
    /// writes an empty file.
    /// </summary>
    AppSettings LoadFile(string? content, IReadOnlyDictionary<string, string?>? env = null)
    {
        var path = _rig.PathOf("settings.json");
        if (content != null) File.WriteAllText(path, content);
        return AppSettings.Load(path, env ?? NoEnv, _rig.Log);
    }

    /// <summary>
    /// Compares the members listed here and no others, so a new setting has to be added to both
    /// tuples to be covered.
    /// </summary>
    static void AssertDefaults(AppSettings s)
    {
        var d = new AppSettings();
        Assert.Equal(
            (d.AndroidStoreHost, d.IosStoreHost, d.AndroidPackageId, d.IosAppId, d.SupportEmail, d.GamesListUrl, d.ConnectivityUrl, d.SaveFileKey, d.RandomSeed),
            (s.AndroidStoreHost, s.IosStoreHost, s.AndroidPackageId, s.IosAppId, s.SupportEmail, s.GamesListUrl, s.ConnectivityUrl, s.SaveFileKey, s.RandomSeed));
    }

    /// <summary>
    /// The cases are no file, an empty one, one cut off in the middle, and two that are valid JSON
    /// but not an object. Each gives exactly one warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"SupportEmail\": ")]
    [InlineData("[ \"SupportEmail\" ]")]
    [InlineData("\"just text\"")]
    public void Missing_or_damaged_file_gives_defaults_with_a_warning(string? content)
    {
        AssertDefaults(LoadFile(content));
        Assert.Single(_rig.Logged("warning"));
    }

    [Fact]
    public void Code_holds_no_save_file_key() => Assert.Equal("", new AppSettings().SaveFileKey);

    [Fact]
    public void File_values_replace_defaults_and_unknown_members_are_ignored()
    {
        var s = LoadFile("""
            { "SupportEmail": "help@larkfold.example", "SaveFileKey": "k1", "RandomSeed": 77,
              "IosAppId": "42", "Comment": "for the build team" }
            """);
        Assert.Equal(("help@larkfold.example", "k1", 77, "42"), (s.SupportEmail, s.SaveFileKey, s.RandomSeed, s.IosAppId));
        Assert.Equal(new AppSettings().GamesListUrl, s.GamesListUrl);
        Assert.Empty(_rig.Logged("warning"));
    }

    /// <summary>
    /// The cases are a word for a number, a fraction for a whole number and null for a text. The
    /// good address beside them must survive, and the bad member gives exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "RandomSeed": "seven", "SupportEmail": "help@larkfold.example" }""")]
    [InlineData("""{ "RandomSeed": 1.5, "SupportEmail": "help@larkfold.example" }""")]
    [InlineData("""{ "RandomSeed": 3, "SupportEmail": "help@larkfold.example", "SaveFileKey": null }""")]
    public void Wrong_member_falls_back_alone_with_a_warning(string content)
    {
        var s = LoadFile(content);
        Assert.Equal("help@larkfold.example", s.SupportEmail);
        Assert.Equal("", s.SaveFileKey);
        Assert.Single(_rig.Logged("warning"));
    }

    [Fact]
    public void Environment_overrides_the_file()
    {
        var env = new Dictionary<string, string?>
        {
            ["LARKFOLD_SUPPORT_EMAIL"] = "env@larkfold.example",
            ["LARKFOLD_SAVE_FILE_KEY"] = "from-env",
            ["LARKFOLD_RANDOM_SEED"] = "-5",
            ["LARKFOLD_ANDROID_STORE_HOST"] = "https://store.larkfold.example",
            ["LARKFOLD_IOS_APP_ID"] = "",
        };
        var s = LoadFile("""{ "SupportEmail": "file@larkfold.example", "SaveFileKey": "from-file", "IosAppId": "42" }""", env);

        Assert.Equal(("env@larkfold.example", "from-env", -5), (s.SupportEmail, s.SaveFileKey, s.RandomSeed));
        // The variable replaces the host alone; the path and the package identifier from the
        // defaults are added to it.
        Assert.Equal("https://store.larkfold.example/store/apps/details?id=com.larkfold.numbers", s.AndroidStorePageUrl);
        // An empty variable counts as unset.
        Assert.Equal("42", s.IosAppId);
    }

    [Fact]
    public void Bad_environment_number_keeps_the_file_value()
    {
        // The value starts with digits but is not a number as a whole, so it is refused with a
        // warning that names the variable, not read as 12.
        var env = new Dictionary<string, string?> { ["LARKFOLD_RANDOM_SEED"] = "12abc" };
        Assert.Equal(9, LoadFile("""{ "RandomSeed": 9 }""", env).RandomSeed);
        Assert.Contains(_rig.Logged("warning"), m => m.Contains("LARKFOLD_RANDOM_SEED"));
    }

    [Fact]
    public void Store_pages_are_built_from_host_and_identifier()
    {
        // The slash at the end of the host must not be doubled in the page address, and the number
        // gets "id" put before it.
        var s = new AppSettings { IosStoreHost = "https://apps.apple.com/", IosAppId = "1600000001", AndroidPackageId = "com.larkfold.numbers" };
        Assert.Equal("https://apps.apple.com/app/id1600000001", s.IosStorePageUrl);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.larkfold.numbers", s.AndroidStorePageUrl);
    }

    [Fact]
    public void Shipped_settings_file_loads_cleanly_and_carries_a_key()
    {
        // Climbs from the folder of the test binaries until a parent holds assets/settings.json.
        // Past the root dir becomes null, and the assertion after the loop reports that the file
        // was not found.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "settings.json"))) dir = dir.Parent;
        Assert.NotNull(dir);

        var s = AppSettings.Load(Path.Combine(dir.FullName, "assets", "settings.json"), NoEnv, _rig.Log);

        Assert.Empty(_rig.Logged("warning"));
        Assert.NotEqual("", s.SaveFileKey);
        Assert.Matches(@"^mailto:[^@\s]+@[^@\s]+$", "mailto:" + s.SupportEmail);
        // Refusal returns null for an address the opener accepts, so both shipped store pages can
        // be opened.
        foreach (var url in new[] { s.AndroidStorePageUrl, s.IosStorePageUrl })
            Assert.Null(UrlOpener.Refusal(url));
        // as shipped, the game contacts nothing: a deployment sets these
        Assert.Equal(("", ""), (s.GamesListUrl, s.ConnectivityUrl));
    }
}
