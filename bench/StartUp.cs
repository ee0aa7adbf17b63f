using System.Diagnostics;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;
using Larkfold.Services.Mediation;

namespace Larkfold.Bench;

/// <summary>
/// Process start to the first drawn frame of the splash, as the app starts (engine, scene list, first scene,
/// window, frame), with the splash's pictures decoded while the window opens or, with --late, when first drawn.
/// Prints the milliseconds since the process started, and where they went.
/// </summary>
static class StartUp
{
    public static void Run(bool early)
    {
        var dir = Path.Combine(Path.GetTempPath(), "larkfold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var main = Since();
            new ConsentStore(dir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(true);
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Headless = false, LogOutput = TextWriter.Null });
            GameSetup.Register(rt);
            rt.Scenes.LoadNow(0);
            var built = Since();
            // as the app does: the splash's pictures at the size they show in the window it opens
            if (early)
                TexturePrefetch.Start(Larkfold.Content.Scenes.SplashScene.FirstPictures(),
                    new Larkfold.Engine.UI.CanvasViewport(RaylibWindow.StartWidth, RaylibWindow.StartHeight).Scale);
            using var host = RaylibHost.Open(rt, "Larkfold bench", AssetCatalog.Font.Path);
            var open = Since();
            rt.Step(1.0 / 30.0);
            var stepped = Since();
            var list = new Larkfold.Engine.UI.DrawList();
            Larkfold.Engine.UI.UIRenderer.Build(rt, list, host.Fonts);
            var listed = Since();
            host.Draw();
            var first = Since();
            Console.WriteLine(FormattableString.Invariant(
                $"startup {(early ? "early" : "late")}: first frame {first:F0} ms (main {main:F0}, splash built {built:F0}, window open {open:F0}, stepped {stepped:F0}, texts measured {listed:F0})"));
            TexturePrefetch.Clear();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Since() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
