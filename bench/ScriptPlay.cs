using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Raylib;

namespace Larkfold.Bench;

/// <summary>
/// One of tests/scripts/ played headless as the app plays it (fresh data folder, a seed), frame by frame, with a
/// hook around each step. Sounds go to a headless backend that keeps no history, as a long run would want.
/// </summary>
sealed class ScriptPlay : IDisposable
{
    /// <summary>The scripts of the games and the seeds they are played with, as their records name them.</summary>
    public static IEnumerable<(string Script, int Seed)> Games => GameScenes.Games.Select(g => (g.Script!, g.Seed));

    readonly ScriptRunner _script;
    readonly string _dataDir;

    public ScriptPlay(string script, int seed)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "larkfold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Rt = new Runtime(new RuntimeOptions { DataDir = _dataDir, Seed = seed, Headless = true, LogOutput = TextWriter.Null });
        Rt.Audio.Backend = new HeadlessAudioBackend { KeepHistory = false };
        GameSetup.Register(Rt);
        _script = new ScriptRunner(ScriptParser.ParseFile(PathOf(script)), Rt, new Forward(Rt));
        Rt.Scenes.LoadNow(0);
    }

    public Runtime Rt { get; }
    public IReadOnlyList<string> Failures => _script.Failures;

    /// <summary>Plays to the script's end; <paramref name="step"/> does the frame's step (and whatever it measures).</summary>
    public void Play(Action<Runtime> step, double maxSeconds = 300)
    {
        while (!_script.Done && !_script.QuitRequested && Rt.Time.TimeAsDouble < maxSeconds)
        {
            _script.BeforeFrame();
            step(Rt);
        }
    }

    public static string PathOf(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("tests/scripts/" + name);
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    sealed class Forward(Runtime rt) : IPointerSink
    {
        public void Press(Vector2 p) => rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => rt.Pointer.Release(p);
    }
}
