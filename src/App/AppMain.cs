using System.Runtime.InteropServices;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

namespace Larkfold.App;

/// <summary>The executable: reads the command line, builds the game, runs it headless or in a window.</summary>
public static class AppMain
{
    public const string Name = "larkfold-numbers";
    public const int Ok = 0, ScriptFailed = 1, BadArguments = 2, NoDisplay = 3, BadAssets = 4, DataFolderBusy = 5;

    /// <param name="env">The environment the run sees; the process's own when null.</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, IReadOnlyDictionary<string, string?>? env = null)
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
            if (options.Version)
            {
                stdout.WriteLine($"{Name} {AppVersion.Text}");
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

        env ??= ProcessEnvironment.Snapshot();
        string dataDir;
        try { dataDir = options.DataDir ?? AppInfo.DefaultDataFolder(AppIdentity.Product.Company, AppIdentity.Product.Name, env); }
        catch (NoDataFolderException e)
        {
            stderr.WriteLine($"{Name}: {e.Message}");
            return BadArguments;
        }
        if (options.TracePath != null && TraceProblem(options.TracePath) is { } traceProblem)
        {
            stderr.WriteLine($"{Name}: cannot write the trace to {options.TracePath}: {traceProblem}");
            return BadArguments;
        }

        if (!options.Headless && !RaylibWindow.HasDisplay())
        {
            stderr.WriteLine(NoDisplayMessage("there is no display (DISPLAY is not set)"));
            return NoDisplay;
        }
        if (options.Headless && options.ScreenshotPath != null)
            stderr.WriteLine($"{Name}: --screenshot needs a window; no picture is saved in a headless run");

        if (!CheckAssets(stderr, out var assets)) return BadAssets;

        // a second copy on the same folder ends here, before it reads or writes anything in it
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Take(dataDir); }
        catch (DataFolderBusyException e)
        {
            stderr.WriteLine($"{Name}: {e.Message}; this copy ends, and the running one keeps everything.");
            stderr.WriteLine($"  To run both, give this one its own folder: {Name} --data-dir DIR");
            return DataFolderBusy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{Name}: cannot use the data folder {dataDir}: {e.Message}");
            return BadArguments;
        }
        using var heldFolder = folderLock;

        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        Runtime rt;
        try
        {
            rt = new Runtime(new RuntimeOptions
            {
                Product = AppIdentity.Product,
                Headless = options.Headless,
                Seed = seed,
                DataDir = dataDir,
                TracePath = options.TracePath,
                Dump = options.Dump,
                Environment = env,
                // a missing settings file is said once, as a warning, and the defaults are used
                SettingsPath = Path.Combine(assets, "settings.json"),
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{Name}: cannot start the run: {e.Message}");
            return BadArguments;
        }
        if (options.Seed == null) rt.Log.Info($"random seed {seed} (repeat this run with --seed {seed})");
        if (folderLock.Warning is { } kept) rt.Log.Warning(kept);

        using var stop = new StopSignal();
        var traceBroke = false;
        try
        {
            GameEntry.Register(rt);
            var loop = new FrameLoop(rt, options, script, () => stop.Requested);
            var result = options.Headless ? loop.RunHeadless() : RunWindowed(rt, loop, options, assets, dataDir, stop, stderr);
            if (result != Ok) return result;
            if (options.Stats) loop.PrintStats(stderr);
            foreach (var f in loop.Failures) stderr.WriteLine($"{Name}: {f}");
            return loop.Failures.Count > 0 ? ScriptFailed : Ok;
        }
        catch (Exception e) when (FromTrace(e))
        {
            traceBroke = true;
            stderr.WriteLine($"{Name}: the trace {options.TracePath} could not be written ({TraceFailure(e)}); the run ended there");
            return ScriptFailed;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"{Name}: the run stopped on an error: {e}");
            return ScriptFailed;
        }
        finally
        {
            try { rt.Dispose(); }
            catch (Exception e) when (e is IOException && !traceBroke)
            {
                stderr.WriteLine($"{Name}: the end of the trace {options.TracePath} could not be written ({e.Message})");
            }
            catch (IOException) { }
            stop.RunEnded();
        }
    }

    /// <summary>Why the trace file cannot be written, or null. Run before anything starts.</summary>
    static string? TraceProblem(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) return "it is a folder";
            // a pipe is opened once, by the run: opening it here would take its reader's first end of file
            if (SafeFile.Kind(path) == SafeFile.FileKind.Fifo) return null;
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            // a full disk takes the file but not its first byte
            if (!f.CanSeek) return null;
            f.WriteByte((byte)'\n');
            f.Flush(flushToDisk: false);
            f.SetLength(0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    // once a write of the trace failed, every later one fails too, wherever it is made
    static bool FromTrace(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x.StackTrace?.Contains(nameof(TraceWriter), StringComparison.Ordinal) == true) return true;
        return false;
    }

    static string TraceFailure(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is IOException) return x.Message;
        return "its file stopped taking lines";
    }

    /// <summary>Every file the catalogue names is checked before the first frame; the bad ones are named.</summary>
    static bool CheckAssets(TextWriter stderr, out string root)
    {
        root = "";
        try { root = Larkfold.Content.AssetCatalog.Root; }
        catch (DirectoryNotFoundException e)
        {
            stderr.WriteLine($"{Name}: the game's files are missing: {e.Message}");
            return false;
        }
        var problems = AssetCheck.Problems(Larkfold.Content.AssetCatalog.Files());
        if (problems.Count == 0) return true;
        stderr.WriteLine($"{Name}: {problems.Count} of the game's files are missing or damaged (in {root}):");
        foreach (var p in problems.Take(MaxListed)) stderr.WriteLine($"  {p}");
        if (problems.Count > MaxListed) stderr.WriteLine($"  ... and {problems.Count - MaxListed} more");
        stderr.WriteLine("Reinstall the game, or set LARKFOLD_ASSETS to a complete assets folder.");
        return false;
    }

    const int MaxListed = 40;

    static int RunWindowed(Runtime rt, FrameLoop loop, AppOptions options, string assets, string dataDir, StopSignal stop, TextWriter stderr)
    {
        RaylibHost host;
        var place = WindowPlacement.Load(dataDir, rt.Log);
        var fullscreen = options.Fullscreen || options.Kiosk;
        // the splash's pictures decode on worker threads while the window opens, at the size they will show in it:
        // the remembered window's, or the one it opens at; full screen on a screen not known yet counts as full size
        var size = place is { } p ? new CanvasViewport(p.Width, p.Height) : new CanvasViewport(RaylibWindow.StartWidth, RaylibWindow.StartHeight);
        TexturePrefetch.Start(Larkfold.Content.Scenes.SplashScene.FirstPictures(), fullscreen ? 1f : size.Scale);
        try
        {
            host = RaylibHost.Open(rt, rt.App.ProductName, AssetFolder.Font(assets), place, fullscreen, WindowIcons(), openAudio: false);
        }
        catch (DisplayUnavailableException e)
        {
            stderr.WriteLine(NoDisplayMessage(e.Message));
            return NoDisplay;
        }
        using (host)
        {
            // the game has switched its log off by the time the sound device is tried; the console still says why it is quiet
            rt.Audio.WentSilent += reason =>
            {
                if (!rt.Log.Enabled) stderr.WriteLine($"{Name}: {reason}; the game runs silent");
            };
            // a stop signal wakes a window that sleeps in its event wait (minimised)
            stop.Wake = host.Window.Wake;
            try { loop.RunWindowed(host); }
            finally
            {
                stop.Wake = null;
                KeepPlace(rt, host.Window, dataDir);
                TexturePrefetch.Clear();
            }
        }
        return Ok;
    }

    /// <summary>The icon set's pictures built into the program, smallest first.</summary>
    internal static List<byte[]> WindowIcons()
    {
        var self = typeof(AppMain).Assembly;
        var list = new List<byte[]>();
        foreach (var name in self.GetManifestResourceNames().Where(n => n.StartsWith("icon/", StringComparison.Ordinal)))
        {
            using var s = self.GetManifestResourceStream(name)!;
            using var m = new MemoryStream();
            s.CopyTo(m);
            list.Add(m.ToArray());
        }
        return list.OrderBy(b => b.Length).ToList();
    }

    // where the window was left, for the next start
    static void KeepPlace(Runtime rt, RaylibWindow window, string dataDir)
    {
        if (window.WindowedPlace is not { } place) return;
        try { WindowPlacement.Save(dataDir, place); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warning($"window: its place could not be kept ({e.Message})");
        }
    }

    static string NoDisplayMessage(string why) =>
        $"{Name}: cannot open a window: {why}.\n" +
        $"  Run without a window:   {Name} --headless --seconds 10\n" +
        $"  Or give it a virtual display:   xvfb-run -a {Name}";

    /// <summary>
    /// Turns Ctrl+C and SIGTERM into a clean end of the run, so the trace is complete. Should the run not end
    /// within a few seconds of the signal (stuck outside the frame loop), the process ends anyway.
    /// </summary>
    sealed class StopSignal : IDisposable
    {
        public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

        readonly PosixSignalRegistration _int, _term;
        readonly ManualResetEventSlim _ended = new();
        public volatile bool Requested;
        public volatile Action? Wake;

        public StopSignal()
        {
            _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        }

        // a second signal ends the process at once
        void Handle(PosixSignalContext c)
        {
            c.Cancel = !Requested;
            if (Requested) return;
            Requested = true;
            Wake?.Invoke();
            var code = 128 + (c.Signal == PosixSignal.SIGINT ? 2 : 15);
            new Thread(() =>
            {
                if (_ended.Wait(Grace)) return;
                Console.Error.WriteLine($"{Name}: the run did not end within {Grace.TotalSeconds:F0} s of the stop signal; ending now");
                Environment.Exit(code);
            }) { IsBackground = true, Name = "stop watchdog" }.Start();
        }

        public void RunEnded() => _ended.Set();

        public void Dispose()
        {
            _int.Dispose();
            _term.Dispose();
        }
    }
}
