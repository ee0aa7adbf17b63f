namespace Larkfold.Engine.Platform;

/// <summary>Facts about the running app, and the run settings the game fixes at start-up.</summary>
public sealed class AppInfo
{
    public const string DataDirVariable = "LARKFOLD_DATA_DIR";

    readonly string _dataPath;
    readonly EngineLog _log;
    bool _folderReady;

    public AppInfo(string companyName, string productName, string version, string identifier,
        string persistentDataPath, EngineLog log)
    {
        CompanyName = companyName;
        ProductName = productName;
        Version = version;
        Identifier = identifier;
        _dataPath = Path.GetFullPath(persistentDataPath);
        _log = log;
    }

    public string CompanyName { get; }
    public string ProductName { get; }
    public string Version { get; }

    /// <summary>Reverse-domain application identifier, e.g. "com.larkfold.numbers".</summary>
    public string Identifier { get; }

    /// <summary>Desktop unless a test pretends to be a phone.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public int TargetFrameRate { get; set; } = 30;

    public bool ScreenSleepDisabled { get; set; }

    /// <summary>The data folder; created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_folderReady)
            {
                _folderReady = true;
                try { SafeFile.CreateFolder(_dataPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Warning($"Could not create the data folder {_dataPath}: {e.Message}");
                }
            }
            return _dataPath;
        }
    }

    /// <summary>
    /// $LARKFOLD_DATA_DIR if set, else $XDG_DATA_HOME/company/product (when absolute),
    /// else $HOME/.local/share/company/product. With none of them there is no folder to guess:
    /// throws <see cref="NoDataFolderException"/> rather than share one such as /tmp with other users.
    /// </summary>
    public static string DefaultDataFolder(string company, string product, IReadOnlyDictionary<string, string?> env)
    {
        if (Get(env, DataDirVariable) is { } overridden)
            return Path.GetFullPath(overridden);
        if (Get(env, "XDG_DATA_HOME") is { } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, company, product);
        if (Get(env, "HOME") is { } home && Path.IsPathRooted(home))
            return Path.Combine(home, ".local", "share", company, product);
        throw new NoDataFolderException(
            $"no folder for saved data: neither HOME nor XDG_DATA_HOME is set to an absolute path; " +
            $"set one of them, or give --data-dir DIR (or {DataDirVariable})");
    }

    static string? Get(IReadOnlyDictionary<string, string?> env, string name) =>
        env.TryGetValue(name, out var v) && !string.IsNullOrEmpty(v) ? v : null;
}
