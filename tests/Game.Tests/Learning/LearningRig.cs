/*
 * Runs a headless game for the learning tests and lets them tap, read and wait by object path.
 * Start builds the runtime, sets the clock, registers the game and loads the splash; AtMenu goes
 * on until the menu is ready. Game time passes only while frames are run, and Step makes each of
 * them a thirtieth of a second. The runtime and the record can be used only after Start, while the
 * folder and Env can be prepared before it. Dispose ends the game and deletes the folder.
 */
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>The game in a data folder of its own that outlives a restart; the date fixed unless a test moves it.</summary>
sealed class LearningRig : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("larkfold-learning-").FullName;
    public Runtime Rt { get; private set; } = null!;
    public DateTime Now { get; set; } = new(2026, 5, 4, 10, 0, 0);
    public Dictionary<string, string?> Env { get; } = new() { ["LANG"] = "en_GB.UTF-8" };
    public RecordingUrlLauncher Urls => (RecordingUrlLauncher)Rt.UrlLauncher;

    /// <summary>
    /// Looked up at each use, so after a restart it gives the new record; a reference held from
    /// before belongs to the old run.
    /// </summary>
    public LearningRecord Record => LearningRecord.Live!;

    /// <summary>Starts (again) at the splash; the ads' question counts as answered.</summary>
    public LearningRig Start(bool consent = true)
    {
        Rt?.Dispose();
        // Saved before the runtime exists, so the new run finds the answer in its folder.
        if (consent) new Larkfold.Services.Mediation.ConsentStore(Dir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(false);
        Rt = new Runtime(new RuntimeOptions
        {
            Product = Larkfold.App.AppIdentity.Product, DataDir = Dir, TraceInMemory = true, Seed = 1, Headless = true,
            LogOutput = TextWriter.Null, Environment = Env,
        });
        // The function reads Now at each call, so a test can move the date in mid-run. It is set
        // before the first scene loads.
        WallClock.Use(WallClock.Of(() => Now));
        Larkfold.Content.GameSetup.Register(Rt);
        Rt.Scenes.LoadNow(0);
        return this;
    }

    public LearningRig AtMenu()
    {
        Start();
        RunUntil(() => Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");
        return this;
    }

    public void Step(int frames = 1) => Rt.RunFrames(frames, 1.0 / 30);

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        if (!Rt.RunUntil(condition, seconds, new VirtualClock())) throw new Xunit.Sdk.XunitException($"not within {seconds} s: {what}");
    }

    public SceneObject Find(string path) => Rt.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no active object at '{path}'");

    public bool Shows(string path) => Rt.FindByPath(path) != null;

    public void Tap(string path)
    {
        // The point is taken once, before the press, so the release lands there even if the object
        // has moved or gone. The frame between them lets the game see the press.
        var at = Find(path).RectTransform.WorldCenter;
        Rt.Pointer.Press(at);
        Step();
        Rt.Pointer.Release(at);
        Step();
    }

    public string Text(string path) => Find(path).GetComponent<Larkfold.Engine.UI.Label>()!.Text;

    public List<string> Warnings() =>
        Rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("level") == "warning").Select(r => r.Str("message")!).ToList();

    public string FileOf(string id) => Path.Combine(Dir, LearningRecord.FileOf(id));

    public void Dispose()
    {
        Rt?.Dispose();
        Directory.Delete(Dir, true);
    }
}
