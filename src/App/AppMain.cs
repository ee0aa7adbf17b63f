using System.Runtime.InteropServices;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

namespace Larkfold.App;

/// <summary>The executable: reads the command line, builds the game, runs it headless or in a window.</summary>
public static class AppMain
{
    public const string Name = "larkfold-numbers";
    public const int Ok = 0, ScriptFailed = 1, BadArguments = 2, NoDisplay = 3;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        AppOptions options;
        IReadOnlyList<ScriptLine>? script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                stdout.WriteLine(CommandLine.Usage);
                return Ok;
            }
            if (options.ScriptPath != null) script = ScriptParser.ParseFile(options.ScriptPath);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"{Name}: {e.Message}");
            stderr.WriteLine($"Try '{Name} --help'.");
            return BadArguments;
        }
        catch (ScriptParseException e)
        {
            stderr.WriteLine($"{Name}: bad script: {e.Message}");
            return BadArguments;
        }

        if (!options.Headless && !RaylibWindow.HasDisplay())
        {
            stderr.WriteLine(NoDisplayMessage("there is no display (DISPLAY is not set)"));
            return NoDisplay;
        }
        if (options.Headless && options.ScreenshotPath != null)
            stderr.WriteLine($"{Name}: --screenshot needs a window; no picture is saved in a headless run");

        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        var assets = AssetFolder.Find();
        using var rt = new Runtime(new RuntimeOptions
        {
            Headless = options.Headless,
            Seed = seed,
            DataDir = options.DataDir,
            TracePath = options.TracePath,
            Dump = options.Dump,
            SettingsPath = assets == null ? null : SettingsFile(assets),
        });
        if (options.Seed == null) rt.Log.Info($"random seed {seed} (repeat this run with --seed {seed})");

        using var stop = new StopSignal();
        try
        {
            GameEntry.Register(rt);
            var loop = new FrameLoop(rt, options, script, () => stop.Requested);
            var result = options.Headless ? loop.RunHeadless() : RunWindowed(rt, loop, assets, stderr);
            if (result != Ok) return result;
            if (options.Stats) loop.PrintStats(stderr);
            foreach (var f in loop.Failures) stderr.WriteLine($"{Name}: {f}");
            return loop.Failures.Count > 0 ? ScriptFailed : Ok;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"{Name}: the run stopped on an error: {e}");
            return ScriptFailed;
        }
        finally
        {
            rt.Trace.Flush();
        }
    }

    static int RunWindowed(Runtime rt, FrameLoop loop, string? assets, TextWriter stderr)
    {
        RaylibHost host;
        try { host = RaylibHost.Open(rt, rt.App.ProductName, AssetFolder.Font(assets)); }
        catch (DisplayUnavailableException e)
        {
            stderr.WriteLine(NoDisplayMessage(e.Message));
            return NoDisplay;
        }
        using (host) loop.RunWindowed(host);
        return Ok;
    }

    static string? SettingsFile(string assets)
    {
        var path = Path.Combine(assets, "settings.json");
        return File.Exists(path) ? path : null;
    }

    static string NoDisplayMessage(string why) =>
        $"{Name}: cannot open a window: {why}.\n" +
        $"  Run without a window:   {Name} --headless --seconds 10\n" +
        $"  Or give it a virtual display:   xvfb-run -a {Name}";

    /// <summary>Turns Ctrl+C and SIGTERM into a clean end of the run, so the trace is complete.</summary>
    sealed class StopSignal : IDisposable
    {
        readonly PosixSignalRegistration _int, _term;
        public volatile bool Requested;

        public StopSignal()
        {
            _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        }

        // a second signal ends the process at once
        void Handle(PosixSignalContext c)
        {
            c.Cancel = !Requested;
            Requested = true;
        }

        public void Dispose()
        {
            _int.Dispose();
            _term.Dispose();
        }
    }
}
