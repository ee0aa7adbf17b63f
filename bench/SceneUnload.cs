using System.Diagnostics;
using Larkfold.Engine;

namespace Larkfold.Bench;

/// <summary>
/// How long a scene change takes to remove a scene of many objects: n children of one parent, each with a
/// component running a routine, and as many delayed calls, replaced by an empty scene. Should grow with n, not n².
/// </summary>
static class SceneUnload
{
    sealed class Ticker : Component
    {
        protected internal override void OnFirstFrame()
        {
            StartRoutine(Forever());
            CallLater(() => { }, 3600f);
        }

        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    public static void Run()
    {
        foreach (var n in new[] { 500, 5_000, 50_000 })
        {
            using var rt = new Runtime(new RuntimeOptions { Headless = true, TraceInMemory = false, LogOutput = TextWriter.Null });
            rt.Scenes.Add(0, "many", () =>
            {
                var parent = new SceneObject("Parent");
                for (var i = 0; i < n; i++) new SceneObject(i.ToString(), parent).AddComponent<Ticker>();
            });
            rt.Scenes.Add(1, "empty", () => { });
            rt.Scenes.LoadNow(0);
            rt.RunFrames(2);
            var frame = Stopwatch.StartNew();
            rt.RunFrames(10);
            frame.Stop();
            var watch = Stopwatch.StartNew();
            rt.Scenes.LoadNow(1);
            watch.Stop();
            Console.WriteLine(FormattableString.Invariant(
                $"unload of {n} objects: {watch.Elapsed.TotalMilliseconds:F1} ms; headless frame with them: {frame.Elapsed.TotalMilliseconds / 10:F3} ms"));
        }
    }
}
