using System.Diagnostics;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Game.CrossPromotion;

using Larkfold.Tests.Shared;

namespace Larkfold.Game.Tests.CrossPromotion;

/// <summary>
/// A run with the "More games" corner on a canvas, a local server, and its own data and cache folders (kept for
/// a later run on the same folders). Frames run only when no answer is on its way, so the virtual clock never
/// races the server.
/// </summary>
public sealed class PanelRig : IDisposable
{
    public const double FrameStep = 1.0 / 30.0;

    public PanelRig(LocalServer server, string? folder = null, int seed = 1, int timeoutMs = 1500, bool checker = true)
    {
        Server = server;
        Folder = folder ?? Directory.CreateTempSubdirectory("larkfold-panel").FullName;
        Rt = new Runtime(new RuntimeOptions
        {
            DataDir = Path.Combine(Folder, "data"), TraceInMemory = true, Seed = seed, LogOutput = TextWriter.Null,
            Environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache"), ["HOME"] = Folder },
        });
        // the corner is built only where a deployment set both addresses
        Rt.Settings.GamesListUrl = server.Url("/games.json");
        Rt.Settings.ConnectivityUrl = server.Url("/ping");
        Rt.Settings.HttpTimeoutMs = timeoutMs;
        Rt.Settings.HttpConnectTimeoutMs = timeoutMs;
        Rt.Scenes.Add(0, "panel", () =>
        {
            var canvas = UiKit.Canvas("Menu");
            Corner = CrossPromoPanel.Build(canvas)!;
            Corner.GetComponent<ConnectivityChecker>()!.Enabled = checker;
        });
        Rt.Scenes.LoadNow(0);
    }

    public LocalServer Server { get; }
    public string Folder { get; }
    public Runtime Rt { get; }
    public MoreGamesCorner Corner { get; private set; } = null!;
    public GameAd Ad => Corner.GetComponent<GameAd>()!;
    public ConnectivityChecker Checker => Corner.GetComponent<ConnectivityChecker>()!;
    public SceneObject Panel => Corner.SceneObject.Find("Panel")!;
    public double Time => Rt.Time.TimeAsDouble;

    /// <summary>One frame, after waiting (wall clock, bounded) for any answer that is on its way.</summary>
    public void Step()
    {
        var wall = Stopwatch.StartNew();
        while (Rt.Web.Pending > 0 && Rt.MainThread.Pending == 0)
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(30)) throw new Xunit.Sdk.XunitException("no answer from the local server in 30 s");
            Thread.Sleep(1);
        }
        Rt.Step(FrameStep);
    }

    /// <summary>Frames until nothing is in flight and a few more have passed.</summary>
    public void Settle()
    {
        Step();
        while (Rt.Web.Pending > 0 || Rt.MainThread.Pending > 0) Step();
        for (var i = 0; i < 3; i++) Step();
    }

    public void RunUntil(double time)
    {
        while (Time < time - 1e-6) Step();
    }

    public List<string> Log(params string[] levels) =>
        Rt.Trace.Records.Where(r => r.Kind == "log" && (levels.Length == 0 || levels.Contains(r.Str("level"))))
            .Select(r => r.Str("message") ?? "").ToList();

    public List<TraceRecord> Errors => Rt.Trace.Records.Where(r => r.Kind == "error").ToList();

    /// <summary>Ends this run; the folders stay for a later one.</summary>
    public void EndRun() => Rt.Dispose();

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
