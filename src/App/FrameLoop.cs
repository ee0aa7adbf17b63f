using System.Diagnostics;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

namespace Larkfold.App;

/// <summary>
/// Steps the engine until the run is over: the time given by --seconds, a script's quit, the window closing,
/// or a stop signal. A headless run also ends when its script has nothing left to do.
/// </summary>
public sealed class FrameLoop
{
    const double HeadlessStep = 1.0 / 30.0;

    readonly Runtime _rt;
    readonly AppOptions _options;
    readonly Func<bool> _stopRequested;
    readonly ScriptRunner? _script;
    readonly ScriptWindow? _window;
    // frame times as counts in fixed bins, for the whole run and per scene: the same size however long it runs
    readonly FrameTimes _allFrames = new();
    readonly List<(int Scene, FrameTimes Frames)> _sceneFrames = new();
    double _firstFrameMs = -1;
    // when each scene was first drawn, in ms after the process started
    readonly Dictionary<int, double> _firstDrawn = new();
    string? _soundLine;

    public FrameLoop(Runtime rt, AppOptions options, IReadOnlyList<ScriptLine>? script, Func<bool> stopRequested)
    {
        _rt = rt;
        _options = options;
        _stopRequested = stopRequested;
        if (!options.Headless) _window = new ScriptWindow(rt);
        if (script != null) _script = new ScriptRunner(script, rt, new PointerForwarder(rt), _window);
    }

    public IReadOnlyList<string> Failures => _script?.Failures ?? [];

    public int RunHeadless()
    {
        // nothing listens for the sounds' history outside the tests
        _rt.Audio.Backend = new Larkfold.Engine.Audio.HeadlessAudioBackend { KeepHistory = false };
        GameEntry.Start(_rt);
        var watch = Stopwatch.StartNew();
        while (!Over(headless: true))
        {
            var t0 = watch.Elapsed.TotalMilliseconds;
            _script?.BeforeFrame();
            if (_script is { QuitRequested: true }) break;
            _rt.Step(HeadlessStep);
            if (_options.Stats) Record(watch.Elapsed.TotalMilliseconds - t0);
        }
        _script?.Abandon();
        return AppMain.Ok;
    }

    public void RunWindowed(RaylibHost host)
    {
        var pointer = new PointerForwarder(_rt);
        var clock = new RealClock();
        _window!.Attach(host);
        var kiosk = _options.Kiosk ? new KioskExit(_rt) : null;
        host.Window.KeepFullscreen = kiosk != null;
        GameEntry.Start(_rt);
        using var recorder = FrameRecorder.FromEnvironment(host.FontPath);
        var watch = Stopwatch.StartNew();
        while (!Over(headless: false) && !(kiosk?.QuitRequested ?? false))
        {
            if (host.Window.ShouldClose)
            {
                if (kiosk == null) break;
                host.Window.CancelClose();
                kiosk.CloseRequested();
            }
            // the game holds still while minimised, and a stop signal wakes the wait
            if (host.Window.Minimised)
            {
                host.Window.WaitWhileMinimised(0.25);
                clock.NextDelta();
                continue;
            }
            var t0 = watch.Elapsed.TotalMilliseconds;
            host.Window.PollPointer(pointer);
            host.Window.ApplyFullscreenKey();
            host.Window.ShowHand(TapTarget.At(_rt, host.Window.PointerOnCanvas));
            _script?.BeforeFrame();
            if (_script is { QuitRequested: true }) break;
            var delta = clock.NextDelta();
            // on the frame clock each frame is a headless run's frame, and a script waiting for the window holds it
            if (_script is not { HoldsClock: true }) _rt.Step(_options.FrameClock ? HeadlessStep : delta);
            var drawn = _window.Draw(host);
            if (_options.Stats) Record(watch.Elapsed.TotalMilliseconds - t0, drawn);
            // written after the frame's time is taken
            if (drawn) recorder?.Add(_rt.Scenes.ActiveIndex, host.Commands);
            if (_firstFrameMs < 0)
            {
                _firstFrameMs = SinceProcessStart();
                // the sound device opens once the first picture is up; the splash's music goes on there
                host.OpenAudio();
            }
            if (_options.Stats && !_firstDrawn.ContainsKey(_rt.Scenes.ActiveIndex))
                _firstDrawn[_rt.Scenes.ActiveIndex] = _firstDrawn.Count == 0 ? _firstFrameMs : SinceProcessStart();
            if (!_options.FrameClock) host.WaitForNextFrame(pointer);
        }
        if (host.Window.ShouldClose) _rt.Log.Info("window: closed by the window manager; the run ends");
        _script?.Abandon();
        // pictures asked for just before the script quit
        if (_window.HasShots) _window.Draw(host);
        _soundLine = host.HasSound ? $"stats: sound device: {host.VoicesStarted} voices started" : "stats: sound device: none";
        // the last frame again, for the picture asked for at the end
        if (_options.ScreenshotPath != null)
        {
            host.Draw(_options.ScreenshotPath);
            _rt.Log.Info($"screenshot saved to {_options.ScreenshotPath}");
        }
    }

    double _lastFrameEnd = -1, _lastCpu = -1;

    void Record(double ms, bool drawn = true)
    {
        // the time since the last frame ended, waits included: frames a second are counted on it
        var end = _statsWatch.Elapsed.TotalMilliseconds;
        var wall = _lastFrameEnd < 0 ? ms : end - _lastFrameEnd;
        _lastFrameEnd = end;
        var cpuNow = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        var cpu = _lastCpu < 0 ? 0 : cpuNow - _lastCpu;
        _lastCpu = cpuNow;
        _allFrames.Add(ms, drawn, wall, cpu);
        var scene = _rt.Scenes.ActiveIndex;
        if (_sceneFrames.Count == 0 || _sceneFrames[^1].Scene != scene)
        {
            // a loop, not FindIndex: a lambda capturing the scene would make its closure at every frame
            var i = _sceneFrames.Count - 1;
            while (i >= 0 && _sceneFrames[i].Scene != scene) i--;
            if (i < 0) _sceneFrames.Add((scene, new FrameTimes()));
            else
            {
                // the scene being played stays last, so a frame finds it at once
                var found = _sceneFrames[i];
                _sceneFrames.RemoveAt(i);
                _sceneFrames.Add(found);
            }
        }
        _sceneFrames[^1].Frames.Add(ms, drawn, wall, cpu);
    }

    readonly Stopwatch _statsWatch = Stopwatch.StartNew();

    bool Over(bool headless)
    {
        if (_stopRequested()) return true;
        if (_options.Seconds is { } s && _rt.Time.TimeAsDouble >= s - 1e-6) return true;
        // a headless run with a script but no time limit ends when the script does
        return headless && _script != null && _options.Seconds == null && _script.Done;
    }

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// Frame count, time to the first drawn frame, the median and slowest frames (work only, no waiting),
    /// then the median of each scene's frames.
    /// </summary>
    public void PrintStats(TextWriter to)
    {
        if (_allFrames.Count == 0) { to.WriteLine("stats: no frames"); return; }
        var first = _firstFrameMs >= 0 ? $", first frame drawn {_firstFrameMs:F0} ms after start" : "";
        to.WriteLine($"stats: {_allFrames.Count} frames{first}, median frame {_allFrames.Quantile(0.5):F2} ms, 95th percentile {_allFrames.Quantile(0.95):F2} ms, slowest {_allFrames.Slowest:F2} ms");
        if (_soundLine != null) to.WriteLine(_soundLine);
        to.WriteLine(MemoryLine());
        foreach (var (scene, frames) in _sceneFrames.OrderBy(f => f.Frames.FirstSeen))
        {
            var drawn = _firstDrawn.TryGetValue(scene, out var ms) ? $", first drawn {ms:F0} ms after start" : "";
            to.WriteLine($"stats: scene {scene}: {frames.Count} frames, {frames.Drawn} drawn, median frame {frames.Quantile(0.5):F2} ms{drawn}; " +
                $"drawn frames median {frames.DrawnQuantile(0.5):F2} ms, 95th percentile {frames.DrawnQuantile(0.95):F2} ms; {frames.PerSecond:F0} frames a second; " +
                $"processor {frames.CpuPerFrame:F2} ms a frame; slowest {frames.Slowest:F2} ms");
        }
    }

    /// <summary>Peak and present resident memory (from /proc where there is one) and the managed heap.</summary>
    static string MemoryLine()
    {
        // the collector's own figures are those of its last collection: a run that never needed one read 0 MB
        var gc = GC.GetGCMemoryInfo();
        var committed = gc.Index > 0 ? $"{gc.TotalCommittedBytes / 1048576.0:F1} MB committed at the last collection" : "no collection yet";
        var managed = $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB ({committed})";
        try
        {
            string? peak = null, now = null;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line);
            }
            if (peak != null) return $"stats: memory: peak resident {peak}, now {now}, {managed}";
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"stats: memory: {managed}";
    }

    static string Kilobytes(string statusLine) =>
        long.TryParse(statusLine.AsSpan(6).Trim().TrimEnd("kB").Trim(), out var kb) ? $"{kb / 1024.0:F0} MB" : "?";

    /// <summary>Hands pointer input to the engine in canvas units.</summary>
    sealed class PointerForwarder(Runtime rt) : IPointerSink
    {
        public void Press(Vector2 p) => rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => rt.Pointer.Release(p);
    }
}
