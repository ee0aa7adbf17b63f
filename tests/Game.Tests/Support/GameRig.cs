using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine;

namespace Larkfold.Game.Tests.Support;

/// <summary>
/// A headless run for game tests: a fresh engine with a temporary data folder and an in-memory trace,
/// a scene list (the game's own, or one the test makes), and helpers that read like the steps of a timeline.
/// </summary>
public sealed partial class GameRig : IDisposable
{
    public const double FrameStep = 1.0 / 30.0;

    GameRig(Action<Runtime> register, int firstScene, int seed, bool? consent = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "larkfold-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // an answer from an earlier run, so the consent question does not cover the game
        if (consent is { } answer)
            new Larkfold.Services.Mediation.ConsentStore(DataDir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(answer);
        Rt = new Runtime(new RuntimeOptions
        {
            Product = Larkfold.App.AppIdentity.Product, DataDir = DataDir, TraceInMemory = true, Seed = seed, Headless = true, LogOutput = TextWriter.Null,
        });
        register(Rt);
        if (firstScene >= 0) Rt.Scenes.LoadNow(firstScene);
    }

    public Runtime Rt { get; }
    public string DataDir { get; }

    /// <summary>
    /// The game's scene list, starting at the given scene (the splash by default). The ads consent question
    /// counts as answered in an earlier run unless <paramref name="consent"/> is null (a first run).
    /// </summary>
    public static GameRig StartGame(int firstScene = 0, int seed = 1, bool? consent = true) =>
        new(GameSetup.Register, firstScene, seed, consent);

    /// <summary>A scene list of the test's own; scene <paramref name="firstScene"/> is loaded at once (none when negative).</summary>
    public static GameRig Start(Action<Runtime> register, int firstScene = 0, int seed = 1) => new(register, firstScene, seed);

    /// <summary>One scene, built by <paramref name="build"/>, at index 0.</summary>
    public static GameRig WithScene(Action build) => new(rt => rt.Scenes.Add(0, "test", build), 0, 1);

    public double Time => Rt.Time.TimeAsDouble;

    public void Step(int frames = 1) => Rt.RunFrames(frames, FrameStep);

    public void RunSeconds(double seconds) => Rt.RunSeconds(seconds, FrameStep);

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        if (!Rt.RunUntil(condition, maxSeconds, new VirtualClock(FrameStep)))
            throw new Xunit.Sdk.XunitException($"not within {maxSeconds} s: {what} (t = {Time:0.###})");
    }

    /// <summary>Runs until the given scene is active.</summary>
    public void RunUntilScene(int index, double maxSeconds = 10) =>
        RunUntil(() => Rt.Scenes.ActiveIndex == index, maxSeconds, $"scene {index} active");

    /// <summary>The first active object whose path ends with <paramref name="path"/>; fails when there is none.</summary>
    public SceneObject Find(string path) =>
        Rt.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no active object at '{path}'");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The centre of an object's rectangle in canvas units.</summary>
    public static Vector2 CentreOf(SceneObject o) => o.RectTransform.WorldCenter;

    /// <summary>Taps the centre of the first active object whose path ends with <paramref name="path"/>.</summary>
    public void Tap(string path) => TapAt(CentreOf(Find(path)));

    /// <summary>Presses at a canvas point for one frame and releases there, as the script's tap does.</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        Rt.Pointer.Press(canvasPoint);
        Step();
        Rt.Pointer.Release(canvasPoint);
        Step();
    }

    /// <summary>Presses on one object, moves to the other's centre one step a frame over the time, and releases there.</summary>
    public void Drag(string fromPath, string toPath, double seconds = 0.5)
    {
        var from = CentreOf(Find(fromPath));
        var to = CentreOf(Find(toPath));
        Rt.Pointer.Press(from);
        Step();
        var steps = Math.Max(1, (int)Math.Round(seconds / FrameStep));
        for (var i = 1; i <= steps; i++)
        {
            Rt.Pointer.MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Rt.Pointer.Release(to);
        Step();
    }

    public IReadOnlyList<TraceRecord> Records(string kind)
    {
        var list = new List<TraceRecord>();
        foreach (var r in Rt.Trace.Records)
            if (r.Kind == kind) list.Add(r);
        return list;
    }

    /// <summary>Every text a label took, in order, for labels whose path ends with <paramref name="path"/>.</summary>
    public List<string> Texts(string path)
    {
        var list = new List<string>();
        foreach (var r in Records("text"))
        {
            var p = r.Str("path") ?? "";
            if (p == path || p.EndsWith("/" + path, StringComparison.Ordinal)) list.Add(r.Str("text") ?? "");
        }
        return list;
    }

    /// <summary>The messages of the log lines so far (also those written while the log is off).</summary>
    public List<string> LogLines(string? level = null)
    {
        var list = new List<string>();
        foreach (var r in Records("log"))
            if (level == null || r.Str("level") == level) list.Add(r.Str("message") ?? "");
        return list;
    }

    /// <summary>Exceptions the engine caught in game code.</summary>
    public IReadOnlyList<TraceRecord> Errors => Records("error");

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
