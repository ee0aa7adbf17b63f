/*
 * Builds the run's platform services from its options; InitPlatform is the constructor's last step
 * because it uses the Log and Trace made before it.
 */
using Larkfold.Engine.Platform;

namespace Larkfold.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Null until Prefs is first read; its path comes from App, so InitPlatform must have run by
    /// then.
    /// </summary>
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
        var product = Options.Product;
        // The default folder is worked out from the same env that the settings load with, so an
        // environment given in the options reaches both.
        var dataDir = Options.DataDir ?? AppInfo.DefaultDataFolder(product.Company, product.Name, env);
        App = new AppInfo(product.Company, product.Name, product.Version, product.Identifier, dataDir, Log) { Platform = Options.Platform };
        Settings = AppSettings.Load(Options.SettingsPath, env, Log);
        Random = new RandomSource(Options.Seed);
        UrlLauncher = Options.UrlLauncher ?? (Options.Headless ? new RecordingUrlLauncher() : new XdgOpenLauncher(Log));
        Urls = new UrlOpener(Log, Trace, UrlLauncher, MainThread.Post);
    }
}
