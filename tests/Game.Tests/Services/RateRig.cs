using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Services;

/// <summary>
/// Runs with the built rating popup over one data folder, so a test can restart the app.
/// The store settings come from a fixed environment, never from the machine's.
/// </summary>
public sealed class RateRig : IDisposable
{
    public const string AndroidPage = "https://android.test/store/apps/details?id=org.example.kids";
    public const string IosPage = "https://ios.test/app/id42";

    static readonly Dictionary<string, string?> Env = new()
    {
        ["LARKFOLD_ANDROID_STORE_HOST"] = "https://android.test/",
        ["LARKFOLD_IOS_STORE_HOST"] = "https://ios.test",
        ["LARKFOLD_ANDROID_PACKAGE_ID"] = "org.example.kids",
        ["LARKFOLD_IOS_APP_ID"] = "42",
    };

    public RateRig() => Folder = Path.Combine(Path.GetTempPath(), "larkfold-tests", Guid.NewGuid().ToString("N"));

    public string Folder { get; }
    public Runtime Rt { get; private set; } = null!;
    public RateManager Manager => RateManager.Instance!;
    public SceneObject Popup => Manager.m_UI!;
    public List<string> Outcomes { get; } = new();

    /// <summary>A new run of the app: scene 0 holds the popup, scene 1 is empty.</summary>
    public RateRig Start(RuntimePlatform platform = RuntimePlatform.Desktop, Action<RateManager>? configure = null)
    {
        Rt?.Dispose();
        Outcomes.Clear();
        Rt = new Runtime(new RuntimeOptions
        {
            DataDir = Folder, TraceInMemory = true, LogOutput = TextWriter.Null, Platform = platform, Environment = Env,
        });
        Rt.Scenes.Add(0, "services", () =>
        {
            GatePopup.Build();
            var m = RatePopup.Build();
            configure?.Invoke(m);
            m.OnLowRatings.AddListener(() => Outcomes.Add("low"));
            m.OnHighRatings.AddListener(() => Outcomes.Add("high"));
        });
        Rt.Scenes.Add(1, "menu", () => new SceneObject("Menu"));
        Rt.Scenes.LoadNow(0);
        Rt.RunFrames(1);
        return this;
    }

    /// <summary>Answers the parental gate rightly, as a grown-up does; false when it is not showing.</summary>
    public bool AnswerGate()
    {
        var gate = ParentalGate.Instance;
        if (gate?.m_ParentalPuzzleUI is not { SceneObject.ActiveInHierarchy: true }) return false;
        var (_, _, answer, _) = gate.Question;
        var (a, b, c) = gate.Options;
        gate.CheckAnswer(a == answer ? "A" : b == answer ? "B" : "C");
        Rt.Step(GameRig.FrameStep);
        return true;
    }

    public IReadOnlyList<string> Urls => ((RecordingUrlLauncher)Rt.UrlLauncher).Urls;

    public Button Star(int n) => Manager.buttons[n - 1];

    /// <summary>Presses and releases the pointer on the button; the click lands in the next frame.</summary>
    public void Tap(Button button)
    {
        var centre = GameRig.CentreOf(button.SceneObject);
        Rt.Pointer.Press(centre);
        Rt.Pointer.Release(centre);
        Rt.Step(GameRig.FrameStep);
    }

    /// <summary>How many stars show the chosen picture, counted from the lowest.</summary>
    public int LitStars()
    {
        var lit = 0;
        foreach (var b in Manager.buttons)
            if (b.Image!.Sprite == Manager.selectSprite) lit++;
        return lit;
    }

    /// <summary>The count as flushed to the preferences file, or null when the key is not there.</summary>
    public int? Stored
    {
        get
        {
            var disk = new Prefs(Rt.Prefs.FilePath, Rt.Log, Rt.Trace);
            return disk.HasKey(RateManager.CountKey) ? disk.GetInt(RateManager.CountKey) : null;
        }
    }

    public void Dispose()
    {
        Rt?.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
