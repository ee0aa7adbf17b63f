using Larkfold.Engine.Platform;

namespace Larkfold.Engine;

public sealed partial class Runtime
{
    public const string CompanyName = "Larkfold";
    public const string ProductName = "Larkfold Numbers";
    public const string Version = "1.0";
    public const string Identifier = "com.larkfold.numbers";

    Prefs? _prefs;

    public AppInfo App { get; private set; } = null!;
    public AppSettings Settings { get; private set; } = null!;
    public RandomSource Random { get; private set; } = null!;
    public UrlOpener Urls { get; private set; } = null!;
    /// <summary>The launcher URLs go through; tests read a recording one.</summary>
    public IUrlLauncher UrlLauncher { get; private set; } = null!;

    /// <summary>Stored preferences, read from the data folder on first use.</summary>
    public Prefs Prefs => _prefs ??= new Prefs(Path.Combine(App.PersistentDataPath, "prefs.json"), Log, Trace);

    partial void InitPlatform()
    {
        var env = Options.Environment ?? ProcessEnvironment.Snapshot();
        var dataDir = Options.DataDir ?? AppInfo.DefaultDataFolder(CompanyName, ProductName, env);
        App = new AppInfo(CompanyName, ProductName, Version, Identifier, dataDir, Log) { Platform = Options.Platform };
        Settings = AppSettings.Load(Options.SettingsPath, env, Log);
        Random = new RandomSource(Options.Seed);
        UrlLauncher = Options.UrlLauncher ?? (Options.Headless ? new RecordingUrlLauncher() : new XdgOpenLauncher(Log));
        Urls = new UrlOpener(Log, Trace, UrlLauncher, MainThread.Post);
    }
}
