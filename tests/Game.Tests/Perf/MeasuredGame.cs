using Larkfold.App;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Perf;

/// <summary>
/// The game as the app runs it with --headless, in a data folder of its own, without a trace and with its sounds
/// kept without their history (as the window's device keeps them); each frame's step and draw list counted in bytes.
/// </summary>
sealed class MeasuredGame : IDisposable
{
    public const double Step = 1.0 / 30.0;

    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-alloc-").FullName;
    HeadlessRenderer? _list;

    public Runtime Rt { get; }

    /// <param name="consentAnswered">the ads question answered before, so the splash goes straight on to the menu</param>
    public MeasuredGame(int seed, bool consentAnswered = false)
    {
        if (consentAnswered)
            new Larkfold.Services.Mediation.ConsentStore(_dir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(true);
        Rt = new Runtime(new RuntimeOptions { DataDir = _dir, Seed = seed, Headless = true, LogOutput = TextWriter.Null });
        Rt.Audio.Backend = new HeadlessAudioBackend { KeepHistory = false };
        GameSetup.Register(Rt);
    }

    /// <summary>A script's lines played on this game, tapping as the app's pointer does.</summary>
    public ScriptRunner Script(string text, string name) => new(ScriptParser.Parse(text, name), Rt, ScriptPlay.Pointer(Rt));

    public ScriptRunner Script(string file) => new(ScriptParser.ParseFile(Repo.Script(file)), Rt, ScriptPlay.Pointer(Rt));

    /// <summary>Steps one frame and builds its draw list: the bytes the two allocated.</summary>
    public long Frame()
    {
        _list ??= new HeadlessRenderer(Rt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Rt.Step(Step);
        _list.Render();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose()
    {
        Rt.Dispose();
        Directory.Delete(_dir, true);
    }
}
