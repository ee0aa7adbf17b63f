using System.Diagnostics;
using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// The menu and every game scene in the real window at 1280 x 720, frames uncapped: each measured frame is what
/// the app's frame loop does (pointer, step, draw list, paint, swap). The draw lists of the measured frames are
/// written beside, for the bare replay to draw the same content; the resident memory and the bytes of uploaded
/// pictures are printed after each scene.
/// </summary>
static class WindowFrames
{
    const int Measured = 300, WarmUp = 60;

    /// <summary>Also save a picture of each scene's last measured frame.</summary>
    public static bool Pictures { get; set; }

    public static int Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        using var run = GameRun.Start(headless: false);
        using var host = RaylibHost.Open(run.Rt, "Larkfold bench", AssetCatalog.Font.Path);
        if (host.Window.Width != 1280 || host.Window.Height != 720)
            Console.Error.WriteLine($"note: the window is {host.Window.Width} x {host.Window.Height}, not 1280 x 720");
        var frame = new WindowFrame(run, host);
        run.AfterFrame = frame.Draw;

        run.ToMenu();
        run.Frames(WarmUp);
        Measure(frame, "menu", outDir);
        Memory(host, "menu");

        foreach (var game in Larkfold.Content.Scenes.GameScenes.Games)
        {
            var i = game.BuildIndex;
            run.ToGame(i);
            if (i == 2)
            {
                run.Until(() => run.Rt.FindByPath("AutoPlay") != null, 30, "the auto-play button");
                // the clock lesson's auto-play, after a first stretch of it that runs its code once
                run.PressAutoPlay();
                run.Frames(Measured);
                run.Press("Stop");
                run.Frames(WarmUp);
                run.PressAutoPlay();
            }
            else run.Frames(WarmUp);
            Measure(frame, "scene" + i, outDir);
            Memory(host, "scene" + i);
            run.Home();
        }
        return 0;
    }

    static void Memory(RaylibHost host, string what)
    {
        var status = File.ReadAllLines("/proc/self/status");
        string Field(string key) => status.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal))?.Split(':')[1].Trim() ?? "?";
        Console.WriteLine($"memory {what}: resident {Field("VmRSS")}, peak {Field("VmHWM")}, pictures uploaded " +
            $"{host.Window.Textures.Count} ({host.Window.Textures.ResidentBytes / 1048576.0:F1} MB; {host.Window.Textures.Uploads} uploads, " +
            $"{host.Window.Textures.Regrown} of them larger again), managed heap " +
            $"{GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB)");
    }

    static void Measure(WindowFrame frame, string what, string outDir)
    {
        var times = new FrameTimes(Measured);
        var recording = new DrawListRecording(Measured);
        for (var i = 0; i < Measured; i++)
        {
            times.Add(frame.Timed());
            recording.Record(frame.List);
        }
        recording.Write(Path.Combine(outDir, what + ".draw"), AssetCatalog.Font.Path);
        // the last measured frame again, as a picture to hold beside the bare replay's
        if (Pictures) frame.Picture(Path.Combine(outDir, what + "-engine.png"));
        Console.WriteLine(times.Line("engine", what));
    }

    /// <summary>One frame of the app's window loop, without its wait for the next frame.</summary>
    sealed class WindowFrame(GameRun run, RaylibHost host) : IPointerSink
    {
        readonly DrawListPainter _painter = new(host.Window.Painter, host.Window.Textures, host.Fonts);

        public DrawList List { get; } = new();

        public double Timed()
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Window.PollPointer(this);
            run.Rt.Step(GameRun.Step);
            Draw();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        public void Draw()
        {
            UIRenderer.Build(run.Rt, List, host.Fonts);
            Paint(null);
        }

        /// <summary>Paints the list of the last frame again and saves it.</summary>
        public void Picture(string path) => Paint(path);

        void Paint(string? picture)
        {
            host.Window.BeginFrame();
            _painter.Paint(List);
            host.Window.EndFrame(picture);
        }

        public void Press(Vector2 p) => run.Rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => run.Rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => run.Rt.Pointer.Release(p);
    }
}
