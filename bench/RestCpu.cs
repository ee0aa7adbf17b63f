using System.Diagnostics;
using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Bench;

/// <summary>
/// The CPU the window takes while nothing on screen moves, as the app's loop runs it at its frame rate (pointer,
/// step, draw list, draw, wait): drawing every frame, and drawing only frames whose draw list changed. Measured
/// for the menu at rest and for games waiting for a tap; the X server's own work is not counted.
/// </summary>
static class RestCpu
{
    const double Seconds = 10;

    public static void Run()
    {
        using var run = GameRun.Start(headless: false);
        using var host = RaylibHost.Open(run.Rt, "Larkfold bench", AssetCatalog.Font.Path);
        var loop = new Loop(run, host);
        run.AfterFrame = () => loop.Frame(false);
        run.ToMenu();
        run.Frames(90);
        Report(loop, "menu at rest");
        // the clock lesson once its opening is over and its auto-play button waits
        run.ToGame(2, 0);
        run.Until(() => run.Rt.FindByPath("AutoPlay") != null, 30, "the auto-play button");
        run.Frames(60);
        Report(loop, "clock lesson waiting for a tap");
        run.Home();
        run.ToGame(9, 8);
        Report(loop, "egg quiz waiting for a tap");
    }

    static void Report(Loop loop, string what)
    {
        var (every, _) = loop.Measure(false);
        var (skipping, painted) = loop.Measure(true);
        Console.WriteLine(FormattableString.Invariant(
            $"rest {what}: drawing every frame {every:F1} % of a core, drawing changed frames only {skipping:F1} % ({painted} frames drawn of {loop.Frames})"));
    }

    sealed class Loop(GameRun run, RaylibHost host) : IPointerSink
    {
        readonly DrawList _list = new();
        readonly DrawListPainter _painter = new(host.Window.Painter, host.Window.Textures, host.Fonts);
        readonly ScreenChanges _changes = new();
        public int Frames;

        /// <summary>Percent of one core over the stretch, and the frames drawn.</summary>
        public (double Percent, int Painted) Measure(bool skipUnchanged)
        {
            host.Window.TargetFrameRate = run.Rt.App.TargetFrameRate;
            _changes.Forget();
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            var last = wall.Elapsed.TotalSeconds;
            var painted = 0;
            Frames = 0;
            while (wall.Elapsed.TotalSeconds < Seconds)
            {
                host.Window.PollPointer(this);
                var now = wall.Elapsed.TotalSeconds;
                run.Rt.Step(Math.Min(0.1, now - last));
                last = now;
                if (Frame(skipUnchanged)) painted++;
                Frames++;
                host.WaitForNextFrame(this);
            }
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
            return (100 * cpu / wall.Elapsed.TotalSeconds, painted);
        }

        public bool Frame(bool skipUnchanged)
        {
            UIRenderer.Build(run.Rt, _list, host.Fonts);
            if (skipUnchanged && !_changes.Update(_list, host.Window.Viewport))
            {
                RL.PollInputEvents();
                return false;
            }
            host.Window.BeginFrame();
            _painter.Paint(_list);
            host.Window.EndFrame();
            return true;
        }

        public void Press(Vector2 p) => run.Rt.Pointer.Press(p);
        public void MoveTo(Vector2 p) => run.Rt.Pointer.MoveTo(p);
        public void Release(Vector2 p) => run.Rt.Pointer.Release(p);
    }
}
