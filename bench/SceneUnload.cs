using System.Diagnostics;
using Larkfold.Engine;

namespace Larkfold.Bench;

/// <summary>
/// How long a scene change takes to remove a scene of many objects, each with a component running a routine and
/// a delayed call, replaced by an empty scene; how long destroying them one by one in a frame takes; and a
/// headless frame with them. The objects are top-level, or children of one parent. Should grow with n, not n².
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
        foreach (var nested in new[] { false, true })
            foreach (var n in new[] { 500, 5_000, 50_000 })
            {
                var made = new List<SceneObject>(n);
                using var rt = Start(n, nested, made);
                rt.RunFrames(2);
                var frame = Stopwatch.StartNew();
                rt.RunFrames(10);
                frame.Stop();
                var unload = Stopwatch.StartNew();
                rt.Scenes.LoadNow(1);
                unload.Stop();
                // the same scene again, its objects destroyed one by one within a frame
                made.Clear();
                rt.Scenes.LoadNow(0);
                rt.RunFrames(2);
                var destroy = Stopwatch.StartNew();
                foreach (var o in made) o.Destroy();
                rt.RunFrames(1);
                destroy.Stop();
                Console.WriteLine(FormattableString.Invariant(
                    $"unload {(nested ? "nested" : "top-level")} {n}: {unload.Elapsed.TotalMilliseconds:F1} ms; one by one {destroy.Elapsed.TotalMilliseconds:F1} ms; headless frame with them {frame.Elapsed.TotalMilliseconds / 10:F3} ms"));
            }
    }

    static Runtime Start(int n, bool nested, List<SceneObject> made)
    {
        var rt = new Runtime(new RuntimeOptions { Headless = true, TraceInMemory = false, LogOutput = TextWriter.Null });
        rt.Scenes.Add(0, "many", () =>
        {
            var parent = nested ? new SceneObject("Parent") : null;
            for (var i = 0; i < n; i++)
            {
                var o = new SceneObject(i.ToString(), parent);
                o.AddComponent<Ticker>();
                made.Add(o);
            }
        });
        rt.Scenes.Add(1, "empty", () => { });
        rt.Scenes.LoadNow(0);
        return rt;
    }
}
