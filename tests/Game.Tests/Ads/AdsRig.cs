using Larkfold.Engine;
using Larkfold.Game;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Ads;

/// <summary>
/// Runs of the engine over one data folder, as an app started again on the same device.
/// Scene 0 holds the ads facade with a bare consent popup; 2 places the banner, 3 removes it, 4 is plain.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const int BannerScene = 2, NoBannerScene = 3, PlainScene = 4;

    public AdsRig() => Folder = Path.Combine(Path.GetTempPath(), "larkfold-tests", Guid.NewGuid().ToString("N"));

    public string Folder { get; }
    public Runtime Rt { get; private set; } = null!;
    public ADManager Manager => ADManager.Instance!;
    public SceneObject Popup { get; private set; } = null!;
    public AdsMediation Ads => AdsMediation.Shared;
    public bool Debug { get; set; }

    /// <summary>A new run: the old engine ends, scene 0 loads, and nothing has stepped yet.</summary>
    public Runtime Start()
    {
        Rt?.Dispose();
        Rt = new Runtime(new RuntimeOptions { DataDir = Folder, TraceInMemory = true, LogOutput = TextWriter.Null });
        Rt.Scenes.Add(0, "services", () =>
        {
            var o = new SceneObject("ADManager");
            Popup = new SceneObject("Consent", o);
            Popup.SetActive(false);
            var m = o.AddComponent<ADManager>();
            m.ConsentPopupUI = Popup;
            m.m_Debug = Debug;
        });
        Rt.Scenes.Add(BannerScene, "banner", () => new SceneObject("Banner").AddComponent<BannerADViewHandler>());
        Rt.Scenes.Add(NoBannerScene, "no banner", () => new SceneObject("NoBanner").AddComponent<DestroyBannerADView>());
        Rt.Scenes.Add(PlainScene, "plain", () => new SceneObject("Plain"));
        Rt.Scenes.LoadNow(0);
        return Rt;
    }

    public void Load(int scene)
    {
        Rt.Scenes.Load(scene);
        Rt.RunFrames(2);
    }

    public IEnumerable<TraceRecord> AdRecords(string action) =>
        Rt.Trace.Records.Where(r => r.Kind == "ad" && r.Str("action") == action);

    public IEnumerable<string> Logged(string level) =>
        Rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("level") == level).Select(r => r.Str("message")!);

    public void Dispose()
    {
        Rt?.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
