using System.Globalization;
using System.Text.Json;

namespace Larkfold.Engine.Platform;

/// <summary>
/// What a deployment may change: read from the settings file shipped with the app,
/// then from LARKFOLD_&lt;NAME&gt; environment variables (e.g. LARKFOLD_SUPPORT_EMAIL).
/// </summary>
public sealed class AppSettings
{
    public string AndroidStoreHost { get; set; } = "https://play.google.com";
    public string IosStoreHost { get; set; } = "https://apps.apple.com";
    public string AndroidPackageId { get; set; } = "com.larkfold.numbers";
    public string IosAppId { get; set; } = "1600000001";
    public string SupportEmail { get; set; } = "support@larkfold.example";
    /// <summary>
    /// The list of the studio's other games for the menu's "More games" corner. Empty, as shipped: the corner is
    /// not built and nothing is contacted. It takes effect only together with <see cref="ConnectivityUrl"/>.
    /// </summary>
    public string GamesListUrl { get; set; } = "";
    /// <summary>The page the "More games" corner asks every few seconds whether the internet answers; empty, as shipped.</summary>
    public string ConnectivityUrl { get; set; } = "";
    /// <summary>
    /// Number rows take any int, zero and negatives included; WebOptions.From raises the three HTTP
    /// values to at least 1, so -5 becomes 1 there.
    /// </summary>
    public int HttpConnectTimeoutMs { get; set; } = 10000;
    /// <summary>From sending a request to the last byte of its body.</summary>
    public int HttpTimeoutMs { get; set; } = 30000;
    /// <summary>A response body over this many bytes ends its request with an error.</summary>
    public int HttpMaxBodyBytes { get; set; } = 4 * 1024 * 1024;
    /// <summary>Whether the local analytics recorder reports itself ready; false runs the unavailable path.</summary>
    public bool AnalyticsAvailable { get; set; } = true;

    /// <summary>Key for the save file's encryption. Comes only from the file or the environment.</summary>
    public string SaveFileKey { get; set; } = "";

    /// <summary>0 means: seed from the clock.</summary>
    public int RandomSeed { get; set; }

    /// <summary>The Android store's app-details page for this app.</summary>
    public string AndroidStorePageUrl => $"{AndroidStoreHost.TrimEnd('/')}/store/apps/details?id={AndroidPackageId}";

    /// <summary>The iOS store's page for this app.</summary>
    public string IosStorePageUrl => $"{IosStoreHost.TrimEnd('/')}/app/id{IosAppId}";

    public const string EnvPrefix = "LARKFOLD_";

    /// <summary>Reads the settings file (null: built-in defaults), then applies the environment's overrides.</summary>
    public static AppSettings Load(string? path, IReadOnlyDictionary<string, string?> env, EngineLog log)
    {
        var settings = new AppSettings();
        if (path != null) settings.ReadFile(path, log);
        foreach (var entry in Entries)
        {
            var name = EnvPrefix + entry.EnvName;
            // An empty variable counts as unset, so the environment cannot blank a text setting,
            // though an empty string in the file can.
            if (!env.TryGetValue(name, out var text) || string.IsNullOrEmpty(text)) continue;
            // The warning prints the rejected text. Text rows accept every string, so SaveFileKey
            // does not reach the log here; a text setter that could refuse a value would change
            // that.
            if (!entry.SetText(settings, text))
                log.Warning($"Ignoring {name}={text}: not a valid value for {entry.Name}.");
        }
        return settings;
    }

    void ReadFile(string path, EngineLog log)
    {
        if (SafeFile.TryRead(path, SafeFile.DefaultCap, out var bytes, out var problem) != SafeFile.ReadStatus.Ok)
        {
            log.Warning($"Could not read settings from {path} ({problem}), using defaults.");
            return;
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // The clone outlives the document, which is disposed at the end of this block; reading
            // the uncloned root afterwards would throw.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            log.Warning($"Could not read settings from {path}, using defaults: {e.Message}");
            return;
        }
        // TryGetProperty throws on anything but an object, so a file holding just [] or 5 has to
        // stop here.
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"Settings file {path} does not hold a JSON object, using defaults.");
            return;
        }
        // Goes by the table, not by the file: unknown properties pass unnoticed, names must match
        // in case, and a missing one keeps its default. A refused value has not been assigned, so
        // the default stands then too.
        foreach (var entry in Entries)
        {
            if (root.TryGetProperty(entry.Name, out var value) && !entry.SetJson(this, value))
                log.Warning($"Settings file {path}: {entry.Name} has a wrong value, using its default.");
        }
    }

    /// <summary>
    /// Both setters return false to refuse a value, and must do so before assigning anything, since
    /// the callers go on with the setting as it was.
    /// </summary>
    sealed record Entry(string Name, string EnvName, Func<AppSettings, string, bool> SetText, Func<AppSettings, JsonElement, bool> SetJson);

    static Entry Text(string name, string envName, Action<AppSettings, string> set) => new(name, envName,
        (s, text) => { set(s, text); return true; },
        (s, json) =>
        {
            // JSON null is refused here as well, which is why the string read next cannot be null.
            if (json.ValueKind != JsonValueKind.String) return false;
            set(s, json.GetString()!);
            return true;
        });

    static Entry Number(string name, string envName, Action<AppSettings, int> set) => new(name, envName,
        (s, text) =>
        {
            // Only digits with an optional leading sign parse, whatever the machine's culture:
            // "30000" and "-5" do, while "30,000", " 30" and "3000000000" (over the int range) are
            // refused.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return false;
            set(s, n);
            return true;
        },
        (s, json) =>
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 1.5 and for values outside the int range; a quoted "30000" fails the kind
            // test.
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out var n)) return false;
            set(s, n);
            return true;
        });

    static Entry Flag(string name, string envName, Action<AppSettings, bool> set) => new(name, envName,
        (s, text) =>
        {
            // Takes true or false in any letter case; "1" and "yes" are refused.
            if (!bool.TryParse(text, out var b)) return false;
            set(s, b);
            return true;
        },
        (s, json) =>
        {
            // Only the bare JSON literals count, so the string "true" is refused here although the
            // same text works in a variable.
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            set(s, json.GetBoolean());
            return true;
        });

    /// <summary>
    /// A new setting needs a row here, or neither the file nor the environment can reach it. The
    /// JSON name follows the property through nameof, so renaming a property changes what the file
    /// must say, while the variable name is a literal and stays.
    /// </summary>
    static readonly Entry[] Entries =
    {
        Text(nameof(AndroidStoreHost), "ANDROID_STORE_HOST", (s, v) => s.AndroidStoreHost = v),
        Text(nameof(IosStoreHost), "IOS_STORE_HOST", (s, v) => s.IosStoreHost = v),
        Text(nameof(AndroidPackageId), "ANDROID_PACKAGE_ID", (s, v) => s.AndroidPackageId = v),
        Text(nameof(IosAppId), "IOS_APP_ID", (s, v) => s.IosAppId = v),
        Text(nameof(SupportEmail), "SUPPORT_EMAIL", (s, v) => s.SupportEmail = v),
        Text(nameof(GamesListUrl), "GAMES_LIST_URL", (s, v) => s.GamesListUrl = v),
        Text(nameof(ConnectivityUrl), "CONNECTIVITY_URL", (s, v) => s.ConnectivityUrl = v),
        Text(nameof(SaveFileKey), "SAVE_FILE_KEY", (s, v) => s.SaveFileKey = v),
        Number(nameof(RandomSeed), "RANDOM_SEED", (s, v) => s.RandomSeed = v),
        Number(nameof(HttpConnectTimeoutMs), "HTTP_CONNECT_TIMEOUT_MS", (s, v) => s.HttpConnectTimeoutMs = v),
        Number(nameof(HttpTimeoutMs), "HTTP_TIMEOUT_MS", (s, v) => s.HttpTimeoutMs = v),
        Number(nameof(HttpMaxBodyBytes), "HTTP_MAX_BODY_BYTES", (s, v) => s.HttpMaxBodyBytes = v),
        Flag(nameof(AnalyticsAvailable), "ANALYTICS_AVAILABLE", (s, v) => s.AnalyticsAvailable = v),
    };
}
